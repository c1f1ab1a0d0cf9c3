using Engine;

namespace Valtoria;

// The lane economy: kills pay coins and experience, experience raises the lane level (each level
// adds its percent stats to the heroine). Every client credits both players from the deaths it
// sees, so both sides keep the same books without a message of their own.
public sealed partial class LanePhaseMode
{
    public const int StudentKillReward = 100;
    public const int MaxLaneLevel = 9;
    public const string LevelUpEffect = "LevelUp";
    public const float LevelUpEffectSeconds = 3f;

    private static LanePhaseLeveling Leveling => Global.Configuration.lanePhaseLeveling;

    private bool TryGetLivingStudent(EPlayer player, out Student student)
    {
        student = GetLanePhaseData(player)?.student!;
        return UnitActionUtility.IsAliveTarget(student);
    }

    // The last step of every death: the killer's side is paid for the victim.
    partial void GiveKillReward(Unit unit)
    {
        Unit? killer = unit.beater;
        if (killer is null || killer.player is not (EPlayer.Player1 or EPlayer.Player2))
            return;
        if (!IsRewardedKiller(killer) || unit.hintSet._hint3 == (byte)EUnitHint.SummonedCreature)
            return;

        int coin = 0, exp = 0;
        switch (unit.unitType)
        {
            case EUnitType.Student:
                coin = StudentKillReward;
                exp = StudentKillReward;
                break;
            case EUnitType.Minion:
                if (Global.DataManager.Minion.Get(unit.unitLogic?.seed ?? 0) is { gold: >= 1 } minion)
                {
                    coin = minion.gold;
                    exp = minion.exp;
                }
                break;
            case EUnitType.Mob:
                if (Global.DataManager.Mob.Get(unit.unitLogic?.seed ?? 0) is { gold: >= 1 } mob)
                {
                    coin = mob.gold;
                    exp = mob.exp;
                    RollBuffDrop(unit, mob.codeName);
                }
                break;
        }

        if (coin >= 1)
        {
            int amount = coin;
            Utility.DivideCoin(ref amount, out int piece);
            if (TryGetLivingStudent(killer.player, out var heroine) && CoinDropManager.Instance is { } coins)
                coins.RequestDropCoin(unit.center, heroine, coin, piece);
            else
                OnCoinGained(killer, coin);
        }
        AcquireExp(killer.player, exp);
        if (GetLanePhaseData(killer.player) is { } data)
            CheckLevelup(killer.player, data.level, data.exp, data.level + 1);
    }

    // A heroine, or a unit she summoned (the towers excepted), earns the kill.
    private static bool IsRewardedKiller(Unit killer) => killer.unitType switch
    {
        EUnitType.Student => true,
        EUnitType.Mob => killer.unitLogic?.seed != TowerSeed && killer.hintSet.hint1 == EUnitHint.Summonee,
        _ => false,
    };

    /// <summary>A coin piece reached its receiver, or a kill paid at once.</summary>
    public override void OnCoinGained(Unit unit, int coin)
    {
        if (unit is not null && Component.IsAlive(unit))
            AcquireCoin(unit.player, coin);
    }

    public void AcquireCoin(EPlayer player, int coin)
    {
        if (GetLanePhaseData(player) is not { } data)
            return;
        data.coin += coin;
        if (player == Battle.LocalPlayer)
        {
            RefreshGamePad(player);
            onCoinChanged?.Invoke(player, coin, data.coin);
        }
    }

    public void AcquireExp(EPlayer player, int exp)
    {
        if (GetLanePhaseData(player) is { } data)
            data.exp += exp;
    }

    /// <summary>
    /// Raises the level while the experience reaches the next level's threshold, one level at a
    /// time, so one large reward can pass several levels, each adding its own stats.
    /// </summary>
    public void CheckLevelup(EPlayer player, int currentLevel, int currentExp, int nextLevel)
    {
        while (currentLevel < nextLevel && currentLevel < MaxLaneLevel && nextLevel <= MaxLaneLevel
            && Leveling.TryGetStudentLeveling(nextLevel, out var row) && row.cumulativeExp <= currentExp)
        {
            PlayerLevelUp(player, nextLevel);
            Log.Debug($"{player} Level UP!! {currentLevel} => {nextLevel}, {currentExp}");
            currentLevel = GetLanePhaseData(player)?.level ?? nextLevel;
            nextLevel++;
        }
    }

    public void PlayerLevelUp(EPlayer player, int level)
    {
        if (level is < 0 or > MaxLaneLevel || GetLanePhaseData(player) is not { } data)
            return;
        data.level = level;
        _dicStudentLevelingStats.TryGetValue(level, out var stats);
        if (stats is not null)
        {
            data.studentAdditiveStats ??= new AdditiveStats();
            data.studentAdditiveStats.Add(stats);
        }

        // A heroine who is dead gets the sum of her levels at her next spawn.
        if (TryGetLivingStudent(player, out var heroine) && heroine.unitLogic is { } logic)
        {
            if (stats is not null)
                logic.Stats.AddStats(stats);
            logic.Level = level;
            heroine.RecoverFullHP();
            if (Global.ObjectPool is { } pool && pool.TryGetAndReturn(LevelUpEffect, out var fx, LevelUpEffectSeconds))
                fx.Transform.Position = heroine.downProjection;
            lanePhaseUI?.ShowLevelUp(player, heroine.absolutGroundProjection);
        }
        // A new level may raise the purchase limit: the buttons show it at once.
        if (player == Battle.LocalPlayer)
            RefreshGamePad(player);
    }
}
