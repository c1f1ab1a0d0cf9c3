using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// The card tower a heroine summons: a monster of her side that guards all around, attacks with the
/// seed of its suit and draws a beam from its core to its current target.
/// </summary>
public sealed class CardTower : Mob
{
    public const string DomainBone = "Domain";
    public const string CoreBone = "Core";
    public const string BlueLineEffect = "Skill_TowerLine_Blue";
    public const string OrangeLineEffect = "Skill_TowerLine_Orange";
    public const string LineChild = "Line";
    public const string LineBackChild = "Line/Line_Back";

    /// <summary>The beam's start when the view has no core bone: this far up from the tower's position.</summary>
    public const float CoreHeight = 2.6f;

    /// <summary>
    /// The domain's colour on the blue side. Both colours are fully opaque: the blue one was once built
    /// with an alpha of 1/255, which left the blue domain all but invisible beside the red one.
    /// </summary>
    public static readonly Color BluePlayerColor = new(66f / 255f, 132f / 255f, 1f, 1f);

    public static readonly Color RedTeamColor = new(1f, 0f, 1f / 255f, 1f);

    [Transient] private SceneObject? _mTrfEffectBlueLine;
    [Transient] private ParticleEmitter? _mPsEffectBlueLine;
    [Transient] private ParticleEmitter? _mPsEffectBlueLineBack;
    [Transient] private SceneObject? _mTrfEffectOrangeLine;
    [Transient] private ParticleEmitter? _mPsEffectOrangeLine;
    [Transient] private ParticleEmitter? _mPsEffectOrangeLineBack;
    [Transient] private SceneObject? _mTrfEffectLine;
    [Transient] private ParticleEmitter? _mPsEffectLine;
    [Transient] private ParticleEmitter? _mPsEffectLineBack;
    [Transient] private readonly Dictionary<ParticleEmitter, float> _baseSizes = new();
    public ECardTowerPhase towerPhase;

    /// <summary>The beam object in use; active while the tower has a live target.</summary>
    public SceneObject? beam => _mTrfEffectLine;

    /// <summary>The domain colour of a player colour; null keeps the authored one (Colorless, Green).</summary>
    public static Color? DomainColorOf(EPlayerColor color) => color switch
    {
        EPlayerColor.Red => RedTeamColor,
        EPlayerColor.Blue => BluePlayerColor,
        _ => null,
    };

    /// <summary>Colours the start of every particle system under <paramref name="domain"/> by the side's colour.</summary>
    public static void PaintDomain(Transform? domain, EPlayerColor color)
    {
        if (domain is null || DomainColorOf(color) is not { } paint)
            return;
        var emitters = new List<ParticleEmitter>();
        domain.Owner.GetComponentsInChildren(emitters, includeInactive: true);
        foreach (ParticleEmitter emitter in emitters)
            emitter.StartColor = paint;
    }

    public override void OnCompletedSpawn()
    {
        base.OnCompletedSpawn();
        if (m_dicViewBone is not null && m_dicViewBone.TryGetValue(DomainBone, out Transform? domain))
        {
            Vector3 euler = domain.EulerAngles;
            domain.EulerAngles = new Vector3(euler.X, 0f, euler.Z);
            PaintDomain(domain, playerColor);
        }
        (_mTrfEffectBlueLine, _mPsEffectBlueLine, _mPsEffectBlueLineBack) = TakeLine(BlueLineEffect);
        (_mTrfEffectOrangeLine, _mPsEffectOrangeLine, _mPsEffectOrangeLineBack) = TakeLine(OrangeLineEffect);
        UseLine(blue: true);
    }

    private (SceneObject?, ParticleEmitter?, ParticleEmitter?) TakeLine(string name)
    {
        if (GetObjectFromPool(name, EUnitTime.Internal, true) is not { } line)
            return (null, null, null);
        line.Transform.SetParent(Owner.Transform, keepWorld: true);
        line.SetActive(false);
        ParticleEmitter? front = line.Transform.Find(LineChild)?.Owner.GetComponent<ParticleEmitter>();
        ParticleEmitter? back = line.Transform.Find(LineBackChild)?.Owner.GetComponent<ParticleEmitter>();
        foreach (ParticleEmitter? e in (ReadOnlySpan<ParticleEmitter?>)[front, back])
        {
            if (e is not null)
                _baseSizes[e] = e.StartSize;
        }
        return (line, front, back);
    }

    private void UseLine(bool blue)
    {
        _mTrfEffectLine?.SetActive(false);
        (_mTrfEffectLine, _mPsEffectLine, _mPsEffectLineBack) = blue
            ? (_mTrfEffectBlueLine, _mPsEffectBlueLine, _mPsEffectBlueLineBack)
            : (_mTrfEffectOrangeLine, _mPsEffectOrangeLine, _mPsEffectOrangeLineBack);
    }

    public void SetTowerPhase(ECardTowerPhase phase)
    {
        towerPhase = phase;
        if (phase is ECardTowerPhase.Diamond or ECardTowerPhase.Heart)
            UseLine(blue: true);
        else if (phase is ECardTowerPhase.Spade or ECardTowerPhase.Clover)
            UseLine(blue: false);
    }

    public override void UpdateFrameEx(float deltaTime)
    {
        base.UpdateFrameEx(deltaTime);
        if (!IsSpawned || _mTrfEffectLine is null)
            return;
        Unit? target = this.target;
        if (IsActState(EActState.Die) || target is null || !IsAlive(target) || target.IsActState(EActState.Die) || !target.IsSpawned)
        {
            _mTrfEffectLine.SetActive(false);
            return;
        }
        Vector3 from = BeamStart();
        Vector3 to = target.aimPointPosition;
        Vector3 span = to - from;
        float length = span.Length();
        Transform t = _mTrfEffectLine.Transform;
        t.Position = (from + to) * 0.5f;
        if (length > 1e-4f)
            t.Rotation = MathX.LookRotation(span / length, up);
        Redraw(_mPsEffectLine, length);
        Redraw(_mPsEffectLineBack, length);
        _mTrfEffectLine.SetActive(true);
    }

    /// <summary>The beam's start: the core bone, or <see cref="CoreHeight"/> above the tower.</summary>
    public Vector3 BeamStart() =>
        m_dicViewBone is not null && m_dicViewBone.TryGetValue(CoreBone, out Transform? core) ? core.Position : position + up * CoreHeight;

    private void Redraw(ParticleEmitter? emitter, float length)
    {
        if (emitter is null)
            return;
        emitter.StartSize = (_baseSizes.TryGetValue(emitter, out float size) ? size : emitter.StartSize) * length;
        emitter.Stop(clear: true);
        emitter.Play();
    }

    public override int GetAttackSeed() =>
        (uint)towerPhase < (uint)m_listAttackSeeds.Count ? m_listAttackSeeds[(int)towerPhase] : SkillInfo.InvalidSeed;

    protected override bool LocalAttack()
    {
        if (m_listAttackSeeds.Count == 0 || GetAttackSeed() == 0)
            return true;
        if (Global.DataManager.Skill.Get(GetAttackSeed()) is not { } info)
            return false;
        PlayTowerAttack(info);
        return true;
    }

    public override void ForceAttack(int attackIndex, int attackSeed)
    {
        if (Global.DataManager.Skill.Get(attackSeed) is { } info)
            PlayTowerAttack(info);
    }

    private void PlayTowerAttack(SkillInfo info)
    {
        m_actState.ResetState(EActState.Skill);
        m_actState.SetState(EActState.Attack);
        m_animator?.CrossFade(info.animatorState ?? string.Empty, 0.05f, 0);
    }
}
