namespace Valtoria;

public static partial class Utility
{
    /// <summary>Above this amount a coin reward flies as pieces of a tenth.</summary>
    public const int CoinSplitThreshold = 200;

    /// <summary>The piece size of amounts from 1 to the threshold.</summary>
    public const int SmallCoinPiece = 20;

    public const int LastDefenseStage = 11;
    public const int LastDefenseDifficulty = 7;

    /// <summary>The size of each coin piece of a kill reward; the flight gives the remainder to the last piece.</summary>
    public static void DivideCoin(ref int coinAmount, out int coinDivision)
    {
        coinDivision = coinAmount > CoinSplitThreshold ? coinAmount / 10
            : coinAmount >= 1 ? SmallCoinPiece
            : 0;
    }

    /// <summary>The stage after the given one: stages 1 to 11 in each difficulty 0 to 7; the very last stage repeats.</summary>
    public static void GetNextDefenseStage(int difficulty, int stageLevel, out int nextDifficulty, out int nextStageLevel)
    {
        nextDifficulty = difficulty;
        nextStageLevel = stageLevel + 1;
        if (nextStageLevel > LastDefenseStage)
        {
            nextDifficulty = difficulty + 1;
            nextStageLevel = 1;
        }
        if (nextDifficulty > LastDefenseDifficulty)
        {
            nextDifficulty = LastDefenseDifficulty;
            nextStageLevel = LastDefenseStage;
        }
    }
}
