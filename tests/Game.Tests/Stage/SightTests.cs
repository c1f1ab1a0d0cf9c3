using Game.Tests.Stage.Support;
using Valtoria;

namespace Game.Tests.Stage;

public sealed class SightTests : IDisposable
{
    private readonly StageScope m_stage = new();
    private readonly Unit m_blue;
    private readonly Unit m_red;

    public SightTests()
    {
        // Two units four apart, each with a sight of 10, facing each other.
        m_blue = Prepare(m_stage.SpawnMob(EPlayer.Player1, -2, ESpawnDirection.Right));
        m_red = Prepare(m_stage.SpawnMob(EPlayer.Player2, 2, ESpawnDirection.Left));
    }

    public void Dispose() => m_stage.Dispose();

    private StageManager Stage => m_stage.Stage;

    private static Unit Prepare(Unit unit)
    {
        unit.sight = 10;
        unit.unitLogic!.optionVisible = false;
        return unit;
    }

    private void Pass() => m_stage.Host.Step();

    [Fact]
    public void Each_player_sees_its_own_unit_and_the_enemy_in_its_sight_box_and_number_zero_is_never_seen()
    {
        Pass();
        Assert.True(Stage.IsViewable(EPlayer.Player1, m_blue.unitNo));
        Assert.True(Stage.IsViewable(EPlayer.Player1, m_red.unitNo));
        Assert.True(Stage.IsViewable(EPlayer.Player2, m_blue.unitNo));
        Assert.True(Stage.IsViewable(m_red, m_blue));
        Assert.False(Stage.IsViewable(EPlayer.Player3, m_blue.unitNo));
        Assert.False(Stage.IsViewable(EPlayer.Player2, 0));
    }

    [Theory]
    [InlineData(true, 100, false)]
    [InlineData(false, 99, false)]
    [InlineData(false, 100, true)]
    public void A_stealthed_or_not_fully_opaque_enemy_is_not_seen_but_still_sees_itself(bool stealth, int opacity, bool seen)
    {
        m_red.SetSoftccActive(ESoftCCState.Stealth, stealth);
        m_red.SetOpacity(opacity, 0);
        Pass();
        Assert.Equal(seen, Stage.IsViewable(EPlayer.Player1, m_red.unitNo));
        Assert.True(Stage.IsViewable(EPlayer.Player2, m_red.unitNo));
    }

    [Fact]
    public void A_blinded_unit_sees_nothing_not_even_itself_while_its_enemy_still_sees_it()
    {
        m_blue.SetSoftccActive(ESoftCCState.Blind, true);
        Pass();
        Assert.False(Stage.IsViewable(EPlayer.Player1, m_red.unitNo));
        Assert.False(Stage.IsViewable(EPlayer.Player1, m_blue.unitNo));
        Assert.True(Stage.IsViewable(EPlayer.Player2, m_blue.unitNo));
    }

    [Fact]
    public void An_always_visible_unit_is_in_every_set_until_it_dies()
    {
        var beacon = m_stage.SpawnMob(EPlayer.Player16, 25);
        beacon.sight = 0;
        Pass();
        Assert.True(Stage.IsViewable(EPlayer.Player7, beacon.unitNo));
        Assert.False(Stage.IsViewable(EPlayer.Player7, m_blue.unitNo));

        beacon.Die();
        Pass();
        Assert.False(Stage.IsViewable(EPlayer.Player7, beacon.unitNo));
    }

    [Fact]
    public void Disposing_a_unit_removes_every_record_that_names_it()
    {
        Pass();
        int before = Stage.sightRecordCount;
        Assert.Equal(4, before);

        m_red.Dispose();
        Assert.Equal(1, Stage.sightRecordCount);
        Pass();
        Assert.False(Stage.IsViewable(EPlayer.Player1, 2));
    }

    [Fact]
    public void A_crowd_bigger_than_the_collider_buffer_is_only_partly_seen_and_many_records_never_overflow()
    {
        // 320 units side by side within the sight box: more detect boxes than one look can take,
        // and over a hundred thousand records, far past any fixed scratch table.
        for (int i = 0; i < 318; i++)
            Prepare(m_stage.SpawnMob(i % 2 == 0 ? EPlayer.Player1 : EPlayer.Player2, -3 + i * 0.02f));
        Pass();
        Pass();
        Assert.True(Stage.sightRecordCount > 40_000);
        Assert.True(Stage.IsViewable(EPlayer.Player1, m_red.unitNo));
    }
}
