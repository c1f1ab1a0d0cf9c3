/*
 * Builds and sends the client's requests to the battle server, from the credential check to the
 * messages that end a battle. A request with fields follows one path: RetriveData hands out a
 * FlatBuffers builder and a packet, the builder is finished with the request's table, and Deliver
 * takes both with the message id. Requests without fields go through SendEmpty instead. The
 * methods return nothing, so a caller learns no outcome from the call itself.
 */
using System.Numerics;
using protocol;

namespace Valtoria;

public sealed partial class NetManager
{
    /// <summary>
    /// Shares SendValidateCredential with the lobby, so a change to that message's layout reaches
    /// both servers.
    /// </summary>
    public void ValidateCredentialToBattle(int accountNo, string accountID, Guid credential) =>
        SendValidateCredential(ServerType.BattleServer, accountNo, accountID, credential);

    public void EnterBattle() => SendEmpty(ServerType.BattleServer, MSG.ENTER_BATTLE);

    public void RequestDefenseDifficulty(int diffculty, int stage)
    {
        // The using holds what RetriveData gave out until the method ends, which is after Deliver
        // has taken the finished builder.
        using var data = RetriveData(ServerType.BattleServer, out var fbb, out var packet);
        fbb.Finish(REQUEST_DEFENCE_DIFFICULTY.CreateREQUEST_DEFENCE_DIFFICULTY(fbb, diffculty, stage).Value);
        Deliver(ServerType.BattleServer, MSG.REQUEST_DEFENCE_DIFFICULTY, fbb, packet);
    }

    public void ReadyBattle() => SendEmpty(ServerType.BattleServer, MSG.READY_BATTLE);

    /// <summary>Asks the server to pause for this player; the server fills in how long it waits, so seconds go as 0.</summary>
    public void RequestBattlePause(EPlayer player)
    {
        using var data = RetriveData(ServerType.BattleServer, out var fbb, out var packet);
        fbb.Finish(BATTLE_PAUSE.CreateBATTLE_PAUSE(fbb, (int)player, 0f).Value);
        // The table type and the message id are chosen separately and the compiler does not pair
        // them; here a BATTLE_PAUSE table goes out as REQUEST_BATTLE_PAUSE.
        Deliver(ServerType.BattleServer, MSG.REQUEST_BATTLE_PAUSE, fbb, packet);
    }

    public void RequestBattleResume(EPlayer player)
    {
        using var data = RetriveData(ServerType.BattleServer, out var fbb, out var packet);
        fbb.Finish(BATTLE_RESUME.CreateBATTLE_RESUME(fbb, (int)player).Value);
        Deliver(ServerType.BattleServer, MSG.REQUEST_BATTLE_RESUME, fbb, packet);
    }

    /// <summary>Ends a lane battle, naming the player who lost.</summary>
    public void RequestEndBattlePvp(EPlayer defeatPlayer)
    {
        using var data = RetriveData(ServerType.BattleServer, out var fbb, out var packet);
        fbb.Finish(REQUEST_END_BATTLE_PVP.CreateREQUEST_END_BATTLE_PVP(fbb, (int)defeatPlayer).Value);
        Deliver(ServerType.BattleServer, MSG.REQUEST_END_BATTLE_PVP, fbb, packet);
    }

    /// <summary>
    /// The stage travels in the field DefenceLevel, and the difficulty in DefenceDifficulty.
    /// </summary>
    public void RequestEndBattleDefense(int difficulty, int stage, int exp)
    {
        using var data = RetriveData(ServerType.BattleServer, out var fbb, out var packet);
        // Fields in slot order, as the protocol fixes the bytes of this request.
        REQUEST_END_BATTLE_DEFENCE.StartREQUEST_END_BATTLE_DEFENCE(fbb);
        REQUEST_END_BATTLE_DEFENCE.AddDefenceDifficulty(fbb, difficulty);
        REQUEST_END_BATTLE_DEFENCE.AddDefenceLevel(fbb, stage);
        REQUEST_END_BATTLE_DEFENCE.AddExp(fbb, exp);
        fbb.Finish(REQUEST_END_BATTLE_DEFENCE.EndREQUEST_END_BATTLE_DEFENCE(fbb).Value);
        Deliver(ServerType.BattleServer, MSG.REQUEST_END_BATTLE_DEFENCE, fbb, packet);
    }

    /// <summary>
    /// Sends a message for false as well as for true, so an uncompleted tutorial is reported too.
    /// </summary>
    public void RequestEndBattleTutorial(bool completed)
    {
        using var data = RetriveData(ServerType.BattleServer, out var fbb, out var packet);
        fbb.Finish(REQUEST_END_BATTLE_TUTORIAL.CreateREQUEST_END_BATTLE_TUTORIAL(fbb, completed).Value);
        Deliver(ServerType.BattleServer, MSG.REQUEST_END_BATTLE_TUTORIAL, fbb, packet);
    }

    public void RequestLanePhaseSpawnDropItem(int itemNo, float radius, Vector3 position, string viewName, int buffSed)
    {
        RequireText(viewName, nameof(viewName));
        using var data = RetriveData(ServerType.BattleServer, out var fbb, out var packet);
        // The string is written before the table is begun, because FlatBuffers allows no nested
        // building; the table then holds only the string's offset.
        var view = fbb.CreateString(viewName);
        fbb.Finish(LANE_PHASE_SPAWN_DROP_ITEM.CreateLANE_PHASE_SPAWN_DROP_ITEM(
            fbb, itemNo, radius, position.X, position.Y, position.Z, view, buffSed).Value);
        Deliver(ServerType.BattleServer, MSG.REQUEST_LANE_PHASE_SPAWN_DROP_ITEM, fbb, packet);
    }

    public void RequestLanePhaseAcquireDropItem(int itemNo, uint ownerUnitNo)
    {
        using var data = RetriveData(ServerType.BattleServer, out var fbb, out var packet);
        fbb.Finish(LANE_PHASE_ACQUIRE_DROP_ITEM.CreateLANE_PHASE_ACQUIRE_DROP_ITEM(fbb, itemNo, ownerUnitNo).Value);
        Deliver(ServerType.BattleServer, MSG.REQUEST_LANE_PHASE_ACQUIRE_DROP_ITEM, fbb, packet);
    }

    /// <summary>
    /// None of the three numbers is range-checked here; they go out as given, the player as its
    /// enum value.
    /// </summary>
    public void RequestLanePhaseSetSkillLevel(EPlayer player, int skillSeed, int skillLevel)
    {
        using var data = RetriveData(ServerType.BattleServer, out var fbb, out var packet);
        fbb.Finish(LANE_PHASE_SET_SKILL_LEVEL.CreateLANE_PHASE_SET_SKILL_LEVEL(fbb, (int)player, skillSeed, skillLevel).Value);
        Deliver(ServerType.BattleServer, MSG.REQUEST_LANE_PHASE_SET_SKILL_LEVEL, fbb, packet);
    }

    /// <summary>
    /// Identifies the drop by its number alone, where RequestLanePhaseAcquireDropItem also names an
    /// owning unit.
    /// </summary>
    public void RequestTakeDefenseDropItem(int dropItemNo)
    {
        using var data = RetriveData(ServerType.BattleServer, out var fbb, out var packet);
        fbb.Finish(REQUEST_TAKE_DEFENCE_DROP_ITEM.CreateREQUEST_TAKE_DEFENCE_DROP_ITEM(fbb, dropItemNo).Value);
        Deliver(ServerType.BattleServer, MSG.REQUEST_TAKE_DEFENCE_DROP_ITEM, fbb, packet);
    }
}
