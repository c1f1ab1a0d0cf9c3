using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// The lane mode's tower (a main and a sub tower per side, told apart by the eighth hint byte):
/// a team-coloured line of light links it to its target, and a hit on it flashes its shield.
/// </summary>
public partial class Tower : Mob
{
    public const string TowerLine = "TowerLine";
    public const string LineChild = "Line";
    public const string LineBackChild = "Line/Line_Back";
    public const string PlazmaRingBone = "PlazmaRing";
    public const float LineFallbackHeight = 2.6f;

    [Transient] protected Transform? _mTrfEffectLine;
    [Transient] protected LineStripRenderer? _mPsEffectLine;
    [Transient] protected LineStripRenderer? _mPsEffectLineBack;

    // The side's shield flash, named once at spawn: the tower is hit far too often to build the name on each hit.
    [Transient] private string m_shieldHitName = ShieldHit;

    public override float disposeDuration => 8f;

    /// <summary>The link line, or none before spawn completes.</summary>
    public Transform? effectLine => _mTrfEffectLine;

    public override void OnCompletedSpawn()
    {
        base.OnCompletedSpawn();
        m_shieldHitName = UnitExtention.GetUnitModifiableEffectName(this, ShieldHit, usePlayerColor: true, useItemGradeColor: false);
        string name = UnitExtention.GetUnitModifiableEffectName(this, TowerLine, usePlayerColor: true, useItemGradeColor: false);
        if (!TryGetObjectFromPool(name, EUnitTime.Internal, out SceneObject line))
            return;
        line.Transform.SetParent(cachedTransform, keepWorld: true);
        m_instanceRecycler?.AddRecyclable(line);
        _mTrfEffectLine = line.Transform;
        _mPsEffectLine = line.Transform.Find(LineChild)?.Owner.GetComponent<LineStripRenderer>();
        _mPsEffectLineBack = line.Transform.Find(LineBackChild)?.Owner.GetComponent<LineStripRenderer>();
        line.SetActive(false);
    }

    public override void UpdateFrameEx(float deltaTime)
    {
        base.UpdateFrameEx(deltaTime);
        if (!IsSpawned || _mTrfEffectLine is null)
            return;
        Unit? aim = target;
        if (IsActState(EActState.Die) || aim is null || !IsAlive(aim) || aim.IsActState(EActState.Die) || !aim.IsSpawned)
        {
            if (_mTrfEffectLine.Owner.ActiveSelf)
                _mTrfEffectLine.Owner.SetActive(false);
            return;
        }
        Vector3 s = m_dicViewBone is not null && m_dicViewBone.TryGetValue(PlazmaRingBone, out Transform? ring) && ring is not null
            ? ring.Position
            : position + up * LineFallbackHeight;
        Vector3 e = aim.aimPointPosition;
        Vector3 along = e - s;
        _mTrfEffectLine.Position = (s + e) * 0.5f;
        if (along.LengthSquared() > 1e-8f)
            _mTrfEffectLine.Rotation = MathX.LookRotation(Vector3.Normalize(along), Vector3.UnitY);
        Stretch(_mPsEffectLine, s, e);
        Stretch(_mPsEffectLineBack, s, e);
        if (!_mTrfEffectLine.Owner.ActiveSelf)
            _mTrfEffectLine.Owner.SetActive(true);
    }

    public override void OnDie()
    {
        _mTrfEffectLine?.Owner.SetActive(false);
        base.OnDie();
    }

    private static void Stretch(LineStripRenderer? line, Vector3 s, Vector3 e)
    {
        if (line is null)
            return;
        line.SetPosition(0, s);
        line.SetPosition(1, e);
    }
}
