using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// The special-skill button: the heroine's special cool-down as a fill, and either the skill's icon
/// (record 506, the one special skill drawn with an icon) or the name label of the template.
/// </summary>
public sealed class UISpecialSkillButton : UIPadButton
{
    public const int IconSkillSeed = 506;

    public int studentSkillSeed;
    [Transient] private UIElement? _uiWidget;
    [Transient] private UIText? _uiLabelName;
    [Transient] private UIPicture? _uiSpriteIcon;

    protected override bool HasCooldown => true;

    public UIPicture? icon => _uiSpriteIcon;

    public UIText? nameLabel => _uiLabelName;

    protected override void OnInitialize()
    {
        base.OnInitialize();
        _uiWidget = GetComponent<UIElement>();
        _uiLabelName = Find<UIText>("Label_Name");
        _uiSpriteIcon = Find<UIPicture>("Sprite_Icon");
    }

    public override void OnUpdate()
    {
        StudentSkillInfo? info = UISkillButton.Lookup(studentSkillSeed);
        if (info != null && _uiSpriteIcon != null)
            _uiSpriteIcon.SpriteName = UISkillButton.IconName(info);
        bool showIcon = info != null && studentSkillSeed == IconSkillSeed;
        _uiSpriteIcon?.Owner.SetActive(showIcon);
        _uiLabelName?.Owner.SetActive(!showIcon);
    }

    public override void UpdateFrame(float deltaTime)
    {
        if (Battle.Controlee is { } unit && IsAlive(unit) && unit is IHeroineHud heroine)
        {
            float p = heroine.GetSpecialSkillCooldownProgress();
            ShowCooldown(CooldownLook.Fill(p), !CooldownLook.IsCooling(p));
        }
        else
        {
            ShowCooldown(0f, true);
        }
    }
}
