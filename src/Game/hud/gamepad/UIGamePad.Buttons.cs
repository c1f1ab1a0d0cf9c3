/*
 * Switches the pad's buttons on and off and plays their touch effects, singly or all together. The
 * calls go straight to the button fields of UIGamePad and skip a button that is not set. No wish
 * is stored here, so the latest call on a button decides. OnChangeControllee also switches the
 * special skill button, so a choice made here for that button lasts only until the next heroine is
 * loaded.
 */
namespace Valtoria;

// Showing, hiding and pointing at single buttons, for the modes and the tutorial's lessons.
public sealed partial class UIGamePad
{
    public void SetActiveLeftButton(bool active) => _uiLeftButton?.Owner.SetActive(active);

    public void SetActiveRightButton(bool active) => _uiRightButton?.Owner.SetActive(active);

    public void SetActiveUpButton(bool active) => _uiUpButton?.Owner.SetActive(active);

    public void SetActiveDownButton(bool active) => _uiDownButton?.Owner.SetActive(active);

    public void SetActiveAttackButton(bool active) => _uiAttackButton?.Owner.SetActive(active);

    public void SetActiveDashButton(bool active) => _uiDashButton?.Owner.SetActive(active);

    public void SetActiveSpecialSkillButton(bool active) => _uiSpecialSkillButton?.Owner.SetActive(active);

    public void SetActiveJumpButton(bool active) => _uiJumpButton?.Owner.SetActive(active);

    public void SetActiveSkillButtons(bool active)
    {
        // A slot of the array can be empty although its type does not say so, hence the null test
        // on each element.
        foreach (UISkillButton button in _uiSkillButtons)
            button?.Owner.SetActive(active);
    }

    /// <summary>The skill button at an array position; a position off the array does nothing.</summary>
    public void SetActiveSkillButton(bool active, int index)
    {
        // The cast turns a negative index into a huge number, so one comparison rejects both ends:
        // with three buttons, -1 and 3 both fail.
        if ((uint)index < (uint)_uiSkillButtons.Length)
            _uiSkillButtons[index]?.Owner.SetActive(active);
    }

    /// <summary>
    /// Overrides earlier single settings. To keep one button hidden while the rest show, call this
    /// first and the single method after it.
    /// </summary>
    public void SetActiveAllButtons(bool active)
    {
        SetActiveLeftButton(active);
        SetActiveRightButton(active);
        SetActiveUpButton(active);
        SetActiveDownButton(active);
        SetActiveAttackButton(active);
        SetActiveDashButton(active);
        SetActiveSpecialSkillButton(active);
        SetActiveSkillButtons(active);
        SetActiveJumpButton(active);
    }

    public void TouchEFfectLeftButton() => _uiLeftButton?.ShowTouchEffect();

    public void TouchEFfectRightButton() => _uiRightButton?.ShowTouchEffect();

    public void TouchEFfectUpButton() => _uiUpButton?.ShowTouchEffect();

    public void TouchEFfectDownButton() => _uiDownButton?.ShowTouchEffect();

    public void TouchEFfectAttackButton() => _uiAttackButton?.ShowTouchEffect();

    public void TouchEFfectDashButton() => _uiDashButton?.ShowTouchEffect();

    public void TouchEFfectSpecialSkillButton() => _uiSpecialSkillButton?.ShowTouchEffect();

    public void TouchEFfectJumpButton() => _uiJumpButton?.ShowTouchEffect();

    public void TouchEFfectSkillButtons()
    {
        foreach (UISkillButton button in _uiSkillButtons)
            button?.ShowTouchEffect();
    }

    public void TouchEFfectSkillButton(int index)
    {
        // The index is the array position, as in SetActiveSkillButton, not the button's own
        // _index.
        if ((uint)index < (uint)_uiSkillButtons.Length)
            _uiSkillButtons[index]?.ShowTouchEffect();
    }

    public void TouchEFfectAllButtons()
    {
        TouchEFfectLeftButton();
        TouchEFfectRightButton();
        TouchEFfectUpButton();
        TouchEFfectDownButton();
        TouchEFfectAttackButton();
        TouchEFfectDashButton();
        TouchEFfectSpecialSkillButton();
        TouchEFfectSkillButtons();
        TouchEFfectJumpButton();
    }
}
