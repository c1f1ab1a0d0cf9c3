/*
 * Copies authored figures into the unit's working state on spawn, builds or adopts a view, and
 * turns input records into actions. ReceiveInput picks a handler by the record's type, and each
 * handler checks the action states before it starts anything. A false result means refused:
 * UnitController then keeps a skill, jump or fresh attack press and offers it again for a short
 * time, while a refused move is dropped.
 */
using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// A unit made wholly from its template: its body figures, attack and skill seeds, view template and
/// clip folder are fields of the template. It is the training figure of the content and the unit the
/// unit simulation's checks run on; the keyboard can drive it (walk, jump, attack, skills).
/// </summary>
public sealed class TrainingUnit : Unit
{
    public const float JumpSpeed = 9f;

    public float Width = 0.8f;
    public float Height = 1.8f;
    public EUnitSize Size = EUnitSize.M;
    public int Mass = StaticValue.DefaultMass;
    public float DetectRange = 8f;
    public float Sight = 12f;
    public int[] AttackSeeds = [];
    public int[] SkillSeeds = [];

    /// <summary>The view template's resource path, authored with the unit (never taken from a message).</summary>
    public string ViewTemplate = string.Empty;

    /// <summary>Where the clips that replace the controller's own lie ("08@Animation/Units/…/"), or empty.</summary>
    public string AnimationPath = string.Empty;

    public override Unit OnSpawn()
    {
        // The simulation's figures are copies, so a later change to the authored fields has no
        // effect until the next spawn.
        width = Width;
        height = Height;
        size = Size;
        mass = Mass;
        detectRange = DetectRange;
        sight = Sight;
        if (m_characterController is not null)
        {
            // With the defaults the radius is 0.4, the height 1.8 and the centre 0.9 up, so the
            // shape spans 0 to 1.8 above the unit's origin. The height never drops below the
            // width, which is twice the radius.
            m_characterController.Radius = Width * 0.5f;
            m_characterController.Height = MathF.Max(Height, Width);
            m_characterController.Center = new Vector3(0f, Height * 0.5f, 0f);
        }
        SetActionSeeds(AttackSeeds, SkillSeeds);
        return this;
    }

    public override Unit OnGenerateUnitView()
    {
        // An empty path, a failed load or a template without a UnitView all end as a null view and
        // take the fallback below.
        Template? template = string.IsNullOrEmpty(ViewTemplate) ? null : Global.ResourceCache.Load<Template>(ViewTemplate);
        SceneObject? obj = template?.Instantiate(viewParent);
        UnitView? view = obj?.GetComponent<UnitView>();
        if (view is null)
        {
            Log.Error($"{Owner.Name}: no unit view at '{ViewTemplate}'.");
            // Without this the useless instance would stay under viewParent beside the fallback
            // view.
            if (obj is not null)
                SceneObject.Destroy(obj);
            return OnGenerateViewFallback();
        }
        BindView(view, supplied: false);
        if (!string.IsNullOrEmpty(AnimationPath) && m_animator is not null)
        {
            StateAnimator animator = m_animator;
            ClipOverrideSet overrides = new(animator.Graph);
            OverrideAnimatorController(ref animator, ref overrides, AnimationPath);
        }
        return this;
    }

    public override Unit OnGenerateCashedUnitView(UnitView view)
    {
        BindView(view, supplied: false);
        return this;
    }

    public override Unit OnGenerateSuppliedUnitView(UnitView view)
    {
        BindView(view, supplied: true);
        return this;
    }

    /// <summary>
    /// The unsigned cast turns a negative index into a huge number, so one comparison rejects both
    /// -1 and an index past the end.
    /// </summary>
    public override int GetAttackSeed() =>
        (uint)m_attackIndex < (uint)m_listAttackSeeds.Count ? m_listAttackSeeds[m_attackIndex] : SkillInfo.InvalidSeed;

    public override bool ReceiveInput(ref IInputData inputData)
    {
        switch (inputData)
        {
            case RawInputData raw:
                return HandleRawInput(ref raw);
            case MoveInputData move:
                return HandleMoveInput(ref move);
            case JumpInputData jump:
                return HandleJumpInput(ref jump);
            case AttackInputData attack:
                return HandleAttackInput(ref attack);
            case AttackStopInputData:
                return HandleAttackStopInput();
            case SkillInputData skill:
                return HandleSkillInput(ref skill);
            case SkillStopInputData skillStop:
                return HandleSkillStopInput(ref skillStop);
            // Dash, special skill, fall-down and look-over count as accepted though nothing
            // happens, so the controller does not keep them for another try.
            default:
                return true;
        }
    }

    public override bool HandleMoveInput(ref MoveInputData inputData)
    {
        // A held direction is offered again each frame, so walking resumes once the attack or
        // skill ends.
        if (!CanAction(EActState.Run) || IsActState(EActState.Attack) || IsActState(EActState.Skill))
            return false;
        Move(inputData.v2Move);
        return true;
    }

    public override bool HandleJumpInput(ref JumpInputData inputData)
    {
        if (!CanAction(EActState.Jump) || !m_isGround || IsActState(EActState.Jump))
            return false;
        SetActState(EActState.Jump);
        jumpSpeed = JumpSpeed;
        // Leaving the ground at once makes the next frame's offer of a held button fail the check
        // above.
        m_isGround = false;
        return true;
    }

    public override void OnGrounded()
    {
        // HandleJumpInput refuses while the Jump state is set, so landing must clear it.
        ResetActState(EActState.Jump);
        UpdateFloorAndCeiling();
    }

    /// <summary>An attack starts only when no other attack or skill plays.</summary>
    public override bool HandleAttackInput(ref AttackInputData inputData)
    {
        // A held button is offered each frame, so this check also keeps a hold from restarting the
        // attack midway.
        if (!CanAction(EActState.Attack) || IsActState(EActState.Attack) || IsActState(EActState.Skill))
            return false;
        Attack();
        return true;
    }

    public override bool HandleSkillInput(ref SkillInputData inputData)
    {
        if (!CanAction(EActState.Skill) || IsActState(EActState.Attack) || IsActState(EActState.Skill) || !CheckSkillCooldownByIndex(inputData.index))
            return false;
        // The index is 0, 1 or 2 for Q, W and E; the seed list needs an entry there whenever the
        // cooldown check passes.
        Skill(m_listSkillSeeds[inputData.index]);
        return true;
    }
}
