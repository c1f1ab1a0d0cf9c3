using System.Numerics;
using Google.FlatBuffers;
using protocol;

namespace Valtoria;

public sealed partial class NetManager
{
    // Relayed unit actions: the client with authority over a unit sends these to the battle
    // server, which echoes each one to every client as the response one id higher.

    /// <summary>A unit's spawn hints travel as eight bytes, hint1 first.</summary>
    public const int HintCount = 8;

    /// <param name="hintSet">Up to eight hint bytes, hint1 first; missing ones are sent as 0.</param>
    /// <param name="spawnUnitView">How the unit's view is made, as the spawn-view enumeration's value.</param>
    /// <param name="spawnDirection">The spawn-direction enumeration's value.</param>
    /// <param name="gravityDirection">The gravity-direction enumeration's value.</param>
    public void RequestStageSpawnUnit(EPlayer player, EUnitType unitType, int seed, ReadOnlySpan<byte> hintSet, int level, uint unitNo,
        int spawnUnitView, string? viewName, Vector3 spawnPoint, int spawnDirection, int gravityDirection, float flyerHeight, string? behaviorName)
    {
        CheckHints(hintSet);
        using var data = RetriveData(ServerType.BattleServer, out var fbb, out var packet);
        var spawn = WriteSpawn(fbb, player, unitType, seed, hintSet, level, unitNo, spawnUnitView, viewName, spawnPoint,
            spawnDirection, gravityDirection, flyerHeight, behaviorName);
        fbb.Finish(spawn.Value);
        Deliver(ServerType.BattleServer, MSG.REQUEST_STAGE_SPAWN_UNIT, fbb, packet);
    }

    /// <summary>A spawn on behalf of the unit numbered <paramref name="summonerNo"/>; the spawn itself is filled as for <see cref="RequestStageSpawnUnit"/>.</summary>
    public void RequestStageSummonUnit(uint summonerNo, EPlayer player, EUnitType unitType, int seed, ReadOnlySpan<byte> hintSet, int level, uint unitNo,
        int spawnUnitView, string? viewName, Vector3 spawnPoint, int spawnDirection, int gravityDirection, float flyerHeight, string? behaviorName)
    {
        CheckHints(hintSet);
        using var data = RetriveData(ServerType.BattleServer, out var fbb, out var packet);
        var spawn = WriteSpawn(fbb, player, unitType, seed, hintSet, level, unitNo, spawnUnitView, viewName, spawnPoint,
            spawnDirection, gravityDirection, flyerHeight, behaviorName);
        fbb.Finish(STAGE_SUMMON_UNIT.CreateSTAGE_SUMMON_UNIT(fbb, summonerNo, spawn).Value);
        Deliver(ServerType.BattleServer, MSG.REQUEST_STAGE_SUMMON_UNIT, fbb, packet);
    }

    public void RequestUnitHiddenDie(EPlayer player, uint unitNo, EUnitType unitType, int unitSeed, ReadOnlySpan<byte> hintSet)
    {
        CheckHints(hintSet);
        using var data = RetriveData(ServerType.BattleServer, out var fbb, out var packet);
        fbb.Finish(UNIT_HIDDEN_DIE.CreateUNIT_HIDDEN_DIE(fbb, (int)player, (int)unitType, unitSeed, unitNo,
            Hint(hintSet, 0), Hint(hintSet, 1), Hint(hintSet, 2), Hint(hintSet, 3),
            Hint(hintSet, 4), Hint(hintSet, 5), Hint(hintSet, 6), Hint(hintSet, 7)).Value);
        Deliver(ServerType.BattleServer, MSG.REQUEST_UNIT_HIDDEN_DIE, fbb, packet);
    }

    public void RequestUnitMove(uint unitNo, Vector2 move, Vector3 position)
    {
        using var data = RetriveData(ServerType.BattleServer, out var fbb, out var packet);
        fbb.Finish(UNIT_REMOTE_MOVE.CreateUNIT_REMOTE_MOVE(fbb, unitNo, move.X, move.Y, position.X, position.Y, position.Z).Value);
        Deliver(ServerType.BattleServer, MSG.REQUEST_UNIT_REMOTE_MOVE, fbb, packet);
    }

    public void RequestUnitAtatck(uint unitNo, int attackIndex, int attackSeed, Vector3 position, Quaternion rotation)
    {
        using var data = RetriveData(ServerType.BattleServer, out var fbb, out var packet);
        fbb.Finish(UNIT_REMOTE_ATTACK.CreateUNIT_REMOTE_ATTACK(fbb, unitNo, attackIndex, attackSeed,
            position.X, position.Y, position.Z, rotation.X, rotation.Y, rotation.Z, rotation.W).Value);
        Deliver(ServerType.BattleServer, MSG.REQUEST_UNIT_REMOTE_ATTACK, fbb, packet);
    }

    public void RequestUnitStopAtatck(uint unitNo) => SendUnitOnly(MSG.REQUEST_UNIT_REMOTE_STOP_ATTACK, unitNo);

    public void RequestUnitSkill(uint unitNo, int skillSeed, Vector3 position, Quaternion rotation) =>
        SendSkillAt(MSG.REQUEST_UNIT_REMOTE_SKILL, unitNo, skillSeed, position, rotation);

    public void RequestUnitStopSkill(uint unitNo, int skillSeed)
    {
        using var data = RetriveData(ServerType.BattleServer, out var fbb, out var packet);
        fbb.Finish(UNIT_REMOTE_STOP_SKILL.CreateUNIT_REMOTE_STOP_SKILL(fbb, unitNo, skillSeed).Value);
        Deliver(ServerType.BattleServer, MSG.REQUEST_UNIT_REMOTE_STOP_SKILL, fbb, packet);
    }

    public void RequestUnitSetTarget(uint unitNo, uint targetNo)
    {
        using var data = RetriveData(ServerType.BattleServer, out var fbb, out var packet);
        fbb.Finish(UNIT_SET_TARGET.CreateUNIT_SET_TARGET(fbb, unitNo, targetNo).Value);
        Deliver(ServerType.BattleServer, MSG.REQUEST_UNIT_SET_TARGET, fbb, packet);
    }

    /// <param name="beater">The unit credited with the kill.</param>
    public void RequestUnitDie(uint unitNo, uint beater)
    {
        using var data = RetriveData(ServerType.BattleServer, out var fbb, out var packet);
        fbb.Finish(UNIT_DIE.CreateUNIT_DIE(fbb, unitNo, beater).Value);
        Deliver(ServerType.BattleServer, MSG.REQUEST_UNIT_DIE, fbb, packet);
    }

    public void RequestUnitRecoverHp(uint unitNo, int hpAmount, int currentHp)
    {
        using var data = RetriveData(ServerType.BattleServer, out var fbb, out var packet);
        fbb.Finish(RECOVER_HP.CreateRECOVER_HP(fbb, unitNo, hpAmount, currentHp).Value);
        Deliver(ServerType.BattleServer, MSG.REQUEST_RECOVER_HP, fbb, packet);
    }

    private static Offset<STAGE_SPAWN_UNIT> WriteSpawn(FlatBufferBuilder fbb, EPlayer player, EUnitType unitType, int seed, ReadOnlySpan<byte> hintSet,
        int level, uint unitNo, int spawnUnitView, string? viewName, Vector3 spawnPoint, int spawnDirection, int gravityDirection,
        float flyerHeight, string? behaviorName)
    {
        // Only the spawns send an absent name as the empty text.
        var view = fbb.CreateString(viewName ?? "");
        var behavior = fbb.CreateString(behaviorName ?? "");
        return STAGE_SPAWN_UNIT.CreateSTAGE_SPAWN_UNIT(fbb, (int)player, (int)unitType, seed, level, unitNo, spawnUnitView, view,
            spawnPoint.X, spawnPoint.Y, spawnPoint.Z, spawnDirection, gravityDirection, behavior, flyerHeight,
            Hint(hintSet, 0), Hint(hintSet, 1), Hint(hintSet, 2), Hint(hintSet, 3),
            Hint(hintSet, 4), Hint(hintSet, 5), Hint(hintSet, 6), Hint(hintSet, 7));
    }

    // UNIT_REMOTE_STOP_ATTACK and UNIT_REMOTE_JUMP are the same one-field table.
    private void SendUnitOnly(MSG id, uint unitNo)
    {
        using var data = RetriveData(ServerType.BattleServer, out var fbb, out var packet);
        fbb.Finish(UNIT_REMOTE_STOP_ATTACK.CreateUNIT_REMOTE_STOP_ATTACK(fbb, unitNo).Value);
        Deliver(ServerType.BattleServer, id, fbb, packet);
    }

    // UNIT_REMOTE_SKILL, UNIT_REMOTE_DASH and the puppet master's hide, unhide and surprise tables
    // have the same fields in the same slots, so one writer makes the bytes of all five.
    private void SendSkillAt(MSG id, uint unitNo, int skillSeed, Vector3 position, Quaternion rotation)
    {
        using var data = RetriveData(ServerType.BattleServer, out var fbb, out var packet);
        fbb.Finish(UNIT_REMOTE_SKILL.CreateUNIT_REMOTE_SKILL(fbb, unitNo, skillSeed,
            position.X, position.Y, position.Z, rotation.X, rotation.Y, rotation.Z, rotation.W).Value);
        Deliver(ServerType.BattleServer, id, fbb, packet);
    }

    private static void CheckHints(ReadOnlySpan<byte> hintSet)
    {
        if (hintSet.Length > HintCount)
            throw new ArgumentException($"A unit has at most {HintCount} spawn hints, not {hintSet.Length}.", nameof(hintSet));
    }

    private static byte Hint(ReadOnlySpan<byte> hintSet, int index) => index < hintSet.Length ? hintSet[index] : (byte)0;
}
