using Engine;

namespace Valtoria;

/// <summary>Decor: on entering its state the train picks one of three moves.</summary>
public sealed class Train_Move_Select : StateBehaviour
{
    public static readonly int MoveParameter = AnimHash.Of("Train_move");

    public override void OnStateEntered(StateAnimator animator, in AnimStateInfo state, int layer) =>
        animator.SetInt(MoveParameter, Random.Shared.Next(1, 4));
}
