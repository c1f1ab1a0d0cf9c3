using System.Numerics;

namespace Engine;

/// <summary>
/// The lights that shade one renderer: the ambient light and up to <see cref="MaxLights"/>
/// directional and point lights whose culling mask holds its layer. Directional lights come
/// first, then the point lights that reach it, strongest at its position first. When no light at
/// all reaches the layer it holds the fixed default light, the one scenes without lights are
/// drawn with. Reused from renderer to renderer, so selecting allocates nothing.
/// </summary>
public sealed class LightSelection
{
    /// <summary>The most directional and point lights one surface is shaded with.</summary>
    public const int MaxLights = 4;

    // The default: from above, to the left and in front of the usual side-view camera, half
    // strength over half-strength ambient, so a lit face is the full colour and the far side half.
    public static readonly Vector3 DefaultTowardLight = Vector3.Normalize(new Vector3(-0.4f, 0.85f, -0.5f));
    public static readonly Color DefaultAmbient = new(0.5f, 0.5f, 0.5f);
    public static readonly Color DefaultDiffuse = new(0.5f, 0.5f, 0.5f);

    // Above anything a lamp can score, so directional lights always come first.
    private const float DirectionalRank = 1e6f;

    private readonly LightSample[] m_lights = new LightSample[MaxLights];
    private readonly float[] m_strengths = new float[MaxLights];

    public Color Ambient { get; private set; }

    public int Count { get; private set; }

    /// <summary>True when no light reached the layer and the fixed default light stands in.</summary>
    public bool IsDefault { get; private set; }

    public LightSample this[int index] =>
        (uint)index < (uint)Count ? m_lights[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>True when <paramref name="other"/> holds the same lights and ambient light: what it lights looks as what this one lights.</summary>
    public bool SameAs(LightSelection other)
    {
        if (Count != other.Count || Ambient != other.Ambient)
            return false;
        for (int i = 0; i < Count; i++)
        {
            if (m_lights[i] != other.m_lights[i])
                return false;
        }
        return true;
    }

    /// <summary>Chooses among <paramref name="lights"/> (enabled lights, as in <see cref="RenderRegistry.Lights"/>) for a renderer on <paramref name="layer"/> at <paramref name="position"/>.</summary>
    public void Select(IReadOnlyList<Light> lights, int layer, Vector3 position)
    {
        Count = 0;
        var ambient = new Vector3();
        bool anyAmbient = false, anyLight = false;

        for (int i = 0; i < lights.Count; i++)
        {
            Light light = lights[i];
            if (!light.LightsLayer(layer))
                continue;
            // A light dimmed to nothing still counts: the scene is lit by its lights, not the default.
            anyLight = true;
            if (light.Intensity <= 0f)
                continue;
            Color c = light.Color * light.Intensity;
            switch (light.Type)
            {
                case ELightType.Ambient:
                    anyAmbient = true;
                    ambient += new Vector3(c.R, c.G, c.B);
                    break;
                case ELightType.Directional:
                    Offer(new LightSample(ELightType.Directional, light.Transform.Position, light.Transform.Forward, c, 0f), DirectionalRank + Brightness(c));
                    break;
                case ELightType.Point:
                    float range = MathF.Max(light.Range, 1e-3f);
                    float distance = Vector3.Distance(light.Transform.Position, position);
                    if (distance >= range)
                        break;
                    float fade = 1f - distance / range;
                    Offer(new LightSample(ELightType.Point, light.Transform.Position, Vector3.Zero, c, range), Brightness(c) * fade * fade);
                    break;
            }
        }

        IsDefault = !anyLight;
        if (IsDefault)
        {
            Ambient = DefaultAmbient;
            m_lights[0] = new LightSample(ELightType.Directional, Vector3.Zero, -DefaultTowardLight, DefaultDiffuse, 0f);
            Count = 1;
            return;
        }
        Ambient = anyAmbient ? new Color(ambient.X, ambient.Y, ambient.Z) : RenderSettings.AmbientLight;
    }

    // Keeps the strongest MaxLights, sorted strongest first; ties keep the order offered.
    private void Offer(LightSample sample, float strength)
    {
        int at = Count;
        while (at > 0 && m_strengths[at - 1] < strength)
            at--;
        if (at >= MaxLights)
            return;
        int last = Math.Min(Count, MaxLights - 1);
        for (int i = last; i > at; i--)
        {
            m_lights[i] = m_lights[i - 1];
            m_strengths[i] = m_strengths[i - 1];
        }
        m_lights[at] = sample;
        m_strengths[at] = strength;
        if (Count < MaxLights)
            Count++;
    }

    private static float Brightness(Color c) => MathF.Max(c.R, MathF.Max(c.G, c.B));
}
