/*
 * Drives a small door through a table-built state machine: Permit adds one state-and-trigger pair
 * with its next state, CanFire asks, and TryFire moves or answers false. Each test takes a fresh
 * machine from Door, so no state passes between tests.
 */
using Engine;

namespace Engine.Tests.Util;

public sealed class StateMachineTests
{
    private enum EDoor { Closed, Open, Locked }

    private enum EPush { Open, Close, Lock, Unlock }

    private static StateMachine<EDoor, EPush> Door() => new StateMachine<EDoor, EPush>(EDoor.Closed)
        .Permit(EDoor.Closed, EPush.Open, EDoor.Open)
        .Permit(EDoor.Closed, EPush.Lock, EDoor.Locked)
        .Permit(EDoor.Open, EPush.Close, EDoor.Closed)
        .Permit(EDoor.Locked, EPush.Unlock, EDoor.Closed);

    [Fact]
    public void Permitted_triggers_move_and_others_are_refused_without_a_change()
    {
        StateMachine<EDoor, EPush> door = Door();
        // Closed has no entry for Close, so the refusal must leave the state as it was.
        Assert.False(door.TryFire(EPush.Close));
        Assert.Equal(EDoor.Closed, door.State);
        Assert.True(door.TryFire(EPush.Lock));
        Assert.False(door.CanFire(EPush.Open));
        Assert.False(door.TryFire(EPush.Open));
        Assert.Equal(EDoor.Locked, door.State);
        Assert.True(door.TryFire(EPush.Unlock));
        Assert.True(door.TryFire(EPush.Open));
        Assert.Equal(EDoor.Open, door.State);

        var permitted = new List<EPush>();
        door.GetPermittedTriggers(permitted);
        Assert.Equal([EPush.Close], permitted);
    }

    [Fact]
    public void A_pair_permitted_twice_is_refused()
    {
        StateMachine<EDoor, EPush> door = Door();
        // Closed with Open already leads to Open; a second target for the pair throws instead of
        // replacing the first.
        Assert.Throws<InvalidOperationException>(() => door.Permit(EDoor.Closed, EPush.Open, EDoor.Locked));
    }
}
