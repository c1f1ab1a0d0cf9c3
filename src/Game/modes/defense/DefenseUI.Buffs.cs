using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;
using Engine.UI;

namespace Valtoria;

// The two buff icons glide to their places in the buff grid: side by side while both buffs run,
// a single one at the grid's origin. An ending icon keeps its place while its out animation plays.
public sealed partial class DefenseUI
{
    public const string TriggerIn = "tIn";
    public const string TriggerOut = "tOut";
    public const float BuffOutSeconds = 0.7f;
    public const float BuffIconGlideRate = 10f;

    [Transient] private Routine? _routineEndBuffAtk, _routineEndBuffDfs;

    public Transform? buffAtkIcon => _trfBuffAtk;
    public Transform? buffDfsIcon => _trfBuffDfs;
    public Transform? buffAtkPoint => _transformAtkPoint;
    public Transform? buffDfsPoint => _transformDfsPoint;

    public void OnStartBuffAtk()
    {
        // A buff that starts again while its icon is going out stays shown.
        StopRoutine(_routineEndBuffAtk);
        _routineEndBuffAtk = null;
        buffActive.attack = true;
        _updateBuffLabelPoint = true;
        _animatorBuffAtk?.SetTrigger(TriggerIn);
    }

    public void OnStartBuffDfs()
    {
        StopRoutine(_routineEndBuffDfs);
        _routineEndBuffDfs = null;
        buffActive.defence = true;
        _updateBuffLabelPoint = true;
        _animatorBuffDfs?.SetTrigger(TriggerIn);
    }

    public void OnEndBuffAtk()
    {
        _animatorBuffAtk?.SetTrigger(TriggerOut);
        StopRoutine(_routineEndBuffAtk);
        _routineEndBuffAtk = StartRoutine(EndBuffAfterOut(attack: true));
    }

    public void OnEndBuffDfs()
    {
        _animatorBuffDfs?.SetTrigger(TriggerOut);
        StopRoutine(_routineEndBuffDfs);
        _routineEndBuffDfs = StartRoutine(EndBuffAfterOut(attack: false));
    }

    private IEnumerator EndBuffAfterOut(bool attack)
    {
        yield return new WaitSeconds(BuffOutSeconds);
        if (attack)
        {
            buffActive.attack = false;
            _routineEndBuffAtk = null;
        }
        else
        {
            buffActive.defence = false;
            _routineEndBuffDfs = null;
        }
        _updateBuffLabelPoint = true;
    }

    public void UpdateBuffAtkRemain(float remain) => WriteRemain(_atkRemain, _uiLabelBuffAtkRemain, remain);

    public void UpdateBuffDfsRemain(float remain) => WriteRemain(_dfsRemain, _uiLabelBuffDfsRemain, remain);

    /// <summary>Whole seconds, rounded: 4.6 reads "5".</summary>
    public static void FormatRemain(StringBuilder builder, float remain)
    {
        builder.Clear();
        builder.Append(CultureInfo.InvariantCulture, $"{remain:F0}");
    }

    // The label is called every frame of a buff; it takes a new string only when the number changes.
    private static void WriteRemain(StringBuilder builder, UIText? label, float remain)
    {
        FormatRemain(builder, remain);
        if (label != null && !builder.Equals(label.Text.AsSpan()))
            label.Text = builder.ToString();
    }

    private void LayOutBuffPoints()
    {
        if (buffActive.attack && buffActive.defence)
        {
            _uiGridBuffPoint?.Reposition();
            return;
        }
        if (_transformAtkPoint != null)
            _transformAtkPoint.LocalPosition = Vector3.Zero;
        if (_transformDfsPoint != null)
            _transformDfsPoint.LocalPosition = Vector3.Zero;
    }

    private static void Glide(Transform? icon, Transform? point, float t)
    {
        if (icon != null && point != null)
            icon.Position = Vector3.Lerp(icon.Position, point.Position, t);
    }
}
