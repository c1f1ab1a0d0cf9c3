using Engine;

namespace Valtoria;

// The questions about sides, ground levels, slots and sight go to the running battle's stage. With
// no stage (a unit checked on its own) a slot is allied only with itself and every unit stands on
// one level.
public static partial class UnitExtention
{
    public static bool IsAlliance(EPlayer a, EPlayer b) => Battle.StageManager is { } stage ? stage.IsAlliance(a, b) : a == b;

    public static bool IsHostile(EPlayer a, EPlayer b) => !IsAlliance(a, b);

    /// <summary>False when either unit is missing.</summary>
    public static bool IsAlliance(Unit? a, Unit? b) => a is not null && b is not null && IsAlliance(a.player, b.player);

    /// <summary>False when either unit is missing.</summary>
    public static bool IsHostile(Unit? a, Unit? b) => a is not null && b is not null && IsHostile(a.player, b.player);

    public static bool IsSameGroundLevel(Unit a, Unit b) => Battle.StageManager is not { } stage || stage.IsSameGroundLevel(a, b);

    public static bool TryGetGroundLevel(Transform? floor, out GroundLevel groundLevel)
    {
        if (Battle.StageManager is { } stage)
            return stage.TryGetGroundLevel(floor, out groundLevel);
        groundLevel = null!;
        return false;
    }

    public static bool TryFindShifter(Transform? floor, System.Numerics.Vector2 position2D, out Shifter shifter)
    {
        if (Battle.StageManager is { } stage)
            return stage.TryFindShifter(floor, position2D, out shifter);
        shifter = null!;
        return false;
    }

    public static Player? GetPlayer(Unit? unit) => unit is null ? null : Battle.StageManager?.GetPlayer(unit);

    public static bool TryGetPlayer(Unit? unit, out Player player)
    {
        if (unit is not null)
            return TryGetPlayer(unit.player, out player);
        player = null!;
        return false;
    }

    public static bool TryGetPlayer(EPlayer slot, out Player player)
    {
        if (Battle.StageManager is { } stage)
            return stage.TryGetPlayer(slot, out player);
        player = null!;
        return false;
    }

    /// <summary>
    /// The team colour of a slot. A slot the stage does not know is a broken roster: it is logged and the
    /// unit goes colourless, rather than failing halfway through setting up a pooled unit.
    /// </summary>
    public static EPlayerColor GetPlayerColor(EPlayer player)
    {
        if (Battle.StageManager is not { } stage)
            return EPlayerColor.Colorless;
        if (stage.TryGetPlayer(player, out Player slot))
            return slot.color;
        Log.Error("Player null!! " + player.GetEnumName());
        return EPlayerColor.Colorless;
    }

    public static EPlayerColor GetPlayerColor(Unit? unit) => unit is null ? EPlayerColor.Colorless : GetPlayerColor(unit.player);

    /// <summary>Whether the computer or an AI plays that slot, so the master client drives its units.</summary>
    public static bool IsDrivenByMaster(EPlayer player) =>
        TryGetPlayer(player, out Player slot) && slot.controller is EPlayerController.Computer or EPlayerController.HumanAI;

    /// <summary>The unit's sounds follow the controlled unit's ground level.</summary>
    public static void MuteAudioByGroundLevel(Unit unit) => Battle.StageManager?.UpdateTargetAudioVolumeByGroundLevel(unit);

    public static bool IsViewable(EPlayer player, uint subjectNo) => Battle.StageManager is not { } stage ? subjectNo != 0 : stage.IsViewable(player, subjectNo);

    public static void SuppliedUnitView(UnitView view) => Battle.StageManager?.SuppliedUnitView(view);

    public static void CacheUnitView(UnitView view) => Battle.StageManager?.CacheUnitView(view);
}
