namespace Valtoria;

public static partial class UnitExtention
{
    // The stage's answers; until a stage is running these fall back to the slot rules alone.

    public static bool IsAlliance(EPlayer a, EPlayer b) => a == b;

    public static bool IsHostile(EPlayer a, EPlayer b) => a != b;

    public static bool IsAlliance(Unit? a, Unit? b) => a is not null && b is not null && IsAlliance(a.player, b.player);

    public static bool IsHostile(Unit? a, Unit? b) => a is not null && b is not null && IsHostile(a.player, b.player);

    public static bool IsSameGroundLevel(Unit a, Unit b) => true;

    public static EPlayerColor GetPlayerColor(EPlayer player) => EPlayerColor.Colorless;

    public static EPlayerColor GetPlayerColor(Unit? unit) => unit is null ? EPlayerColor.Colorless : GetPlayerColor(unit.player);

    /// <summary>Whether the computer or an AI plays that slot, so the master client drives its units.</summary>
    public static bool IsDrivenByMaster(EPlayer player) => false;

    public static void MuteAudioByGroundLevel(Unit unit)
    {
    }

    public static bool IsViewable(EPlayer player, uint subjectNo) => subjectNo != 0;
}
