using System.Collections;
using System.Numerics;
using Engine;
using protocol;

namespace Valtoria;

/// <summary>
/// The rules of the defense battle: one heroine holds the server tower and its two barriers
/// against the stage's waves. The stage clears when every scheduled wave monster has spawned and
/// died, and fails when the heroine or the tower dies or the player gives up. The battle server
/// decides the end: the mode asks once per stage and plays its ending when the answer comes.
/// </summary>
public sealed partial class DefenseMode : GameMode
{
    public const int ServerTowerSeed = 0xA0001;
    public const int BarrierSeed = 0x90001;
    public const int MobTowerSeed = 0x30003;
    public const int MaxStage = 11;
    public const float EndGameDelay = 3.0f;
    // The gate appearance keeps its own length whatever is asked; one second is what a recall asks.
    private const float BossRecallDuration = 1f;

    public const byte WaveMobHint = 10;
    public const byte AfterWaveMobHint = 20;
    public const string PlayerSpawnPoint = "SpawnPoint_Player1_Student";
    public const string MinionSpawnGroup = "Player1 Minion";
    public static readonly Vector2 StageToastOffset = new(0f, 340f);

    public event Action<EPlayer, int, int>? onCoinChanged;
    public event Action<float>? onUpdateGameTime;
    public event Action<float>? onUpdateProgress;

    private float _gameStartTime;
    private int _maxWaveMobCount;
    private int _defenseMobKillCount;
    private readonly Stack<(int mobSeed, string behavior, string spawnPoint)> _stackDefenseMobData = new();
    private UnitIdentifier _playerbleIdentifier;
    private UnitIdentifier _serverTowerIdentifier;
    private UnitIdentifier _barrierIdentifier;
    private Unit? _playable;
    private Unit? _serverTower;
    private Vector3 _playablePosition;
    private Vector3 _serverTowerPosition;
    private bool _wasNotifyMinionIn;
    private bool _wasServerTowerHpUnder20Percent;
    private readonly List<Unit> _listAfterDefenseMob = new();
    private int _difficulty;
    private int _stage;
    private bool _isClear;
    private bool _isPreparingNextStage;
    private bool _readyToEnd;
    private float _waitTimeForEnd;
    // Set when this stage's end request has gone out; cleared when the next stage starts, so a
    // stage never sends a second or contradictory request.
    private bool _endRequested;
    private int _rewardJelly, _rewardGreenJelly, _rewardMerit, _rewardExp;
    private int _resultDifficulty, _resultStage;
    private int _previousPlayerLevel;
    private readonly Dictionary<EPlayer, Unit> _dicStudent = new();
    private readonly List<MobWaveEvent> _listMobWave = new();
    private bool _towerBroken;
    private HealArea? _healArea;
    // The game camera's depth and offset as the battle began: every stage starts from them again.
    private float _stageCameraDepth;
    private Vector2 _stageCameraOffset;
    private bool _stageCameraTaken;

    public DefenseMode(GameManager gameManager, int difficulty, int stage) : base(gameManager)
    {
        _difficulty = difficulty;
        _stage = stage;
    }

    public override GAME_MODE gameRule => GAME_MODE.DEFENCE;

    public override EGameType gameType => EGameType.Pve;

    public int currentDifficulty => _difficulty;
    public int currentStage => _stage;
    public int totalCoin { get; private set; }
    public int totalExp { get; private set; }
    public bool isClear => _isClear;
    public bool isPreparingNextStage => _isPreparingNextStage;
    public bool readyToEnd => _readyToEnd;
    public bool endRequested => _endRequested;
    public int waveMobKillCount => _defenseMobKillCount;
    public int maxWaveMobCount => _maxWaveMobCount;
    public IReadOnlyList<MobWaveEvent> mobWaves => _listMobWave;
    public Unit? playable => _playable;
    public Unit? serverTower => _serverTower;
    public Vector3 playablePosition => _playablePosition;
    public bool towerBroken => _towerBroken;
    public HealArea? healArea => _healArea;
    public int previousPlayerLevel => _previousPlayerLevel;
    public (int jelly, int greenJelly, int merit, int exp, int difficulty, int stage) result =>
        (_rewardJelly, _rewardGreenJelly, _rewardMerit, _rewardExp, _resultDifficulty, _resultStage);
    public IReadOnlyList<Unit> afterDefenseMobs => _listAfterDefenseMob;

    public DefenseManager? defenseManager => gameManager as DefenseManager;

    /// <summary>The scene's battle UI when it is the defense one, else nothing.</summary>
    public DefenseUI? defenseUI => battleUI as DefenseUI;

    /// <summary>Sends the end request; a test or another transport may replace it.</summary>
    public Action<int, int, int>? endRequestSender { get; set; }

    private static DefenseBalance? Balance => Global.Configuration?.defenseBalance;

    public override void OnInitialized() => gameManager.onUnitChangedHp += OnUnitChangedHp;

    public const string CoreWarningText = "코어가 파괴되고 있습니다.";
    public const string TerranoidWarningText = "테라노이드가 진입 중입니다.";
    public const string BarrierWarningText = "베리어가 파괴되었습니다.";
    public const string MissionFailedText = "미션에 실패하였습니다";
    public const string WarningSound = "151_Warning_01wav";
    // Wave monsters of this family (the seed with its low 16 bits cleared) are announced.
    public const int TerranoidSeedFamily = 0x60000;

    private void OnUnitChangedHp(Unit unit, int delta)
    {
        if (delta < 0 && ReferenceEquals(unit, _serverTower) && CheckServerTowerWarning(unit))
            defenseUI?.ReserveWarningText(CoreWarningText);
    }

    public override void Start()
    {
        BGM.SetVolume(0, 0f);
        cinemaCamera?.SetCameraActive(false);
        battleUI?.OpenWindow(EWindow.Defense, new UIWindowDefense.Data(this));
        _isPreparingNextStage = true;
        if (_stage > MaxStage || _stage < 1)
        {
            Log.Error($"Defense stage {_stage} does not exist; the stage does not begin.");
            return;
        }
        StartStage(_difficulty, _stage);
    }

    /// <summary>Resets the tallies and runs the stage's set-up across frames.</summary>
    public void StartStage(int difficulty, int stageNo)
    {
        BGM.SetVolume(100, 0f);
        if (bgmSet is { } bgms && bgms.bgmClipList.Count > 0)
            BGM.PlayRandom(bgms.bgmClipList);
        if (Battle.PlayerDataSet.TryGetPlayerData(Battle.LocalPlayer, out var local))
            _previousPlayerLevel = local.level;
        totalCoin = 0;
        totalExp = 0;
        _readyToEnd = false;
        _endRequested = false;
        _wasNotifyMinionIn = false;
        _wasServerTowerHpUnder20Percent = false;
        battleUI?.CloseAllPopup();
        ResetStageCameras();
        battleUI?.OpenWindow(EWindow.Defense, new UIWindowDefense.Data(this));
        gameManager.StartRoutine(StartStageRoutine(difficulty, stageNo));
    }

    // The battle is seen through the game camera, as it was framed when the battle began (the
    // result pose moved it and switched to the cinema camera).
    private void ResetStageCameras()
    {
        cinemaCamera?.SetCameraActive(false);
        if (gameCamera is not { } camera || !Component.IsAlive(camera))
            return;
        if (!_stageCameraTaken)
        {
            _stageCameraTaken = true;
            _stageCameraDepth = camera.targetDepth;
            _stageCameraOffset = camera.targetOffset;
        }
        camera.SetCameraActive(true);
        camera.targetDepth = _stageCameraDepth;
        camera.SyncDepth(true);
        camera.targetOffset = _stageCameraOffset;
        camera.SyncOffset(true);
    }

    // The heal zone of the setting scene (the last one among its roots).
    private void FindHealArea()
    {
        _healArea = null;
        if (gameManager.settingScene is not { } setting)
            return;
        var roots = new List<SceneObject>();
        setting.GetRootObjects(roots);
        foreach (SceneObject root in roots)
        {
            if (root.GetComponent<HealArea>() is { } area)
                _healArea = area;
        }
    }

    /// <summary>
    /// Builds the wave list from the stage table; false (and logged) when the stage has no rows or
    /// the roster has no heroine of Player1.
    /// </summary>
    public bool PrepareStage(int difficulty, int stageNo, IReadOnlyList<DefenseStageInfo> table)
    {
        _difficulty = difficulty;
        _stage = stageNo;
        _dicStudent.Clear();
        _listMobWave.Clear();
        _stackDefenseMobData.Clear();
        _listAfterDefenseMob.Clear();
        _listBuffData.Clear();
        _defenseMobKillCount = 0;
        _maxWaveMobCount = 0;
        _towerBroken = false;
        foreach (var row in table)
        {
            if (row.stage != _stage)
                continue;
            _listMobWave.Add(new MobWaveEvent(row, OnSpawnWaveMob));
            _maxWaveMobCount += Math.Max(0, row.spawnCount);
            for (int i = 0; i < row.spawnCount; i++)
                _stackDefenseMobData.Push((row.mobSeed, row.behavior ?? "", row.spawnPoint ?? ""));
        }
        if (_listMobWave.Count == 0)
        {
            Log.Error($"The defense stage table has no waves for stage {_stage}; the stage does not begin.");
            return false;
        }
        if (!Battle.PlayerDataSet.TryGetPlayerData(EPlayer.Player1, out _))
        {
            Log.Error("The roster has no heroine of Player1; the defense stage does not begin.");
            return false;
        }
        return true;
    }

    private IEnumerator StartStageRoutine(int difficulty, int stageNo)
    {
        if (!PrepareStage(difficulty, stageNo, Global.DataManager.DefenseStage.datas))
            yield break;
        Battle.PlayerDataSet.TryGetPlayerData(EPlayer.Player1, out var player1);
        FindHealArea();
        if (stageManager is not { } stage)
            yield break;
        stage.SpawnUnit(EPlayer.Player1, EUnitType.Student, (int)player1.classes, default, -1, null,
            ESpawnUnitView.DynamicView, PlayerSpawnPoint, "");
        yield return null;
        var facility = new UnitHintSet { hint1 = EUnitHint.DefenseFacility };
        SpawnFacility(stage, EPlayer.Player3, ServerTowerSeed, facility, "ServerRoom_Tower", "SpawnPoint_Player3_ServerTower", "StayAndAttack");
        yield return null;
        // The right barrier is known by the number its request gets, so its loss is announced even
        // when the stage supplies no view of that name and the barrier is built from its template.
        uint rightBarrier = SpawnFacility(stage, EPlayer.Player3, BarrierSeed, facility, "ShieldBarrier_Right", "SpawnPoint_Player3_BarrierRight", "");
        if (rightBarrier != 0)
            _barrierIdentifier = UnitIdentifier.ToIdentifier(rightBarrier);
        yield return null;
        SpawnFacility(stage, EPlayer.Player3, BarrierSeed, facility, "ShieldBarrier_Left", "SpawnPoint_Player3_BarrierLeft", "");
        yield return null;
        SpawnFacility(stage, EPlayer.Player16, BarrierSeed, facility, "ShieldBarrier_Mob", "SpawnPoint_Player16_BarrierLeft", "");
        yield return null;
        SpawnFacility(stage, EPlayer.Player16, MobTowerSeed, facility, "HackingDevice_Mob", "SpawnPoint_Player16_Tower", "LanePhaseTowerBehavior");
        yield return null;
        (battleUI as InGameUI)?.SetLetterBoxEnable(true);
        uiGamePad?.Owner.SetActive(true);
        Global.SystemToast?.SetToastContainerOffset(StageToastOffset);
        yield return Fade.FadeIn(1f, Color.Black);
        defenseUI?.ShowStageStartText(_difficulty, _stage);
        // The stage clock starts with the stage, as its waves do: the set-up frames and the fade-in
        // before it (long on a slow or busy machine, and on the first battle of a run) are not play.
        _gameStartTime = gameManager.elapsed;
        _isPreparingNextStage = false;
        stage.StartSpawnGroup(MinionSpawnGroup);
        yield return new WaitSeconds(2.5f);
        gameManager.PlayNarration("Game_DefenseModeIntro", 0.3f);
        if (Battle.Controlee is { } controlee && Component.IsAlive(controlee))
            controlee.SetInteracable(true, 0f);
        yield return new WaitSeconds(0.5f);
        defenseUI?.ShowMissionBrief();
    }

    // The stage scene's own object becomes the structure's view; a stage without that object gets
    // the structure built from its own template, so the battle is still winnable and losable.
    private static uint SpawnFacility(StageManager stage, EPlayer player, int seed, UnitHintSet hint, string view, string point, string behavior) =>
        stage.GetSuppliedUnitView(view) is not null
            ? stage.SpawnUnit(player, EUnitType.Mob, seed, hint, -1, view, ESpawnUnitView.SuppliedView, point, behavior)
            : stage.SpawnUnit(player, EUnitType.Mob, seed, hint, -1, null, ESpawnUnitView.DynamicView, point, behavior);

    private void OnSpawnWaveMob(MobWaveEvent wave)
    {
        var hint = new UnitHintSet { hint1 = EUnitHint.DefenseWaveMob, _hint8 = WaveMobHint };
        stageManager?.SpawnUnit(EPlayer.Player16, EUnitType.Mob, wave.mobSeed, hint, -1, null,
            ESpawnUnitView.DynamicView, wave.spawnPoint, wave.behavior);
    }

    public bool IsMobWaveEnd()
    {
        foreach (var wave in _listMobWave)
        {
            if (!wave.expired)
                return false;
        }
        return true;
    }

    public override void UpdateFrame(float deltaTime)
    {
        if (!gameManager.gameEnded)
        {
            if (!_isPreparingNextStage)
            {
                UpdateBuffs(deltaTime);
                onUpdateGameTime?.Invoke(gameManager.elapsed - _gameStartTime);
                for (int i = 0; i < _listMobWave.Count; i++)
                    _listMobWave[i].UpdateFrame(deltaTime);
                TouchItemDrops();
            }
            if (IsLiving(_playable))
                _playablePosition = _playable!.position;
            if (IsLiving(_serverTower))
                _serverTowerPosition = _serverTower!.position;
        }
        if (Input.GetKeyDown(EKey.Escape))
            OnBackKey();
        if (_readyToEnd && gameManager.elapsed > _waitTimeForEnd)
        {
            _readyToEnd = false;
            RequestEnd();
        }
    }

    private static bool IsLiving(Unit? unit) =>
        unit is not null && Component.IsAlive(unit) && !unit.IsActState(EActState.Die);

    public override void OnUnitSpawned(Unit unit)
    {
        switch (unit.player)
        {
            case EPlayer.Player1 or EPlayer.Player2 when unit.unitType == EUnitType.Student:
                _dicStudent[unit.player] = unit;
                if (unit.player == Battle.LocalPlayer)
                {
                    gameManager.SetCurrentUnit(unit);
                    if (gameCamera is { } camera && Component.IsAlive(camera))
                        camera.FollowInstant();
                    uiGamePad.UpdateSkillLevel(1, 1, 1);
                    _playable = unit;
                    _playerbleIdentifier = unit.Identifier;
                    _playablePosition = unit.position;
                    unit.onSummoneeSpawned -= OnHeroineSummoneeSpawned;
                    unit.onSummoneeSpawned += OnHeroineSummoneeSpawned;
                    defenseUI?.OnEndBuffAtk();
                    defenseUI?.OnEndBuffDfs();
                    onBuffChanged?.Invoke(EDefenseBuff.Attack, false);
                    onBuffChanged?.Invoke(EDefenseBuff.Defense, false);
                }
                _healArea?.AddUnit(unit);
                unit.RecoverFullHP();
                ApplySkillCoolTimes(unit);
                break;
            case EPlayer.Player1 or EPlayer.Player2 when unit.unitType == EUnitType.Minion:
                unit.SetInteracable(false, 0f);
                unit.RecallEffect(1f);
                unit.SetInteracable(true, 1f);
                if (!_wasNotifyMinionIn)
                {
                    _wasNotifyMinionIn = true;
                    gameManager.PlayNarration("Game_PVP_MinionIn", 0.3f);
                }
                break;
            case EPlayer.Player3 when unit is ServerTower:
                _serverTower = unit;
                _serverTowerIdentifier = unit.Identifier;
                _serverTowerPosition = unit.position;
                unit.RecoverFullHP();
                break;
            case EPlayer.Player3 when unit.unitView?.Owner.Name == "ShieldBarrier_Right":
                _barrierIdentifier = unit.Identifier;
                break;
            case EPlayer.Player16:
                if (unit.unitLogic is { } logic)
                {
                    if (unit.Owner.Name.Contains("ShieldBarrier") || unit.unitView?.Owner.Name == "ShieldBarrier_Mob")
                    {
                        logic.optionInvincible = true;
                        logic.optionUntargetable = true;
                    }
                    if (unit.hintSet._hint8 == WaveMobHint)
                    {
                        logic.optionVisible = true;
                        // The boss comes out of its gate: its own recall appearance walks it in.
                        if (unit is Destroyer)
                            unit.RecallEffect(BossRecallDuration);
                        if ((logic.seed & ~0xFFFF) == TerranoidSeedFamily)
                        {
                            defenseUI?.ReserveWarningText(TerranoidWarningText);
                            UISound.Play(WarningSound, 1f, 1f);
                        }
                    }
                    else if (unit.hintSet._hint8 == AfterWaveMobHint)
                    {
                        logic.optionDisableMinimap = true;
                        _listAfterDefenseMob.Add(unit);
                    }
                }
                break;
        }
    }

    private static void ApplySkillCoolTimes(Unit unit)
    {
        if (Balance is not { } balance || !Battle.PlayerDataSet.TryGetPlayerData(unit.player, out var data))
            return;
        foreach (var skill in new[] { data.skill1, data.skill2, data.skill3 })
        {
            if (skill is null || Global.DataManager.StudentSkill.Get(skill.Seed) is not { } row)
                continue;
            if (Global.DataManager.Skill.Get(row.skillSeed) is null)
                continue;
            float cool = balance.GetOverrideSkillCoolTime(row.skillSeed);
            if (cool >= 0f)
                unit.SetSkillCoolOverrided(row.skillSeed, cool);
        }
    }

    /// <summary>The low-tower warning, once a stage, when the tower falls under a fifth of its HP.</summary>
    public bool CheckServerTowerWarning(Unit tower)
    {
        if (_wasServerTowerHpUnder20Percent || tower.finalMaxHP <= 0)
            return false;
        if ((float)tower.currentHP / tower.finalMaxHP >= 0.2f)
            return false;
        _wasServerTowerHpUnder20Percent = true;
        return true;
    }

    public override void OnUnitDied(Unit unit)
    {
        if (gameManager.gameEnded || _isPreparingNextStage || _readyToEnd)
            return;
        GiveKillReward(unit);
        if (ReferenceEquals(unit, _playable))
        {
            _playablePosition = unit.position;
            _healArea?.RemoveUnit(unit);
        }
        bool sideOfHeroine = unit.player is EPlayer.Player1 or EPlayer.Player2;
        if (sideOfHeroine && unit.Identifier.Equals(_playerbleIdentifier))
        {
            defenseUI?.ReserveFailedText(MissionFailedText);
            Fail();
            return;
        }
        if (unit.player == EPlayer.Player3)
        {
            if (unit.Identifier.Equals(_barrierIdentifier))
                defenseUI?.ReserveWarningText(BarrierWarningText);
            else if (unit.Identifier.Equals(_serverTowerIdentifier) && _serverTower is not null)
            {
                _towerBroken = true;
                Fail();
            }
            return;
        }
        if (unit.player == EPlayer.Player16 && unit.hintSet._hint8 == WaveMobHint)
            CountWaveKill();
    }

    private void Fail()
    {
        _isClear = false;
        RequestEnd();
    }

    private void GiveKillReward(Unit unit)
    {
        Unit? killer = unit.beater;
        if (killer is null || !Component.IsAlive(killer) || killer.player is not (EPlayer.Player1 or EPlayer.Player2))
            return;
        bool rewarded = killer.unitType is EUnitType.Student or EUnitType.Minion
            || (killer.unitType == EUnitType.Mob && killer.hintSet.hint1 == EUnitHint.Summonee);
        if (!rewarded || unit.unitType != EUnitType.Mob || Global.DataManager.Mob.Get(unit.unitLogic?.seed ?? 0) is not { } row)
            return;
        if (row.gold > 0)
        {
            int gold = row.gold;
            Utility.DivideCoin(ref gold, out int piece);
            if (_dicStudent.TryGetValue(killer.player, out var heroine) && IsLiving(heroine) && CoinDropManager.Instance is { } coins)
                coins.RequestDropCoin(unit.center, heroine, row.gold, piece);
            else
                OnCoinGained(killer, row.gold);
        }
        double coefficient = Balance?.GetExpCoefficientByDifficulty(_difficulty) ?? 1.0;
        totalExp += (int)Math.Truncate(coefficient * row.exp);
    }

    private void CountWaveKill()
    {
        _defenseMobKillCount++;
        onUpdateProgress?.Invoke(_maxWaveMobCount > 0 ? (float)_defenseMobKillCount / _maxWaveMobCount : 1f);
        if (!IsMobWaveEnd() || _defenseMobKillCount < _maxWaveMobCount || _endRequested)
            return;
        _isClear = true;
        if (stageManager?.FindUnit(_serverTowerIdentifier) is { } tower)
            tower.ProcedureSoftCC(ESoftCCSeed.invincible, 1);
        _readyToEnd = true;
        _waitTimeForEnd = gameManager.elapsed + EndGameDelay;
        stageManager?.StopAllSpawnGroup();
        stageManager?.Stultify();
        if (IsLiving(_playable) && _playable!.unitLogic is { } logic)
            logic.optionInvincible = true;
    }

    public override void OnUnitHiddenDied(EPlayer player, uint unitNo, EUnitType unitType, int unitSeed, UnitHintSet hintSet)
    {
        if (gameManager.gameEnded || player != EPlayer.Player16 || hintSet._hint8 != WaveMobHint)
            return;
        CountWaveKill();
    }

    public override void OnCoinGained(Unit unit, int coin)
    {
        totalCoin += coin;
        onCoinChanged?.Invoke(Battle.LocalPlayer, coin, totalCoin);
    }

    public const string GiveUpQuestion = "전투를 중단하시겠습니까?";

    // After the end, or with a popup open, the key goes to the battle UI; otherwise it asks whether to leave.
    private void OnBackKey()
    {
        if (battleUI is not { } ui)
            return;
        if (gameManager.gameEnded || ui.listActivePopup.Count > 0)
        {
            ui.EscapeToTop();
            return;
        }
        ui.OpenPopup(EPopup.InGameMenu, new UIPopupInGameMenu.Data
        {
            mainDescription = GiveUpQuestion,
            subDescription = "",
            confirmText = "나가기",
            cancelText = "취소",
            onConfirm = GiveUp,
        });
    }

    /// <summary>
    /// The player gives up: a failure, unless the stage has ended, is being prepared or is already
    /// cleared (a give-up during the clear delay never turns the clear into a failure).
    /// </summary>
    public void GiveUp()
    {
        if (gameManager.gameEnded || _isPreparingNextStage || _readyToEnd || _endRequested)
            return;
        _isClear = false;
        RequestEnd();
    }

    /// <summary>
    /// Asks the battle server to end the stage, once: a later failure, a give-up during the clear
    /// delay or the delay running out after a failure sends nothing more.
    /// </summary>
    public void RequestEnd()
    {
        if (!Battle.LocalPlayer.IsMasterPlayer() || _endRequested)
            return;
        _endRequested = true;
        _readyToEnd = false;
        int level = _isClear ? _stage : Math.Clamp(_stage - 1, 0, MaxStage);
        if (endRequestSender is { } sender)
            sender(_difficulty, level, totalExp);
        else
            Global.NetManager?.RequestEndBattleDefense(_difficulty, level, totalExp);
    }

    /// <summary>The server's answer to the end request; its flag, not the mode's own, picks the ending.</summary>
    public void OnGameResult(int jelly, int greenJelly, int merit, int exp, int difficulty, int stage, bool clear)
    {
        _rewardJelly = jelly;
        _rewardGreenJelly = greenJelly;
        _rewardMerit = merit;
        _rewardExp = exp;
        _resultDifficulty = difficulty;
        _resultStage = stage;
        _isClear = clear;
    }

    public void ForceEnd() => gameManager.End();

    public event Action<DefenseMode>? onEnded;

    public override void End()
    {
        Log.Info("Defense End");
        stageManager?.StopAllSpawnGroup();
        stageManager?.Stultify();
        gameManager.StartRoutine(EndRoutine());
        onEnded?.Invoke(this);
        onUpdateGameTime = null;
        onUpdateProgress = null;
        onCoinChanged = null;
    }
}
