/*
 * Forwards the buff icon members of the defense UI to the BuffIconPair that OnCreate builds, and
 * repeats its constants under this class's name. Until OnCreate has run the pair is null, so the
 * transforms read null, buffActive reads false for both icons and the start, end and remain calls
 * do nothing. DefenseUI.UpdateFrame steps the pair each frame.
 */
using System.Text;
using Engine;

namespace Valtoria;

// The two pickup buffs' icons, shared in shape with the lane battle's (BuffIconPair).
public sealed partial class DefenseUI
{
    public const string TriggerIn = BuffIconPair.TriggerIn;
    public const string TriggerOut = BuffIconPair.TriggerOut;
    public const float BuffOutSeconds = BuffIconPair.BuffOutSeconds;
    public const float BuffIconGlideRate = BuffIconPair.GlideRate;

    public Transform? buffAtkIcon => _buffIcons?.buffAtkIcon;
    public Transform? buffDfsIcon => _buffIcons?.buffDfsIcon;
    public Transform? buffAtkPoint => _buffIcons?.buffAtkPoint;
    public Transform? buffDfsPoint => _buffIcons?.buffDfsPoint;

    /// <summary>Attack icon active, defence icon active.</summary>
    public (bool attack, bool defence) buffActive => _buffIcons?.buffActive ?? default;

    public void OnStartBuffAtk() => _buffIcons?.OnStartBuffAtk();

    public void OnStartBuffDfs() => _buffIcons?.OnStartBuffDfs();

    public void OnEndBuffAtk() => _buffIcons?.OnEndBuffAtk();

    public void OnEndBuffDfs() => _buffIcons?.OnEndBuffDfs();

    /// <summary>
    /// Takes the seconds left, not the seconds passed; FormatRemain shows the rounding.
    /// </summary>
    public void UpdateBuffAtkRemain(float remain) => _buffIcons?.UpdateBuffAtkRemain(remain);

    public void UpdateBuffDfsRemain(float remain) => _buffIcons?.UpdateBuffDfsRemain(remain);

    /// <summary>Whole seconds, rounded: 4.6 reads "5".</summary>
    public static void FormatRemain(StringBuilder builder, float remain) => BuffIconPair.FormatRemain(builder, remain);
}
