namespace Valtoria;

public abstract partial class Unit
{
    /// <summary>Whether that hard crowd control holds the unit.</summary>
    public bool IsHardccEnabled(EHardCCState state) =>
        state > EHardCCState.None && state < EHardCCState.Count && (m_hardCCFlags & (1 << (int)state)) != 0;

    /// <summary>Whether any hard crowd control holds the unit.</summary>
    public bool IsHardccEnabledANY() => m_hardCCFlags != 0;

    /// <summary>
    /// Whether that soft crowd control holds the unit: a worker of the state runs, or the unit's
    /// option flag of the state grants it for good. Every rule that asks for a soft state asks
    /// here, so an option counts wherever the state does.
    /// </summary>
    public bool IsSoftccEnabled(ESoftCCState state)
    {
        using var sample = UnitProfilerMarkers.IsSoftccEnabled.Auto();
        if (state <= ESoftCCState.None || state >= ESoftCCState.Count)
            return false;
        return (m_softCCFlags & (1 << (int)state)) != 0 || IsSoftccOption(state);
    }

    // The options read live: modes switch some of them while the unit stands (a tower's invincibility).
    private bool IsSoftccOption(ESoftCCState state) => state switch
    {
        ESoftCCState.Invincible => optionInvincible,
        ESoftCCState.Unstoppable => optionUnstoppable,
        ESoftCCState.Unkillable => optionUnkillable,
        ESoftCCState.Unhindered => optionUnhindered,
        ESoftCCState.OneShotKill => optionOneShotKill,
        ESoftCCState.Untargetable => optionUntargetable,
        _ => false,
    };

    /// <summary>Marks a hard crowd control as running or ended; the crowd-control managers keep this current.</summary>
    public void SetHardccActive(EHardCCState state, bool active)
    {
        if (state <= EHardCCState.None || state >= EHardCCState.Count)
            return;
        if (active)
            m_hardCCFlags |= 1 << (int)state;
        else
            m_hardCCFlags &= ~(1 << (int)state);
    }

    /// <summary>Marks a soft crowd control as running or ended; the crowd-control managers keep this current.</summary>
    public void SetSoftccActive(ESoftCCState state, bool active)
    {
        if (state <= ESoftCCState.None || state >= ESoftCCState.Count)
            return;
        if (active)
            m_softCCFlags |= 1 << (int)state;
        else
            m_softCCFlags &= ~(1 << (int)state);
    }

    /// <summary>The slow fractions soft crowd control writes (0 none, 1 stopped).</summary>
    public float slowFactor { get => _slowFactor; set => _slowFactor = value; }
    public float slowRigidityFactor { get => _slowRigidityFactor; set => _slowRigidityFactor = value; }
    public float lagFactor { get => _lagFactor; set => _lagFactor = value; }

    /// <summary>Ends every crowd control at once (death and disposal); the managers hook their own stop here.</summary>
    protected virtual void StopAllCrowdControl()
    {
        StopCrowdControlManagers();
        m_hardCCFlags = 0;
        m_softCCFlags = 0;
        _slowRigidityFactor = _slowFactor = _lagFactor = 0f;
    }
}
