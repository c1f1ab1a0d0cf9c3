/*
 * Applies one operation to three skill buttons, with a value for each, through the shared helper
 * Each. Buttons are found by their _index and not by array position, so calls have no effect until
 * the pad's OnInitialize has filled its dictionary.
 */
using Engine;

namespace Valtoria;

/// <summary>
/// The skill-level operations the modes run on the pad: each acts on the skill buttons of index 0,
/// 1 and 2, skips an index without a button, and does nothing without a pad.
/// </summary>
public static class UIGamePadExtension
{
    public static void SetActiveSkillLevelupButton(this UIGamePad? pad, bool a1, bool a2, bool a3) =>
        Each(pad, a1, a2, a3, static (b, v) => b.SetLevelupActive(v));

    public static void UpdateSkillLevel(this UIGamePad? pad, int l1, int l2, int l3) =>
        Each(pad, l1, l2, l3, static (b, v) => b.UpdateSkillLevel(v));

    public static void SetSkillLevelupCostLabelActive(this UIGamePad? pad, bool active) =>
        Each(pad, active, active, active, static (b, v) => b.SetLevelupCostLableActive(v));

    public static void UpdateSkillLevelupCost(this UIGamePad? pad, int c1, int c2, int c3) =>
        Each(pad, c1, c2, c3, static (b, v) => b.UpdateSkillLevelUpCost(v));

    /// <summary>
    /// The Color values select the other overload of UpdateSkillLevelUpCost on the button.
    /// </summary>
    public static void UpdateSkillLevelupCost(this UIGamePad? pad, Color c1, Color c2, Color c3) =>
        Each(pad, c1, c2, c3, static (b, v) => b.UpdateSkillLevelUpCost(v));

    /// <summary>
    /// Adding the same callback twice makes it run twice per click. Pair each call with
    /// RemoveSkillLevelupCallback and pass an equal delegate, since a newly written lambda would
    /// not match.
    /// </summary>
    public static void AddSkillLevelupCallback(this UIGamePad? pad, Action<int> callback) =>
        Each(pad, callback, callback, callback, static (b, v) => b.onClickLevelup += v);

    public static void RemoveSkillLevelupCallback(this UIGamePad? pad, Action<int> callback) =>
        Each(pad, callback, callback, callback, static (b, v) => b.onClickLevelup -= v);

    public static void UpdateSkillButtonPossible(this UIGamePad? pad, bool p1, bool p2, bool p3) =>
        Each(pad, p1, p2, p3, static (b, v) => b.possible = v);

    /// <summary>
    /// The value travels as an argument, which lets the callers' lambdas be static and capture
    /// nothing.
    /// </summary>
    private static void Each<T>(UIGamePad? pad, T v1, T v2, T v3, Action<UISkillButton, T> act)
    {
        // A pad that is no longer alive is treated like a missing one.
        if (pad == null || !Component.IsAlive(pad))
            return;
        if (pad.TryGetUISkillButton(0, out UISkillButton b1))
            act(b1, v1);
        if (pad.TryGetUISkillButton(1, out UISkillButton b2))
            act(b2, v2);
        if (pad.TryGetUISkillButton(2, out UISkillButton b3))
            act(b3, v3);
    }
}
