/*
 * Checks EnumHashSet over EPlayer values: how duplicates collapse, which calls disturb a running
 * enumerator, how the set relations answer, and which members throw. Every test builds its own
 * sets, so no state passes between them. The entries in Changes are run one by one through a
 * single theory that starts a walk, changes the set and then tries to advance. Where order
 * matters, contents are read through Walked.Of, which enumerates by hand because CopyTo throws on
 * this collection.
 */
using Valtoria;

namespace Game.Tests.Foundation.Collections;

public class EnumHashSetTests
{
    [Fact]
    public void RepeatedValuesCollapse()
    {
        // Four inputs leave three elements. The second Player2 neither adds an element nor moves
        // the first one, and the cast value 40 is kept like the others.
        var set = new EnumHashSet<EPlayer>([EPlayer.Player2, EPlayer.Player1, EPlayer.Player2, (EPlayer)40]);

        Assert.Equal(3, set.Count);
        Assert.Equal([EPlayer.Player2, EPlayer.Player1, (EPlayer)40], Walked.Of(set));
    }

    [Fact]
    public void RemoveWhereReportsHowManyAndSkipsAnEmptySet()
    {
        var set = new EnumHashSet<EPlayer>([EPlayer.Player1, EPlayer.Player3]);
        Assert.Equal(2, set.RemoveWhere(_ => true));
        Assert.Empty(set);

        // The set is empty by now, so the predicate must not run at all; a single run would raise
        // calls to 1.
        int calls = 0;
        Assert.Equal(0, set.RemoveWhere(_ => ++calls > 0));
        Assert.Equal(0, calls);
    }

    /// <summary>
    /// The entries run against a set of Player1 and Player2. Trimming removes no element yet must
    /// still end the walk. The symmetric case drops Player1 and adds Player5, so the count stays 2
    /// and comparing counts would not reveal the change.
    /// </summary>
    public static TheoryData<string, Action<EnumHashSet<EPlayer>>> Changes => new()
    {
        { "add", s => s.Add(EPlayer.Player9) },
        { "remove", s => s.Remove(EPlayer.Player1) },
        { "trim", s => s.TrimExcess() },
        { "clear", s => s.Clear() },
        { "remove where", s => s.RemoveWhere(p => p == EPlayer.Player2) },
        { "except", s => s.ExceptWith([EPlayer.Player2]) },
        { "symmetric with equal counts", s => s.SymmetricExceptWith([EPlayer.Player1, EPlayer.Player5]) },
        { "union of a set", s => s.UnionWith(new EnumHashSet<EPlayer>([EPlayer.Player7])) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangeFailsTheNextAdvance(string change, Action<EnumHashSet<EPlayer>> mutate)
    {
        _ = change;
        var set = new EnumHashSet<EPlayer>([EPlayer.Player1, EPlayer.Player2]);
        var walk = set.GetEnumerator();
        Assert.True(walk.MoveNext());

        mutate(set);

        Assert.Throws<InvalidOperationException>(() => walk.MoveNext());
        // The second attempt shows that a failed advance does not bring the enumerator back in
        // step with the set.
        Assert.Throws<InvalidOperationException>(() => walk.MoveNext());
    }

    [Fact]
    public void OperationsThatChangeNothingLeaveTheWalkGoing()
    {
        var set = new EnumHashSet<EPlayer>([EPlayer.Player1, EPlayer.Player2]);
        var walk = set.GetEnumerator();
        Assert.True(walk.MoveNext());

        Assert.False(set.Add(EPlayer.Player1));
        Assert.False(set.Remove(EPlayer.Player16));
        set.UnionWith([EPlayer.Player2]);
        set.IntersectWith(new EnumHashSet<EPlayer>([EPlayer.Player1, EPlayer.Player2]));
        set.SymmetricExceptWith(Array.Empty<EPlayer>());

        // One of the two elements was walked before the calls, so exactly one advance is left.
        Assert.True(walk.MoveNext());
        Assert.False(walk.MoveNext());
    }

    [Fact]
    public void SetRelationsAgreeForBothForms()
    {
        var set = new EnumHashSet<EPlayer>([EPlayer.Player1, EPlayer.Player2]);
        // Player3 appears twice, so the array has four entries but three distinct values;
        // relations must go by the distinct ones.
        EPlayer[] wider = [EPlayer.Player1, EPlayer.Player2, EPlayer.Player3, EPlayer.Player3];

        Assert.True(set.IsSubsetOf(set));
        Assert.False(set.IsProperSubsetOf(set));
        Assert.True(set.IsProperSubsetOf(wider));
        Assert.True(set.IsProperSubsetOf(new EnumHashSet<EPlayer>(wider)));
        Assert.True(set.SetEquals([EPlayer.Player2, EPlayer.Player1, EPlayer.Player1]));
        Assert.True(new EnumHashSet<EPlayer>(wider).IsProperSupersetOf(set));
        Assert.False(set.Overlaps([EPlayer.Player4]));

        // Player1 and Player2 are in both and drop out. Player3 is added once, and its repeat must
        // not remove it again.
        set.SymmetricExceptWith(wider);
        Assert.Equal([EPlayer.Player3], Walked.Of(set));
    }

    [Fact]
    public void EqualityIsIdentityAndMissingArgumentsFail()
    {
        var a = new EnumHashSet<EPlayer>([EPlayer.Player1]);
        var b = new EnumHashSet<EPlayer>([EPlayer.Player1]);

        Assert.True(a.Equals(a));
        Assert.False(a.Equals(b));
        Assert.False(a.Equals(null));
        Assert.Throws<ArgumentNullException>(() => new EnumHashSet<EPlayer>(null!));
        // The casts pick the overload: the sequence form checks its argument, while the set form
        // fails with a NullReferenceException.
        Assert.Throws<ArgumentNullException>(() => a.UnionWith((IEnumerable<EPlayer>)null!));
        Assert.Throws<NullReferenceException>(() => a.UnionWith((EnumHashSet<EPlayer>)null!));
        Assert.Throws<NotImplementedException>(() => a.CopyTo(new EPlayer[1]));
        Assert.Throws<NotImplementedException>(() => a.CopyTo(new EPlayer[1], 0));
        Assert.Throws<NotImplementedException>(() => a.CopyTo(new EPlayer[1], 0, 1));
        Assert.Throws<NotImplementedException>(() => a.ToArray());
    }

}
