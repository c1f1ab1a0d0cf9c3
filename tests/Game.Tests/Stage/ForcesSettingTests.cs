/*
 * Checks how ForcesSetting tells allies from enemies on sides assigned by hand. For two slots that
 * both have a side, IsAlliance and IsHostile must give opposite answers, whichever slot is named
 * first.
 */
using Engine;
using Game.Tests.Foundation;
using Valtoria;

namespace Game.Tests.Stage;

public sealed class ForcesSettingTests
{
    private static ForcesSetting TwoSides()
    {
        var forces = new SceneObject("Forces").AddComponent<ForcesSetting>();
        forces._forces =
        [
            new Force { _force = EForce.Force1, _players = [EPlayer.Player1, EPlayer.Player2] },
            new Force { _force = EForce.Force2, _players = [EPlayer.Player3] },
        ];
        return forces;
    }

    [Theory]
    [InlineData(EPlayer.Player1, EPlayer.Player2, true)]
    [InlineData(EPlayer.Player2, EPlayer.Player1, true)]
    [InlineData(EPlayer.Player1, EPlayer.Player3, false)]
    [InlineData(EPlayer.Player3, EPlayer.Player3, true)]
    public void Slots_on_one_side_are_allies_and_the_others_hostile(EPlayer a, EPlayer b, bool allied)
    {
        using var engine = new EngineScope();
        var forces = TwoSides();
        Assert.Equal(allied, forces.IsAlliance(a, b));
        Assert.Equal(!allied, forces.IsHostile(a, b));
    }

    [Fact]
    public void A_slot_on_no_side_fails_the_question_and_a_slot_listed_twice_ends_on_the_later_side()
    {
        using var engine = new EngineScope();
        var forces = new SceneObject("Forces").AddComponent<ForcesSetting>();
        forces._forces =
        [
            new Force { _force = EForce.Force1, _players = [EPlayer.Player1, EPlayer.Player2] },
            new Force { _force = EForce.Force2, _players = [EPlayer.Player2] },
        ];
        // Player16 is on no side: the question throws instead of answering false, so callers must
        // ask about listed slots.
        Assert.Equal("Error", Assert.Throws<InvalidOperationException>(() => forces.IsAlliance(EPlayer.Player1, EPlayer.Player16)).Message);
        // Player2 is listed under both forces and the later entry, Force2, wins. It therefore no
        // longer counts as an ally of Player1, who is on Force1.
        Assert.False(forces.IsAlliance(EPlayer.Player1, EPlayer.Player2));
    }
}
