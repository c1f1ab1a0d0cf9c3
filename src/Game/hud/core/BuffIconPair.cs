using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// The attack and defence buff icons of a battle UI ("BuffAtk", "BuffDfs", each with its remaining
/// seconds at "DF/DF_Text") and the grid of their places ("Grid_BuffPoint" with "Container_Atk" and
/// "Container_Dfs"). The icons glide to their places: side by side while both buffs run, a single
/// one at the grid's origin. An ending icon keeps its place while its out animation plays. The
/// routines run on the UI root that owns the pair.
/// </summary>
public sealed class BuffIconPair
{
    public const string BuffAtkPath = "BuffAtk";
    public const string BuffDfsPath = "BuffDfs";
    public const string BuffRemainLabelPath = "DF/DF_Text";
    public const string GridBuffPointPath = "Grid_BuffPoint";
    public const string AtkPointPath = GridBuffPointPath + "/Container_Atk";
    public const string DfsPointPath = GridBuffPointPath + "/Container_Dfs";
    public const string TriggerIn = "tIn";
    public const string TriggerOut = "tOut";
    public const float BuffOutSeconds = 0.7f;
    public const float GlideRate = 10f;

    private readonly Component m_host;
    private readonly Transform? _trfBuffAtk, _trfBuffDfs;
    private readonly StateAnimator? _animatorBuffAtk, _animatorBuffDfs;
    private readonly UIText? _uiLabelBuffAtkRemain, _uiLabelBuffDfsRemain;
    private readonly UIGrid? _uiGridBuffPoint;
    private readonly Transform? _transformAtkPoint, _transformDfsPoint;
    private readonly StringBuilder _atkRemain = new(10);
    private readonly StringBuilder _dfsRemain = new(10);
    private Routine? _routineEndBuffAtk, _routineEndBuffDfs;
    private bool _updateBuffLabelPoint;

    /// <summary>Attack icon active, defence icon active.</summary>
    public (bool attack, bool defence) buffActive;

    /// <summary>Finds the icons under <paramref name="root"/> and puts both places at their parent's origin.</summary>
    public BuffIconPair(MainUI root)
    {
        m_host = root;
        _trfBuffAtk = root.FindObject(BuffAtkPath)?.Transform;
        _animatorBuffAtk = root.Find<StateAnimator>(BuffAtkPath);
        _uiLabelBuffAtkRemain = root.Find<UIText>(BuffAtkPath + "/" + BuffRemainLabelPath);
        _trfBuffDfs = root.FindObject(BuffDfsPath)?.Transform;
        _animatorBuffDfs = root.Find<StateAnimator>(BuffDfsPath);
        _uiLabelBuffDfsRemain = root.Find<UIText>(BuffDfsPath + "/" + BuffRemainLabelPath);
        _uiGridBuffPoint = root.Find<UIGrid>(GridBuffPointPath);
        _transformAtkPoint = root.FindObject(AtkPointPath)?.Transform;
        _transformDfsPoint = root.FindObject(DfsPointPath)?.Transform;
        if (_transformAtkPoint != null)
            _transformAtkPoint.LocalPosition = Vector3.Zero;
        if (_transformDfsPoint != null)
            _transformDfsPoint.LocalPosition = Vector3.Zero;
    }

    public Transform? buffAtkIcon => _trfBuffAtk;
    public Transform? buffDfsIcon => _trfBuffDfs;
    public Transform? buffAtkPoint => _transformAtkPoint;
    public Transform? buffDfsPoint => _transformDfsPoint;

    /// <summary>A frame: the places are laid out again when asked, and each icon glides a step toward its place.</summary>
    public void UpdateFrame(float deltaTime)
    {
        if (_updateBuffLabelPoint)
        {
            _updateBuffLabelPoint = false;
            LayOutBuffPoints();
        }
        float glide = MathX.Clamp01(deltaTime * GlideRate);
        Glide(_trfBuffAtk, _transformAtkPoint, glide);
        Glide(_trfBuffDfs, _transformDfsPoint, glide);
    }

    public void OnStartBuffAtk()
    {
        // A buff that starts again while its icon is going out stays shown.
        StopEnd(ref _routineEndBuffAtk);
        buffActive.attack = true;
        _updateBuffLabelPoint = true;
        _animatorBuffAtk?.SetTrigger(TriggerIn);
    }

    public void OnStartBuffDfs()
    {
        StopEnd(ref _routineEndBuffDfs);
        buffActive.defence = true;
        _updateBuffLabelPoint = true;
        _animatorBuffDfs?.SetTrigger(TriggerIn);
    }

    public void OnEndBuffAtk()
    {
        _animatorBuffAtk?.SetTrigger(TriggerOut);
        StopEnd(ref _routineEndBuffAtk);
        _routineEndBuffAtk = m_host.StartRoutine(EndBuffAfterOut(attack: true));
    }

    public void OnEndBuffDfs()
    {
        _animatorBuffDfs?.SetTrigger(TriggerOut);
        StopEnd(ref _routineEndBuffDfs);
        _routineEndBuffDfs = m_host.StartRoutine(EndBuffAfterOut(attack: false));
    }

    private void StopEnd(ref Routine? routine)
    {
        m_host.StopRoutine(routine);
        routine = null;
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
