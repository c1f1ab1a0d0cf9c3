using System.Numerics;
using Engine;

namespace Valtoria;

// Buff boxes and timed buffs. Some neutral monsters drop a box when a heroine's side kills them;
// the master numbers the boxes and reports who touched one first, and every client shows the
// boxes and applies the buffs from the echoes. A heroine holds one buff of each kind: a second box
// of a kind replaces the first and restarts its time, and her summoned units share her buffs.
public sealed partial class LanePhaseMode
{
    public const float BuffBoxRadius = 0.2f;
    public const string BuffBoxView = "DropItem";
    public const string BuffTakenEffect = "DropItem_Get";
    public const float BuffTakenEffectSeconds = 1f;

    private static readonly Vector3 AttackAuraAngles = new(0f, 45f, 0f);

    /// <summary>Sends a numbered box (number, radius, position, view, buff seed); a test or another transport may replace it.</summary>
    public Action<int, float, Vector3, string, int>? dropSpawnRequestSender { get; set; }

    /// <summary>Sends who took a box (number, unit number); a test or another transport may replace it.</summary>
    public Action<int, uint>? dropAcquireRequestSender { get; set; }

    /// <summary>The draw of a box's buff among the monster's seeds; only the master's draw is sent.</summary>
    internal Random buffDropRandom { get; set; } = Random.Shared;

    public int lastDropItemNo => currentdropItemNo;

    private void RollBuffDrop(Unit mob, string? mobCodeName)
    {
        if (mobCodeName is null || !Leveling.TryGetMobBuffDrop(mobCodeName, out var row) || row.buffSeeds is not { Length: > 0 } seeds)
            return;
        int seed = seeds[buffDropRandom.Next(seeds.Length)];
        SpawnItemDrop(BuffBoxRadius, mob.absolutGroundProjection, BuffBoxView, seed);
    }

    /// <summary>The master numbers a new box and asks every client to show it.</summary>
    public void SpawnItemDrop(float radius, Vector3 position, string viewName, int buffSeed)
    {
        if (!Battle.IsMasterClient)
            return;
        currentdropItemNo++;
        if (dropSpawnRequestSender is { } sender)
            sender(currentdropItemNo, radius, position, viewName, buffSeed);
        else
            Global.NetManager?.RequestLanePhaseSpawnDropItem(currentdropItemNo, radius, position, viewName, buffSeed);
    }

    /// <summary>
    /// The echo of a new box, on every client. Its view name came over the network: the item-drop
    /// manager accepts only the known box views, so a name with a path in it shows nothing.
    /// </summary>
    public ItemDrop? ForceSpawnItemDrop(int itemNo, float radius, Vector3 position, string viewName, int buffSeed)
    {
        if (!float.IsFinite(radius) || radius < 0f || !float.IsFinite(position.X + position.Y + position.Z))
        {
            Log.Warning($"Lane box {itemNo} has no finite place or radius; ignored.");
            return null;
        }
        return itemDropManager?.RequestItemDrop(radius, position, viewName, new LanePhaseBuffData(itemNo, buffSeed));
    }

    /// <summary>The master reports the unit that touched a buff box first.</summary>
    public void AcquireItemDrop(ItemDrop itemDrop, Unit unit)
    {
        if (!Battle.IsMasterClient || itemDrop.data is not LanePhaseBuffData data)
            return;
        if (dropAcquireRequestSender is { } sender)
            sender(data.itemNo, unit.unitNo);
        else
            Global.NetManager?.RequestLanePhaseAcquireDropItem(data.itemNo, unit.unitNo);
    }

    /// <summary>
    /// The echo of a take, on every client: the box goes and its buff starts on the taker's
    /// heroine. A unit no one knows, or a box that is not (or no longer) there, changes nothing.
    /// </summary>
    public void ForceAcquireItemDrop(int itemNo, uint unitNo)
    {
        if (stageManager is not { } stage || !stage.TryFindUnit(unitNo, out var unit) || !Component.IsAlive(unit))
        {
            Log.Info($"Lane box {itemNo} was taken by unit {unitNo}, which is not here; ignored.");
            return;
        }
        if (itemDropManager is not { } drops)
            return;
        bool found = false;
        var list = drops.listActiveItem;
        for (int i = 0; i < list.Count; i++)
        {
            var drop = list[i];
            if (drop.acquired || drop.data is not LanePhaseBuffData data || data.itemNo != itemNo)
                continue;
            found = true;
            drop.Acquired();
            AddLanePhaseBuff2(unit.player, data.buffSeed);
            if (Global.ObjectPool is { } pool && pool.TryGetAndReturn(BuffTakenEffect, out var fx, BuffTakenEffectSeconds))
            {
                fx.Transform.Position = unit.position;
                fx.Transform.Rotation = Quaternion.Identity;
            }
        }
        if (!found)
            Log.Info($"Lane box {itemNo} is not on the field; its take is ignored.");
    }

    // Frame step: each living heroine, in player order, occupies every box she reaches first.
    partial void SearchItemDrops(PLayerLanePhaseData data)
    {
        if (itemDropManager is not { } drops || !IsLiving(data.student))
            return;
        Student heroine = data.student!;
        Vector2 feet = heroine.absolutGroundProjection2D;
        float reach = heroine.radius;
        var list = drops.listActiveItem;
        for (int i = 0; i < list.Count; i++)
        {
            var drop = list[i];
            // Her feet are a point of the side view's plane (x, height); the box is compared in the same plane.
            if (!drop.available || Vector2.Distance(feet, new Vector2(drop.position.X, drop.position.Y)) > reach + drop.radius)
                continue;
            drop.Occupied();
            AcquireItemDrop(drop, heroine);
        }
    }

    public void AddLanePhaseBuff2(EPlayer player, int seed)
    {
        if (Global.DataManager.LanePhaseBuff.Get(seed) is not { } row || GetLanePhaseData(player) is not { } data
            || !IsLiving(data.student))
            return;
        Student heroine = data.student!;
        ELanePhaseBuff kind = row.buff;
        Log.Debug($"buff added {seed}");

        ReturnBuffEffect(data, kind);
        if (!string.IsNullOrEmpty(row.effect) && heroine.TryGetObjectFromPool(row.effect, EUnitTime.Internal, out var fx))
        {
            fx.Transform.Position = heroine.center;
            fx.Transform.EulerAngles = kind == ELanePhaseBuff.Attack ? AttackAuraAngles : Vector3.Zero;
            fx.Transform.SetParent(heroine.Transform, keepWorld: true);
            data.dicBuffEffect2[kind] = fx;
        }

        if (StoredBuffStats(data, kind) is { } previous)
            ApplyBuffStats(heroine, previous, add: false);
        var stats = kind == ELanePhaseBuff.Defense ? new SecondaryStats(row.value, 0) : new SecondaryStats(0, row.value);
        ApplyBuffStats(heroine, stats, add: true);
        StoreBuffStats(data, kind, stats);
        data.dicBuffElapsed2[kind] = (seed, 0f, row.duration);

        if (player == Battle.LocalPlayer)
        {
            if (kind == ELanePhaseBuff.Attack)
                lanePhaseUI?.OnStartBuffAtk();
            else
                lanePhaseUI?.OnStartBuffDfs();
        }
    }

    public void RemoveLanePhaseBuff2(EPlayer player, int seed)
    {
        if (Global.DataManager.LanePhaseBuff.Get(seed) is not { } row || GetLanePhaseData(player) is not { } data
            || !IsLiving(data.student) || !data.dicBuffElapsed2.ContainsKey(row.buff))
            return;
        Student heroine = data.student!;
        ELanePhaseBuff kind = row.buff;
        Log.Debug($"buff removed {seed}");

        ReturnBuffEffect(data, kind);
        if (StoredBuffStats(data, kind) is { } stats)
            ApplyBuffStats(heroine, stats, add: false);
        data.dicBuffElapsed2.Remove(kind);
        StoreBuffStats(data, kind, null);

        if (player == Battle.LocalPlayer)
        {
            if (kind == ELanePhaseBuff.Attack)
                lanePhaseUI?.OnEndBuffAtk();
            else
                lanePhaseUI?.OnEndBuffDfs();
        }
    }

    // Frame step: each running buff ages, Attack first; its icon counts down and it ends past its time.
    partial void UpdateBuffTimers(EPlayer player, PLayerLanePhaseData data, float deltaTime)
    {
        foreach (ELanePhaseBuff kind in _tempBuffTypes)
        {
            if (!data.dicBuffElapsed2.TryGetValue(kind, out var timer))
                continue;
            timer.elapsed += deltaTime;
            data.dicBuffElapsed2[kind] = timer;
            if (player == Battle.LocalPlayer)
            {
                if (kind == ELanePhaseBuff.Attack)
                    lanePhaseUI?.UpdateBuffAtkRemain(timer.duration - timer.elapsed);
                else
                    lanePhaseUI?.UpdateBuffDfsRemain(timer.duration - timer.elapsed);
            }
            if (timer.elapsed > timer.duration)
                RemoveLanePhaseBuff2(player, timer.seed);
        }
    }

    // Her death drops every buff without touching stats: the next heroine starts without any.
    partial void DropBuffState(PLayerLanePhaseData data)
    {
        data.dicBuffElapsed2.Clear();
        foreach (ELanePhaseBuff kind in _tempBuffTypes)
            ReturnBuffEffect(data, kind);
        data.lastBuffAtkStats = null;
        data.lastBuffDfsStats = null;
    }

    // Heroine set-up: what she summons while a buff runs gets the buff's stats when it spawns.
    partial void SubscribeSummonee(Student student, PLayerLanePhaseData data)
    {
        student.onSummoneeSpawned -= OnStudentSummoneeSpawned;
        student.onSummoneeSpawned += OnStudentSummoneeSpawned;
    }

    private void OnStudentSummoneeSpawned(Unit summonee)
    {
        if (GetLanePhaseData(summonee.player) is not { } data)
            return;
        if (data.lastBuffAtkStats is { } atk)
            ApplyStats(summonee, atk, add: true);
        if (data.lastBuffDfsStats is { } dfs)
            ApplyStats(summonee, dfs, add: true);
    }

    private static SecondaryStats? StoredBuffStats(PLayerLanePhaseData data, ELanePhaseBuff kind) =>
        kind == ELanePhaseBuff.Attack ? data.lastBuffAtkStats : data.lastBuffDfsStats;

    private static void StoreBuffStats(PLayerLanePhaseData data, ELanePhaseBuff kind, SecondaryStats? stats)
    {
        if (kind == ELanePhaseBuff.Attack)
            data.lastBuffAtkStats = stats;
        else
            data.lastBuffDfsStats = stats;
    }

    private static void ReturnBuffEffect(PLayerLanePhaseData data, ELanePhaseBuff kind)
    {
        if (!data.dicBuffEffect2.Remove(kind, out var fx))
            return;
        if (data.student is { } heroine && Component.IsAlive(heroine))
            heroine.ReturnObjectToPool(fx, 0f);
        else if (SceneObject.IsAlive(fx))
            Global.ObjectPool?.Return(fx, 0f);
    }

    // The heroine and each of her living summoned units.
    private static void ApplyBuffStats(Student heroine, SecondaryStats stats, bool add)
    {
        ApplyStats(heroine, stats, add);
        var summonees = heroine.listSummonee;
        for (int i = 0; i < summonees.Count; i++)
        {
            if (IsLiving(summonees[i]))
                ApplyStats(summonees[i], stats, add);
        }
    }

    private static void ApplyStats(Unit unit, SecondaryStats stats, bool add)
    {
        if (unit.unitLogic is not { } logic)
            return;
        if (add)
            logic.Stats.AddStats(stats);
        else
            logic.Stats.SubstractStats(stats);
    }
}
