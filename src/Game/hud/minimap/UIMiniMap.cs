/*
 * Indexes the template's icons by key when the control initializes, then lends copies of them to
 * units as they spawn. A spawn notice tries the icon of the monster's code name first and the
 * folded kind key second, and wraps the icon in a UnitMapElement. A death or dispose notice works
 * out the same key again and puts the icon in that key's queue. Each frame moves the icons and
 * only then spreads the level labels, which are measured from the icons' new places. Spawn notices
 * find no icon until initialization has filled the tables.
 */
using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// A small side view of the stage with one icon per unit. Icons are copies of the template's icons,
/// chosen by the monster's code name or else by a key of the unit's kind, attribute, size and slot
/// folded by the running mode; free icons wait per key and are reused, never destroyed. The mode's
/// HUD window feeds it the battle's unit notices and steps it each frame.
/// </summary>
public sealed class UIMiniMap : UIControl
{
    /// <summary>
    /// Holds the same elements as m_elements, so a change to one needs the same change to the
    /// other: this one finds a unit's element, the list keeps the spawn order that decides which
    /// label stays in place.
    /// </summary>
    [Transient] private readonly Dictionary<Unit, UnitMapElement> _dicMapElement = new();
    [Transient] private readonly Dictionary<int, SceneObject> _dicSrcUIObject = new();
    /// <summary>
    /// Every source key gets its queue at initialization, even while it is empty; taking and
    /// returning both refuse a key that has none.
    /// </summary>
    [Transient] private readonly Dictionary<int, Queue<SceneObject>> _dicUIObjectQueue = new();
    [Transient] private readonly Dictionary<(string, EPlayer), SceneObject> _dicSrcMobCodeUIObject = new();
    [Transient] private readonly Dictionary<(string, EPlayer), Queue<SceneObject>> _dicMobCodeUIObjectQueue = new();
    [Transient] private readonly List<UnitMapElement> m_elements = new();
    [Transient] private readonly List<(Vector3 at, float width)> m_labels = new();
    [Transient] private IKeyMakable? _keyMakable;
    [Transient] private bool m_lanePhase;

    public SceneObject? fallbackMiniMapObject;
    public Vector2 mapScale = new(10f, 10f);
    public Vector2 mapPivot;

    public IKeyMakable? keyMakable => _keyMakable;

    public bool TryGetElement(Unit unit, out UnitMapElement element) => _dicMapElement.TryGetValue(unit, out element!);

    protected override void OnInitialize()
    {
        // Without a key maker each kind gets key 0, so the first template icon found serves every
        // unit that has no icon by code name.
        _keyMakable = Battle.GameManager is { } manager && IsAlive(manager)
            ? manager switch
            {
                LanePhaseManager => new LanePhaseKeyMake(),
                DefenseManager => new DefenseKeyMake(),
                TutorialManager => new TutorialKeyMake(),
                _ => null,
            }
            : null;
        m_lanePhase = _keyMakable is LanePhaseKeyMake;
        fallbackMiniMapObject?.SetActive(false);

        var entities = new List<MinimapEntity>();
        GetComponentsInChildren(entities);
        foreach (MinimapEntity entity in entities)
        {
            foreach (KeyValuePair<MinimapEntity.ResUnitData, SceneObject> pair in entity._dicResUnitData)
            {
                if (pair.Value == null)
                    continue;
                // Template entries pass through the same folding as units, so two entries can meet
                // in one key: in a defense battle XXS and XS both become XS.
                int key = MakeKey(pair.Key.unitype, pair.Key.unitAttribute, pair.Key.unitSize, pair.Key.plyaer);
                if (!_dicSrcUIObject.TryAdd(key, pair.Value))
                    Log.Warning($"The minimap {Owner.GetPath()} has two icons for key {key}; the first is kept.");
            }
        }
        foreach (KeyValuePair<int, SceneObject> pair in _dicSrcUIObject)
        {
            _dicUIObjectQueue[pair.Key] = new Queue<SceneObject>();
            // The template's own icon stays hidden as the source of copies and is not lent to a
            // unit.
            pair.Value.SetActive(false);
        }

        if (GetComponentInChildren<MobCodeMinimapEntity>() is { } mobCodes)
        {
            foreach (KeyValuePair<MobCodeMinimapEntity.ResUnitData, SceneObject> pair in mobCodes._dicResUnitData)
            {
                if (pair.Value == null || pair.Key.codeName is null)
                    continue;
                var key = (pair.Key.codeName, pair.Key.plyaer);
                if (_dicSrcMobCodeUIObject.TryAdd(key, pair.Value))
                    _dicMobCodeUIObjectQueue[key] = new Queue<SceneObject>();
                pair.Value.SetActive(false);
            }
        }
    }

    public int MakeKey(EUnitType type, EUnitAttribute attribute, EUnitSize size, EPlayer player)
    {
        if (_keyMakable is null)
            return 0;
        // Folding changes only this method's copies of the arguments. In a lane battle an XS unit
        // of Player12 gets the key of an S unit of Player16.
        _keyMakable.Normalize(ref type, ref attribute, ref size, ref player);
        return _keyMakable.MakeRawKey(type, attribute, size, player);
    }

    public int MakeKey(Unit unit) => MakeKey(unit.unitType, unit.UnitAttribute, unit.size, unit.player);

    public bool TryGetUIOBject(Unit unit, out SceneObject icon) =>
        TryTake(_dicUIObjectQueue, _dicSrcUIObject, MakeKey(unit), out icon);

    public bool TryGetMobCodeUIObject(Unit unit, out SceneObject icon)
    {
        icon = null!;
        return MobCodeKey(unit) is { } key && TryTake(_dicMobCodeUIObjectQueue, _dicSrcMobCodeUIObject, key, out icon);
    }

    public void ReturnUIObejct(int key, SceneObject? icon) => Return(_dicUIObjectQueue, key, icon);

    public void ReturnMobCodeUIObejct((string, EPlayer) key, SceneObject? icon) => Return(_dicMobCodeUIObjectQueue, key, icon);

    public void OnUnitSpawned(Unit unit)
    {
        // A unit that already has an element is skipped, so a repeated notice, such as the session
        // link replaying the units on stage, does not take a second icon.
        if (unit is null || unit.optionDisableMinimap || _dicMapElement.ContainsKey(unit))
            return;
        if (!TryGetMobCodeUIObject(unit, out SceneObject icon) && !TryGetUIOBject(unit, out icon))
            return;
        var element = new UnitMapElement(unit, icon, m_lanePhase) { pivot = mapPivot, scale = mapScale };
        _dicMapElement.Add(unit, element);
        m_elements.Add(element);
        // The icon was just switched on, so it is placed and its visibility decided now; a reused
        // one would otherwise show at its last place until the next step.
        element.UpdateFrame(Time.DeltaTime);
    }

    /// <summary>
    /// A unit that dies and is later disposed reaches Remove twice; the second call finds no
    /// element and does nothing.
    /// </summary>
    public void OnUnitDied(Unit unit) => Remove(unit);

    public void OnUnitDisposed(Unit unit) => Remove(unit);

    public override void UpdateFrame(float deltaTime)
    {
        for (int i = 0; i < m_elements.Count; i++)
        {
            UnitMapElement element = m_elements[i];
            // Pushed in every step, so a change to the public pivot or scale reaches icons that
            // already exist.
            element.pivot = mapPivot;
            element.scale = mapScale;
            element.UpdateFrame(deltaTime);
        }
        SpreadLevelLabels();
    }

    /// <summary>
    /// Lifts a heroine's level label by whole rows while it would cover the label of a heroine met
    /// before it: two heroines side by side read as two levels, not as one number ("1" and "3"
    /// as "13"). The first keeps its place over its icon.
    /// </summary>
    public void SpreadLevelLabels()
    {
        m_labels.Clear();
        for (int i = 0; i < m_elements.Count; i++)
        {
            UnitMapElement element = m_elements[i];
            // The label of a hidden icon is neither moved nor treated as an obstacle.
            if (element.lableLevel is not { } label || element._uiObject is not { ActiveSelf: true } icon)
                continue;
            // Starts from the resting place, not from last frame's lifted one, so lifts do not add
            // up and a label drops back once the way is free.
            Vector3 at = icon.Transform.LocalPosition + element.levelRest;
            float width = MathF.Max(label.PrintedSize.X, label.FontSize * 0.6f) + LevelLabelGap;
            float row = label.FontSize + LevelLabelGap;
            for (int k = 0; k < m_labels.Count; k++)
            {
                (Vector3 other, float otherWidth) = m_labels[k];
                // Labels collide when their centres are closer than half their summed widths and
                // less than a row apart. With font size 20, a row is 22; two labels 14 wide at X
                // 100 and 110, both at Y 50, collide, and the second moves to Y 72.
                if (MathF.Abs(other.X - at.X) < 0.5f * (width + otherWidth) && MathF.Abs(other.Y - at.Y) < row)
                {
                    at.Y = other.Y + row;
                    // The loop's increment turns this into 0: the lifted label may now cover one
                    // that was already passed, so all are checked again.
                    k = -1;
                }
            }
            m_labels.Add((at, width));
            // The comparison ran in the icons' shared space; the label's own position is relative
            // to its icon.
            label.Transform.LocalPosition = at - icon.Transform.LocalPosition;
        }
        m_labels.Clear();
    }

    // The space kept between two level labels, in the map's units.
    private const float LevelLabelGap = 2f;

    private void Remove(Unit unit)
    {
        if (unit is null || !_dicMapElement.Remove(unit, out UnitMapElement? element))
            return;
        m_elements.Remove(element);
        // Repeats the choice made at spawn, code name before kind. The key is read from the unit
        // again, so the icon reaches the queue it came from only if the unit's kind, attribute,
        // size, slot and record are as they were at spawn.
        if (MobCodeKey(unit) is { } code && _dicSrcMobCodeUIObject.ContainsKey(code))
            ReturnMobCodeUIObejct(code, element._uiObject);
        else
            ReturnUIObejct(MakeKey(unit), element._uiObject);
        // Comes last because it clears the element's icon, which the return above still reads.
        element.Reset();
    }

    // Only a monster with a record has a code name; the slot is not folded.
    private static (string, EPlayer)? MobCodeKey(Unit unit)
    {
        if (unit.unitType != EUnitType.Mob || unit.unitLogic is not { } logic)
            return null;
        return Global.DataManager.Mob.pairs.TryGetValue(logic.seed, out MobInfo? row) && row.codeName is { } name ? (name, unit.player) : null;
    }

    private static bool TryTake<K>(Dictionary<K, Queue<SceneObject>> queues, Dictionary<K, SceneObject> sources, K key, out SceneObject icon) where K : notnull
    {
        icon = null!;
        if (!queues.TryGetValue(key, out Queue<SceneObject>? queue) || !sources.TryGetValue(key, out SceneObject? source))
            return false;
        // A new copy is made only when no returned icon waits, so a key has as many copies as were
        // ever in use at once.
        if (!queue.TryDequeue(out SceneObject? free))
            free = SceneObject.Instantiate(source, source.Transform.Parent);
        free.SetActive(true);
        icon = free;
        return true;
    }

    private static void Return<K>(Dictionary<K, Queue<SceneObject>> queues, K key, SceneObject? icon) where K : notnull
    {
        if (icon is null || !queues.TryGetValue(key, out Queue<SceneObject>? queue))
            return;
        queue.Enqueue(icon);
        icon.SetActive(false);
    }
}
