/*
 * Checks four small building blocks of units without running an engine scene: identifiers, the
 * packed hint set, the action-state flags and the clip-name table. Each test builds its own value
 * and asserts on it directly, so the tests share nothing and can run in any order.
 */
using Valtoria;

namespace Game.Tests.Units;

public class UnitIdentityTests
{
    [Fact]
    public void Identifiers_compare_their_numbers_unsigned_and_only_equal_their_own_kind()
    {
        // The largest uint shows unsigned ordering: read as an int it would be -1 and sort below
        // 1. Its hash code is still -1, because the same 32 bits are returned as an int.
        var big = UnitIdentifier.ToIdentifier(4294967295);
        var one = new UnitIdentifier(1);
        Assert.False(UnitIdentifier.Invalid.IsValid());
        Assert.True(big.IsValid());
        Assert.Equal(1, big.CompareTo(one));
        Assert.Equal(-1, one.CompareTo(big));
        Assert.Equal(-1, big.GetHashCode());
        Assert.True(one.Equals((object)new UnitIdentifier(1)));
        // A boxed uint with the same number is not equal to an identifier, and CompareTo throws
        // for a foreign type while null simply sorts first.
        Assert.False(one.Equals((object)1u));
        Assert.False(one.Equals(null));
        Assert.Equal(1, one.CompareTo((object?)null));
        Assert.Equal("Type invalid", Assert.Throws<ArgumentException>(() => one.CompareTo((object)"1")).Message);
    }

    [Fact]
    public void A_hint_set_is_eight_bytes_hint1_lowest_and_resets_to_empty()
    {
        var hints = new UnitHintSet(1, 2, 3, 4, 5, 6, 7, 8);
        Assert.Equal(8, System.Runtime.CompilerServices.Unsafe.SizeOf<UnitHintSet>());
        // Arguments 1 to 8 fill the bytes from the lowest upwards, so hint1 is the 01 at the right
        // end of the packed number and hint8 the 08 at the left.
        Assert.Equal(0x0807060504030201UL, hints.Packed);
        Assert.Equal(EUnitHint.Summonee, hints.hint1);
        hints.hint8 = EUnitHint.DefenseMode_AfterWaveMob;
        Assert.Equal((byte)20, hints._hint8);
        hints.Reset();
        Assert.Equal(UnitHintSet.Empty, hints);
    }

    [Fact]
    public void Action_states_are_independent_flags()
    {
        var states = new ActState();
        states.SetState(EActState.Idle);
        states.SetState(EActState.Run);
        states.ResetState(EActState.Run);
        Assert.True(states.IsState(EActState.Idle));
        states.SetState([EActState.Run, EActState.Jump]);
        states.ResetState([EActState.Jump]);
        Assert.True(states.IsState(EActState.Run));
        states.ResetStateAll();
        Assert.Equal(0, states.Flags);
        // Count is the number of states and not a state, so setting it must throw.
        Assert.Throws<ArgumentOutOfRangeException>(() => states.SetState(EActState.Count));
    }

    [Fact]
    public void The_clip_table_keeps_the_crossed_stun_names()
    {
        Assert.Equal(32, Unit.AnimationClipNames.Length);
        // Index 21 holds "stun02" and index 22 "stun01". The table is looked up by position, so
        // sorting these two names would swap the clips.
        Assert.Equal("stun02", Unit.AnimationClipNames[21]);
        Assert.Equal("stun01", Unit.AnimationClipNames[22]);
        Assert.Equal(9.8f * 2f, StaticValue.Gravity);
    }
}
