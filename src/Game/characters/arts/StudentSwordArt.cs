using System.Collections;
using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// The sword heroine. Her skill clips raise three events: an unstoppable guard that cuts the damage
/// she takes (skill 1), and a chain thrown forward that then pulls the caught enemies to her (skill 3).
/// The events run on every client that plays the clip; the hits go through the unit's hit path.
/// </summary>
public sealed class StudentSwordArt : Student
{
    public const int Skill01Seed = 65803;
    public const int Skill02Seed = 65804;
    public const int Skill03Seed = 65805;
    public const int Skill04Seed = 65806;
    public const int Skill05Seed = 65807;
    public const string activate_unstoppable = "activate_unstoppable";
    public const string throw_chain = "throw_chain";
    public const string pull_chain = "pull_chain";
    public const string SwordArtSkill1BuffStats = "SWORD_ART_SKILL_1_BUFF_STATS";
    public const float ChainRange = 8f;
    public const string ChainPinName = "Skill_Sword_PinArrow_01";
    public const string ChainLineName = "Chain_Line";

    private const float ThrowTime = 0.066f;
    private const float PullTime = 0.1f;
    private const float ChainStiff = 0.2f;

    /// <summary>55 percent less damage taken while the guard lasts.</summary>
    public static readonly SecondaryStats Skill1BuffStats = new(55, 0);

    [Transient] private SceneObject? _mObjChain;
    [Transient] private Transform? _mChainLine;
    [Transient] private readonly HashSet<Unit> _mSetUnitChained = new();
    [Transient] private HashSet<Unit>? _mNoExcept;
    private static readonly ESoftCCSeed[] s_knockback = new ESoftCCSeed[1];

    public IReadOnlyCollection<Unit> chainedUnits => _mSetUnitChained;

    public override void OnCompletedGeneratingView()
    {
        base.OnCompletedGeneratingView();
        _mObjChain = m_dicViewBone is not null && m_dicViewBone.TryGetValue(ChainPinName, out Transform? pin) ? pin.Owner : null;
        _mChainLine = _mObjChain?.Transform.Find(ChainLineName);
    }

    public override bool OnSpecialSkill(ref string specialSkillID)
    {
        if (base.OnSpecialSkill(ref specialSkillID))
            return true;
        switch (specialSkillID)
        {
            case activate_unstoppable:
                ActivateUnstoppable();
                return true;
            case throw_chain:
                OnStartCoroutine(ThrowChainRoutine());
                return true;
            case pull_chain:
                OnStartCoroutine(PullChainRoutine());
                return true;
            default:
                return false;
        }
    }

    public static ESoftCCSeed GuardSeedOf(int level) => level switch
    {
        3 => ESoftCCSeed.swordart_skill1_unstoppable_lv3,
        2 => ESoftCCSeed.swordart_skill1_unstoppable_lv2,
        _ => ESoftCCSeed.swordart_skill1_unstoppable_lv1,
    };

    public static EHardCCSeed PullStunOf(int level) => level switch
    {
        3 => EHardCCSeed.student_sa_skill3_2_stun_lv3,
        2 => EHardCCSeed.student_sa_skill3_2_stun_lv2,
        _ => EHardCCSeed.student_sa_skill3_2_stun_lv1,
    };

    /// <summary>The knockback band of a pull over <paramref name="distance"/>: lv1 above 1 up to lv8 above 8; none at 1 or less.</summary>
    public static bool TryPullKnockback(float distance, out ESoftCCSeed seed)
    {
        // Above n (1 ≤ n ≤ 7) and up to n + 1 the band is n; exactly n + 1 still belongs to band n.
        int band = distance > 8f ? 8 : distance > 1f ? (int)MathF.Ceiling(distance) - 1 : 0;
        seed = band == 0 ? default : (ESoftCCSeed)((int)ESoftCCSeed.knockback_swordart_chain_lv1 + band - 1);
        return band > 0;
    }

    private void ActivateUnstoppable()
    {
        ESoftCCSeed seed = GuardSeedOf(GetCurrentSkillLevel(Skill01Seed));
        ApplySelfSoftCC(seed);
        if (Global.DataManager.SoftCC.Get(seed) is { } row)
            AddBuffedStats(SwordArtSkill1BuffStats, Skill1BuffStats, row.duration);
    }

    private IEnumerator ThrowChainRoutine()
    {
        _mSetUnitChained.Clear();
        float t = 0f;
        while (m_actState.IsState(EActState.Skill) && t < 1f)
        {
            t += internalDeltaTime / ThrowTime;
            RefreshChainLine(t);
            yield return null;
        }
        if (Global.DataManager.HitEvent.Get(EHitEventSeed.student_sa_skill_3_1) is not { } hit)
            yield break;
        HashSet<Unit>? chained = _mSetUnitChained;
        OnHit(hit, ref chained, ref _mNoExcept);
        yield return Wait(ChainStiff, EUnitTime.Internal);
        foreach (Unit unit in _mSetUnitChained)
            unit.SetStiff(ChainStiff);
        if (_mSetUnitChained.Count > 0)
            SetStiff(ChainStiff);
    }

    private IEnumerator PullChainRoutine()
    {
        EHardCCSeed stun = PullStunOf(GetCurrentSkillLevel(Skill03Seed));
        HitEventInfo? hit = Global.DataManager.HitEvent.Get(EHitEventSeed.student_sa_skill_3_2);
        foreach (Unit unit in _mSetUnitChained)
        {
            if (hit is null || !IsAlive(unit) || TouchesObstacle(unit))
                continue;
            Vector2 direction = absolutGroundProjection2D - unit.absolutGroundProjection2D;
            if (!TryPullKnockback(direction.Length(), out ESoftCCSeed knockback))
                continue;
            s_knockback[0] = knockback;
            Vector3 point = unit.center;
            OnHit(hit, unit, ref point, ref direction, stun, s_knockback);
        }
        float t = 0f;
        while (m_actState.IsState(EActState.Skill) && t < 1f)
        {
            t += internalDeltaTime / PullTime;
            RefreshChainLine(1f - t);
            yield return null;
        }
    }

    private bool TouchesObstacle(Unit other) =>
        obstacleCollider2D is { } mine && other.obstacleCollider2D is { } theirs
        && UnitExtention.Intersects2D(new BoundingBox(center, new Vector3(mine.Size, 0f)), new BoundingBox(other.center, new Vector3(theirs.Size, 0f)));

    // The chain's line stretches from the pin towards its range while it flies and back as it pulls.
    private void RefreshChainLine(float reach)
    {
        if (_mChainLine is null)
            return;
        float length = Math.Clamp(reach, 0f, 1f) * ChainRange;
        _mChainLine.LocalScale = new Vector3(1f, 1f, MathF.Max(0.001f, length));
    }
}
