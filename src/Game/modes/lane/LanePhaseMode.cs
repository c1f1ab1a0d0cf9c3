#pragma warning disable CS0414, CS0169, CS0067, CS0649 // fields and events the mode's files are still filling in
using System.Numerics;
using Engine;
using protocol;

namespace Valtoria;

/// <summary>
/// The rules of the lane battle between Player1 and Player2: each side has a heroine, a main and a
/// sub tower and minion waves, with neutral monsters between them. Kills pay lane coins and
/// experience, coins buy skill levels, buff boxes give timed buffs, a fallen heroine comes back
/// after a wait, and the battle ends when a main tower falls. It runs on every client; the master
/// client (Player1) decides what changes shared state and the others apply its echoes.
/// </summary>
public sealed partial class LanePhaseMode : GameMode
{
    public const int TowerSeed = 0x30001;
    public const byte MainTowerHint = (byte)EUnitHint.LanephaseMode_MainTower;
    public const byte SubTowerHint = (byte)EUnitHint.LanephaseMode_SubTower;
    public const float PortalCoolCompleted = 120f;
    public const float PortalCoolInterrupted = 0.5f;

    public static readonly Color ColorSkillLevelupNotAvailable = Utility.StringToColor("5b5d5e");
    public static readonly Color ColorSkillLevelupAvailable = Utility.StringToColor("705a34");

    private int currentdropItemNo;
    private readonly Dictionary<EPlayer, (Vector3 position, Vector3 forward, Vector3 up)> _dicPlayerSpawnPoint = new();
    private readonly Dictionary<EPlayer, PLayerLanePhaseData> _dicPlayerLanePhaseDatas = new();
    private readonly Dictionary<int, AdditiveStats> _dicStudentLevelingStats = new();

    private EPlayer defeatPlayer;
    private EPlayer winnerPlayer;
    private bool _win;
    private int _rewardJelly, _rewardGreenJelly, _rewardMerit, _rewardExp, _rewardElo, _currentElo;

    /// <summary>The local player's lane coins changed: (player, gain, current).</summary>
    public event Action<EPlayer, int, int>? onCoinChanged;
    /// <summary>A heroine died: (the other player, added kills, that player's kill total).</summary>
    public event Action<EPlayer, int, int>? onPlayetKill;
    /// <summary>Each frame of play with the play time in seconds.</summary>
    public event Action<float>? onUpdateGameTime;

    private bool _wasNotifyMinionIn;
    private bool _wasNotifyHeavyMobIn;
    private bool _wasNotifyBossMobIn;
    private readonly List<StudentResurrectionEvent> _listResurrectionEvent = new();
    private readonly ELanePhaseBuff[] _tempBuffTypes = [ELanePhaseBuff.Attack, ELanePhaseBuff.Defense];
    private float _notIdleStart;
    private float _gameStartTime;
    private float _gameEndTime;
    private bool _isInIntro;

    public LanePhaseMode(GameManager gameManager) : base(gameManager)
    {
        currentdropItemNo = 0;
        foreach (EPlayer player in Enum.GetValues<EPlayer>())
            _dicPlayerLanePhaseDatas.Add(player, new PLayerLanePhaseData());
        foreach (var row in Global.Configuration.lanePhaseLeveling.studentLevelings)
            _dicStudentLevelingStats[row.level] = new AdditiveStats(row.increaseHpPercent, row.increaseAtkPowerPercent, 0, 0, 0, 0);
    }

    public override GAME_MODE gameRule => GAME_MODE.PVP;

    public override EGameType gameType => EGameType.Pvp;

    public LanePhaseUI? lanePhaseUI => gameManager.inGameUI as LanePhaseUI;

    public bool isInIntro => _isInIntro;

    public PLayerLanePhaseData? GetLanePhaseData(EPlayer player) => _dicPlayerLanePhaseDatas.GetValueOrDefault(player);

    /// <summary>The master asks the battle server to end the battle with this player defeated.</summary>
    public void RequestEnd(EPlayer defeat)
    {
        if (Battle.IsMasterClient)
            Global.NetManager.RequestEndBattlePvp(defeat);
    }

    /// <summary>The lobby's result of this battle for the local player.</summary>
    public void OnGameResult(bool win, int jelly, int greenJelly, int merit, int exp, int elo, int currentElo)
    {
        _rewardJelly = jelly;
        _rewardGreenJelly = greenJelly;
        _rewardMerit = merit;
        _rewardExp = exp;
        _rewardElo = elo;
        _currentElo = currentElo;
        _win = win;
        EPlayer local = Battle.LocalPlayer;
        EPlayer other = local == EPlayer.Player1 ? EPlayer.Player2 : EPlayer.Player1;
        winnerPlayer = win ? local : other;
        defeatPlayer = win ? other : local;
    }

    public void ForceEnd() => gameManager.End();

    // Hooks filled by the mode's other concerns (economy, buffs, menu); each is a no-op until its
    // file provides it.
    partial void RegisterGamePad();
    partial void RefreshGamePad(EPlayer player);
    partial void SubscribeSummonee(Student student, PLayerLanePhaseData data);
    partial void UpdateBuffTimers(EPlayer player, PLayerLanePhaseData data, float deltaTime);
    partial void SearchItemDrops(PLayerLanePhaseData data);
    partial void DropBuffState(PLayerLanePhaseData data);
    partial void GiveKillReward(Unit unit);
    partial void UpdateInGameMenu();
}
