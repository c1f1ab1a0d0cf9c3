namespace Engine;

/// <summary>
/// Which pairs of the 32 layers collide. Symmetric: switching a pair off switches it off both
/// ways. Everything collides until told otherwise. The 3D and the plane worlds keep one each
/// (<see cref="Physics3D.LayerCollisions"/>, <see cref="PlanePhysics.LayerCollisions"/>); a
/// change takes effect at the next move, step or query.
/// </summary>
public sealed class LayerMatrix
{
    // Bit j of row i: layers i and j collide. Rows are kept in step both ways.
    private readonly int[] m_rows = new int[Layers.Count];

    public LayerMatrix() => Reset();

    public bool Collides(int layerA, int layerB)
    {
        Check(layerA);
        Check(layerB);
        return (m_rows[layerA] & (1 << layerB)) != 0;
    }

    public void SetCollides(int layerA, int layerB, bool collide)
    {
        Check(layerA);
        Check(layerB);
        if (collide)
        {
            m_rows[layerA] |= 1 << layerB;
            m_rows[layerB] |= 1 << layerA;
        }
        else
        {
            m_rows[layerA] &= ~(1 << layerB);
            m_rows[layerB] &= ~(1 << layerA);
        }
    }

    /// <summary>By layer names; a name no layer has is logged and changes nothing.</summary>
    public void SetCollides(string layerA, string layerB, bool collide)
    {
        int a = Layers.NameToLayer(layerA);
        int b = Layers.NameToLayer(layerB);
        if (a < 0 || b < 0)
        {
            Log.Warning($"LayerMatrix: unknown layer '{(a < 0 ? layerA : layerB)}'; collisions of '{layerA}' and '{layerB}' unchanged");
            return;
        }
        SetCollides(a, b, collide);
    }

    /// <summary>The mask of the layers that <paramref name="layer"/> collides with.</summary>
    public int MaskOf(int layer)
    {
        Check(layer);
        return m_rows[layer];
    }

    /// <summary>Every pair collides again.</summary>
    public void Reset() => Array.Fill(m_rows, ~0);

    private static void Check(int layer)
    {
        if ((uint)layer >= Layers.Count)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "a layer is 0 to 31");
    }
}
