/*
 * Pins the behaviour of a dictionary keyed by enum values, through its typed and its untyped
 * interfaces. Most tests start from Filled, which holds three classes in a known order, and then
 * read, change or walk it. They fix what counts as a change that ends a running enumeration, the
 * order of entries, the live key and value views, and which operations are refused with which
 * exception.
 */
using System.Collections;
using Valtoria;

namespace Game.Tests.Foundation.Collections;

public class EnumDictionaryTests
{
    /// <summary>
    /// Keys are held by their number, so a value that no member names, even a negative one, works
    /// like any other.
    /// </summary>
    [Theory]
    [InlineData(99)]
    [InlineData(-3)]
    [InlineData(int.MaxValue)]
    public void KeyWithoutMemberIsStoredFoundAndEnumeratedBack(int raw)
    {
        var key = (EPlayer)raw;
        var dic = new EnumDictionary<EPlayer, string> { [EPlayer.Player2] = "two", [key] = "odd" };

        Assert.True(dic.TryGetValue(key, out var value));
        Assert.Equal("odd", value);
        Assert.Contains(key, dic.Keys);
        // Raw shows the keys as plain numbers; the odd key was written second, so it comes last.
        Assert.Equal(raw, dic.Raw.Keys.Last());
    }

    [Fact]
    public void AddOfPresentKeyFailsAndKeepsValueWhileWriteReplaces()
    {
        var dic = new EnumDictionary<EClass, int>();
        dic.Add(EClass.BowArt, 1);

        Assert.Throws<ArgumentException>(() => dic.Add(EClass.BowArt, 2));
        Assert.Equal(1, dic[EClass.BowArt]);

        // The indexer replaces where Add refuses, and the entry count stays at one.
        dic[EClass.BowArt] = 3;
        Assert.Equal(3, dic[EClass.BowArt]);
        Assert.Single(dic);
    }

    [Fact]
    public void AbsentKeyFailsTheIndexerButNotTheTryFormsOrTheUntypedRead()
    {
        var dic = new EnumDictionary<EClass, string> { [EClass.SwordArt] = "sa" };

        Assert.Throws<KeyNotFoundException>(() => dic[EClass.FistArt]);
        Assert.False(dic.TryGetValue(EClass.FistArt, out var missing));
        Assert.Null(missing);
        // The untyped read answers null for an absent key, where the typed indexer above throws.
        Assert.Null(((IDictionary)dic)[EClass.FistArt]);
        // A boxed int also serves as a key: 1 is the number of SwordArt.
        Assert.Equal("sa", ((IDictionary)dic)[1]);
    }

    /// <summary>
    /// Every case must really alter the entries made by Filled. PuppetMaster is absent, so adding
    /// it succeeds, and the pair removal names BowArt with its actual value 2, since a pair with
    /// another value would not match. Replacing a value counts as a change although the number of
    /// entries stays at three.
    /// </summary>
    public static TheoryData<string, Action<EnumDictionary<EClass, int>>> Changes => new()
    {
        { "add", d => d.Add(EClass.PuppetMaster, 5) },
        { "replace a value", d => d[EClass.SwordArt] = 10 },
        { "remove", d => d.Remove(EClass.BowArt) },
        { "clear", d => d.Clear() },
        { "pair remove", d => ((ICollection<KeyValuePair<EClass, int>>)d).Remove(new(EClass.BowArt, 2)) },
        { "untyped write", d => ((IDictionary)d)[EClass.BowArt] = 7 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void EveryEnumeratorFailsOnTheAdvanceAfterAChange(string change, Action<EnumDictionary<EClass, int>> mutate)
    {
        // The text only labels the case in the test report; the discard marks it as used.
        _ = change;
        var dic = Filled();
        var pairs = dic.GetEnumerator();
        var keys = dic.Keys.GetEnumerator();
        var values = dic.Values.GetEnumerator();
        IEnumerator boxed = ((IEnumerable)dic).GetEnumerator();
        // All four enumerators stand on the first entry before the change, so the failures below
        // come from advancing in the middle of a walk.
        Assert.True(pairs.MoveNext() && keys.MoveNext() && values.MoveNext() && boxed.MoveNext());

        mutate(dic);

        Assert.Throws<InvalidOperationException>(() => pairs.MoveNext());
        // The second call shows that a failed enumerator goes on failing instead of reporting an
        // ordinary end.
        Assert.Throws<InvalidOperationException>(() => pairs.MoveNext());
        Assert.Throws<InvalidOperationException>(() => keys.MoveNext());
        Assert.Throws<InvalidOperationException>(() => values.MoveNext());
        Assert.Throws<InvalidOperationException>(() => boxed.MoveNext());
    }

    [Fact]
    public void LookupsFailedAddsAndAbsentRemovalsLeaveEnumeratorsUsable()
    {
        var dic = Filled();
        var pairs = dic.GetEnumerator();
        Assert.True(pairs.MoveNext());

        _ = dic.ContainsKey(EClass.FistArt);
        _ = dic.TryGetValue(EClass.SwordArt, out _);
        Assert.False(dic.Remove(EClass.PuppetMaster));
        Assert.Throws<ArgumentException>(() => dic.Add(EClass.SwordArt, 9));
        dic.Clear();
        dic.Clear();

        // This enumerator dates from before the first Clear, which removed three entries, so it
        // can no longer advance.
        Assert.Throws<InvalidOperationException>(() => pairs.MoveNext());
        // Made while the dictionary is already empty. The Clear that follows removes nothing and
        // so does not count as a change: the advance reports the end instead of throwing.
        var fresh = dic.GetEnumerator();
        dic.Clear();
        Assert.False(fresh.MoveNext());
    }

    [Fact]
    public void EntriesKeepTheirAddOrderAlsoAfterAValueIsReplaced()
    {
        var dic = Filled();
        // Writing to a present key keeps its place, so BowArt stays second with its new value 20.
        dic[EClass.BowArt] = 20;

        var order = new List<(EClass, int)>();
        foreach (var pair in dic)
            order.Add((pair.Key, pair.Value));

        Assert.Equal([(EClass.SwordArt, 1), (EClass.BowArt, 20), (EClass.FistArt, 3)], order);
        Assert.Equal([EClass.SwordArt, EClass.BowArt, EClass.FistArt], Walked.Of(dic.Keys));
        Assert.Equal([1, 20, 3], Walked.Of(dic.Values));
    }

    [Fact]
    public void ViewsAreLiveAndReadOnly()
    {
        var dic = new EnumDictionary<EClass, int>();
        var keys = dic.Keys;
        // Each read of Keys hands out a new view object, yet the one taken while the dictionary
        // was empty still shows the key added later.
        Assert.NotSame(keys, dic.Keys);

        dic.Add(EClass.HeavyWeapon, 4);
        Assert.Equal([EClass.HeavyWeapon], Walked.Of(keys));

        // The changing members are reached through the collection interfaces, and the views refuse
        // them; the dictionary keeps its one entry.
        Assert.Throws<NotSupportedException>(() => ((ICollection<EClass>)keys).Add(EClass.BowArt));
        Assert.Throws<NotSupportedException>(() => ((ICollection<int>)dic.Values).Clear());
        Assert.Single(dic);

        dic.Clear();
        Assert.Empty(keys);
    }

    [Fact]
    public void EnumeratorsOutsideTheWalk()
    {
        var dic = Filled();
        var pairs = dic.GetEnumerator();
        // The enumerator is a struct, so this assignment boxes a copy with its own position, still
        // before the first entry.
        IDictionaryEnumerator untyped = pairs;

        // Off the entries, typed and untyped access differ: the typed Current gives a default
        // pair, while the untyped members throw.
        Assert.Equal(default(EClass), pairs.Current.Key);
        Assert.Throws<InvalidOperationException>(() => untyped.Key);

        while (pairs.MoveNext())
        {
        }
        Assert.False(pairs.MoveNext());
        // Past the end, Current is back to the default; the last entry's value, 3, does not
        // linger.
        Assert.Equal(0, pairs.Current.Value);
        IEnumerator values = dic.Values.GetEnumerator();
        Assert.Throws<InvalidOperationException>(() => values.Current);
    }

    [Fact]
    public void CopiedEnumeratorsAdvanceOnTheirOwn()
    {
        var dic = Filled();
        var first = dic.GetEnumerator();
        first.MoveNext();
        // Assignment copies the struct with its position. Both stand on SwordArt here, and only
        // the first moves on to BowArt.
        var copy = first;

        first.MoveNext();

        Assert.Equal(EClass.BowArt, first.Current.Key);
        Assert.Equal(EClass.SwordArt, copy.Current.Key);
    }

    [Fact]
    public void UntypedOperationsCheckTheKeyAndTheValue()
    {
        IDictionary dic = Filled();

        // A null key fails as a null reference and a text key as a bad cast, even when the text is
        // a member's name. Values of the wrong type, or null for an int, give ArgumentException.
        Assert.Throws<NullReferenceException>(() => dic[null!]);
        Assert.Throws<InvalidCastException>(() => dic["BowArt"]);
        Assert.Throws<ArgumentException>(() => dic[EClass.BowArt] = "two");
        Assert.Throws<ArgumentException>(() => dic.Add(EClass.PuppetMaster, null));
        // Neither refused write left anything behind.
        Assert.Equal(3, dic.Count);
        Assert.True(dic.Contains(EClass.FistArt));
        // Only the number of a boxed key matters, not its enum type: Player4 shares the number 3
        // with FistArt and so finds its value.
        Assert.Equal(3, dic[EPlayer.Player4]);
    }

    [Fact]
    public void EqualityIsIdentity()
    {
        var a = Filled();
        // Both hold the same entries, so a comparison by content would call them equal.
        var b = Filled();

        Assert.True(a.Equals(a));
        Assert.False(a.Equals(b));
        Assert.False(a.Equals(null));
        Assert.False(a.Equals((object)"x"));
        Assert.Equal(a.GetHashCode(), a.GetHashCode());
    }

    /// <summary>
    /// These members exist only because the interfaces or the familiar dictionary shape include
    /// them; calling one throws NotImplementedException.
    /// </summary>
    [Fact]
    public void OperationsNotOfferedFail()
    {
        var dic = Filled();

        Assert.Throws<NotImplementedException>(() => dic.Comparer);
        Assert.Throws<NotImplementedException>(() => ((ICollection)dic).CopyTo(new object[3], 0));
        Assert.Throws<NotImplementedException>(() => ((ICollection<KeyValuePair<EClass, int>>)dic).CopyTo(new KeyValuePair<EClass, int>[3], 0));
        Assert.Throws<NotImplementedException>(() => dic.Keys.CopyTo(new EClass[3], 0));
        Assert.Throws<NotImplementedException>(() => ((ICollection)dic.Keys).CopyTo(new object[3], 0));
        Assert.Throws<NotImplementedException>(() => dic.Values.CopyTo(new int[3], 0));
        Assert.Throws<NotImplementedException>(() => ((ICollection)dic.Values).CopyTo(new object[3], 0));
        // A copy into a list goes through CopyTo, so it is not offered either; walking the entries is.
        Assert.Throws<NotImplementedException>(() => dic.Values.ToList());
        Assert.Throws<NotImplementedException>(() => dic.ToArray());
    }

    /// <summary>
    /// The tests rely on this add order and on PuppetMaster being absent. Each value equals its
    /// key's number, so BowArt, number 2, holds 2. Every call builds a new dictionary, so a change
    /// in one test case cannot reach another.
    /// </summary>
    private static EnumDictionary<EClass, int> Filled() => new()
    {
        [EClass.SwordArt] = 1,
        [EClass.BowArt] = 2,
        [EClass.FistArt] = 3,
    };

}
