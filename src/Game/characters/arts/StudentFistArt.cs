using System.Collections;
using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// The fist heroine. Her skill clips raise six events: an unstoppable guard that cuts the damage she
/// takes (skill 1), an unhindered bash (skill 3), a grab-run that carries her forward while the skill
/// lasts, the release of everyone she holds once it ends, and a check that cuts the grab skill (skill 5)
/// short when it caught nobody.
/// </summary>
public sealed class StudentFistArt : Student
{
    public const int Skill01Seed = 66315;
    public const int Skill02Seed = 66316;
    public const int Skill03Seed = 66317;
    public const int Skill04Seed = 66318;
    public const int Skill05Seed = 66319;
    public const string SKILL03LOOP = "skill03_run";
    public const string SKILL03END = "skill03_end";
    public const string SKILL05LOOP = "skill05_run";
    public const string SKILL05END = "skill05_end";
    public const string activate_invincible = "activate_invincible";
    public const string enable_unhindered_bash = "enable_unhindered_bash";
    public const string wait_to_release_all_grab = "wait_to_release_all_grab";
    public const string start_grab_run = "start_grab_run";
    public const string stop_grab_run = "stop_grab_run";
    public const string check_grapple_unit = "check_grapple_unit";
    public const string FistArtSkill1BuffStats = "FIST_ART_SKILL_1_BUFF_STATS";

    /// <summary>Units per second of internal time the grab-run carries her forward.</summary>
    public const float GrabRunSpeed = 9f;

    /// <summary>60 percent less damage taken while the guard lasts.</summary>
    public static readonly SecondaryStats Skill1BuffStats = new(60, 0);

    private static readonly string[] s_extraClips = [SKILL03LOOP, SKILL03END, SKILL05LOOP, SKILL05END];

    private Routine? _mGrabRunRoutine;

    public StudentFistArt() => _extraAnimationClipNames = s_extraClips;

    public bool isGrabRunning => _mGrabRunRoutine is { IsRunning: true };

    public override void OverrideAnimatorController(ref StateAnimator animator, ref ClipOverrideSet aoc, string animationPath)
    {
        // Her four extra clips go over the heroine's own eighteen.
        string[] own = _extraAnimationClipNames;
        _extraAnimationClipNames = CommonExtraClipNames;
        base.OverrideAnimatorController(ref animator, ref aoc, animationPath);
        _extraAnimationClipNames = own;
        foreach (string name in own)
        {
            if (Global.ResourceCache.Load<AnimClip>(animationPath + name) is { } clip)
                aoc[name] = clip;
        }
        animator.Overrides = aoc;
    }

    public override bool OnSpecialSkill(ref string specialSkillID)
    {
        if (base.OnSpecialSkill(ref specialSkillID))
            return true;
        switch (specialSkillID)
        {
            case activate_invincible:
            {
                ESoftCCSeed seed = GuardSeedOf(GetCurrentSkillLevel(Skill01Seed));
                ApplySelfSoftCC(seed);
                if (Global.DataManager.SoftCC.Get(seed) is { } row)
                    AddBuffedStats(FistArtSkill1BuffStats, Skill1BuffStats, row.duration);
                return true;
            }
            case enable_unhindered_bash:
                ApplySelfSoftCC(ESoftCCSeed.unhindered_fistart_skill3);
                return true;
            case wait_to_release_all_grab:
                OnStartCoroutine(ReleaseAfterSkillRoutine());
                return true;
            case start_grab_run:
                OnStopCoroutine(_mGrabRunRoutine);
                _mGrabRunRoutine = OnStartCoroutine(GrabRunRoutine());
                return true;
            case stop_grab_run:
                OnStopCoroutine(_mGrabRunRoutine);
                return true;
            case check_grapple_unit:
                CheckGrappleUnit();
                return true;
            default:
                return false;
        }
    }

    public static ESoftCCSeed GuardSeedOf(int level) => level switch
    {
        3 => ESoftCCSeed.unstoppable_fistart_skill1_lv3,
        2 => ESoftCCSeed.unstoppable_fistart_skill1_lv2,
        _ => ESoftCCSeed.unstoppable_fistart_skill1_lv1,
    };

    private IEnumerator ReleaseAfterSkillRoutine()
    {
        while (m_actState.IsState(EActState.Skill))
            yield return null;
        ReleaseAllGrab();
    }

    private IEnumerator GrabRunRoutine()
    {
        while (m_actState.IsState(EActState.Skill))
        {
            OnMove(forward * (GrabRunSpeed * internalDeltaTime), EMoveCall.CoroutineUpdate);
            yield return null;
        }
        _mGrabRunRoutine = null;
    }

    /// <summary>A grab skill that holds nobody by its own grab freezes her briefly and returns her to standing.</summary>
    private void CheckGrappleUnit()
    {
        foreach (Unit held in grabbedUnits)
        {
            if (held.grabbedID == EGrabID.student_fa_skill_5)
                return;
        }
        StartTimeScaling(0.01f, 0.3f);
        m_animator?.CrossFade(StayState, 0.1f, 0);
    }
}
