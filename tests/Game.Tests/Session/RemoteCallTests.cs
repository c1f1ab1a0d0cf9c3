/*
 * Feeds relay frames straight to the network worker of a running battle and checks what the battle
 * does with them. Body builds the payload by hand, so its range and length fields can disagree
 * with the record behind them. Bad frames must be consumed, with a warning where the case names
 * one, and leave the battle running. A well-formed stage call must reach the spawn group it names,
 * which shows in the spawn requests the stage sends. The tests share one connected stage per test
 * instance, and Dispose takes it down.
 */
using System.Buffers.Binary;
using Engine;
using Game.Tests.Foundation;
using Game.Tests.Net.Support;
using Game.Tests.Session.Support;
using MessagePack;
using protocol;
using Valtoria;

namespace Game.Tests.Session;

/// <summary>ECHO_OR_BROADCAST from the relay: framing checked against the frame, records read only from the closed set.</summary>
public sealed class RemoteCallTests : IDisposable
{
    private readonly ConnectedStage m_battle = new();

    public void Dispose() => m_battle.Dispose();

    /// <summary>
    /// Lays out a little-endian int32 range at offset 0, an int16 length at offset 4 and the record
    /// from offset 6. The length is written as given, not measured, so a case can declare 40 bytes
    /// more than follow.
    /// </summary>
    private static byte[] Body(int range, int declaredLength, byte[] record)
    {
        var body = new byte[6 + record.Length];
        BinaryPrimitives.WriteInt32LittleEndian(body, range);
        BinaryPrimitives.WriteInt16LittleEndian(body.AsSpan(4), (short)declaredLength);
        record.CopyTo(body, 6);
        return body;
    }

    // A type-tagged record as a hostile peer might write it: a union tag and a map naming a .NET type.
    private static readonly byte[] Foreign = MessagePackSerializer.Serialize(new object[] { 0, new Dictionary<string, object> { ["$type"] = "System.IO.FileInfo", ["fileName"] = "/etc/passwd" } });

    /// <summary>
    /// The first three rows break the length: too long, negative, and zero with no record. The
    /// other three declare it correctly and vary the range; a null text means that no warning is
    /// asked for.
    /// </summary>
    public static TheoryData<int, int, byte[], string?> Frames => new()
    {
        { 1, Foreign.Length + 40, Foreign, "names" },
        { 1, -3, Foreign, "names" },
        { 1, 0, [], "names" },
        { 9, Foreign.Length, Foreign, null },
        { 1, Foreign.Length, Foreign, "is not a known remote call" },
        { 2, Foreign.Length, Foreign, "is not a known remote call" },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void A_remote_call_that_does_not_fit_its_frame_or_the_known_records_is_dropped_and_the_battle_goes_on(int range, int length, byte[] record, string? logged)
    {
        using var log = new LogCapture();
        Assert.True(m_battle.Worker.OnProcessBattlePacket(WireFrame.Received(MSG.ECHO_OR_BROADCAST, Body(range, length, record)), out _, out _));

        if (logged is not null)
            Assert.True(log.Contains(ELogLevel.Warning, logged));
        Assert.Equal(0, log.Count(ELogLevel.Error, ""));
        m_battle.Stage.Host.Step();
        Assert.True(m_battle.Stage.Manager.gameStarted);
    }

    [Theory]
    [InlineData(true, 5)]
    // Started by hand first, which spawns its first unit at once: the stop keeps the other four from coming.
    [InlineData(false, 1)]
    public void A_stage_call_through_the_relay_starts_or_stops_the_spawn_group_it_names(bool start, int spawns)
    {
        var group = m_battle.Stage.AddGroup("Burst", 0, 0, UnitSpawnData.ESpawnData.RepeatedSpawn,
            e => e._repeatedSpawnData = new RepeatedSpawnData { _cycle = 0, _count = 5 });
        if (!start)
            m_battle.Stage.Stage.StartSpawnGroup(group);
        byte[] record = RemoteCalls.Serialize(new StageSpawnGroupRemoteCall("Burst", start));

        Assert.True(m_battle.Worker.OnProcessBattlePacket(WireFrame.Received(MSG.ECHO_OR_BROADCAST, Body(2, record.Length, record)), out _, out _));
        // Ten steps leave room for more than the five units of the group, so a stop that failed
        // would show as a count above 1.
        for (int i = 0; i < 10; i++)
            m_battle.Stage.Host.Step();

        Assert.Equal(spawns, m_battle.Stage.Sender.RequestTimes.Count);
    }

    [Fact]
    public void A_frame_too_short_for_its_range_is_dropped()
    {
        using var log = new LogCapture();
        // Three bytes cannot hold the four-byte range, so this frame ends before the length field
        // is even reached.
        Assert.True(m_battle.Worker.OnProcessBattlePacket(WireFrame.Received(MSG.ECHO_OR_BROADCAST, [1, 0, 0]), out _, out _));
        Assert.True(log.Contains(ELogLevel.Warning, "is too short"));
    }
}
