/*
 * Adds three animation-event behaviours to the shared heroine logic, entered through
 * OnSpecialSkill: the enhanced window, the charged shot and its effect. The window is a countdown
 * that UpdateFrameEx runs down and that GetAttackSeed and the attack start and stop overrides
 * read. The charge is a coroutine that ends on a flag: starting skill 3 clears it, stopping the
 * skill sets it, through both the Local and the Force methods. Results reach the animation through
 * animator parameters, so the order in which those are written matters.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// The bow heroine: a 7 s window in which every attack is her fourth (a held shot that ends when the
/// attack button is released), a charged shot (skill 3) whose level grows with the time the button is
/// held, and the level of her second skill carried over to the enhanced attack.
/// </summary>
public sealed class StudentBowArt : Student
{
    public const int Attack04Seed = 66053;
    public const int Skill01Seed = 66059;
    public const int Skill02Seed = 66060;
    public const int Skill03Seed = 66061;
    public const int Skill04Seed = 66062;
    public const int Skill05Seed = 66063;
    public const int Skill06Seed = 66064;
    public const string SKILL03LOOP = "skill03_loop";
    public const string SKILL03END00 = "skill03_end00";
    public const string SKILL03END01 = "skill03_end01";
    public const string SKILL03END02 = "skill03_end02";
    public const string SKILL03END03 = "skill03_end03";
    /// <summary>
    /// Event names compared with the incoming specialSkillID by exact, case-sensitive text; an id
    /// that differs falls through OnSpecialSkill as not handled.
    /// </summary>
    public const string start_enhanced_attack = "start_enhanced_attack";
    public const string start_charging_shot = "start_charging_shot";
    public const string show_charging_effect = "show_charging_effect";
    public const float EnhancedAttackDuration = 7f;
    public const float MaxChargingTime = 4.3f;
    /// <summary>
    /// A level is reached when the held time is greater than its threshold, not equal to it: 0.7 s
    /// is still level 0, and 3 s is level 2.
    /// </summary>
    public const float Level1ChargingTime = 0.7f;
    public const float Level2ChargingTime = 2.5f;
    public const float Level3ChargingTime = 4.3f;
    public const string EnhancedAuraEffect = "Skill_BA_02";
    public const string ChargingEffect = "ask_003";

    public static readonly int BAttack4End = AnimHash.Of("bAttack4End");
    public static readonly int BSkill3Charging = AnimHash.Of("bSkill3Charging");
    public static readonly int NSkill3ChargingLevel = AnimHash.Of("nSkill3ChargingLevel");

    private static readonly string[] s_extraClips = [SKILL03LOOP, SKILL03END00, SKILL03END01, SKILL03END02, SKILL03END03];
    private static readonly Vector3 ChargingEffectPosition = new(0.254f, 0.866f, -0.222f);

    /// <summary>
    /// Seconds left in the enhanced window; above zero means open. StartEnhancedAttack fills it and
    /// UpdateFrameEx drains it.
    /// </summary>
    private float _mEnhancedAttackRemain;
    private float _mChargingElapsed;
    /// <summary>
    /// Request to end the charge. It stays set until the next start of skill 3, so
    /// ChargingShotRoutine sees a release whenever it came.
    /// </summary>
    private bool _mChargingStop;
    /// <summary>
    /// Holds the effect from show_charging_effect until the charge ends; the pool gets the object
    /// back by its own scheduled return, not through this field.
    /// </summary>
    [Transient] private SceneObject? _mObjChargingEffect;
    private int _lastChargingLevel = -1;

    public StudentBowArt() => _extraAnimationClipNames = s_extraClips;

    public bool isEnhancedAttackEnabled => _mEnhancedAttackRemain > 0f;

    public float enhancedAttackRemain => _mEnhancedAttackRemain;

    /// <summary>The level the last charged shot reached (−1 before any).</summary>
    public int lastChargingLevel => _lastChargingLevel;

    /// <summary>The level a charge held for <paramref name="elapsed"/> seconds of internal time reaches.</summary>
    public static int ChargingLevelOf(float elapsed) =>
        elapsed > Level3ChargingTime ? 3 : elapsed > Level2ChargingTime ? 2 : elapsed > Level1ChargingTime ? 1 : 0;

    /// <summary>
    /// Floors the countdown at zero, so a long frame cannot leave a negative remainder.
    /// </summary>
    public override void UpdateFrameEx(float deltaTime)
    {
        base.UpdateFrameEx(deltaTime);
        _mEnhancedAttackRemain = MathF.Max(0f, _mEnhancedAttackRemain - deltaTime);
    }

    /// <summary>
    /// The common clip names stand in the shared field while the base runs, then her own five are
    /// put back and laid over the result. Without the swap the base would work from her names and
    /// the common clips would be left out.
    /// </summary>
    public override void OverrideAnimatorController(ref StateAnimator animator, ref ClipOverrideSet aoc, string animationPath)
    {
        string[] own = _extraAnimationClipNames;
        _extraAnimationClipNames = CommonExtraClipNames;
        base.OverrideAnimatorController(ref animator, ref aoc, animationPath);
        _extraAnimationClipNames = own;
        foreach (string name in own)
        {
            // A clip that does not load adds no entry, so whatever the set already held under that
            // name stays.
            if (Global.ResourceCache.Load<AnimClip>(animationPath + name) is { } clip)
                aoc[name] = clip;
        }
        animator.Overrides = aoc;
    }

    /// <summary>In the window the fourth attack; otherwise the combo over the first three.</summary>
    public override int GetAttackSeed()
    {
        // Index 3 is the fourth attack. With fewer than four seeds listed, the combo runs over the
        // whole list instead of indexing past its end.
        if (_mEnhancedAttackRemain > 0f)
            return m_listAttackSeeds.Count > 3 ? m_listAttackSeeds[3] : NextComboSeed(m_listAttackSeeds.Count);
        // Leaves the last seed out: with four listed, the combo covers the first three.
        return NextComboSeed(m_listAttackSeeds.Count - 1);
    }

    public override void SetSkillLevel(int skillSeed, int skillLevel)
    {
        base.SetSkillLevel(skillSeed, skillLevel);
        // Reads the level back from the base rather than passing skillLevel on, so attack 4
        // follows what was actually reserved for skill 2. ApplySkillLevel mirrors this when the
        // level takes effect.
        if (skillSeed == Skill02Seed)
            base.SetSkillLevel(Attack04Seed, GetReservedSkillLevel(Skill02Seed));
    }

    protected override void ApplySkillLevel(int skillSeed)
    {
        base.ApplySkillLevel(skillSeed);
        if (skillSeed == Skill02Seed)
            base.ApplySkillLevel(Attack04Seed);
    }

    protected override bool LocalAttack()
    {
        // Cleared before the attack starts; a true left by an earlier release would otherwise end
        // the new held shot at once.
        if (_mEnhancedAttackRemain > 0f)
            m_animator?.SetBool(BAttack4End, false);
        return base.LocalAttack();
    }

    protected override bool LocalStopAttack()
    {
        if (_mEnhancedAttackRemain > 0f)
            m_animator?.SetBool(BAttack4End, true);
        return base.LocalStopAttack();
    }

    public override void ForceStopAttack()
    {
        // Raised whether or not the window is open, so a held shot is let go even if the countdown
        // has already run out.
        m_animator?.SetBool(BAttack4End, true);
        base.ForceStopAttack();
    }

    protected override bool LocalSkill(int seed)
    {
        // Must come before the base call, so that a charge begun by this skill's animation does
        // not see the previous release.
        if (seed == Skill03Seed)
            _mChargingStop = false;
        return base.LocalSkill(seed);
    }

    public override void ForceSkill(int seed)
    {
        if (seed == Skill03Seed)
            _mChargingStop = false;
        base.ForceSkill(seed);
    }

    protected override bool LocalStopSkill(int seed)
    {
        if (seed == Skill03Seed)
            _mChargingStop = true;
        return base.LocalStopSkill(seed);
    }

    public override void ForceStopSkill(int seed)
    {
        if (seed == Skill03Seed)
            _mChargingStop = true;
        base.ForceStopSkill(seed);
    }

    public override bool OnSpecialSkill(ref string specialSkillID)
    {
        // The base gets the first look; an id it handles never reaches the switch below.
        if (base.OnSpecialSkill(ref specialSkillID))
            return true;
        switch (specialSkillID)
        {
            case start_enhanced_attack:
                StartEnhancedAttack();
                return true;
            case start_charging_shot:
                OnStartCoroutine(ChargingShotRoutine());
                return true;
            case show_charging_effect:
                ShowChargingEffect();
                return true;
            default:
                return false;
        }
    }

    private void StartEnhancedAttack()
    {
        // Refills rather than adds: a start with 2 s left gives 7 s, not 9.
        _mEnhancedAttackRemain = EnhancedAttackDuration;
        OnStartCoroutine(EnhancedAttackEndRoutine());
        SceneObject? aura = GetObjectFromPool(EnhancedAuraEffect, EUnitTime.Internal, true);
        if (aura is not null)
        {
            aura.Transform.SetParent(viewParent, keepWorld: false);
            aura.Transform.Position = position;
            ReturnObjectToPool(aura, EnhancedAttackDuration);
        }
    }

    // Each window has its own end: a second start inside the window does not cancel the first end.
    private IEnumerator EnhancedAttackEndRoutine()
    {
        // Raises the end flag when the window's time is up, which lets go of a shot still held at
        // that moment.
        yield return Wait(EnhancedAttackDuration, EUnitTime.Internal);
        m_animator?.SetBool(BAttack4End, true);
    }

    private IEnumerator ChargingShotRoutine()
    {
        _mChargingElapsed = 0f;
        m_animator?.SetBool(BSkill3Charging, true);
        m_animator?.SetInt(NSkill3ChargingLevel, 0);
        float t = 0f;
        // Ends on release or once t, the held time as a share of MaxChargingTime, reaches 1, so a
        // button never released still fires after about 4.3 s. If the release came before this
        // event, the loop is skipped and the level is 0.
        while (!_mChargingStop && t < 1f)
        {
            yield return null;
            float dt = internalDeltaTime;
            _mChargingElapsed += dt;
            t += dt / MaxChargingTime;
        }
        int level = ChargingLevelOf(_mChargingElapsed);
        _lastChargingLevel = level;
        // The level goes in before the charging flag drops, so a transition that waits on the flag
        // can already read the final level.
        m_animator?.SetInt(NSkill3ChargingLevel, level);
        m_animator?.SetBool(BSkill3Charging, false);
        if (_mObjChargingEffect is not null)
        {
            // Hidden here because a short charge ends well before the pool's scheduled return.
            _mObjChargingEffect.SetActive(false);
            _mObjChargingEffect = null;
        }
    }

    private void ShowChargingEffect()
    {
        _mObjChargingEffect = GetObjectFromPool(ChargingEffect, EUnitTime.Internal, true);
        if (_mObjChargingEffect is null)
            return;
        _mObjChargingEffect.Transform.SetParent(viewParent, keepWorld: false);
        _mObjChargingEffect.Transform.LocalPosition = ChargingEffectPosition;
        _mObjChargingEffect.Transform.LocalRotation = Quaternion.Identity;
        // One second longer than MaxChargingTime, so the object is not taken back while a full
        // charge is still running.
        ReturnObjectToPool(_mObjChargingEffect, 5.3f);
    }
}
