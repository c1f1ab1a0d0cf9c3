using System.Numerics;
using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// The lane battle's UI root, loaded from the "LanePhaseUI" scene: the intro letterbox, one
/// floating level-up label per player, the attack and defence buff icons, the resurrection panel
/// and the return-portal button. The lane mode drives it; it keeps no game state of its own.
/// </summary>
public partial class LanePhaseUI : InGameUI
{
    public const string IntroLetterBoxPath = "Panel_Intro_Letterbox";
    public const string LevelUpPath = "LevelUp";
    public const string PortalButtonPath = "Button_Portal";

    /// <summary>One player's level-up label: the copy, its tweens (inactive ones too) and the world point it follows.</summary>
    public sealed class LevelUpData
    {
        public LevelUpData(SceneObject label, List<UITween> tweeners)
        {
            this.label = label;
            this.tweeners = tweeners;
        }

        public SceneObject label { get; }
        public List<UITween> tweeners { get; }
        public Vector3 point { get; set; }
    }

    [Transient] private SceneObject? _introLetterBox;
    [Transient] private SceneObject? _objLevelup;
    [Transient] private readonly Dictionary<EPlayer, LevelUpData> _dicLeveupData = new();
    [Transient] private BuffIconPair? _buffIcons;
    [Transient] private UIVersatileButton? _uiPortalButton;
    [Transient] private ActionButton? _portalActionButton;
    [Transient] private MonoColor? _monoColor;
    [Transient] private BattleCameraLookup m_gameCamera;

    /// <summary>The camera the level-up labels are placed through; the game camera rig's when unset.</summary>
    [Transient] public Camera? gameCamera;

    public SceneObject? introLetterBox => _introLetterBox;

    /// <summary>The portal button, whose ready effect and cool-down end the lane mode switches.</summary>
    public UIVersatileButton? uiPortalButton => _uiPortalButton;

    public ActionButton? portalActionButton => _portalActionButton;

    public IReadOnlyDictionary<EPlayer, LevelUpData> levelUpData => _dicLeveupData;

    public BuffIconPair? buffIcons => _buffIcons;

    /// <summary>Attack icon active, defence icon active.</summary>
    public (bool attack, bool defence) buffActive => _buffIcons?.buffActive ?? default;

    /// <summary>The grey-scale intensity of the UI camera's picture, 0 to 1.</summary>
    public float grayScaleIntensity
    {
        get => _monoColor?.intensity ?? 0f;
        set
        {
            if (_monoColor != null)
                _monoColor.intensity = MathX.Clamp01(value);
        }
    }

    public override void Initialize()
    {
        base.Initialize();
        _monoColor = camera?.GetComponent<MonoColor>();
        grayScaleIntensity = 0f;

        _introLetterBox = FindObject(IntroLetterBoxPath);
        _objLevelup = FindObject(LevelUpPath);
        if (_objLevelup != null && _dicLeveupData.Count == 0)
        {
            // Every label is made here once; a level-up only shows its player's again.
            foreach (EPlayer player in Enum.GetValues<EPlayer>())
            {
                SceneObject copy = SceneObject.Instantiate(_objLevelup, Transform);
                var tweeners = new List<UITween>();
                copy.GetComponentsInChildren(tweeners, includeInactive: true);
                _dicLeveupData[player] = new LevelUpData(copy, tweeners);
                copy.SetActive(false);
            }
            _objLevelup.SetActive(false);
        }

        _buffIcons = new BuffIconPair(this);
        InitializeResurrectionWait();

        _uiPortalButton = Find<UIVersatileButton>(PortalButtonPath);
        _portalActionButton = Find<ActionButton>(PortalButtonPath);
    }

    public override void UpdateFrame(float deltaTime)
    {
        Camera? world = gameCamera != null && IsAlive(gameCamera) ? gameCamera : m_gameCamera.Get();
        if (world != null)
        {
            foreach (LevelUpData data in _dicLeveupData.Values)
            {
                if (data.label.ActiveSelf)
                    UIOverlay.PlaceOver(data.label.Transform, world, data.point);
            }
        }
        _buffIcons?.UpdateFrame(deltaTime);
        if (_uiPortalButton != null && IsAlive(_uiPortalButton))
            _uiPortalButton.UpdateFrame(deltaTime);
        if (_portalActionButton != null && IsAlive(_portalActionButton))
            _portalActionButton.UpdateFrame(deltaTime);
    }

    public void AddPortalButtonCallback(Action callback)
    {
        if (_uiPortalButton != null)
            _uiPortalButton.onClick += callback;
    }

    public void AddGetPortalCooldownGetter(Func<float> getter)
    {
        if (_uiPortalButton != null)
            _uiPortalButton.onGetCooldownProgress += getter;
    }

    public void SetActivePortalButton(bool active) => _uiPortalButton?.Owner.SetActive(active);

    public void SetActivePortalReadyEffect(bool active) => _uiPortalButton?.SetActiveReadyEffect(active);

    public void OnPortalCooldownCompleted() => _uiPortalButton?.CooldownCompleted();

    public void SetIntroLetterBoxEnable(bool enable) => _introLetterBox?.SetActive(enable);

    /// <summary>
    /// Plays <paramref name="player"/>'s label again from its start over <paramref name="point"/>;
    /// it follows that point until the next level-up.
    /// </summary>
    public void ShowLevelUp(EPlayer player, Vector3 point)
    {
        if (!_dicLeveupData.TryGetValue(player, out LevelUpData? data))
            return;
        data.point = point;
        data.label.SetActive(false);
        data.label.SetActive(true);
        foreach (UITween tween in data.tweeners)
        {
            tween.ResetToBeginning();
            tween.PlayForward();
        }
        Camera? world = gameCamera != null && IsAlive(gameCamera) ? gameCamera : m_gameCamera.Get();
        if (world != null)
            UIOverlay.PlaceOver(data.label.Transform, world, point);
    }

    public void OnStartBuffAtk() => _buffIcons?.OnStartBuffAtk();

    public void OnStartBuffDfs() => _buffIcons?.OnStartBuffDfs();

    public void OnEndBuffAtk() => _buffIcons?.OnEndBuffAtk();

    public void OnEndBuffDfs() => _buffIcons?.OnEndBuffDfs();

    public void UpdateBuffAtkRemain(float remain) => _buffIcons?.UpdateBuffAtkRemain(remain);

    public void UpdateBuffDfsRemain(float remain) => _buffIcons?.UpdateBuffDfsRemain(remain);
}
