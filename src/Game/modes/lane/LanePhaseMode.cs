using System.Collections;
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

#pragma warning disable CS0414 // numbered by the buff boxes' concern
    private int currentdropItemNo;
#pragma warning restore CS0414
    private readonly Dictionary<EPlayer, (Vector3 position, Vector3 forward, Vector3 up)> _dicPlayerSpawnPoint = new();
    private readonly Dictionary<EPlayer, PLayerLanePhaseData> _dicPlayerLanePhaseDatas = new();
    private readonly Dictionary<int, AdditiveStats> _dicStudentLevelingStats = new();

    private EPlayer defeatPlayer;
    private EPlayer winnerPlayer;
    private bool _win;
    private int _rewardJelly, _rewardGreenJelly, _rewardMerit, _rewardExp, _rewardElo, _currentElo;

    /// <summary>The local player's lane coins changed: (player, gain, current).</summary>
#pragma warning disable CS0067 // raised by the economy's concern
    public event Action<EPlayer, int, int>? onCoinChanged;
#pragma warning restore CS0067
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
#pragma warning disable CS0169 // set by the ending's concern
    private float _gameEndTime;
#pragma warning restore CS0169
    private bool _isInIntro;

    // The spawn groups of the lane's setting scene, started in this order when play begins.
    public static readonly string[] StartSpawnGroups =
        ["Player1 Tower", "Player1 Minion Lv1", "Player2 Tower", "Player2 Minion Lv1", "Player16"];
    public const string StudentSpawnPointFormat = "SpawnPoint_{0}_Student";
    public const string ComputerHeroineBehavior = "MoveAndAttack";
    public const string TowerCrown = "UI_Tower_Crown";
    public const string TowerCrownDie = "UI_Tower_Crown_Die";
    public static readonly Vector2 ToastOffset = new(0f, 350f);
    public const float NarrationVolume = 0.3f;

    // Set once the end request has gone out: a second main tower falling before the result (or any
    // later fall) asks for nothing more, so the server never hears two contradictory defeats.
    private bool _endRequested;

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

    public LanePhaseUI? lanePhaseUI => inGameUI as LanePhaseUI;

    public bool isInIntro => _isInIntro;

    public bool endRequested => _endRequested;

    /// <summary>Seconds of play: the battle clock since the intro ended (0 during the intro).</summary>
    public float playTime => _isInIntro ? 0f : gameManager.elapsed - _gameStartTime;

    public IReadOnlyList<StudentResurrectionEvent> resurrectionEvents => _listResurrectionEvent;

    /// <summary>The result the lobby sent: (win, winner, defeated) for the local player.</summary>
    public (bool win, EPlayer winner, EPlayer defeat) result => (_win, winnerPlayer, defeatPlayer);

    /// <summary>The lobby's rewards of this battle for the local player.</summary>
    public (int jelly, int greenJelly, int merit, int exp, int elo, int currentElo) rewards =>
        (_rewardJelly, _rewardGreenJelly, _rewardMerit, _rewardExp, _rewardElo, _currentElo);

    /// <summary>The position, forward and up of the player's heroine at her first spawn, if she has spawned.</summary>
    public bool TryGetFirstSpawnPoint(EPlayer player, out (Vector3 position, Vector3 forward, Vector3 up) point) =>
        _dicPlayerSpawnPoint.TryGetValue(player, out point);

    public PLayerLanePhaseData? GetLanePhaseData(EPlayer player) => _dicPlayerLanePhaseDatas.GetValueOrDefault(player);

    private static EPlayer OtherPlayer(EPlayer player) => player == EPlayer.Player1 ? EPlayer.Player2 : EPlayer.Player1;

    private static bool IsLiving(Unit? unit) =>
        unit is not null && Component.IsAlive(unit) && !unit.IsActState(EActState.Die);

    // ---- Start and intro ----

    public override void Start()
    {
        BGM.SetVolume(0, 0f);
        foreach (EPlayer player in Enum.GetValues<EPlayer>())
        {
            string name = string.Format(StudentSpawnPointFormat, EnumNameCache<EPlayer>.GetName(player));
            if (stageManager?.TryGetSpawnPointData(name, out SpawnPointData point) == true)
                _dicPlayerLanePhaseDatas[player].spawnPointData = point;
        }
        foreach (PlayerData participant in Battle.PlayerDataSet.listPlayerData)
        {
            if (!IsHumanControlled(participant.player))
                continue;
            PLayerLanePhaseData data = _dicPlayerLanePhaseDatas[participant.player];
            AddSkillEntry(data, participant.skill1, 0);
            AddSkillEntry(data, participant.skill2, 1);
            AddSkillEntry(data, participant.skill3, 2);
        }
        RegisterGamePad();
        FindSettingObjects();
        if (lanePhaseUI is { } ui)
        {
            ui.AddPortalButtonCallback(OnClickPortal);
            ui.AddGetPortalCooldownGetter(GetLocalPortalProgress);
        }
        gameManager.StartRoutine(IntroRoutine());
    }

    // The slot's controller as the setting scene has it; a slot the scene does not list counts as a person's.
    private bool IsHumanControlled(EPlayer player) =>
        stageManager is not { } stage || !stage.TryGetPlayer(player, out Player slot) || slot.IsHumanController;

    private bool IsHumanAIControlled(EPlayer player) =>
        stageManager is { } stage && stage.TryGetPlayer(player, out Player slot) && slot.IsHumanAIController;

    private static void AddSkillEntry(PLayerLanePhaseData data, StudentSkill? skill, int index)
    {
        if (skill is null || Global.DataManager.StudentSkill.Get(skill.Seed) is not { } row
            || Global.DataManager.Skill.Get(row.skillSeed) is not { } info)
            return;
        data.dicSkillData[info.seed] = (index, 0);
    }

    // The heal zones and the beacons among the setting scene's roots.
    private void FindSettingObjects()
    {
        if (gameManager.settingScene is not { IsLoaded: true } setting)
            return;
        var roots = new List<SceneObject>();
        setting.GetRootObjects(roots);
        foreach (SceneObject root in roots)
        {
            if (root.GetComponent<HealArea>() is { } area)
            {
                if (root.Name.EndsWith("Player1", StringComparison.Ordinal))
                    _dicPlayerLanePhaseDatas[EPlayer.Player1].healArea = area;
                else if (root.Name.EndsWith("Player2", StringComparison.Ordinal))
                    _dicPlayerLanePhaseDatas[EPlayer.Player2].healArea = area;
            }
            if (root.GetComponent<Shifter>() is { shiftType: EShift.Beacon, _beaconData: { } beacon } shifter)
            {
                if (_dicPlayerLanePhaseDatas.TryGetValue(beacon.player, out PLayerLanePhaseData? owner))
                    owner.beacon = shifter;
                else
                    Log.Warning($"The beacon {root.Name} names the unknown player {(int)beacon.player}; nobody returns to it.");
            }
        }
    }

    private IEnumerator IntroRoutine()
    {
        _isInIntro = true;
        uiGamePad?.SlideDown(0.5f);
        lanePhaseUI?.SetIntroLetterBoxEnable(false);
        Global.SystemToast?.SetToastContainerOffset(ToastOffset);
        cinemaCamera?.SetCameraActive(false);
        gameCamera?.SetCameraActive(true);

        foreach (PlayerData participant in Battle.PlayerDataSet.listPlayerData)
        {
            if (participant.player is not (EPlayer.Player1 or EPlayer.Player2))
                continue;
            stageManager?.SpawnUnit(participant.player, EUnitType.Student, (int)participant.classes, UnitHintSet.Empty, -1,
                _dicPlayerLanePhaseDatas[participant.player].spawnPointData, string.Empty, ESpawnUnitView.DynamicView, string.Empty);
        }
        while (_dicPlayerLanePhaseDatas[EPlayer.Player1].student is null)
            yield return null;
        while (_dicPlayerLanePhaseDatas[EPlayer.Player2].student is null)
            yield return null;

        BGM.SetVolume(100, 0f);
        if (bgmSet is { } bgms && bgms.bgmClipList.Count > 0)
            BGM.PlayRandom(bgms.bgmClipList);
        yield return Fade.FadeIn(0.5f, Color.Black);

        uiGamePad?.SlideUp(0.5f);
        Battle.PlayerDataSet.TryGetPlayerData(EPlayer.Player1, out PlayerData? player1);
        Battle.PlayerDataSet.TryGetPlayerData(EPlayer.Player2, out PlayerData? player2);
        battleUI?.OpenWindow(EWindow.LanePhase, new UIWindowLanePhase.Data(this,
            player1?.classes ?? EClass.BowArt, player1?.nickName ?? string.Empty,
            player2?.classes ?? EClass.SwordArt, player2?.nickName ?? string.Empty));

        _isInIntro = false;
        _gameStartTime = gameManager.elapsed;
        _notIdleStart = 0f;
        foreach (string group in StartSpawnGroups)
            stageManager?.StartSpawnGroup(group);
        yield return new WaitSeconds(1f);
        gameManager.PlayNarration("Game_GameEnter", NarrationVolume);
    }

    // ---- Frame step ----

    public override void UpdateFrame(float deltaTime)
    {
        if (!gameManager.gameEnded && !_isInIntro)
            UpdateInGameMenu();
        if (gameManager.gameEnded || _isInIntro || !gameManager.gameStarted)
            return;
        float time = gameManager.elapsed - _gameStartTime;
        onUpdateGameTime?.Invoke(time);
        UpdateGameCamera(time);
        UpdateResurrectionEvents(deltaTime);
        EPlayer local = Battle.LocalPlayer;
        foreach (var (player, data) in _dicPlayerLanePhaseDatas)
        {
            UpdateBuffTimers(player, data, deltaTime);
            UpdatePortalCooldown(player, data, deltaTime, player == local);
            if (IsLiving(data.student))
                SearchItemDrops(data);
        }
    }

    // ---- Units ----

    public override void OnUnitSpawned(Unit unit)
    {
        if (unit.unitType == EUnitType.Student && !_dicPlayerSpawnPoint.ContainsKey(unit.player))
            _dicPlayerSpawnPoint[unit.player] = (unit.position, unit.forward, unit.up);

        if (unit.unitType == EUnitType.Mob && unit.unitLogic is { seed: TowerSeed } towerLogic)
        {
            PLayerLanePhaseData towers = _dicPlayerLanePhaseDatas[unit.player];
            if (unit.hintSet._hint8 == SubTowerHint)
            {
                towers.subTower = unit;
                towers.subTowerDestroyed = false;
            }
            else if (unit.hintSet._hint8 == MainTowerHint)
            {
                towers.mainTower = unit;
                towers.mainTowerDestroyed = false;
                // The main tower takes no damage while its sub tower stands.
                towerLogic.optionInvincible = true;
            }
        }

        // Lane units wear their side's look: minion markers, sleeping neutrals, tower outlines.
        LanePhasePlayer.Ensure(unit);

        switch (unit.unitType)
        {
            case EUnitType.Student when unit is Student student:
                SetUpStudent(student);
                break;
            case EUnitType.Minion:
                unit.SetInteracable(false, 0f);
                unit.RecallEffect(1f);
                unit.SetInteracable(true, 1f);
                if (!_wasNotifyMinionIn)
                {
                    _wasNotifyMinionIn = true;
                    gameManager.PlayNarration("Game_PVP_MinionIn", NarrationVolume);
                }
                break;
            case EUnitType.Mob when unit.player == EPlayer.Player16:
                NotifyNeutral(unit);
                break;
        }
    }

    private void NotifyNeutral(Unit unit)
    {
        if (Global.DataManager.Mob.Get(unit.unitLogic?.seed ?? 0) is not { } row)
            return;
        if (row.codeName == "BigMama" && !_wasNotifyHeavyMobIn)
        {
            _wasNotifyHeavyMobIn = true;
            gameManager.PlayNarration("Game_MonsterIn", NarrationVolume);
        }
        else if (row.codeName == "BigDaddy" && !_wasNotifyBossMobIn)
        {
            _wasNotifyBossMobIn = true;
            gameManager.PlayNarration("Game_PVP_BossIn", NarrationVolume);
        }
    }

    private void SetUpStudent(Student student)
    {
        EPlayer player = student.player;
        PLayerLanePhaseData data = _dicPlayerLanePhaseDatas[player];
        if (data.studentAdditiveStats is { } levelStats)
            student.unitLogic?.Stats.AddStats(levelStats);
        student.RecoverFullHP();
        data.student = student;
        foreach (var (seed, (_, level)) in data.dicSkillData)
            student.SetSkillLevel(seed, level);
        SubscribeSummonee(student, data);
        data.healArea?.AddUnit(student);
        if (student.unitLogic is { } logic)
            logic.Level = data.level;
        data.portalCool = (0f, PortalCoolCompleted);
        student.onCompletedWaiting -= OnStudentCompletedWaiting;
        student.onCompletedWaiting += OnStudentCompletedWaiting;
        student.onInterruptedWaiting -= OnStudentInterruptedWaiting;
        student.onInterruptedWaiting += OnStudentInterruptedWaiting;
        student.onDecideDamage -= OnStudentDecideDamage;
        student.onDecideDamage += OnStudentDecideDamage;

        if (player == Battle.LocalPlayer)
        {
            ClearDeathView();
            gameManager.SetCurrentUnit(student);
            student.SetInteracable(false, 0f);
            student.SetInteracable(true, 0.3f);
            if (gameCamera is { } camera && Component.IsAlive(camera))
                camera.FollowInstant();
            RefreshGamePad(player);
            lanePhaseUI?.OnEndBuffAtk();
            lanePhaseUI?.OnEndBuffDfs();
        }
        if (IsHumanAIControlled(player))
            unitBehaviorManager?.EnableBehavior(student, ComputerHeroineBehavior);
    }

    // The damage's target is one of the heroines this mode subscribed; a hit on her near her own
    // towers is halved while both of them stand. Decided once, where the hit is decided: the
    // clients see her stand a little apart, and near a tower's edge they would disagree.
    private void OnStudentDecideDamage(Unit attacker, ref DamageData damage)
    {
        foreach (var (_, data) in _dicPlayerLanePhaseDatas)
        {
            if (data.student is not { } student || !student.Identifier.Equals(damage.targetIdentifier))
                continue;
            int reduced = ReduceDamageByTowers(data, student.absolutGroundProjection2D, damage.amount);
            if (reduced != damage.amount)
            {
                Log.Debug($"Reduced By main tower {damage.amount} => {reduced}");
                damage.amount = reduced;
            }
            return;
        }
    }

    /// <summary>
    /// The damage a heroine standing at <paramref name="ground"/> takes: half (cut to an integer)
    /// while both of her towers stand and she is strictly inside either one's radius, else all of it.
    /// </summary>
    public static int ReduceDamageByTowers(PLayerLanePhaseData data, Vector2 ground, int amount)
    {
        if (!IsStanding(data.mainTower) || !IsStanding(data.subTower) || (data.mainTowerDestroyed && data.subTowerDestroyed))
            return amount;
        if (!IsWithin(data.mainTower!, ground) && !IsWithin(data.subTower!, ground))
            return amount;
        return (int)(amount * 0.5f);
    }

    private static bool IsStanding(Unit? tower) => IsLiving(tower);

    private static bool IsWithin(Unit tower, Vector2 ground) =>
        Vector2.Distance(tower.absolutGroundProjection2D, ground) < tower.radius;

    public override void OnUnitDied(Unit unit)
    {
        if (unit.unitType == EUnitType.Student && unit is Student student)
            OnStudentDied(student);

        PLayerLanePhaseData data = _dicPlayerLanePhaseDatas[unit.player];
        // A tower is known by the unit recorded at its spawn, not by the hint it carries now: only a
        // standing tower falls, once, and a unit that merely carries a tower's hint changes neither
        // the waves nor the end.
        byte part = ReferenceEquals(unit, data.subTower) ? SubTowerHint
            : ReferenceEquals(unit, data.mainTower) ? MainTowerHint
            : (byte)0;
        if (part == 0 && unit.hintSet._hint8 is SubTowerHint or MainTowerHint)
            Log.Warning($"Unit {unit.unitNo} of {unit.player} (seed {unit.unitLogic?.seed}) died with a tower's hint but is not a standing tower of that side; ignored.");
        if (part == SubTowerHint)
        {
            Log.Info($"The sub tower of {unit.player} fell.");
            data.subTower = null;
            data.subTowerDestroyed = true;
            if (IsLiving(data.mainTower) && data.mainTower!.unitLogic is { } mainLogic)
                mainLogic.optionInvincible = false;
            // A tower that falls after the end (a relay of the result's own frame) starts no waves.
            if (!gameManager.gameEnded && unit.player is EPlayer.Player1 or EPlayer.Player2)
            {
                string other = EnumNameCache<EPlayer>.GetName(OtherPlayer(unit.player));
                stageManager?.StopSpawnGroup(other + " Minion Lv1");
                stageManager?.StartSpawnGroup(other + " Minion Lv2");
            }
        }
        else if (part == MainTowerHint)
        {
            Log.Info($"The main tower of {unit.player} fell.");
            data.mainTower = null;
            data.mainTowerDestroyed = true;
            if (unit.unitView is { } view)
            {
                view.Owner.Find(TowerCrown)?.SetActive(false);
                view.Owner.Find(TowerCrownDie)?.SetActive(true);
            }
            RequestEnd(unit.player);
        }
        GiveKillReward(unit);
    }

    /// <summary>The master asks the battle server to end the battle with this player defeated.</summary>
    public void RequestEnd(EPlayer defeat)
    {
        if (!Battle.IsMasterClient || _endRequested)
            return;
        _endRequested = true;
        if (endRequestSender is { } sender)
            sender(defeat);
        else
            Global.NetManager?.RequestEndBattlePvp(defeat);
    }

    /// <summary>Sends the end request; a test or another transport may replace it.</summary>
    public Action<EPlayer>? endRequestSender { get; set; }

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
