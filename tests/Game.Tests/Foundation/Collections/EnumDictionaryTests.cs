using System.Collections;
using Valtoria;

namespace Game.Tests.Foundation.Collections;

public class EnumDictionaryTests
{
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
        Assert.Equal(raw, dic.Raw.Keys.Last());
    }

    [Fact]
    public void AddOfPresentKeyFailsAndKeepsValueWhileWriteReplaces()
    {
        var dic = new EnumDictionary<EClass, int>();
        dic.Add(EClass.BowArt, 1);

        Assert.Throws<ArgumentException>(() => dic.Add(EClass.BowArt, 2));
        Assert.Equal(1, dic[EClass.BowArt]);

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
        Assert.Null(((IDictionary)dic)[EClass.FistArt]);
        Assert.Equal("sa", ((IDictionary)dic)[1]);
    }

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
        _ = change;
        var dic = Filled();
        var pairs = dic.GetEnumerator();
        var keys = dic.Keys.GetEnumerator();
        var values = dic.Values.GetEnumerator();
        IEnumerator boxed = ((IEnumerable)dic).GetEnumerator();
        Assert.True(pairs.MoveNext() && keys.MoveNext() && values.MoveNext() && boxed.MoveNext());

        mutate(dic);

        Assert.Throws<InvalidOperationException>(() => pairs.MoveNext());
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

        Assert.Throws<InvalidOperationException>(() => pairs.MoveNext());
        var fresh = dic.GetEnumerator();
        dic.Clear();
        Assert.False(fresh.MoveNext());
    }

    [Fact]
    public void EntriesKeepTheirAddOrderAlsoAfterAValueIsReplaced()
    {
        var dic = Filled();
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
        Assert.NotSame(keys, dic.Keys);

        dic.Add(EClass.HeavyWeapon, 4);
        Assert.Equal([EClass.HeavyWeapon], Walked.Of(keys));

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
        IDictionaryEnumerator untyped = pairs;

        Assert.Equal(default(EClass), pairs.Current.Key);
        Assert.Throws<InvalidOperationException>(() => untyped.Key);

        while (pairs.MoveNext())
        {
        }
        Assert.False(pairs.MoveNext());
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
        var copy = first;

        first.MoveNext();

        Assert.Equal(EClass.BowArt, first.Current.Key);
        Assert.Equal(EClass.SwordArt, copy.Current.Key);
    }

    [Fact]
    public void UntypedOperationsCheckTheKeyAndTheValue()
    {
        IDictionary dic = Filled();

        Assert.Throws<NullReferenceException>(() => dic[null!]);
        Assert.Throws<InvalidCastException>(() => dic["BowArt"]);
        Assert.Throws<ArgumentException>(() => dic[EClass.BowArt] = "two");
        Assert.Throws<ArgumentException>(() => dic.Add(EClass.PuppetMaster, null));
        Assert.Equal(3, dic.Count);
        Assert.True(dic.Contains(EClass.FistArt));
        Assert.Equal(3, dic[EPlayer.Player4]);
    }

    [Fact]
    public void EqualityIsIdentity()
    {
        var a = Filled();
        var b = Filled();

        Assert.True(a.Equals(a));
        Assert.False(a.Equals(b));
        Assert.False(a.Equals(null));
        Assert.False(a.Equals((object)"x"));
        Assert.Equal(a.GetHashCode(), a.GetHashCode());
    }

    [Fact]
    public void ComparerIsNotOffered()
    {
        Assert.Throws<NotImplementedException>(() => Filled().Comparer);
    }

    // ToArray, ToList and a list's constructor copy an ICollection<T> through its CopyTo.
    [Fact]
    public void DictionaryAndViewsCopyOutInEnumerationOrder()
    {
        var dic = Filled();
        dic.Remove(EClass.SwordArt);
        dic[EClass.PuppetMaster] = 5;

        Assert.Equal(Walked.Of(dic.Keys), dic.Keys.ToArray());
        Assert.Equal(Walked.Of(dic.Values), new List<int>(dic.Values));
        Assert.Equal(Walked.Of(dic), dic.ToList());

        var keys = new EClass[5];
        dic.Keys.CopyTo(keys, 2);
        Assert.Equal([default, default, .. Walked.Of(dic.Keys)], keys);
    }

    [Fact]
    public void UntypedCopiesTakeTheElementArraysADictionaryTakes()
    {
        var dic = Filled();

        var entries = new DictionaryEntry[3];
        ((ICollection)dic).CopyTo(entries, 0);
        Assert.Equal(EClass.BowArt, entries[1].Key);
        Assert.Equal(2, entries[1].Value);

        var pairs = new object[4];
        ((ICollection)dic).CopyTo(pairs, 1);
        Assert.Equal(new KeyValuePair<EClass, int>(EClass.FistArt, 3), pairs[3]);

        var keys = new object[3];
        ((ICollection)dic.Keys).CopyTo(keys, 0);
        Assert.Equal([EClass.SwordArt, EClass.BowArt, EClass.FistArt], keys);

        var values = new int[3];
        ((ICollection)dic.Values).CopyTo(values, 0);
        Assert.Equal([1, 2, 3], values);
    }

    public static TheoryData<string, Array, Action<EnumDictionary<EClass, int>, Array>, Type> BadCopies => new()
    {
        { "keys, array too small", new EClass[2], (d, a) => d.Keys.CopyTo((EClass[])a, 0), typeof(ArgumentException) },
        { "values, index past the end", new int[2], (d, a) => d.Values.CopyTo((int[])a, 3), typeof(ArgumentOutOfRangeException) },
        { "pairs, negative index", new KeyValuePair<EClass, int>[3], (d, a) => ((ICollection<KeyValuePair<EClass, int>>)d).CopyTo((KeyValuePair<EClass, int>[])a, -1), typeof(ArgumentOutOfRangeException) },
        { "untyped keys, wrong element type", new string[3], (d, a) => ((ICollection)d.Keys).CopyTo(a, 0), typeof(ArgumentException) },
        { "untyped pairs, wrong element type", new string[3], (d, a) => ((ICollection)d).CopyTo(a, 0), typeof(ArgumentException) },
        { "untyped values, two dimensions", new int[3, 1], (d, a) => ((ICollection)d.Values).CopyTo(a, 0), typeof(ArgumentException) },
    };

    [Theory]
    [MemberData(nameof(BadCopies))]
    public void BadCopyTargetsFailBeforeAnythingIsWritten(string copy, Array target, Action<EnumDictionary<EClass, int>, Array> act, Type error)
    {
        _ = copy;
        Assert.Throws(error, () => act(Filled(), target));
        foreach (var element in target)
            Assert.Equal(target.GetType().GetElementType()!.IsValueType ? Activator.CreateInstance(target.GetType().GetElementType()!) : null, element);
    }

    private static EnumDictionary<EClass, int> Filled() => new()
    {
        [EClass.SwordArt] = 1,
        [EClass.BowArt] = 2,
        [EClass.FistArt] = 3,
    };

}
