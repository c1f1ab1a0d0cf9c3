namespace Valtoria;

public abstract partial class Unit
{
    // The base unit takes every input without acting on it; the raw input is kept for the kinds'
    // rules. Heroines and monsters override these to call the action dispatchers.

    public virtual bool ReceiveInput(ref IInputData inputData)
    {
        if (inputData is RawInputData raw)
            return HandleRawInput(ref raw);
        return true;
    }

    public virtual bool HandleRawInput(ref RawInputData inputData)
    {
        m_currentRawInput = inputData;
        return true;
    }

    public virtual bool HandleMoveInput(ref MoveInputData inputData) => true;

    public virtual bool HandleJumpInput(ref JumpInputData inputData) => true;

    public virtual bool HandleAttackInput(ref AttackInputData inputData) => true;

    public virtual bool HandleAttackStopInput() => true;

    public virtual bool HandleDashInput(ref DashInputData inputData) => true;

    public virtual bool HandleSpecialSkillInput(ref SpecialSkillInputData inputData) => true;

    public virtual bool HandleSkillInput(ref SkillInputData inputData) => true;

    public virtual bool HandleSkillStopInput(ref SkillStopInputData inputData) => true;

    public virtual bool HandleFalldownInput(ref FallDownInputData inputData) => true;

    public virtual bool HandleLookOverInput(ref LookOverInputData inputData) => true;
}
