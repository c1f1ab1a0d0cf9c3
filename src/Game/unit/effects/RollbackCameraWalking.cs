using Engine;

namespace Valtoria;

/// <summary>Rolls the follower camera's walk back when its animator state is entered and when it is left, except on the listed states.</summary>
public sealed class RollbackCameraWalking : UnitStateMachineBehaviour
{
    public List<string> _listIgnoreState = new();

    [Transient] private HashSet<int>? _setIgnoredNameHash;

    private HashSet<int> ignored
    {
        get
        {
            if (_setIgnoredNameHash is null)
            {
                _setIgnoredNameHash = new HashSet<int>();
                foreach (string name in _listIgnoreState)
                    _setIgnoredNameHash.Add(AnimHash.Of(name));
            }
            return _setIgnoredNameHash;
        }
    }

    public override void OnStateEntered(StateAnimator animator, in AnimStateInfo state, int layer) => Rollback(state);

    public override void OnStateExited(StateAnimator animator, in AnimStateInfo state, int layer) => Rollback(state);

    private void Rollback(in AnimStateInfo state)
    {
        if (unit is null || ignored.Contains(state.ShortNameHash))
            return;
        unit.OnRollbackCameraWalking();
    }
}
