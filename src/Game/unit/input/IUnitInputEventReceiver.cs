/*
 * Pairs one general entry, which takes a record as IInputData, with handlers that take a concrete
 * struct, all answering with a bool.
 */
namespace Valtoria;

/// <summary>The input handlers through which a unit controller reaches the controlled unit.</summary>
public interface IUnitInputEventReceiver
{
    /// <summary>
    /// Passed by ref, so an implementer can replace the caller's record.
    /// </summary>
    bool ReceiveInput(ref IInputData inputData);
    bool HandleRawInput(ref RawInputData inputData);
    bool HandleMoveInput(ref MoveInputData inputData);
    bool HandleJumpInput(ref JumpInputData inputData);
    bool HandleAttackInput(ref AttackInputData inputData);
    bool HandleDashInput(ref DashInputData inputData);
    bool HandleSkillInput(ref SkillInputData inputData);
    bool HandleFalldownInput(ref FallDownInputData inputData);
    bool HandleLookOverInput(ref LookOverInputData inputData);
}
