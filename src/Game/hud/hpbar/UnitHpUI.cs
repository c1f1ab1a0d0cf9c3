using System.Numerics;
using Engine;
using Engine.UI;
using Engine.Profiling;

namespace Valtoria;

/// <summary>
/// The HP-bar layer of a battle (the root of the "UnitHpUI" scene, with its own UI camera). A pool
/// of 100 bars is made at creation; a unit gets one when it spawns and gives it back when it dies
/// or leaves. After every other update of a frame each bar is placed over its unit: an ally's under
/// the unit by type, any other at the unit's HP bone. Units of a wave stand together where their
/// chase ends, so bars that would cover each other are staggered into rows. The lane mode greys
/// the layer out.
/// </summary>
public sealed class UnitHpUI : Component
{
    private static readonly ProfilerMarker s_markerLateUpdate = new("Valtoria.UnitHpUI.LateUpdate");

    public const int PoolSize = 100;
    public const string CameraPath = "Camera";
    public const string PanelPath = "Panel_UnitHp";
    public const string TemplatePath = "Panel_UnitHp/Container_UnitHpBar";

    /// <summary>The space between two staggered rows of bars, in the layer's units.</summary>
    public const float RowGap = 2f;

    [Transient] private Camera? m_camera;
    [Transient] private Transform? m_trfHpBarParent;
    [Transient] private SceneObject? m_objUnitHpBar;
    [Transient] private readonly Queue<UnitHpBar> m_queueHpBar = new(200);
    [Transient] private readonly Dictionary<Unit, UnitHpBar> m_dicUnitHpBar = new(200);
    [Transient] private int currentHpBarDepth;
    [Transient] private MonoColor? _monoColor;
    [Transient] private BattleCameraLookup m_battleCamera;
    [Transient] private readonly List<UnitHpBar> m_listPlaced = new(200);
    [Transient] private readonly List<float> m_listRows = new(200);
    [Transient] private UIScreen? m_screen;

    public Vector2 _studentHpBarOffset = new(0f, -0.25f);
    public Vector2 _minionHpBarOffset = new(0f, -0.2f);
    public Vector2 _mobHpBarOffset = new(0f, -0.25f);

    /// <summary>The battle camera the bars are placed through; the game camera rig's when unset.</summary>
    [Transient] public Camera? battleCamera;

    public Camera? uiCamera => m_camera;

    public int freeBarCount => m_queueHpBar.Count;

    public float grayScaleIntensity
    {
        get => _monoColor?.intensity ?? 0f;
        set
        {
            if (_monoColor != null)
                _monoColor.intensity = MathX.Clamp01(value);
        }
    }

    public bool TryGetHpBar(Unit unit, out UnitHpBar bar) => m_dicUnitHpBar.TryGetValue(unit, out bar!);

    protected override void OnCreate()
    {
        SceneObject? cameraObject = Owner.Find(CameraPath);
        m_camera = cameraObject?.GetComponent<Camera>();
        _monoColor = cameraObject?.GetComponent<MonoColor>();
        m_trfHpBarParent = Owner.Find(PanelPath)?.Transform;
        m_objUnitHpBar = Owner.Find(TemplatePath);
        m_screen = Owner.GetComponentInParent<UIScreen>(includeInactive: true);
        if (m_trfHpBarParent is null || m_objUnitHpBar is null)
        {
            Log.Error($"The HP layer {Owner.GetPath()} lacks {PanelPath} or its bar template; no bars.");
            return;
        }
        m_objUnitHpBar.SetActive(false);
        for (int i = 0; i < PoolSize; i++)
        {
            SceneObject copy = SceneObject.Instantiate(m_objUnitHpBar, m_trfHpBarParent);
            if (copy.GetComponent<UISheet>() is null)
                copy.AddComponent<UISheet>();
            copy.SetActive(true);
            UnitHpBar? bar = copy.GetComponent<UnitHpBar>();
            copy.SetActive(false);
            if (bar is null)
            {
                Log.Error($"The HP bar template {m_objUnitHpBar.GetPath()} carries no {nameof(UnitHpBar)}.");
                SceneObject.Destroy(copy);
                return;
            }
            m_queueHpBar.Enqueue(bar);
        }
        currentHpBarDepth = 0;
        grayScaleIntensity = 0f;
    }

    public void OnUnitSpawned(Unit unit)
    {
        if (unit is null || m_dicUnitHpBar.ContainsKey(unit))
            return;
        if (!m_queueHpBar.TryDequeue(out UnitHpBar? bar))
        {
            Console.WriteLine($"No free HP bar for unit {unit.unitNo}.");
            return;
        }
        m_dicUnitHpBar.Add(unit, bar);
        bar.Show();
        bar.NormalizeDepths();
        bar.SetUpHpBar(unit);
        currentHpBarDepth++;
        bar.SetDepth(currentHpBarDepth);
        if (bar.GetComponent<UISheet>() is { } sheet)
            sheet.Depth = currentHpBarDepth;
        // A reused bar must not show the last unit's HP before the unit announces its own.
        bar.UpdateHpBar(unit.finalMaxHP, unit.currentHP);
    }

    public void OnUnitChangeHp(Unit unit, int deltaHp)
    {
        if (unit is not null && m_dicUnitHpBar.TryGetValue(unit, out UnitHpBar? bar))
            bar.UpdateHpBar(unit.finalMaxHP, unit.currentHP);
    }

    public void OnUnitDied(Unit unit) => Release(unit);

    public void OnUnitDisposed(Unit unit) => Release(unit);

    private void Release(Unit unit)
    {
        if (unit is null || !m_dicUnitHpBar.Remove(unit, out UnitHpBar? bar))
            return;
        bar.Hide();
        m_queueHpBar.Enqueue(bar);
    }

    protected override void OnFrame()
    {
        foreach (KeyValuePair<Unit, UnitHpBar> pair in m_dicUnitHpBar)
        {
            if (IsAlive(pair.Key) && IsAlive(pair.Value))
                pair.Value.alpha = pair.Key.isTransparent ? 0f : 1f;
        }
    }

    protected override void OnLateFrame()
    {
        using ProfilerScope sample = s_markerLateUpdate.Auto();
        PlaceBars();
    }

    /// <summary>Puts every bar over its unit as the battle camera shows it (the late step runs it).</summary>
    public void PlaceBars()
    {
        Camera? world = battleCamera != null && IsAlive(battleCamera) ? battleCamera : m_battleCamera.Get();
        if (world is null)
            return;
        m_listPlaced.Clear();
        foreach (KeyValuePair<Unit, UnitHpBar> pair in m_dicUnitHpBar)
        {
            Unit unit = pair.Key;
            UnitHpBar bar = pair.Value;
            if (!IsAlive(unit) || !IsAlive(bar))
                continue;
            UIOverlay.PlaceOver(bar.Transform, world, WorldPointOf(unit, out bool under));
            KeepOnScreen(bar);
            Stagger(bar, under ? -1f : 1f);
            m_listPlaced.Add(bar);
        }
        m_listPlaced.Clear();
    }

    /// <summary>
    /// Moves the bar on by whole rows, away from its unit (down under an ally, up over a foe), to the
    /// nearest row where it overlaps no bar placed before it this frame, frames included: so the bars
    /// of a crowd standing on one spot or shoulder to shoulder read as one bar each (two overlapping
    /// bars in one row would read as a single long one), and the first placed keeps its place.
    /// </summary>
    private void Stagger(UnitHpBar bar, float away)
    {
        Vector3 at = bar.Transform.LocalPosition;
        float row = bar.height + RowGap;
        if (row <= RowGap)
            return;
        // Where the bars it would cover stand, in rows away from its own point, nearest first.
        m_listRows.Clear();
        foreach (UnitHpBar other in m_listPlaced)
        {
            Vector3 o = other.Transform.LocalPosition;
            if (MathF.Abs(o.X - at.X) < 0.5f * (bar.width + other.width) + 2f * UnitHpBar.FrameWidth)
                m_listRows.Add((o.Y - at.Y) * away / row);
        }
        m_listRows.Sort();
        float rows = 0f;
        foreach (float taken in m_listRows)
        {
            if (MathF.Abs(taken - rows) < RowOverlap)
                rows = MathF.Ceiling(taken + RowOverlap);
        }
        if (rows > MaxRows)
            rows = LeastCoveredRow();
        at.Y += away * rows * row;
        bar.Transform.LocalPosition = at;
    }

    /// <summary>The least space between a bar and the left or right edge of the screen, in the layer's units.</summary>
    public const float ScreenMargin = 8f;

    /// <summary>
    /// Slides the bar sideways so its whole length stays on screen: a wide unit (a boss) at the
    /// screen's edge keeps a readable bar instead of one running off it. A bar wider than the
    /// screen stays centred on it; the bar of a unit whose point is off the screen is left where it is.
    /// </summary>
    private void KeepOnScreen(UnitHpBar bar)
    {
        if (m_screen is null || bar.Transform.Parent is not { } parent)
            return;
        Matrix3x2 parentToUI = m_screen.ObjectToUI(parent);
        if (!Matrix3x2.Invert(parentToUI, out Matrix3x2 uiToParent))
            return;
        Vector3 local = bar.Transform.LocalPosition;
        Vector2 ui = Vector2.Transform(new Vector2(local.X, local.Y), parentToUI);
        Rect screen = m_screen.UIRect;
        // A unit off the screen keeps its bar off it too.
        if (ui.X < screen.X || ui.X > screen.X + screen.Width)
            return;
        float half = bar.width * 0.5f;
        float x = ClampAcross(ui.X, half, screen.X + ScreenMargin, screen.X + screen.Width - ScreenMargin);
        if (x == ui.X)
            return;
        Vector2 back = Vector2.Transform(new Vector2(x, ui.Y), uiToParent);
        bar.Transform.LocalPosition = new Vector3(back.X, back.Y, local.Z);
    }

    /// <summary>The centre of a span of half width <paramref name="half"/> moved the least so it lies within [left, right]; the middle when it cannot fit.</summary>
    public static float ClampAcross(float centre, float half, float left, float right)
    {
        if (right - left <= 2f * half)
            return (left + right) * 0.5f;
        return Math.Clamp(centre, left + half, right - half);
    }

    // Two bars less than this many rows apart cover each other.
    private const float RowOverlap = 0.999f;

    /// <summary>
    /// The most rows a bar moves away from its unit. A swarm gathered on one spot (a flight of
    /// flyers) would otherwise build a tower of bars far over its heads and into the HUD, where no
    /// bar can be told to belong to its unit; past this a bar shares the row that holds the fewest.
    /// </summary>
    public const int MaxRows = 3;

    // Of the rows up to MaxRows, the one the fewest bars placed before cover, the nearest on a tie.
    private float LeastCoveredRow()
    {
        int best = 0;
        int fewest = int.MaxValue;
        for (int r = 0; r <= MaxRows; r++)
        {
            int covering = 0;
            foreach (float taken in m_listRows)
            {
                if (MathF.Abs(taken - r) < RowOverlap)
                    covering++;
            }
            if (covering < fewest)
                (best, fewest) = (r, covering);
        }
        return best;
    }

    // The lane battle places both sides' bars by type; the other rules only the local player's allies.
    private static bool IsPvpRule() =>
        Battle.GameManager is not { } manager || !IsAlive(manager) || manager.gameRule == protocol.GAME_MODE.PVP;

    /// <summary>Where a unit's bar goes in the world: by type under an ally, at the HP bone otherwise.</summary>
    public Vector3 WorldPointOf(Unit unit) => WorldPointOf(unit, out _);

    private Vector3 WorldPointOf(Unit unit, out bool placedByType)
    {
        placedByType = false;
        if (unit.UnitAttribute == EUnitAttribute.Flyer)
            return unit.hpPoint.Position;
        placedByType = IsPvpRule()
            ? UnitExtention.IsAlliance(unit.player, EPlayer.Player1) || UnitExtention.IsAlliance(unit.player, EPlayer.Player2)
            : UnitExtention.IsAlliance(unit.player, Battle.LocalPlayer);
        if (!placedByType)
            return unit.hpPoint.Position;
        Vector3 bottom = unit.bottom;
        return unit.unitType switch
        {
            EUnitType.Student => new Vector3(bottom.X + _studentHpBarOffset.X, bottom.Y + _studentHpBarOffset.Y, 0f),
            EUnitType.Minion => new Vector3(bottom.X + _minionHpBarOffset.X, bottom.Y + _minionHpBarOffset.Y, 0f),
            EUnitType.Mob => new Vector3(bottom.X + _mobHpBarOffset.X, bottom.Y + _mobHpBarOffset.Y, 0f),
            _ => bottom,
        };
    }
}
