using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// The lane battle's look of a unit, carried beside the unit: a minion wears its side's colour
/// marker, a neutral monster falls asleep when it spawns, and the unit is outlined in the tower's
/// colour for as long as a tower targets it.
/// </summary>
public sealed class LanePhasePlayer : UnitCallback
{
    public const string MinionColorMarker = "Minion_Color";

    [Transient] private readonly List<OutlineEffect> m_listOutline = new();
    [Transient] private readonly List<Renderer> m_scratchRenderers = new();

    public IReadOnlyList<OutlineEffect> listOutline => m_listOutline;

    /// <summary>
    /// Gives a unit that has just spawned in the lane battle its lane look, for this life: the
    /// callback is added where the unit has none, hears the unit's events until it is disposed
    /// (a pooled unit drops its subscribers then), and takes this spawn at once. The lane mode
    /// calls it from its unit-spawned step, so pooled units shared with other battles carry the
    /// look only in the lane.
    /// </summary>
    public static LanePhasePlayer Ensure(Unit unit)
    {
        LanePhasePlayer player = unit.GetComponent<LanePhasePlayer>() ?? unit.Owner.AddComponent<LanePhasePlayer>();
        player.Subscribe(unit);
        player.OnUnitSpawned(unit);
        return player;
    }

    public override void OnUnitSpawned(Unit unit)
    {
        // The body's outlines are gathered before the marker joins it: the marker is not outlined.
        CollectOutlines(unit);
        if (unit is Minion)
            AttachColorMarker(unit);
        else if (unit is Mob mob and not Tower)
            mob.Sleep();
    }

    /// <summary>The marker of the unit's colour from the pool, under the unit, going back to the pool with it.</summary>
    private static void AttachColorMarker(Unit unit)
    {
        string name = Utility.GetPlayerColoredName(MinionColorMarker, unit.playerColor);
        if (Global.ObjectPool is not { } pool || !IsAlive(pool) || !pool.TryGet(name, out SceneObject marker, defaultActive: true))
        {
            Log.Info($"No minion marker \"{name}\" in the pool.");
            return;
        }
        Transform t = marker.Transform;
        t.SetParent(unit.Transform, keepWorld: false);
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
        // A unit without a recycler leaves the marker to the scene, as no receiver is required.
        unit.GetComponent<DynamicInstanceRecycler>()?.AddRecyclable(marker);
    }

    // The body's renderers (rigged and shape parts, as the unit's view counts them), inactive ones
    // included, each with one outline, off. A renderer the unit's view already outlines shares that
    // outline: the host draws a renderer's first, and the unit switches it for towers too.
    private void CollectOutlines(Unit unit)
    {
        m_listOutline.Clear();
        m_scratchRenderers.Clear();
        unit.Owner.GetComponentsInChildren(m_scratchRenderers, includeInactive: true);
        foreach (Renderer renderer in m_scratchRenderers)
        {
            if (renderer is not ShapeRenderer and not RiggedRenderer)
                continue;
            OutlineEffect outline = renderer.GetComponent<OutlineEffect>() ?? renderer.Owner.AddComponent<OutlineEffect>();
            outline.Enabled = false;
            m_listOutline.Add(outline);
        }
        m_scratchRenderers.Clear();
    }

    public override void OnUnitHit(Unit unit, EHitEventSeed seed)
    {
    }

    public override void OnUnitDied(Unit unit)
    {
    }

    public override void OnUnitTargeted(Unit unit, Unit? targeter)
    {
        if (targeter is null || targeter.UnitAttribute != EUnitAttribute.Tower)
            return;
        int index = OutlineColorIndex(targeter.playerColor);
        foreach (OutlineEffect outline in m_listOutline)
        {
            if (!IsAlive(outline))
                continue;
            outline.ColorIndex = index;
            outline.Enabled = true;
        }
    }

    public override void OnUnitUntargeted(Unit unit, Unit? targeter)
    {
        if (targeter is null || targeter.UnitAttribute != EUnitAttribute.Tower)
            return;
        foreach (OutlineEffect outline in m_listOutline)
        {
            if (IsAlive(outline))
                outline.Enabled = false;
        }
    }

    /// <summary>The outline colour of a tower's side: blue 0, red 1, any other 2.</summary>
    public static int OutlineColorIndex(EPlayerColor color) => color switch
    {
        EPlayerColor.Blue => 0,
        EPlayerColor.Red => 1,
        _ => 2,
    };

    public override void OnUnitTargeting(Unit unit, Unit? target)
    {
    }

    public override void OnUnitValidHit(Unit unit)
    {
    }
}
