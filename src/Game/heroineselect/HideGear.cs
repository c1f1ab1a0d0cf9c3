using Engine;

namespace Valtoria;

/// <summary>Dissolves the heroine's gear out over 0.2 s when its state is entered or left, as the controller sets it.</summary>
public sealed class HideGear : KelvanInSelectStateMachineBehaviour
{
    public const float HideSeconds = 0.2f;

    public bool _hideOnEnter;
    public bool _hideOnExit;

    public override void OnStateEntered(StateAnimator animator, in AnimStateInfo state, int layer)
    {
        if (_hideOnEnter && _kelvan != null)
            _kelvan.OnHideGear(HideSeconds);
    }

    public override void OnStateExited(StateAnimator animator, in AnimStateInfo state, int layer)
    {
        if (_hideOnExit && _kelvan != null)
            _kelvan.OnHideGear(HideSeconds);
    }
}
