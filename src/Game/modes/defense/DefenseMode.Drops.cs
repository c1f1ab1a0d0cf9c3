using System.Numerics;
using Engine;
using protocol;

namespace Valtoria;

// Pickups and their timed buffs. The server places every drop and grants every take; the client
// only shows the drop, asks for it when the heroine touches it and applies what the server grants.
public sealed partial class DefenseMode
{
    public enum EDefenseBuff
    {
        Attack = 0,
        Defense = 1,
    }

    /// <summary>One kind of pickup buff: its clock and the stats it adds while active.</summary>
    public sealed class BuffData
    {
        public BuffData(EDefenseBuff kind) => this.kind = kind;

        public EDefenseBuff kind { get; }
        public float elapsed;
        public float duration = 1f;
        public readonly SecondaryStats buffStats = new();
        public SceneObject? effect;

        public float remaining => MathF.Max(0f, duration - elapsed);
    }

    public const float DropRadius = 0.3f;
    public const float PickupEffectSeconds = 1.5f;

    public readonly BuffData attackBuffData = new(EDefenseBuff.Attack);
    public readonly BuffData defenseBuffData = new(EDefenseBuff.Defense);
    private readonly List<BuffData> _listBuffData = new();

    /// <summary>A buff started (kind, value, seconds) or ended (kind, 0, 0); the battle UI shows its icon.</summary>
    public event Action<EDefenseBuff, bool>? onBuffChanged;

    /// <summary>A merit, jelly or full-HP pickup was granted at this position.</summary>
    public event Action<DEFENCE_DROP_ITEM_TYPE, int, Vector3>? onPickupGranted;

    public IReadOnlyList<BuffData> activeBuffs => _listBuffData;

    /// <summary>Sends the take request; a test or another transport may replace it.</summary>
    public Action<int>? takeRequestSender { get; set; }

    public static string GroundViewOf(DEFENCE_DROP_ITEM_TYPE type) => type switch
    {
        DEFENCE_DROP_ITEM_TYPE.MERIT => "DropItem_M",
        DEFENCE_DROP_ITEM_TYPE.JELLY => "DropItem_J",
        _ => "DropItem",
    };

    public static string? PickupEffectOf(DEFENCE_DROP_ITEM_TYPE type) => type switch
    {
        DEFENCE_DROP_ITEM_TYPE.MERIT => "ItemBuff_Merit",
        DEFENCE_DROP_ITEM_TYPE.JELLY => "ItemBuff_Jelly",
        DEFENCE_DROP_ITEM_TYPE.ATTACK or DEFENCE_DROP_ITEM_TYPE.DEFENCE => "DropItem_Get",
        DEFENCE_DROP_ITEM_TYPE.HP => "ItemBuff_HP_Full",
        _ => null,
    };

    /// <summary>The effect the heroine wears while a buff of this kind runs.</summary>
    public static string BuffAuraOf(EDefenseBuff kind) => kind == EDefenseBuff.Defense ? "ItemBuff_DF_M" : "ItemBuff_AT_M";

    /// <summary>
    /// Places a drop the server announced under the unit it names; a unit this client does not hold
    /// puts it at the heroine's feet (her last place when she is gone), and with no heroine ever
    /// spawned the notice is ignored.
    /// </summary>
    public ItemDrop? ForceSpawnItemDrop(uint unitNo, int itemNo, DEFENCE_DROP_ITEM_TYPE itemType, int value, float duration)
    {
        Vector3 position;
        if (stageManager is { } stage && stage.TryFindUnit(unitNo, out var unit) && Component.IsAlive(unit))
            position = unit.absolutGroundProjection;
        else if (IsLiving(_playable))
            position = _playable!.absolutGroundProjection;
        else if (_playable is not null)
            position = _playablePosition;
        else
        {
            Log.Warning($"Defense drop {itemNo} names unit {unitNo}, and there is no heroine to place it by; ignored.");
            return null;
        }
        return itemDropManager?.RequestItemDrop(DropRadius, position, GroundViewOf(itemType), -1f,
            new DefenseItemDropData(itemNo, itemType, value, duration));
    }

    // The heroine touches every available drop within her radius plus the drop's.
    private void TouchItemDrops()
    {
        if (itemDropManager is not { } drops || !IsLiving(_playable))
            return;
        Vector2 feet = _playable!.absolutGroundProjection2D;
        float reach = _playable.radius;
        var list = drops.listActiveItem;
        for (int i = 0; i < list.Count; i++)
        {
            var drop = list[i];
            if (!drop.available)
                continue;
            // Both points in the side plane, as every distance between ground points is measured.
            if (Vector2.Distance(feet, new Vector2(drop.position.X, drop.position.Y)) > reach + drop.radius)
                continue;
            drop.Occupied();
            AcquireItemDrop(drop);
        }
    }

    public void AcquireItemDrop(ItemDrop itemDrop)
    {
        if (!Battle.LocalPlayer.IsMasterPlayer() || itemDrop.data is not DefenseItemDropData data)
            return;
        if (takeRequestSender is { } sender)
            sender(data.itemNo);
        else
            Global.NetManager?.RequestTakeDefenseDropItem(data.itemNo);
    }

    /// <summary>
    /// A take the server refused: the drop is freed (it leaves the ground), so it neither lies there
    /// for the rest of the stage nor is asked for again.
    /// </summary>
    public void RefuseItemDrop(int itemNo)
    {
        if (FindDrop(itemNo) is { } drop)
            drop.Acquired();
    }

    private ItemDrop? FindDrop(int itemNo)
    {
        if (itemDropManager is not { } drops)
            return null;
        foreach (var drop in drops.listActiveItem)
        {
            if (drop.data is DefenseItemDropData d && d.itemNo == itemNo && !drop.acquired)
                return drop;
        }
        return null;
    }

    /// <summary>Applies a take the server granted; a drop no longer on the ground changes nothing.</summary>
    public void ForceAcquireItemDrop(int itemNo, DEFENCE_DROP_ITEM_TYPE itemType, int value, float duration)
    {
        if (FindDrop(itemNo) is not { } drop)
            return;
        drop.Acquired();
        switch (itemType)
        {
            case DEFENCE_DROP_ITEM_TYPE.MERIT:
                defenseUI?.ShowGetMeritEffect(WorldCamera, drop.position, value);
                onPickupGranted?.Invoke(itemType, value, drop.position);
                break;
            case DEFENCE_DROP_ITEM_TYPE.JELLY:
                defenseUI?.ShowGetJellyEffect(WorldCamera, drop.position, value);
                onPickupGranted?.Invoke(itemType, value, drop.position);
                break;
            case DEFENCE_DROP_ITEM_TYPE.ATTACK:
                AddBuff(EDefenseBuff.Attack, value, duration);
                break;
            case DEFENCE_DROP_ITEM_TYPE.DEFENCE:
                AddBuff(EDefenseBuff.Defense, value, duration);
                break;
            case DEFENCE_DROP_ITEM_TYPE.HP:
                if (IsLiving(_playable))
                {
                    _playable!.RecoverFullHP();
                    defenseUI?.ShowHpFullEffect(WorldCamera, drop.position);
                    onPickupGranted?.Invoke(itemType, value, drop.position);
                }
                break;
        }
        if (PickupEffectOf(itemType) is { } effect && Global.ObjectPool is { } pool && pool.TryGetAndReturn(effect, out var fx, PickupEffectSeconds))
        {
            fx.Transform.Position = drop.position;
            fx.Transform.Rotation = Quaternion.Identity;
        }
    }

    // The camera the pickup overlays project through: the battle's game camera.
    private Camera? WorldCamera => gameCamera?.Camera;

    private BuffData BuffOf(EDefenseBuff kind) => kind == EDefenseBuff.Attack ? attackBuffData : defenseBuffData;

    public void AddBuff(EDefenseBuff kind, int value, float duration)
    {
        if (!IsLiving(_playable))
            return;
        var buff = BuffOf(kind);
        if (_listBuffData.Remove(buff))
            ApplyBuffStats(_playable!, buff.buffStats, add: false);
        buff.duration = duration;
        buff.buffStats.reduceDamage = kind == EDefenseBuff.Defense ? value : 0;
        buff.buffStats.increaseDamage = kind == EDefenseBuff.Attack ? value : 0;
        buff.elapsed = 0f;
        ApplyBuffStats(_playable!, buff.buffStats, add: true);
        _listBuffData.Add(buff);
        if (buff.effect is null && Global.ObjectPool is { } pool
            && pool.TryGet(BuffAuraOf(kind), out var fx, true))
        {
            fx.Transform.SetParent(_playable!.Transform, false);
            fx.Transform.Position = _playable.center;
            buff.effect = fx;
        }
        if (kind == EDefenseBuff.Attack)
            defenseUI?.OnStartBuffAtk();
        else
            defenseUI?.OnStartBuffDfs();
        onBuffChanged?.Invoke(kind, true);
    }

    public void RemoveBuff(EDefenseBuff kind)
    {
        var buff = BuffOf(kind);
        if (_listBuffData.Remove(buff))
        {
            if (buff.effect is not null)
                Global.ObjectPool?.Return(buff.effect, 0f);
            buff.effect = null;
            if (_playable is not null && Component.IsAlive(_playable))
                ApplyBuffStats(_playable, buff.buffStats, add: false);
        }
        if (kind == EDefenseBuff.Attack)
            defenseUI?.OnEndBuffAtk();
        else
            defenseUI?.OnEndBuffDfs();
        onBuffChanged?.Invoke(kind, false);
    }

    private static void ApplyBuffStats(Unit heroine, SecondaryStats stats, bool add)
    {
        Apply(heroine, stats, add);
        foreach (var summonee in heroine.listSummonee)
        {
            if (IsLiving(summonee))
                Apply(summonee, stats, add);
        }
    }

    private static void Apply(Unit unit, SecondaryStats stats, bool add)
    {
        if (unit.unitLogic is not { } logic)
            return;
        if (add)
            logic.Stats.AddStats(stats);
        else
            logic.Stats.SubstractStats(stats);
    }

    // A summonee made while buffs run gets their stats at once.
    private void OnHeroineSummoneeSpawned(Unit summonee)
    {
        foreach (var buff in _listBuffData)
            Apply(summonee, buff.buffStats, add: true);
    }

    private void UpdateBuffs(float deltaTime)
    {
        for (int i = 0; i < _listBuffData.Count; i++)
        {
            var buff = _listBuffData[i];
            if (buff.elapsed <= buff.duration)
                buff.elapsed += deltaTime;
            if (buff.kind == EDefenseBuff.Attack)
                defenseUI?.UpdateBuffAtkRemain(buff.remaining);
            else
                defenseUI?.UpdateBuffDfsRemain(buff.remaining);
        }
        for (int i = _listBuffData.Count - 1; i >= 0; i--)
        {
            if (_listBuffData[i].elapsed > _listBuffData[i].duration)
                RemoveBuff(_listBuffData[i].kind);
        }
    }
}
