namespace Valtoria;

/// <summary>The timed immunities of one unit, one slot per immune state.</summary>
public sealed class ImmuneCCManager
{
    public static readonly ImmuneCC ImmuneCcNone = new(EImmuneCCState.None, 0f, null, null, null);

    private readonly CrowdControlEntity<EImmuneCCState>[] m_dicCCEntity = new CrowdControlEntity<EImmuneCCState>[(int)EImmuneCCState.Count];

    public ImmuneCCManager()
    {
        for (int i = 0; i < m_dicCCEntity.Length; i++)
            m_dicCCEntity[i] = new CrowdControlEntity<EImmuneCCState>(ImmuneCcNone);
    }

    private CrowdControlEntity<EImmuneCCState>? Entity(EImmuneCCState state) =>
        state >= EImmuneCCState.None && state < EImmuneCCState.Count ? m_dicCCEntity[(int)state] : null;

    /// <summary>Restarts the slot of the control's state with it (a running one ends first).</summary>
    public void Start(ImmuneCC immuneCc) => Entity(immuneCc.State)?.Start(immuneCc);

    public void Stop()
    {
        foreach (var entity in m_dicCCEntity)
            entity.Stop();
    }

    public void Stop(ImmuneCC immuneCc)
    {
        CrowdControlEntity<EImmuneCCState>? entity = Entity(immuneCc.State);
        if (entity is null)
            return;
        // The entity ends the control it runs; the record's own end runs too, once.
        bool endsItself = entity.enabled && ReferenceEquals(entity.crowdControl, immuneCc);
        entity.Stop();
        if (!endsItself)
            immuneCc.OnEnd();
    }

    public void Update(float fDelta)
    {
        foreach (var entity in m_dicCCEntity)
            entity.Update(fDelta);
    }

    public bool IsEnabled(EImmuneCCState state) => Entity(state)?.enabled ?? false;

    public bool IsEnabledOR(EImmuneCCState[] states)
    {
        foreach (EImmuneCCState state in states)
        {
            if (IsEnabled(state))
                return true;
        }
        return false;
    }

    public float GetElapsed(EImmuneCCState state) => Entity(state)?.elapsed ?? 0f;

    public float GerRemain(EImmuneCCState state) => Entity(state)?.remain ?? 0f;
}
