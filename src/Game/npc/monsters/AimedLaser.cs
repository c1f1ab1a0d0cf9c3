using System.Collections;
using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// The beam assembly of the monsters that fire straight ahead (the laser sentinel and the big
/// eye): the view's muzzle and beam set with their ends, the aim marker and splash, the cast that
/// finds the nearest hostile barrier ahead, the beam's width stages and its hit over the whole
/// beam. Each monster keeps one and drives it from its own routines.
/// </summary>
public sealed class AimedLaser
{
    public const string LaserStartPath = "LasetStart";
    public const string LaserEndPath = "LaserEnd";
    public const string LineObjectPath = "BigEye_Laser";
    public const string PointerPath = "LaserEnd/Pointer";
    public const string SplashPath = "LaserEnd/Splash";
    /// <summary>The beam material's texture property that the aim stretches to the beam's length.</summary>
    public const string DistortionProperty = "_Distortion";
    public const float AimingWidth = 0.1f;
    public const float FiringWidth = 0.7f;
    public const float AimRadius = 0.5f;
    public const float HitHalfHeight = 0.5f;
    public const float HitHalfDepth = 1f;
    public static readonly Vector2 UnstretchedTexture = new(1f, 1f);
    public static readonly Vector2 StretchedTexture = new(20f, 1f);

    private readonly float m_length;
    private readonly Hit3D[] m_hits = new Hit3D[100];
    private RectArea? m_area;

    public AimedLaser(float length) => m_length = length;

    public SceneObject? laserCast { get; private set; }
    public SceneObject? laserSet { get; private set; }
    public Transform? laserStart { get; private set; }
    public Transform? laserEnd { get; private set; }
    public LineStripRenderer? line { get; private set; }
    public SceneObject? aimPointer { get; private set; }
    public SceneObject? strikeSplash { get; private set; }
    public Vector3 aimCenter { get; private set; }
    public Vector3 aimEdge { get; private set; }
    public bool barrierExist { get; private set; }
    public BoundingBox hitBounds { get; private set; }

    /// <summary>Finds the parts under the view, hides the set and puts it and its start on the muzzle.</summary>
    public void Bind(Unit unit, string castPath, string setPath)
    {
        Transform? root = unit.unitView?.Transform;
        laserCast = Required(unit, root, castPath)?.Owner;
        laserSet = Required(unit, root, setPath)?.Owner;
        Transform? set = laserSet?.Transform;
        laserStart = Required(unit, set, LaserStartPath);
        laserEnd = Required(unit, set, LaserEndPath);
        line = Required(unit, set, LineObjectPath)?.Owner.GetComponent<LineStripRenderer>();
        aimPointer = Required(unit, set, PointerPath)?.Owner;
        strikeSplash = Required(unit, set, SplashPath)?.Owner;
        laserSet?.SetActive(false);
        if (laserCast is not null && set is not null)
            set.Position = laserCast.Transform.Position;
        if (laserCast is not null && laserStart is not null)
            laserStart.Position = laserCast.Transform.Position;
    }

    private static Transform? Required(Unit unit, Transform? root, string path)
    {
        if (root is null)
            return null;
        Transform? found = root.Find(path);
        if (found is null)
            Log.Error($"{unit.Owner.Name}: its view has no \"{path}\".");
        return found;
    }

    /// <summary>
    /// Aims along the unit's facing: to the nearest live hostile barrier that a sphere cast along
    /// the floor meets within the beam's reach, else to the full reach; the end follows.
    /// </summary>
    public void Aim(Unit unit, string distortionProperty)
    {
        Vector3 forward = unit.forward;
        // The cast runs from the unit's feet with the sphere resting on the floor: the ground point
        // of a unit is its floor object's position, which the stages place half a floor deep, so a
        // sphere centred there would run inside the floor and meet no unit.
        Vector3 origin = unit.position + unit.up * AimRadius;
        int count = Physics3D.CastSphereAll(origin, AimRadius, forward, m_hits, m_length, Unit.ActorLayerMask);
        Unit? barrier = null;
        float nearest = float.PositiveInfinity;
        for (int i = 0; i < count && i < m_hits.Length; i++)
        {
            if (m_hits[i].Collider is not { } collider || !Unit.TryFindUnitByMoveCollider(collider, out Unit other))
                continue;
            if (!Component.IsAlive(other) || other.IsActState(EActState.Die) || UnitExtention.IsAlliance(unit, other))
                continue;
            if (other.UnitAttribute != EUnitAttribute.Barrier || m_hits[i].Distance >= nearest)
                continue;
            nearest = m_hits[i].Distance;
            barrier = other;
        }
        barrierExist = barrier is not null;
        if (barrier is not null)
        {
            aimCenter = barrier.center;
            aimEdge = aimCenter - forward * barrier.bounds.Extents.X;
        }
        else
        {
            aimCenter = aimEdge = unit.center + forward * m_length;
        }
        line?.Material.SetTextureScale(distortionProperty, barrierExist ? UnstretchedTexture : StretchedTexture);
        if (laserStart is not null && laserEnd is not null)
            laserEnd.Position = laserStart.Position + forward * Vector3.Dot(aimEdge - laserStart.Position, forward);
    }

    /// <summary>Shows the set and the aim marker, hides the splash and plays the set's particles.</summary>
    public void ShowAiming()
    {
        laserSet?.SetActive(true);
        aimPointer?.SetActive(true);
        strikeSplash?.SetActive(false);
        MonsterLaser.PlayParticles(laserSet);
    }

    public void SetWidth(float width)
    {
        if (line is not null)
            line.WidthMultiplier = width;
    }

    /// <summary>Aims every frame while the unit attacks; once the attack is over the beam is hidden.</summary>
    public IEnumerator AimWhileAttacking(Unit unit)
    {
        while (unit.IsActState(EActState.Attack))
        {
            Aim(unit, DistortionProperty);
            yield return null;
        }
        laserSet?.SetActive(false);
    }

    /// <summary>Grows (or narrows) the beam's width between 0 and <paramref name="width"/> over <paramref name="seconds"/> of the unit's internal time.</summary>
    public IEnumerator Width(Unit unit, float width, float seconds, bool rising)
    {
        float t = rising ? 0f : 1f;
        while (rising ? t < 1f : t > 0f)
        {
            t += (rising ? 1f : -1f) * unit.internalDeltaTime / seconds;
            SetWidth(MathX.Lerp(0f, width, t));
            yield return null;
        }
    }

    /// <summary>One hit of the row over the whole beam, from the unit's centre to the aim centre, with no sweep.</summary>
    public void Hit(Unit unit, HitEventInfo info)
    {
        Vector3 forward = unit.forward;
        Vector3 c = unit.center;
        float halfLength = MathF.Abs(Vector3.Dot(aimCenter - c, forward)) * 0.5f;
        float x = forward.X * Vector3.Dot(aimCenter + c, forward) * 0.5f;
        var box = new BoundingBox(new Vector3(x, c.Y, c.Z), new Vector3(halfLength, HitHalfHeight, HitHalfDepth) * 2f);
        hitBounds = box;
        float w = box.Extents.X * 2f, h = box.Extents.Y * 2f;
        if (m_area is null || m_area.width != w || m_area.height != h)
            m_area = new RectArea(w, h);
        Vector2 offset = new(box.Center.X - unit.position.X, box.Center.Y - unit.position.Y);
        Vector2 direction = Vector2.Zero;
        float distance = 0f;
        HashSet<Unit>? none = null;
        unit.OnHit(info, m_area, ref offset, ref direction, ref distance, ref none, ref none);
    }
}
