/*
 * Carries each input action as a small read-only struct whose inputType gives its kind, so a
 * receiver can switch on that value. Handing one over as IInputData boxes it, which is why
 * InputBoxes keeps boxes and overwrites their contents.
 */
using System.Numerics;

namespace Valtoria;

/// <summary>Walk: x is −1, 0 or 1 from the direction buttons, y 0.</summary>
public readonly struct MoveInputData(Vector2 v2Move) : IInputData
{
    public readonly Vector2 v2Move = v2Move;

    public EInputType inputType => EInputType.Move;
}

/// <summary>
/// Has no fields, so a single shared box can stand for every jump.
/// </summary>
public readonly struct JumpInputData : IInputData
{
    public EInputType inputType => EInputType.Jump;
}

public readonly struct AttackInputData : IInputData
{
    public EInputType inputType => EInputType.Attack;
}

public readonly struct AttackStopInputData : IInputData
{
    public EInputType inputType => EInputType.AttackStop;
}

public readonly struct DashInputData : IInputData
{
    public EInputType inputType => EInputType.Dash;
}

public readonly struct SpecialSkillInputData : IInputData
{
    public EInputType inputType => EInputType.SpecialSkill;
}

/// <summary>A skill button: 0, 1, 2 for Q, W, E.</summary>
public readonly struct SkillInputData(int index) : IInputData
{
    /// <summary>
    /// Creating the record without an argument leaves 0 here, which also means Q, so 0 cannot
    /// signal an unset index.
    /// </summary>
    public readonly int index = index;

    public EInputType inputType => EInputType.Skill;
}

public readonly struct SkillStopInputData(int index) : IInputData
{
    public readonly int index = index;

    public EInputType inputType => EInputType.SkillStop;
}

public readonly struct FallDownInputData : IInputData
{
    public EInputType inputType => EInputType.FallDown;
}

/// <summary>Look over: 1 up, −1 down, 0 released.</summary>
public readonly struct LookOverInputData(float direction) : IInputData
{
    public readonly float direction = direction;

    public EInputType inputType => EInputType.LookOver;
}
