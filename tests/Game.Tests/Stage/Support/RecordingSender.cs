/*
 * Records the spawn and summon requests a stage makes and later feeds them back as relayed
 * messages, so a test decides when the echo arrives. A request is serialized to FlatBuffers bytes
 * at once by SpawnTable.Build and kept in a list; nothing is applied to the stage until Relay
 * reads the bytes back. SpawnTable takes enums as plain ints, so a test can also build bodies with
 * values outside the enums. Relay empties Spawns and Summons, while the request numbers and times
 * stay for the sender's whole life.
 */
using System.Numerics;
using Google.FlatBuffers;
using protocol;
using Valtoria;

namespace Game.Tests.Stage.Support;

/// <summary>
/// Stands in for the battle server: keeps each request as the wire table the server would relay,
/// and hands the echoes back to the stage when asked, through the same path a relayed message takes.
/// </summary>
internal sealed class RecordingSender : IStageRequestSender
{
    public List<byte[]> Spawns { get; } = new();

    public List<(uint Summoner, byte[] Spawn)> Summons { get; } = new();

    /// <summary>
    /// Unit numbers of spawn and summon requests together, in call order; Relay does not clear
    /// them.
    /// </summary>
    public List<uint> RequestedNumbers { get; } = new();

    /// <summary>The game time of each request, in order.</summary>
    public List<float> RequestTimes { get; } = new();

    public void RequestStageSpawnUnit(EPlayer player, EUnitType unitType, int seed, UnitHintSet hintSet, int level, uint unitNo,
        ESpawnUnitView spawnUnitView, string viewName, Vector3 position, ESpawnDirection spawnDirection,
        EGravityDirection gravityDirection, float flyerHeight, string behaviorName)
    {
        RequestedNumbers.Add(unitNo);
        RequestTimes.Add(Engine.Time.Elapsed);
        Spawns.Add(SpawnTable.Build((int)player, (int)unitType, seed, hintSet, level, unitNo, (int)spawnUnitView, viewName, position,
            (int)spawnDirection, (int)gravityDirection, flyerHeight, behaviorName));
    }

    public void RequestStageSummonUnit(uint summonerNo, EPlayer player, EUnitType unitType, int seed, UnitHintSet hintSet, int level, uint unitNo,
        ESpawnUnitView spawnUnitView, string viewName, Vector3 position, ESpawnDirection spawnDirection,
        EGravityDirection gravityDirection, float flyerHeight, string behaviorName)
    {
        // A summon records its number but no time, so RequestTimes pairs with RequestedNumbers by
        // index only while no summon has been asked for.
        RequestedNumbers.Add(unitNo);
        Summons.Add((summonerNo, SpawnTable.Build((int)player, (int)unitType, seed, hintSet, level, unitNo, (int)spawnUnitView, viewName, position,
            (int)spawnDirection, (int)gravityDirection, flyerHeight, behaviorName)));
    }

    /// <summary>Applies every echo kept so far, in order, and forgets them.</summary>
    public void Relay(StageManager stage)
    {
        // Spawns go out before summons, however the requests were interleaved. The list is walked
        // live, so a new spawn request made while an echo is applied would add to it and make the
        // enumeration throw.
        foreach (var bytes in Spawns)
            stage.ApplyRelayedSpawn(SpawnTable.Read(bytes));
        Spawns.Clear();
        foreach (var (summoner, bytes) in Summons)
            stage.ApplyRelayedSummon(SpawnTable.ReadSummon(summoner, bytes));
        Summons.Clear();
    }
}

/// <summary>STAGE_SPAWN_UNIT bodies as the wire carries them, including ones no honest client would send.</summary>
internal static class SpawnTable
{
    public static byte[] Build(int player, int unitType, int seed, UnitHintSet hints, int level, uint unitNo, int spawnView, string viewName,
        Vector3 position, int spawnDirection, int gravityDirection, float flyerHeight, string behaviorName)
    {
        var fbb = new FlatBufferBuilder(256);
        fbb.Finish(Write(fbb, player, unitType, seed, hints, level, unitNo, spawnView, viewName, position, spawnDirection, gravityDirection,
            flyerHeight, behaviorName).Value);
        return fbb.SizedByteArray();
    }

    public static Offset<STAGE_SPAWN_UNIT> Write(FlatBufferBuilder fbb, int player, int unitType, int seed, UnitHintSet hints, int level, uint unitNo,
        int spawnView, string viewName, Vector3 position, int spawnDirection, int gravityDirection, float flyerHeight, string behaviorName)
    {
        // FlatBuffers allows no string to be created while a table is under construction, so both
        // names are written first and passed on as offsets.
        var view = fbb.CreateString(viewName);
        var behavior = fbb.CreateString(behaviorName);
        return STAGE_SPAWN_UNIT.CreateSTAGE_SPAWN_UNIT(fbb, player, unitType, seed, level, unitNo, spawnView, view,
            position.X, position.Y, position.Z, spawnDirection, gravityDirection, behavior, flyerHeight,
            hints._hint1, hints._hint2, hints._hint3, hints._hint4, hints._hint5, hints._hint6, hints._hint7, hints._hint8);
    }

    public static STAGE_SPAWN_UNIT Read(byte[] bytes) => STAGE_SPAWN_UNIT.GetRootAsSTAGE_SPAWN_UNIT(new ByteBuffer(bytes));

    public static STAGE_SUMMON_UNIT ReadSummon(uint summoner, byte[] spawnBytes)
    {
        // Offsets hold only inside their own buffer, so the finished spawn cannot be referenced
        // from the summon; its fields are read and written again into the new builder. A missing
        // name reads as null and goes in as an empty string.
        var spawn = Read(spawnBytes);
        var fbb = new FlatBufferBuilder(256);
        var nested = Write(fbb, spawn.PlayerIndex, spawn.UnitType, spawn.Seed,
            new UnitHintSet(spawn.Hint1, spawn.Hint2, spawn.Hint3, spawn.Hint4, spawn.Hint5, spawn.Hint6, spawn.Hint7, spawn.Hint8),
            spawn.Level, spawn.UnitNumber, spawn.SpawnView, spawn.UnitViewName ?? "", new Vector3(spawn.PositionX, spawn.PositionY, spawn.PositionZ),
            spawn.SpawnDirection, spawn.GravityDirection, spawn.FlyerHeight, spawn.BehaviorName ?? "");
        fbb.Finish(STAGE_SUMMON_UNIT.CreateSTAGE_SUMMON_UNIT(fbb, summoner, nested).Value);
        return STAGE_SUMMON_UNIT.GetRootAsSTAGE_SUMMON_UNIT(new ByteBuffer(fbb.SizedByteArray()));
    }
}
