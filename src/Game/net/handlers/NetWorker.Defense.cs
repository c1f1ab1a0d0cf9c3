/*
 * Carries the battle server's drop messages and the lobby's PvE result to the game mode, reached
 * only through IDefenseMessages. RegisterDefenseRoutes ties two message ids to handlers that read
 * the table from the body and ask RunningDefense for the mode each time, keeping no reference
 * between messages. The result comes another way: ApplyEndBattlePve calls the OnEndBattlePvE hook
 * implemented here.
 */
using Google.FlatBuffers;
using protocol;

namespace Valtoria;

// The defense battle's messages: the server's pickups and their takes go to the running defense
// mode, and its result ends the battle. With no defense battle running (a late message after
// leaving) they change nothing.
public sealed partial class NetWorker
{
    partial void RegisterDefenseRoutes()
    {
        Route(ServerType.BattleServer, MSG.NOTICE_DEFENCE_DROP_ITEM, ProcessNoticeDefenseDropItem);
        Route(ServerType.BattleServer, MSG.RESPONSE_TAKE_DEFENCE_DROP_ITEM, ProcessResponseTakeDefenseDropItem);
    }

    /// <summary>
    /// A live battle whose mode lacks the interface gives null too, with the same log line; callers
    /// must handle null.
    /// </summary>
    private static IDefenseMessages? RunningDefense(string what)
    {
        if (Battle.GameManager is { } manager && Engine.Component.IsAlive(manager) && manager.gameMode is IDefenseMessages mode)
            return mode;
        Engine.Log.Info($"{what} arrived with no defense battle running; ignored.");
        return null;
    }

    private int ProcessNoticeDefenseDropItem(ByteBuffer body)
    {
        var table = NOTICE_DEFENCE_DROP_ITEM.GetRootAsNOTICE_DEFENCE_DROP_ITEM(body);
        RunningDefense("A defense drop")?.ForceSpawnItemDrop(table.UnitNumber, table.DropItemNumber,
            (DEFENCE_DROP_ITEM_TYPE)table.DropItemType, table.Value, table.Duration);
        return 0;
    }

    private int ProcessResponseTakeDefenseDropItem(ByteBuffer body)
    {
        var table = RESPONSE_TAKE_DEFENCE_DROP_ITEM.GetRootAsRESPONSE_TAKE_DEFENCE_DROP_ITEM(body);
        if (RunningDefense("A defense take") is not { } mode)
            return 0;
        // Any feedback but SUCCEEDED counts as a refusal, unknown codes included.
        if (table.Feedback == (int)FEEDBACK_TAKE_DEFENCE_DROP_ITEM.SUCCEEDED)
            mode.ForceAcquireItemDrop(table.DropItemNumber, (DEFENCE_DROP_ITEM_TYPE)table.DropItemType, table.Value, table.Duration);
        else
            mode.RefuseItemDrop(table.DropItemNumber);
        return 0;
    }

    partial void OnEndBattlePvE(ref END_BATTLE_PVE table)
    {
        if (RunningDefense("A defense result") is not { } mode)
            return;
        // The rewards go in before ForceEnd, so the mode already holds them when it ends.
        mode.OnGameResult(table.RewardJelly, table.RewardGreenJelly, table.RewardMerit, table.RewardExp,
            table.DefenceDifficulty, table.DefenceLevel, table.Complete);
        mode.ForceEnd();
    }
}
