using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// Turns one frame's button states into typed input records and offers them to the controlled unit.
/// A press the unit refuses (dash, special skill, a skill, attack, fall-down, jump) is kept for
/// <see cref="PreInputDuration"/> seconds and offered again, so a press made just before the unit
/// is free is not lost.
/// </summary>
public abstract class UnitController : Component
{
    public static float PreInputDuration = 0.3f;

    [Transient] private readonly InputBoxes m_offered = new();
    [Transient] private readonly InputBoxes m_kept = new();

    public abstract void CollectInput(ref RawInputData raw);

    public virtual void UpdateFrame(float deltaTime)
    {
    }

    /// <summary>The common processing of one frame's raw input, in the order the buttons are read.</summary>
    public void ProcessRawInput(ref RawInputData raw, ref IInputData? lastInput, ref float preInputRemain)
    {
        Offer(m_offered.Raw(raw));

        bool left = Has(raw.left, EInputState.Pressed), right = Has(raw.right, EInputState.Pressed);
        if (left || right)
            Offer(m_offered.Move(new Vector2((left ? -1f : 0f) + (right ? 1f : 0f), 0f)));

        if (Has(raw.dash, EInputState.Down))
            OfferOrKeep(m_offered.Dash, ref lastInput, ref preInputRemain);
        if (Has(raw.specialskill, EInputState.Down))
            OfferOrKeep(m_offered.SpecialSkill, ref lastInput, ref preInputRemain);

        SkillButton(raw.skillQ, 0, ref lastInput, ref preInputRemain);
        SkillButton(raw.skillW, 1, ref lastInput, ref preInputRemain);
        SkillButton(raw.skillE, 2, ref lastInput, ref preInputRemain);

        if (Has(raw.attack, EInputState.Down))
            OfferOrKeep(m_offered.Attack, ref lastInput, ref preInputRemain);
        else if (Has(raw.attack, EInputState.Pressed))
            Offer(m_offered.Attack);
        else if (Has(raw.attack, EInputState.Up))
            Offer(m_offered.AttackStop);

        if (Has(raw.fallDown, EInputState.Down))
            OfferOrKeep(m_offered.FallDown, ref lastInput, ref preInputRemain);
        if (Has(raw.jump, EInputState.Pressed))
            OfferOrKeep(m_offered.Jump, ref lastInput, ref preInputRemain);

        if (Has(raw.lookUp, EInputState.Down))
            Offer(m_offered.LookOver(1f));
        else if (Has(raw.lookDown, EInputState.Down))
            Offer(m_offered.LookOver(-1f));
        else if (Has(raw.lookUp, EInputState.Up) || Has(raw.lookDown, EInputState.Up))
            Offer(m_offered.LookOver(0f));
    }

    private void SkillButton(EInputState state, int index, ref IInputData? lastInput, ref float preInputRemain)
    {
        if (Has(state, EInputState.Down))
            OfferOrKeep(m_offered.Skill(index), ref lastInput, ref preInputRemain);
        else if (Has(state, EInputState.Up))
            Offer(m_offered.SkillStop(index));
    }

    private void OfferOrKeep(IInputData data, ref IInputData? lastInput, ref float preInputRemain)
    {
        if (Offer(data))
            return;
        lastInput = m_kept.Keep(data);
        preInputRemain = PreInputDuration;
    }

    /// <summary>Offers one record to the controlled unit; false when there is none or it refuses.</summary>
    protected static bool Offer(IInputData data)
    {
        Unit? unit = Battle.Controlee;
        if (unit is null || !IsAlive(unit))
            return false;
        return unit.ReceiveInput(ref data);
    }

    protected static bool Has(EInputState state, EInputState flag) => (state & flag) != 0;
}
