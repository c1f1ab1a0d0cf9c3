using System.Collections;
using System.Numerics;
using Engine;
using protocol;

namespace Valtoria;

/// <summary>
/// The rules of the tutorial, a scripted battle for one player: an intro and four lessons (moving
/// and dashing, jumping up through a gate, a dummy bot and the first skill purchases, a lane push
/// against a tower), the DP the player holds, the battle camera, and the end request.
/// </summary>
public sealed partial class TutorialMode : GameMode
{
    public static readonly Color ColorSkillLevelupNotAvailable = Utility.StringToColor("5b5d5e");
    public static readonly Color ColorSkillLevelupAvailable = Utility.StringToColor("705a34");

    public const string EnergyWallLeft = "Energy Wall Left";
    public const string EnergyWallRight = "Energy Wall Right";

    /// <summary>The idle time after which the camera comes in close.</summary>
    public const float IdleCloseUpSeconds = 3f;
    public const float NearDepth = -11.5f;
    public const float FarDepth = -15f;
    public static readonly Vector2 NearOffset = new(0f, 0.8f);
    public static readonly Vector2 FarOffset = new(0f, 1f);

    /// <summary>DP changed: (gained, total).</summary>
    public event Action<int, int>? onCoinChanged;
    /// <summary>Each frame with the lesson clock in seconds.</summary>
    public event Action<float>? onUpdateGameTime;
    /// <summary>The minimap is switched on or off.</summary>
    public event Action<bool>? onMinimapActive;

    /// <summary>The period of the lessons' button cues, in seconds.</summary>
    public float ButtonIndigateCycle = 1f;

    private Unit? _playable;
    private readonly Dictionary<string, List<TutorialBound>> _dicBoundData = new(StringComparer.Ordinal);
    private readonly List<SceneObject> _objInStageScene = new();
    private readonly List<SceneObject> _objInSettingScene = new();
    private readonly List<GraphicsQualiyCheck> _listQualiyCheck = new();
    private float _gameStartTime;
    public int tutorialStage = -1;
    private bool _completed;
    private int _totalCoin;
    private readonly int[] _skillLevels = new int[3];
    private readonly int[] _skillSeeds = new int[3];
    private int _rewardJelly, _rewardGreenJelly, _rewardMerit, _rewardExp;
    private bool _rewardCompleted;
    private bool _impossibleCameraUpdate;
    private UnitView? _studentView;
    private uint _dummyBotNo;
    private uint _towerNo;
    private float _notIdleStart;
    private bool _minimapActive;
    // The master routine runs on the stage manager's component; the end stops it with the lessons.
    private Routine _masterRoutine;

    public TutorialMode(GameManager gameManager) : base(gameManager)
    {
    }

    public override GAME_MODE gameRule => GAME_MODE.DEFENCE;

    public override EGameType gameType => EGameType.Pve;

    public TutorialUI? tutorialUI => inGameUI as TutorialUI;

    public Unit? playable => _playable;
    public bool completed => _completed;
    public int totalCoin => _totalCoin;
    public IReadOnlyList<int> skillLevels => _skillLevels;
    public IReadOnlyList<int> skillSeeds => _skillSeeds;
    public bool impossibleCameraUpdate => _impossibleCameraUpdate;
    public bool minimapActive => _minimapActive;
    public uint dummyBotNo => _dummyBotNo;
    public uint towerNo => _towerNo;
    public float gameStartTime => _gameStartTime;
    public UnitView? studentView => _studentView;
    public (int jelly, int greenJelly, int merit, int exp, bool completed) result =>
        (_rewardJelly, _rewardGreenJelly, _rewardMerit, _rewardExp, _rewardCompleted);
    public IReadOnlyDictionary<string, List<TutorialBound>> boundData => _dicBoundData;

    /// <summary>Sends the end request with its completion flag; a test may replace it.</summary>
    public Action<bool>? endRequestSender { get; set; }

    public override void OnInitialized()
    {
        _objInStageScene.Clear();
        _objInSettingScene.Clear();
        gameManager.stageScene?.GetRootObjects(_objInStageScene);
        (stageManager?.Owner.Scene ?? gameManager.settingScene)?.GetRootObjects(_objInSettingScene);
        // The stage's mirrors reflect what the battle camera sees, not the stage scene's own camera.
        Camera? battleCamera = gameCamera?.Camera;
        var reflections = new List<PlanarReflection>();
        var checks = new List<GraphicsQualiyCheck>();
        foreach (SceneObject root in _objInStageScene)
        {
            reflections.Clear();
            root.GetComponentsInChildren(reflections, includeInactive: true);
            foreach (PlanarReflection reflection in reflections)
                reflection.SourceCamera = battleCamera;
            checks.Clear();
            root.GetComponentsInChildren(checks, includeInactive: true);
            _listQualiyCheck.AddRange(checks);
        }
    }

    public override void Start()
    {
        BGM.SetVolume(0, 0f);
        CollectBounds();
        uiGamePad?.SetActiveAllButtons(false);
        uiGamePad.SetSkillLevelupCostLabelActive(true);
        inGameUI?.SetLetterBoxAlpha(0f);
        cinemaCamera?.SetCameraActive(false);
        if (stageManager is { } stage)
            _masterRoutine = stage.StartRoutine(TutorialRoutine());
        FindStageRoot(EnergyWallLeft)?.SetActive(false);
        FindStageRoot(EnergyWallRight)?.SetActive(false);
        if (!Battle.PlayerDataSet.TryGetPlayerData(EPlayer.Player1, out PlayerData player1))
            throw new InvalidOperationException("Error");
        StudentSkill?[] skills = [player1.skill1, player1.skill2, player1.skill3];
        for (int i = 0; i < skills.Length; i++)
        {
            if (skills[i] is { } skill && Global.DataManager.StudentSkill.Get(skill.Seed) is { } row)
                _skillSeeds[i] = row.skillSeed;
        }
        uiGamePad.AddSkillLevelupCallback(OnClickSkillLevelup);
    }

    // Every active bound of the loaded scenes, grouped by the name of its parent.
    private void CollectBounds()
    {
        _dicBoundData.Clear();
        var bounds = new List<TutorialBound>();
        SceneObject.FindAll(bounds);
        foreach (TutorialBound bound in bounds)
        {
            string group = bound.Transform.Parent?.Owner.Name ?? string.Empty;
            if (!_dicBoundData.TryGetValue(group, out var list))
                _dicBoundData[group] = list = new List<TutorialBound>();
            list.Add(bound);
        }
    }

    private IEnumerator TutorialRoutine()
    {
        yield return new WaitSeconds(1f);
        yield return gameManager.StartRoutine(IntroRoutine());
        battleUI?.OpenWindow(EWindow.Tutorial, new UIWindowTutorial.Data(this, UpdateQualityCheck));
        _gameStartTime = gameManager.elapsed;
        yield return gameManager.StartRoutine(TutorialMove());
        yield return gameManager.StartRoutine(TutorialJumpAndGoup());
        yield return gameManager.StartRoutine(TutorialAttack());
        yield return gameManager.StartRoutine(TutorialLanePhase());
    }

    public const string LeaveQuestion = "게임을 중단하고 로비로 진입합니다.";
    public const string LeaveNote = "※ 게임 중단 시 보상을 획득하지 못합니다.";

    public override void UpdateFrame(float deltaTime)
    {
        if (Input.GetKeyDown(EKey.Escape))
            OnBackKey();
        float t = gameManager.elapsed - _gameStartTime;
        onUpdateGameTime?.Invoke(t);
        if (!gameManager.gameEnded && !_impossibleCameraUpdate)
            UpdateGameCamera(t);
    }

    // Before the last lesson is passed and while the battle runs: the top popup takes the key, or
    // else the in-battle menu asks whether to leave without rewards.
    private void OnBackKey()
    {
        if (gameManager.gameEnded || _completed || battleUI is not { } ui)
            return;
        if (ui.listActivePopup.Count > 0)
        {
            ui.OnEscape();
            return;
        }
        ui.OpenPopup(EPopup.InGameMenu, new UIPopupInGameMenu.Data
        {
            mainDescription = LeaveQuestion,
            subDescription = LeaveNote,
            confirmText = "나가기",
            cancelText = "취소",
            onConfirm = RequestEnd,
        });
    }

    /// <summary>
    /// The camera while she plays: close in after more than three idle seconds, back out the frame
    /// she runs, attacks, uses a skill, changes floor or looks over; anything else leaves it.
    /// </summary>
    public void UpdateGameCamera(float t)
    {
        if (Battle.Controlee is not { } unit || !Component.IsAlive(unit) || gameCamera is not { } camera)
            return;
        if (unit.IsActState(EActState.Idle) && t - _notIdleStart > IdleCloseUpSeconds)
        {
            camera.targetDepth = NearDepth;
            camera.targetOffset = NearOffset;
            camera.depthSpeed = 1f;
            camera.offsetSpeed = 1f;
        }
        else if (unit.IsActState(EActState.Run) || unit.IsActState(EActState.Attack) || unit.IsActState(EActState.Skill)
                 || unit.IsActState(EActState.Shift) || unit.IsActState(EActState.LookOver))
        {
            camera.targetDepth = FarDepth;
            camera.targetOffset = FarOffset;
            camera.depthSpeed = 3f;
            camera.offsetSpeed = 3f;
            _notIdleStart = t;
        }
    }

    // Bounds, minimap and quality ------------------------------------------------------------------

    public void SetActiveAllBound(bool active)
    {
        foreach (var group in _dicBoundData.Values)
        {
            foreach (TutorialBound bound in group)
                bound.SetActive(active);
        }
    }

    public void SetActiveBound(string name, bool active)
    {
        if (!_dicBoundData.TryGetValue(name, out var group))
            return;
        foreach (TutorialBound bound in group)
            bound.SetActive(active);
    }

    public void SetActiveMinimap(bool active)
    {
        _minimapActive = active;
        onMinimapActive?.Invoke(active);
    }

    /// <summary>The tutorial HUD window's handler of a graphics-quality change: every quality-bound object looks again.</summary>
    public void UpdateQualityCheck(int quality)
    {
        foreach (GraphicsQualiyCheck check in _listQualiyCheck)
        {
            if (Component.IsAlive(check))
                check.ForceUpdate();
        }
    }

    private SceneObject? FindStageRoot(string name) => FindRoot(_objInStageScene, name);

    private SceneObject? FindSettingRoot(string name) => FindRoot(_objInSettingScene, name);

    private static SceneObject? FindRoot(List<SceneObject> roots, string name)
    {
        foreach (SceneObject root in roots)
        {
            if (SceneObject.IsAlive(root) && root.Name == name)
                return root;
        }
        return null;
    }
}
