using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// One of the three skill buttons: the skill's icon and level, its cool-down as a fill, dimmed while
/// it cools or while the mode marks it not <see cref="possible"/>, and the level-up button and cost
/// of the modes that sell skill levels.
/// </summary>
public sealed class UISkillButton : UIPadButton
{
    public const string IconFormat = "UI_Icon_Skill_{0}{1:D2}";

    public int _index;
    [Transient] public bool possible;
    [Transient] public int studentSkillSeed;
    [Transient] private UIElement? _uiWidget;
    [Transient] private UIPicture? _uiSpriteIcon;
    [Transient] private UIText? _uiLabelLevel;
    [Transient] private UIText? _uiLabelLevelUpCost;
    [Transient] private SceneObject? _objLevelupButton;
    [Transient] private UIButton? _uiButtonLevelUp;
    [Transient] private SceneObject? _objLevelupEffect;

    /// <summary>The key that works the level-up button while it shows (none: only a click does).</summary>
    [Transient] public EKey levelUpKey;

    /// <summary>Called with <see cref="_index"/> when the level-up button is clicked or its key pressed.</summary>
    public event Action<int>? onClickLevelup;

    protected override bool HasCooldown => true;

    public int index => _index;

    public UIPicture? icon => _uiSpriteIcon;

    public UIText? levelLabel => _uiLabelLevel;

    public UIText? levelUpCostLabel => _uiLabelLevelUpCost;

    public SceneObject? levelupButton => _objLevelupButton;

    /// <summary>The skill record shown for a seed; 0 is no skill and is not looked up.</summary>
    public static StudentSkillInfo? Lookup(int seed) => seed == 0 ? null : Global.DataManager.StudentSkill.Get(seed);

    public static string IconName(StudentSkillInfo info) => string.Format(System.Globalization.CultureInfo.InvariantCulture, IconFormat, info.classCode, info.localCodeNo);

    protected override void OnInitialize()
    {
        base.OnInitialize();
        possible = true;
        _uiWidget = GetComponent<UIElement>();
        _uiSpriteIcon = Find<UIPicture>("Sprite_Icon");
        _uiLabelLevel = Find<UIText>("Label_Level");
        _uiLabelLevelUpCost = Find<UIText>("Label_LevelUpCost");
        _uiLabelLevelUpCost?.Owner.SetActive(false);
        _objLevelupButton = Owner.Find("Button_LevelUp");
        _uiButtonLevelUp = _objLevelupButton?.GetComponent<UIButton>();
        _uiButtonLevelUp?.onClick.Add(OnClickLevelup);
        _objLevelupButton?.SetActive(false);
        _objLevelupEffect = Owner.Find("SkillLevelUp");
        PrepareEffect(_objLevelupEffect);
        OnUpdate();
    }

    public override void OnUpdate()
    {
        StudentSkillInfo? info = UISkillButton.Lookup(studentSkillSeed);
        if (info != null && _uiSpriteIcon != null)
            _uiSpriteIcon.SpriteName = IconName(info);
        if (_uiSpriteIcon != null)
            _uiSpriteIcon.Enabled = info != null;
        if (_uiLabelLevel != null)
            _uiLabelLevel.Enabled = info != null;
    }

    public override void UpdateFrame(float deltaTime)
    {
        if (levelUpKey != EKey.None && _objLevelupButton is { ActiveInHierarchy: true } && Input.GetKeyDown(levelUpKey))
            OnClickLevelup();
        if (Battle.Controlee is { } unit && IsAlive(unit))
        {
            float p = unit.GetSkillCooldownProgress(_index);
            ShowCooldown(CooldownLook.Fill(p), possible && !CooldownLook.IsCooling(p));
        }
        else
        {
            ShowCooldown(0f, possible);
        }
    }

    public void SetLevelupActive(bool active) => _objLevelupButton?.SetActive(active);

    public void UpdateSkillLevel(int level)
    {
        if (_uiLabelLevel != null)
            _uiLabelLevel.Text = IntText.Of(level);
    }

    /// <summary>The cost as a number; 0 or less shows nothing.</summary>
    public void UpdateSkillLevelUpCost(int cost)
    {
        if (_uiLabelLevelUpCost != null)
            _uiLabelLevelUpCost.Text = cost <= 0 ? string.Empty : IntText.Of(cost);
    }

    public void UpdateSkillLevelUpCost(Color color)
    {
        if (_uiLabelLevelUpCost != null)
            _uiLabelLevelUpCost.Color = color;
    }

    public void SetLevelupCostLableActive(bool active) => _uiLabelLevelUpCost?.Owner.SetActive(active);

    public void ShowLevelupEffect() => ReplayEffect(_objLevelupEffect);

    public void OnClickLevelup() => onClickLevelup?.Invoke(_index);
}
