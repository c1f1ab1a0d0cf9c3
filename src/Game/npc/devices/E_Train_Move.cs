using Engine;

namespace Valtoria;

/// <summary>Decor: on entering its state the train picks one of two moves.</summary>
public sealed class E_Train_Move : StateBehaviour
{
    public static readonly int MoveParameter = AnimHash.Of("E_Train_Move");

    public override void OnStateEntered(StateAnimator animator, in AnimStateInfo state, int layer) =>
        animator.SetInt(MoveParameter, Random.Shared.Next(1, 3));
}
