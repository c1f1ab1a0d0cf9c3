/*
 * Pins the conversions between enum members, their names and their numbers: exact lookup by name,
 * naming of a value, raw casts that keep the bits, and checked casts that refuse what does not
 * fit.
 */
using Valtoria;

namespace Game.Tests.Foundation.Collections;

public class EnumCacheTests
{
    /// <summary>
    /// Unlike Enum.TryParse, the lookup neither trims blanks nor accepts a number as text.
    /// </summary>
    [Theory]
    [InlineData("Player1", true)]
    [InlineData("player1", false)]
    [InlineData("PLAYER1", false)]
    [InlineData(" Player1", false)]
    [InlineData("0", false)]
    [InlineData("", false)]
    public void NamesMatchExactly(string text, bool found)
    {
        Assert.Equal(found, EnumExtensions.TryGetValue<EPlayer>(text, out var value));
        // Holds for the failed rows too: a miss leaves the default value, which is Player1.
        Assert.Equal(EPlayer.Player1, value);
    }

    [Fact]
    public void NamesOfValues()
    {
        Assert.Equal("Count", EItemGrade.Count.GetEnumName());
        Assert.Equal("Player16", EPlayer.Player16.GetEnumName());
        Assert.Throws<KeyNotFoundException>(() => ((EItemGrade)42).GetEnumName());
        Assert.Throws<ArgumentNullException>(() => EnumExtensions.TryGetValue<EPlayer>(null!, out _));
    }

    [Fact]
    public void SixteenBitSeedsConvertWithTheirFullRange()
    {
        Assert.True(EnumExtensions.TryGetValue<ESoftCCSeed>("unstoppable_student_back_dash", out var last));
        Assert.Equal(156, (int)last);
        Assert.Equal("unstoppable_student_back_dash", last.GetEnumName());
        // The top value of a sixteen-bit seed must widen to 65535, not to -1.
        Assert.Equal(65535, BitConvert.Enum32ToInt((ESoftCCSeed)65535));
        Assert.Equal((ESoftCCSeed)65535, BitConvert.IntToEnum32<ESoftCCSeed>(65535));
        // As an int these bits read -1; casting back to uint shows that none were lost.
        Assert.Equal(uint.MaxValue, (uint)BitConvert.Enum32ToInt((EHitEventSeed)uint.MaxValue));
    }

    private enum ETwoNamesForOneValue
    {
        First = 1,
        Second = 1,
    }

    [Fact]
    public void AnEnumerationWithTwoNamesForOneValueCannotBeNamed()
    {
        // Naming relies on a static initializer that fails when two names share a value, so each
        // later use fails the same way. Lookup by name still works, as the names differ.
        Assert.Throws<TypeInitializationException>(() => ETwoNamesForOneValue.First.GetEnumName());
        Assert.Throws<TypeInitializationException>(() => ETwoNamesForOneValue.Second.GetEnumName());
        Assert.True(EnumExtensions.TryGetValue<ETwoNamesForOneValue>("Second", out var value));
        Assert.Equal(ETwoNamesForOneValue.First, value);
    }

    [Fact]
    public void CheckedCasts()
    {
        Assert.Equal(2, ValueCastTo<int>.From(EClass.BowArt));
        Assert.Equal(EClass.FistArt, ValueCastTo<EClass>.From(3L));
        Assert.Throws<OverflowException>(() => ValueCastTo<byte>.From(300));
        // None lies outside the range 0 to 65535, so the checked cast refuses it.
        Assert.Throws<OverflowException>(() => ValueCastTo<ushort>.From(EItemSlot.None));
        Assert.Throws<InvalidCastException>(() => ValueCastTo<string>.From<object>(new Uri("http://localhost")));
        Assert.Throws<InvalidCastException>(() => ValueCastTo<Uri>.From("text"));
    }
}
