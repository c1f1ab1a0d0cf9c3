using protocol;

namespace Valtoria;

/// <summary>One PvP battle of the player's log, with its two participants in message order.</summary>
public sealed record BattleRecordPvp1vs1(DateTime beginTime, DateTime endTime, BattleRecordPvp1vs1.Player[] players)
{
    public sealed record Player(string accountTag, int number, string nick, EClass classes, BATTLE_RESULT result, int rewardElo);
}
