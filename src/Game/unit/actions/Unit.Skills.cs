/*
 * Decides which actions a unit may start and keeps, per skill seed, its cool-down, enabled flag,
 * cool-down options and level. SetActionSeeds fills the seed lists and the cool-down map first,
 * since a seed without a cool-down entry counts as not ready. Playing a skill applies its reserved
 * level and calls OnInternalSkillCooldown, which stores a (remain, total) pair that
 * UpdateInternalSkillCooldown counts down to 0. Start and completion are reported to UnitExtention
 * by the skill's position in m_listSkillSeeds, the same index the ByIndex methods take.
 */
namespace Valtoria;

public abstract partial class Unit
{
    /// <summary>Whether the unit may enter that action state now, under its crowd control and its other states.</summary>
    public virtual bool CanAction(EActState actState)
    {
        using var sample = UnitProfilerMarkers.CanAction.Auto();
        switch (actState)
        {
            // Snare blocks Run and Jump but leaves Attack and Skill open; Silenced does the
            // reverse.
            case EActState.Run:
                return !IsHardccEnabledANY() && !IsSoftccEnabled(ESoftCCState.Snare)
                    && !m_actState.IsState(EActState.Die) && !m_actState.IsState(EActState.Grappled);
            case EActState.Jump:
                return !IsHardccEnabledANY() && !IsSoftccEnabled(ESoftCCState.UnableJump) && !IsSoftccEnabled(ESoftCCState.Snare)
                    && !m_actState.IsState(EActState.Die) && !m_actState.IsState(EActState.Grappled);
            case EActState.Attack:
            case EActState.Skill:
                return !IsHardccEnabledANY() && !IsSoftccEnabled(ESoftCCState.Silenced)
                    && !m_actState.IsState(EActState.Die) && !m_actState.IsState(EActState.Grappled);
            case EActState.Grappled:
                // The hard controls that refuse a grab are named one by one, so a hard control
                // outside this list does not block it, unlike in the other cases.
                if (IsHardccEnabled(EHardCCState.Down) || IsHardccEnabled(EHardCCState.Absorbed)
                    || IsHardccEnabled(EHardCCState.SpiderGrip) || IsHardccEnabled(EHardCCState.SpiderTie))
                    return false;
                if (IsSoftccEnabled(ESoftCCState.Invincible) || IsSoftccEnabled(ESoftCCState.Unstoppable))
                    return false;
                if (m_actState.IsState(EActState.Die) || m_actState.IsState(EActState.Grappled))
                    return false;
                return !optionUngrappled;
            case EActState.Wait:
                if (IsHardccEnabledANY())
                    return false;
                return !(m_actState.IsState(EActState.Attack) || m_actState.IsState(EActState.Die) || m_actState.IsState(EActState.Grappled)
                    || m_actState.IsState(EActState.Jump) || m_actState.IsState(EActState.Rest) || m_actState.IsState(EActState.Run)
                    || m_actState.IsState(EActState.Shift) || m_actState.IsState(EActState.Skill) || m_actState.IsState(EActState.Sleep)
                    || m_actState.IsState(EActState.LookOver));
            default:
                // A state without a case, such as Die or Shift, is not limited here, even by crowd
                // control.
                return true;
        }
    }

    /// <summary>Each kind chooses its attack seed.</summary>
    public abstract int GetAttackSeed();

    /// <summary>The first ready skill in button order, 0 when none is ready.</summary>
    public virtual int GetSkillSeed()
    {
        // Only the cool-down is tested here; Skill checks the enabled flag and the reserved level
        // when the seed is used.
        foreach (int seed in m_listSkillSeeds)
        {
            if (CheckInternalSkillCooldown(seed))
                return seed;
        }
        return SkillInfo.InvalidSeed;
    }

    /// <summary>
    /// A seed without an entry counts as enabled, so only seeds that were switched need one.
    /// </summary>
    public bool IsSkillEnabled(int skillSeed) => !_dicInternalSkillEnabled.TryGetValue(skillSeed, out bool enabled) || enabled;

    public void SetSkillEnable(int skillSeed, bool enable) => _dicInternalSkillEnabled[skillSeed] = enable;

    /// <summary>Ready: an entry exists and no time remains.</summary>
    public bool CheckInternalSkillCooldown(int seed) => m_dicInternalSkillCooldown.TryGetValue(seed, out var entry) && entry.remain <= 0f;

    /// <summary>
    /// The cast to uint turns a negative index into a huge number, so one comparison rejects both
    /// −1 and an index past the end.
    /// </summary>
    public bool CheckSkillCooldownByIndex(int skillIndex) =>
        (uint)skillIndex < (uint)m_listSkillSeeds.Count && CheckInternalSkillCooldown(m_listSkillSeeds[skillIndex]);

    /// <summary>−1 for seed 0 or no entry; else (total − remaining) / total, which is not a number for a 0 s cool-down (shown as ready).</summary>
    public float GetInternalSkillCooldownProgress(int skillSeed)
    {
        if (skillSeed == SkillInfo.InvalidSeed || !m_dicInternalSkillCooldown.TryGetValue(skillSeed, out var entry))
            return -1f;
        // Grows from 0 at the start to 1 when ready: total 8 with 2 remaining gives (8 − 2) / 8 =
        // 0.75. A skill not used since SetActionSeeds holds (0, 0) and gives not-a-number too.
        return (entry.total - entry.remain) / entry.total;
    }

    public float GetSkillCooldownProgress(int skillIndex) =>
        (uint)skillIndex < (uint)m_listSkillSeeds.Count ? GetInternalSkillCooldownProgress(m_listSkillSeeds[skillIndex]) : -1f;

    /// <summary>Starts a cool-down: the override (0 included) wins over the row, the reduction is added, at least 0.</summary>
    public void OnInternalSkillCooldown(int seed)
    {
        // The entry stays untouched, so the skill remains ready and no start notice goes out.
        if (optionNoCoolTime)
            return;
        SkillInfo? info = Global.DataManager.Skill.Get(seed);
        if (info is null)
            return;
        float coolTime = GetSkillCoolOverrided(seed);
        // A negative value means no override is set, which is why an override of 0 still counts.
        if (coolTime < 0f)
            coolTime = info.coolTime;
        // The reduction is a signed amount, so a shorter cool-down needs a negative one: 10 s with
        // −3 gives 7 s, and with −12 it stops at 0.
        float duration = Math.Clamp(coolTime + GetSkillCoolReduced(seed), 0f, float.MaxValue);
        m_dicInternalSkillCooldown[seed] = (duration, duration);
        OnStartInternalSkillCooldown(seed);
    }

    /// <summary>Advances every running cool-down by the internal delta; one that reaches 0 completes in that step.</summary>
    public void UpdateInternalSkillCooldown(float deltaTime)
    {
        int count = m_dicInternalSkillCooldown.Count;
        if (count > _skillSeeds.Length)
            Array.Resize(ref _skillSeeds, count);
        // The loop runs over a copy of the keys, so a completion handler may start another
        // cool-down meanwhile. The buffer is reused and only grows, so just its first count slots
        // are valid. Handlers must not remove entries, because each copied key is looked up again.
        m_dicInternalSkillCooldown.Keys.CopyTo(_skillSeeds, 0);
        for (int i = 0; i < count; i++)
        {
            int seed = _skillSeeds[i];
            (float remain, float total) = m_dicInternalSkillCooldown[seed];
            // Skipping ready entries keeps completion from being reported again on later steps.
            if (remain <= 0f)
                continue;
            remain -= deltaTime;
            if (remain <= 0f)
            {
                // Any overshoot is dropped: 0.05 s left and a step of 0.1 s stores 0, not −0.05.
                // The entry is written before the callback, so a handler sees the skill as ready
                // and a cool-down it restarts is not overwritten.
                m_dicInternalSkillCooldown[seed] = (0f, total);
                OnCompletedInternalSkillCooldown(seed);
            }
            else
            {
                m_dicInternalSkillCooldown[seed] = (remain, total);
            }
        }
    }

    protected virtual void OnStartInternalSkillCooldown(int skillSeed)
    {
        // A seed added through AddCooldownSeed alone is not in the list, so its cool-down runs
        // without a notice.
        int index = m_listSkillSeeds.IndexOf(skillSeed);
        if (index >= 0 && Global.DataManager.Skill.Get(skillSeed) is not null)
            UnitExtention.OnStartSkillCooldown(this, index);
    }

    protected virtual void OnCompletedInternalSkillCooldown(int skillSeed)
    {
        int index = m_listSkillSeeds.IndexOf(skillSeed);
        if (index >= 0)
            UnitExtention.OnCompleteSkillCooldown(this, index);
    }

    public float GetSkillCoolOverrided(int skillSeed) => _dicInternalSkillCoolOption.TryGetValue(skillSeed, out var o) ? o.overrided : -1f;

    public float GetSkillCoolReduced(int skillSeed) => _dicInternalSkillCoolOption.TryGetValue(skillSeed, out var o) ? o.reduced : 0f;

    /// <summary>
    /// Each option pair is (reduced, overrided); the setter replaces one half and keeps the other.
    /// </summary>
    public void SetSkillCoolOverrided(int skillSeed, float coolTime) =>
        _dicInternalSkillCoolOption[skillSeed] = _dicInternalSkillCoolOption.TryGetValue(skillSeed, out var o) ? (o.reduced, coolTime) : (0f, coolTime);

    /// <summary>
    /// A new entry takes −1 as its override, because 0 would count as a real override and remove
    /// the row's cool-down.
    /// </summary>
    public void SetSkillCoolReduced(int skillSeed, float reduced) =>
        _dicInternalSkillCoolOption[skillSeed] = _dicInternalSkillCoolOption.TryGetValue(skillSeed, out var o) ? (reduced, o.overrided) : (reduced, -1f);

    public int GetCurrentSkillLevel(int skillSeed) => _dicInternalSkillLevel.TryGetValue(skillSeed, out var l) ? l.current : 1;

    public int GetReservedSkillLevel(int skillSeed) => _dicInternalSkillLevel.TryGetValue(skillSeed, out var l) ? l.reserved : 1;

    /// <summary>Sets the reserved level; it takes effect when the skill is next used.</summary>
    public virtual void SetSkillLevel(int skillSeed, int skillLevel) =>
        _dicInternalSkillLevel[skillSeed] = _dicInternalSkillLevel.TryGetValue(skillSeed, out var l) ? (l.current, skillLevel) : (1, skillLevel);

    public void SetSkillLevelByIndex(int skillIndex, int skillLevel)
    {
        if ((uint)skillIndex < (uint)m_listSkillSeeds.Count)
            SetSkillLevel(m_listSkillSeeds[skillIndex], skillLevel);
    }

    /// <summary>
    /// Copies the reserved level into the current one, so (1, 3) becomes (3, 3). PlaySkill calls
    /// this on use, so a level set while a skill plays waits for the next use.
    /// </summary>
    protected virtual void ApplySkillLevel(int skillSeed)
    {
        if (_dicInternalSkillLevel.TryGetValue(skillSeed, out var l))
            _dicInternalSkillLevel[skillSeed] = (l.reserved, l.reserved);
    }

    /// <summary>
    /// The kinds register their attack and skill seeds here at spawn: every skill seed is ready (0, 0)
    /// at level (1, 1). Extra seeds (a heroine's dash and special skill) get a cool-down entry only.
    /// </summary>
    public void SetActionSeeds(IEnumerable<int>? attackSeeds, IEnumerable<int>? skillSeedList)
    {
        m_listAttackSeeds.Clear();
        m_listSkillSeeds.Clear();
        // A pooled unit comes back with the maps of its last life; its new row fills them afresh.
        m_dicInternalSkillCooldown.Clear();
        _dicInternalSkillLevel.Clear();
        // The index belongs to the previous attack list and could lie past the end of the new one.
        m_attackIndex = 0;
        if (attackSeeds is not null)
            m_listAttackSeeds.AddRange(attackSeeds);
        if (skillSeedList is not null)
        {
            foreach (int seed in skillSeedList)
            {
                m_listSkillSeeds.Add(seed);
                m_dicInternalSkillCooldown[seed] = (0f, 0f);
                _dicInternalSkillLevel[seed] = (1, 1);
            }
        }
    }

    /// <summary>
    /// Call it after SetActionSeeds, which clears the map. The seed becomes ready but joins no
    /// list, so CanStartSkill still refuses it and GetSkillSeed does not return it.
    /// </summary>
    public void AddCooldownSeed(int seed) => m_dicInternalSkillCooldown[seed] = (0f, 0f);
}
