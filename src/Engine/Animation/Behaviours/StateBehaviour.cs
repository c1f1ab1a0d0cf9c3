namespace Engine;

/// <summary>
/// Code attached to a controller state: told when the state is entered, on every animator step
/// while it plays (also while it fades in or out), and when it is left. Each animator has its own
/// instances, made from the controller file's entries (registered types only, see
/// <see cref="StateBehaviourRegistry"/>) with the members the file sets.
/// </summary>
/// <remarks>
/// All three calls happen inside <see cref="StateAnimator.Step"/>. A state begun by a transition
/// is entered in the step that starts the transition and left in the step that completes it; a
/// state begun or left by a call from code (play, cross-fade) is entered and left at the start
/// of the next step. A throwing callback is logged and the step goes on.
/// </remarks>
public abstract class StateBehaviour
{
    public virtual void OnStateEntered(StateAnimator animator, in AnimStateInfo state, int layer)
    {
    }

    public virtual void OnStateUpdated(StateAnimator animator, in AnimStateInfo state, int layer)
    {
    }

    public virtual void OnStateExited(StateAnimator animator, in AnimStateInfo state, int layer)
    {
    }
}
