/*
 * Serializes remote call records and applies them to a small cast of two heroines and a minion,
 * looked up by unit number. Apply returns whether a call reached a target, so the accepted cases
 * check true plus the changed state, and the ignored ones check false plus unchanged state. A last
 * theory uses reflection to hold the records themselves to a layout rule: the unit number comes
 * first.
 */
using System.Numerics;
using System.Reflection;
using MessagePack;
using Game.Tests.Characters;
using Valtoria;

namespace Game.Tests.Session;

/// <summary>
/// Each range of ECHO_OR_BROADCAST reaches its own kind of target through the record it names, and
/// a record whose target is missing or of another kind calls nothing.
/// </summary>
public sealed class RemoteCallRecordTests : IDisposable
{
    private readonly HeroineFixture m_fx = new();
    private readonly StudentPuppetMaster m_puppetMaster;
    private readonly Student m_swordArt;
    private readonly Unit m_minion;
    private readonly Dictionary<uint, Unit> m_units = new();

    public RemoteCallRecordTests()
    {
        m_puppetMaster = m_fx.Spawn<StudentPuppetMaster>(EClass.PuppetMaster);
        m_swordArt = m_fx.Spawn<StudentSwordArt>(EClass.SwordArt, x: 3f);
        m_minion = m_fx.Units.Spawn(new Vector3(-3f, 0f, 0f), EPlayer.Player2, ESpawnDirection.Right, type: EUnitType.Minion);
        // The number has to be set before the loop below, which files each unit under its unitNo.
        m_minion.SetIdentifier(500);
        foreach (var unit in new[] { m_puppetMaster, m_swordArt, m_minion })
            m_units[unit.unitNo] = unit;
        m_fx.Step(2);
    }

    public void Dispose() => m_fx.Dispose();

    /// <summary>
    /// Passes null where a stage would go, which is what the ignored stage call relies on. A number
    /// missing from m_units resolves to null, as a unit that is not there.
    /// </summary>
    private bool Apply(ERemoteCallRange range, byte[] bytes) =>
        RemoteCalls.Apply(range, bytes, null, n => m_units.TryGetValue(n, out var u) ? u : null);

    [Fact]
    public void A_unit_call_turns_the_unit_it_names_whatever_its_kind()
    {
        var before = m_minion.cachedTransform.Rotation;

        Assert.True(Apply(ERemoteCallRange.Unit, RemoteCalls.Serialize(new UnitTurnRemoteCall(m_minion.unitNo, -1f, 0f, 0f))));

        Assert.NotEqual(before, m_minion.cachedTransform.Rotation);
    }

    /// <summary>
    /// 0.5 passes unchanged and 7 is cut to 1. NaN has to become 0, which a plain clamp would not
    /// do, since comparisons with NaN are false and let it through.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void A_heroine_call_sets_her_look_within_its_bounds(float sent, float expected)
    {
        Assert.True(Apply(ERemoteCallRange.Student, RemoteCalls.Serialize(new StudentLookOverRemoteCall(m_swordArt.unitNo, sent))));

        Assert.Equal(expected, m_swordArt.lookDirection);
    }

    [Fact]
    public void A_puppet_master_call_opens_a_new_hit_window()
    {
        // The dummy stands near enough for the attack to land, which gives the call some hits to
        // reset.
        var dummy = m_fx.Dummy(2.6f);
        m_fx.Step(2);
        Assert.True(HeroineActionTests.Press(m_puppetMaster, new AttackInputData()));
        m_fx.StepSeconds(0.4f);
        // Without a hit counted here, the zero expected after the call would prove nothing.
        Assert.True(m_puppetMaster.attackHitCount > 0);

        Assert.True(Apply(ERemoteCallRange.PuppetMaster, RemoteCalls.Serialize(new PuppetMasterResetHitsRemoteCall(m_puppetMaster.unitNo))));

        Assert.Equal(0, m_puppetMaster.attackHitCount);
        // The reset covers the list of excepted units as well as the counter.
        Assert.DoesNotContain(dummy, m_puppetMaster.exceptUnits);
    }

    /// <summary>
    /// The data is static and exists apart from any fixture, so each entry takes the test instance
    /// and builds its bytes only inside the test, when the units have their numbers.
    /// </summary>
    public static TheoryData<string, ERemoteCallRange, Func<RemoteCallRecordTests, byte[]>> Ignored => new()
    {
        { "a heroine call naming a minion", ERemoteCallRange.Student, t => RemoteCalls.Serialize(new StudentLookOverRemoteCall(t.m_minion.unitNo, 1f)) },
        { "a puppet-master call naming another heroine", ERemoteCallRange.PuppetMaster, t => RemoteCalls.Serialize(new PuppetMasterResetHitsRemoteCall(t.m_swordArt.unitNo)) },
        { "a puppet-master call naming a minion", ERemoteCallRange.PuppetMaster, t => RemoteCalls.Serialize(new PuppetMasterResetHitsRemoteCall(t.m_minion.unitNo)) },
        { "a unit call naming no unit", ERemoteCallRange.Unit, _ => RemoteCalls.Serialize(new UnitTurnRemoteCall(9999, -1f, 0f, 0f)) },
        { "a stage call without a stage", ERemoteCallRange.StageManager, _ => RemoteCalls.Serialize(new StageSpawnGroupRemoteCall("Default", true)) },
        { "an unknown range", ERemoteCallRange.None, t => RemoteCalls.Serialize(new UnitTurnRemoteCall(t.m_minion.unitNo, -1f, 0f, 0f)) },
    };

    [Theory]
    [MemberData(nameof(Ignored))]
    public void A_call_whose_target_is_missing_or_of_another_kind_calls_nothing(string what, ERemoteCallRange range, Func<RemoteCallRecordTests, byte[]> bytes)
    {
        _ = what;
        // The look and rotation are read before the call because these are the values the records
        // would change if they reached a wrong target.
        float look = m_swordArt.lookDirection;
        var rotation = m_minion.cachedTransform.Rotation;

        Assert.False(Apply(range, bytes(this)));

        Assert.Equal(look, m_swordArt.lookDirection);
        Assert.Equal(rotation, m_minion.cachedTransform.Rotation);
    }

    /// <summary>
    /// Collects the record types from the Union attributes on the three contracts, so a record
    /// added to one of those unions is checked without touching this test.
    /// </summary>
    public static TheoryData<Type> UnitNamingRecords()
    {
        var records = new TheoryData<Type>();
        foreach (var contract in new[] { typeof(IUnitRemoteCallData), typeof(IStudentRemoteCallData), typeof(IPuppetMasterRemoteCallData) })
            foreach (var union in contract.GetCustomAttributes<UnionAttribute>())
                records.Add(union.SubType);
        return records;
    }

    // The battle server reads the unit a call names from the record's first field, to pass the call
    // on only from the client that plays that unit.
    [Theory]
    [MemberData(nameof(UnitNamingRecords))]
    public void A_record_that_names_a_unit_holds_its_number_as_its_first_field(Type record)
    {
        // Single fails when no property, or more than one, has integer key 0; a property without a
        // key, or with a string key, does not match the pattern.
        var first = record.GetProperties().Single(p => p.GetCustomAttribute<KeyAttribute>() is { IntKey: 0 });

        Assert.Equal(typeof(uint), first.PropertyType);
        // The name is compared as well as the type, since another uint in first place would
        // otherwise pass for the unit number.
        Assert.Equal(nameof(UnitTurnRemoteCall.UnitNumber), first.Name);
    }
}
