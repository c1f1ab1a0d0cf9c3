/*
 * Owns the references to the pad's buttons and passes the battle's events on to them. OnInitialize
 * indexes the skill buttons and names the keys; after that UpdateFrame drives the cool-down
 * displays, OnChangeControllee hands each button the seed of its skill, and the OnComplete methods
 * report a finished cool-down. Skill buttons are reached in two ways that need not agree: by
 * position in _uiSkillButtons, or by their own _index through _dicSkillButton.
 */
using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// The visible game pad: four direction buttons, jump, attack, dash, the special skill and three
/// skills. It shows each cool-down, loads the controlled heroine's skills, lets the modes hide
/// buttons and point at them with touch effects, and slides in and out as a whole. Presses are read
/// by the buttons' own <see cref="ActionButton"/> and <see cref="MoveButton"/>.
/// </summary>
public sealed partial class UIGamePad : UIControl
{
    public UIMoveButton? _uiLeftButton;
    public UIMoveButton? _uiRightButton;
    public UIMoveButton? _uiUpButton;
    public UIMoveButton? _uiDownButton;
    public UISkillButton[] _uiSkillButtons = [];
    public UIJumpButton? _uiJumpButton;
    public UIDashButton? _uiDashButton;
    public UIAttackButton? _uiAttackButton;
    public UISpecialSkillButton? _uiSpecialSkillButton;
    [Transient] private UITweenPosition? _tweenPosition;
    /// <summary>
    /// Keyed by each button's _index and filled once in OnInitialize, so a button put into the
    /// array later is not found here.
    /// </summary>
    [Transient] private readonly Dictionary<int, UISkillButton> _dicSkillButton = new();

    public UIDashButton? dashButton => _uiDashButton;

    public UISpecialSkillButton? specialSkillButton => _uiSpecialSkillButton;

    public IReadOnlyList<UISkillButton> skillButtons => _uiSkillButtons;

    protected override void OnInitialize()
    {
        _tweenPosition = GetComponent<UITweenPosition>();
        foreach (UISkillButton button in _uiSkillButtons)
        {
            if (button == null)
                continue;
            // On a duplicate index the first button keeps the entry. The second stays in the
            // array, so it still gets frame updates and skills by position, but
            // TryGetUISkillButton cannot return it.
            if (!_dicSkillButton.TryAdd(button._index, button))
                Log.Error($"The game pad {Owner.GetPath()} holds two skill buttons of index {button._index}.");
        }
        ShowOwnKeys();
    }

    /// <summary>The battle's per-frame call (also while paused, with dt 0).</summary>
    public override void UpdateFrame(float deltaTime)
    {
        _uiDashButton?.UpdateFrame(deltaTime);
        _uiSpecialSkillButton?.UpdateFrame(deltaTime);
        for (int i = 0; i < _uiSkillButtons.Length; i++)
            _uiSkillButtons[i]?.UpdateFrame(deltaTime);
    }

    /// <summary>
    /// On false the out value is null despite its type, so callers must test the result first.
    /// </summary>
    public bool TryGetUISkillButton(int index, out UISkillButton button) => _dicSkillButton.TryGetValue(index, out button!);

    /// <summary>Loads the skill buttons from the newly controlled unit.</summary>
    public void OnChangeControllee(Unit? unit)
    {
        // Without a unit the buttons keep the skills they already show.
        if (unit is null)
            return;
        // Skills are loaded only for a student that has the heroine interface and player data; any
        // other unit falls through to the loop below, which clears the skill buttons.
        if (unit.unitType == EUnitType.Student && unit is IHeroineHud heroine && Battle.PlayerDataSet.TryGetPlayerData(unit.player, out PlayerData data))
        {
            ShowSkill(0, data.skill1);
            ShowSkill(1, data.skill2);
            ShowSkill(2, data.skill3);
            StudentSkillInfo? special = FindSpecial(heroine.specialSkillSeed);
            if (_uiSpecialSkillButton != null)
            {
                if (special != null)
                {
                    // The button takes the table row's seed, not the heroine's specialSkillSeed,
                    // which was matched against the row's skillSeed. It is set before OnUpdate so
                    // the refresh works with the new skill.
                    _uiSpecialSkillButton.studentSkillSeed = special.seed;
                    _uiSpecialSkillButton.OnUpdate();
                    _uiSpecialSkillButton.Owner.SetActive(true);
                }
                else
                {
                    _uiSpecialSkillButton.Owner.SetActive(false);
                }
            }
            return;
        }
        foreach (UISkillButton button in _uiSkillButtons)
        {
            if (button == null)
                continue;
            // Seed 0 stands for no skill, as in ShowSkill.
            button.studentSkillSeed = 0;
            button.OnUpdate();
        }
    }

    private void ShowSkill(int position, StudentSkill? item)
    {
        if ((uint)position >= (uint)_uiSkillButtons.Length || _uiSkillButtons[position] is not { } button)
            return;
        StudentSkillInfo? info = item is null ? null : UISkillButton.Lookup(item.Seed);
        // An empty skill slot and a seed the lookup does not find both end as 0, so the previous
        // heroine's skill never lingers on the button.
        button.studentSkillSeed = info?.seed ?? 0;
        button.OnUpdate();
    }

    private static StudentSkillInfo? FindSpecial(int specialSkillSeed)
    {
        // Zero means the heroine has no special skill; the caller then hides the button.
        if (specialSkillSeed == 0)
            return null;
        foreach (StudentSkillInfo info in Global.DataManager.StudentSkill.datas)
        {
            if (info.skillSeed != 0 && info.skillSeed == specialSkillSeed)
                return info;
        }
        return null;
    }

    /// <summary>
    /// Nothing to start here: UIDashButton reads the heroine's progress anew on each UpdateFrame.
    /// </summary>
    public void OnStartDashCooldown()
    {
    }

    public void OnStartSpecialSkillCooldown()
    {
    }

    public void OnStartSkillCooldown(int index)
    {
    }

    public void OnCompleteDashCooldown() => _uiDashButton?.CooldownCompleted();

    public void OnCompleteSpecialSkillCooldown() => _uiSpecialSkillButton?.CooldownCompleted();

    public void OnCompleteSkillCooldown(int index)
    {
        // Takes an array position; one outside the array is ignored.
        if ((uint)index < (uint)_uiSkillButtons.Length)
            _uiSkillButtons[index]?.CooldownCompleted();
    }

    /// <summary>Plays the slide backward over <paramref name="duration"/> seconds.</summary>
    public void SlideUp(float duration)
    {
        if (_tweenPosition == null)
            return;
        // Both slides share one tween, so each sets its own duration before playing.
        _tweenPosition.Duration = duration;
        _tweenPosition.PlayReverse();
    }

    /// <summary>Plays the slide forward over <paramref name="duration"/> seconds.</summary>
    public void SlideDown(float duration)
    {
        if (_tweenPosition == null)
            return;
        _tweenPosition.Duration = duration;
        _tweenPosition.PlayForward();
    }
}
