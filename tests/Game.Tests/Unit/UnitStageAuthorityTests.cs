/*
 * Checks the answers a unit gets from the stage's player slots: who drives it, its colour, and who
 * is friend or foe. StageScope provides the stage and BattleConnection.Open switches to online
 * play, both until they are disposed.
 */
using Engine;
using Game.Tests.Foundation;
using Game.Tests.Stage.Support;
using Valtoria;

namespace Game.Tests.Units;

public class UnitStageAuthorityTests
{
    /// <summary>
    /// Player1 is the master here, so it also drives the units of Player16. Any other client drives
    /// only its own, as the Player2 rows show.
    /// </summary>
    [Theory]
    [InlineData(EPlayer.Player1, EPlayer.Player1, true)]
    [InlineData(EPlayer.Player1, EPlayer.Player2, false)]
    [InlineData(EPlayer.Player1, EPlayer.Player16, true)]
    [InlineData(EPlayer.Player2, EPlayer.Player2, true)]
    [InlineData(EPlayer.Player2, EPlayer.Player1, false)]
    [InlineData(EPlayer.Player2, EPlayer.Player16, false)]
    public void Online_each_client_drives_its_own_units_and_the_master_drives_the_computers(EPlayer local, EPlayer owner, bool authority)
    {
        using var stage = new StageScope();
        var unit = stage.SpawnMob(owner, 0f);
        // Before the connection opens, the unit has authority whoever owns it. The local player is
        // set only afterwards, so the later result comes from being online.
        Assert.True(unit.HasAuthority());
        using var battle = BattleConnection.Open();
        Battle.LocalPlayer = local;
        Assert.Equal(authority, unit.HasAuthority());
        Assert.Equal(local == EPlayer.Player1, unit.HasMasterAuthority());
    }

    [Fact]
    public void A_unit_takes_its_slots_colour_and_its_side_from_the_stage()
    {
        using var stage = new StageScope();
        var blue = stage.SpawnMob(EPlayer.Player1, 0f);
        var red = stage.SpawnMob(EPlayer.Player2, 4f);
        var computer = stage.SpawnMob(EPlayer.Player16, 8f);
        Assert.Equal((EPlayerColor.Blue, EPlayerColor.Red, EPlayerColor.Green), (blue.playerColor, red.playerColor, computer.playerColor));
        Assert.True(UnitExtention.IsHostile(blue, red));
        // Player2 and Player16 differ in colour but share a side, so colour must not be used to
        // tell enemies apart.
        Assert.True(UnitExtention.IsAlliance(red, computer));
        Assert.True(UnitExtention.CanHit(blue, red));
        Assert.False(UnitExtention.CanHit(red, computer));
        // Berserk on the attacker lifts the ban on hitting an ally.
        red.SetSoftccActive(ESoftCCState.Berserk, true);
        Assert.True(UnitExtention.CanHit(red, computer));
    }

    [Fact]
    public void A_slot_the_stage_does_not_know_is_logged_and_gives_no_colour_instead_of_failing()
    {
        using var stage = new StageScope();
        using var log = new LogCapture();
        // An unknown slot falls back to Colorless and to not being driven by the master, and the
        // error log is the sign that something was wrong.
        Assert.Equal(EPlayerColor.Colorless, UnitExtention.GetPlayerColor(EPlayer.Player9));
        Assert.True(log.Contains(ELogLevel.Error, "Player null!! Player9"));
        Assert.False(UnitExtention.IsDrivenByMaster(EPlayer.Player9));
    }
}
