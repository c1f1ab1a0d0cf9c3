namespace Valtoria;

/// <summary>
/// What a unit is in the rules of the game: the row it was made from, its player slot, kind,
/// attribute, spawn hints, level, constraint, option and immunity flags, and its stats. The stage
/// makes one per spawn through a factory, writes the requested level, then sums the stats once.
/// </summary>
public partial class UnitLogic
{
    public int seed;
    public EPlayer player;
    public EUnitType type;
    public EUnitAttribute attribute;
    public UnitHintSet hintSet;

    public bool constraintsTurn;
    public bool constraintsMove;
    public bool constraintsStiff;
    public bool constraintsMirror;

    public bool optionIgnoreGravity;
    public bool optionInvincible;
    public bool optionUnstoppable;
    public bool optionUnkillable;
    public bool optionUngrappled;
    public bool optionUnhindered;
    public bool optionUntargetable;
    public bool optionFlyerDetectable;
    public bool optionStrongSprit;
    public bool optionNoCoolTime;
    public bool optionOneShotKill;
    public bool optionDisableMinimap;
    public bool optionVisible;

    // One immunity per crowd-control state: the hard states by their value (1 to 11), then the soft
    // states (1 to 23). Indexing by state keeps the admission test a single read.
    private readonly bool[] m_hardImmune = new bool[(int)EHardCCState.Count];
    private readonly bool[] m_softImmune = new bool[(int)ESoftCCState.Count];

    public int Level;

    public UnitStats Stats { get; } = new();

    /// <summary>Fills <see cref="Stats"/> from the unit's rows; each kind adds its own.</summary>
    public virtual void SumStats()
    {
    }

    /// <summary>Clears every field from the seed through the immunities; the level and the stats stay.</summary>
    public virtual void Reset()
    {
        seed = 0;
        player = EPlayer.Player1;
        type = EUnitType.Student;
        attribute = EUnitAttribute.None;
        hintSet = UnitHintSet.Empty;
        ResetConstaintsData();
        ResetOptionData();
        ResetImmuneData();
    }

    public void SetConstaintsData(UnitConstraints? constraints)
    {
        if (constraints is null)
        {
            ResetConstaintsData();
            return;
        }
        constraintsTurn = constraints.turn;
        constraintsMove = constraints.move;
        constraintsStiff = constraints.stiff;
        constraintsMirror = constraints.mirror;
    }

    public void ResetConstaintsData() => constraintsTurn = constraintsMove = constraintsStiff = constraintsMirror = false;

    public void SetOptionData(UnitOption? option)
    {
        ResetOptionData();
        if (option is null)
            return;
        optionIgnoreGravity = option.ignoreGravity;
        optionInvincible = option.invincible;
        optionUnstoppable = option.unstoppable;
        optionUnkillable = option.unkillable;
        optionUngrappled = option.ungrappled;
        optionUnhindered = option.unhindered;
        optionUntargetable = option.untargetable;
        optionFlyerDetectable = option.flyerDetectable;
        optionStrongSprit = option.strongSpirit;
        optionVisible = option.visible;
    }

    public void ResetOptionData()
    {
        optionIgnoreGravity = optionInvincible = optionUnstoppable = optionUnkillable = optionUngrappled = false;
        optionUnhindered = optionUntargetable = optionFlyerDetectable = optionStrongSprit = false;
        optionNoCoolTime = optionOneShotKill = optionDisableMinimap = optionVisible = false;
    }

    public void SetImmuneData(UnitImmune? immune)
    {
        ResetImmuneData();
        if (immune is null)
            return;
        bool[] h = m_hardImmune;
        h[(int)EHardCCState.Shock] = immune.shock;
        h[(int)EHardCCState.Stun] = immune.stun;
        h[(int)EHardCCState.Down] = immune.down;
        h[(int)EHardCCState.Airborne] = immune.airborne;
        h[(int)EHardCCState.Freeze] = immune.freeze;
        h[(int)EHardCCState.Push] = immune.push;
        h[(int)EHardCCState.Pull] = immune.pull;
        h[(int)EHardCCState.Absorbed] = immune.absorbed;
        h[(int)EHardCCState.SpiderTie] = immune.spiderTie;
        h[(int)EHardCCState.SpiderGrip] = immune.spiderGrip;
        h[(int)EHardCCState.BeatableDown] = immune.beatableDown;
        bool[] s = m_softImmune;
        s[(int)ESoftCCState.Rigidity] = immune.rigidity;
        s[(int)ESoftCCState.SlowRigidity] = immune.rlowRigidity;
        s[(int)ESoftCCState.Knockback] = immune.knockback;
        s[(int)ESoftCCState.Slow] = immune.slow;
        s[(int)ESoftCCState.Lag] = immune.lag;
        s[(int)ESoftCCState.Blind] = immune.blind;
        s[(int)ESoftCCState.Snare] = immune.snare;
        s[(int)ESoftCCState.Silenced] = immune.silenced;
        s[(int)ESoftCCState.Confusion] = immune.confusion;
        s[(int)ESoftCCState.Berserk] = immune.berserk;
        s[(int)ESoftCCState.Invincible] = immune.invincible;
        s[(int)ESoftCCState.Stealth] = immune.stealth;
        s[(int)ESoftCCState.Evade] = immune.evade;
        s[(int)ESoftCCState.Unstoppable] = immune.unstoppable;
        s[(int)ESoftCCState.Unkillable] = immune.unkillable;
        s[(int)ESoftCCState.Protected] = immune.@protected;
        s[(int)ESoftCCState.UnableJump] = immune.unableJump;
        s[(int)ESoftCCState.Unhindered] = immune.unhindered;
        s[(int)ESoftCCState.Overweighted] = immune.overweighted;
        s[(int)ESoftCCState.Moved] = immune.moved;
        s[(int)ESoftCCState.OneShotKill] = immune.oneShotKill;
        s[(int)ESoftCCState.Untargetable] = immune.untargetable;
        s[(int)ESoftCCState.Poisoned] = immune.poisoned;
    }

    public void ResetImmuneData()
    {
        Array.Clear(m_hardImmune);
        Array.Clear(m_softImmune);
    }

    /// <summary>Sets one immunity (the records of the kinds and the tests use it).</summary>
    public void SetImmune(EHardCCState state, bool immune)
    {
        if (state > EHardCCState.None && state < EHardCCState.Count)
            m_hardImmune[(int)state] = immune;
    }

    public void SetImmune(ESoftCCState state, bool immune)
    {
        if (state > ESoftCCState.None && state < ESoftCCState.Count)
            m_softImmune[(int)state] = immune;
    }

    /// <summary>None, Count and values outside the states answer false.</summary>
    public bool IsImmuned(EHardCCState state) => state > EHardCCState.None && state < EHardCCState.Count && m_hardImmune[(int)state];

    public bool IsImmuned(ESoftCCState state) => state > ESoftCCState.None && state < ESoftCCState.Count && m_softImmune[(int)state];
}
