using System.Numerics;
using System.Runtime.CompilerServices;

namespace Valtoria;

/// <summary>
/// Reused boxes of the input records, so that handing a record to a unit as <see cref="IInputData"/>
/// allocates nothing per frame. A box is rewritten in place for each offer; a press kept for pre-input
/// is copied into a box of its own, so a later offer cannot change it.
/// </summary>
internal sealed class InputBoxes
{
    private static readonly IInputData s_jump = new JumpInputData();
    private static readonly IInputData s_attack = new AttackInputData();
    private static readonly IInputData s_attackStop = new AttackStopInputData();
    private static readonly IInputData s_dash = new DashInputData();
    private static readonly IInputData s_specialSkill = new SpecialSkillInputData();
    private static readonly IInputData s_fallDown = new FallDownInputData();

    private readonly IInputData m_raw = new RawInputData();
    private readonly IInputData m_move = new MoveInputData();
    private readonly IInputData m_skill = new SkillInputData();
    private readonly IInputData m_skillStop = new SkillStopInputData();
    private readonly IInputData m_lookOver = new LookOverInputData();

    public IInputData Jump => s_jump;
    public IInputData Attack => s_attack;
    public IInputData AttackStop => s_attackStop;
    public IInputData Dash => s_dash;
    public IInputData SpecialSkill => s_specialSkill;
    public IInputData FallDown => s_fallDown;

    public IInputData Raw(in RawInputData raw)
    {
        Unsafe.Unbox<RawInputData>(m_raw) = raw;
        return m_raw;
    }

    public IInputData Move(Vector2 v) => Set(m_move, new MoveInputData(v));

    public IInputData Skill(int index) => Set(m_skill, new SkillInputData(index));

    public IInputData SkillStop(int index) => Set(m_skillStop, new SkillStopInputData(index));

    public IInputData LookOver(float direction) => Set(m_lookOver, new LookOverInputData(direction));

    /// <summary>A copy of <paramref name="data"/> in this set's box of its kind.</summary>
    public IInputData Keep(IInputData data) => data switch
    {
        RawInputData r => Raw(r),
        MoveInputData m => Move(m.v2Move),
        SkillInputData s => Skill(s.index),
        SkillStopInputData s => SkillStop(s.index),
        LookOverInputData l => LookOver(l.direction),
        _ => data,
    };

    private static IInputData Set<T>(IInputData box, T value) where T : struct, IInputData
    {
        Unsafe.Unbox<T>(box) = value;
        return box;
    }
}
