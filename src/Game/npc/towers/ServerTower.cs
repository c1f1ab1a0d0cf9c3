/*
 * Ties the tower's model to its HP and plays its laser attack. OnCompletedGeneratingView looks up
 * the model's parts, and the later methods skip those that were not found. From spawn on, HP
 * changes reach ShowPower through the onChangedHp event. The laser skill starts two routines on
 * the same target: IFireLaser runs the beam's width and its one hit, while ITraceLaser moves the
 * beam's end. They meet in the laser's end transform, which SetWidths reads to draw the lines.
 */
using System.Collections;
using Engine;

namespace Valtoria;

/// <summary>
/// The defense mode's structure that the heroine protects: its model shows its HP through the
/// shader value "_Power", and its attack clip fires a laser that grows, hits its target once and
/// fades, in the tower's internal time.
/// </summary>
public partial class ServerTower : Mob
{
    public const string ServerTowerLaserFire = "server_tower_laser_fire";
    public const string PowerProperty = "_Power";
    public const string LaserSetPath = "SR_Tower_LaserSet";
    public const string LaserStartPath = "SR_Tower_LaserSet/LaserStart";
    public const string LaserEndPath = "SR_Tower_LaserSet/LaserEnd";
    public const string LaserPath = "SR_Tower_LaserSet/SR_Tower_Laser";
    public const string InnerLaserPath = "SR_Tower_LaserSet/SR_Tower_InnerLaser";
    public const string ShieldEnergyPath = "Shield_Energy";
    public const string TowerHpPath = "Tower_HP";
    public const string PointLightBone = "Point Light";
    /// <summary>
    /// Growth, hold and fade run one after another, about 0.1 + 0.1 + 0.7 = 0.9 s of internal time
    /// for a shot.
    /// </summary>
    public const float GrowSeconds = 0.1f;
    public const float HoldSeconds = 0.1f;
    public const float FadeSeconds = 0.7f;
    public const float OuterWidth = 0.6f;
    public const float InnerWidth = 0.2f;

    public static readonly int Power = Shader.PropertyToID(PowerProperty);

    [Transient] protected SceneObject? m_LaserSet;
    [Transient] protected Transform? m_trfLaserStart;
    [Transient] protected Transform? m_trfLaserEnd;
    [Transient] protected LineStripRenderer? m_lineRendererLaser;
    [Transient] protected LineStripRenderer? m_lineRendererInnerLaser;
    [Transient] protected readonly List<ParticleEmitter> m_aPsLaserSet = new();
    [Transient] protected TextRenderer? m_textMeshShildHP;
    [Transient] protected Renderer? m_rendererTowerHP;
    /// <summary>
    /// Result buffer that HitTarget reuses for its line cast and clears after each use.
    /// </summary>
    [Transient] protected PlaneHit[] m_raycastHit2Ds = new PlaneHit[50];
    /// <summary>
    /// Keeps a repeated spawn from adding the HP handler a second time.
    /// </summary>
    [Transient] private bool m_subscribed;

    public override float disposeDuration => 9f;

    /// <summary>The HP the model shows, 1 full to 0 destroyed.</summary>
    public float shownPower => m_rendererTowerHP?.Material.GetFloat(PowerProperty) ?? 0f;

    public override void OnCompletedGeneratingView()
    {
        base.OnCompletedGeneratingView();
        Transform? root = unitView?.Transform;
        if (root is null)
            return;
        m_LaserSet = Required(root, LaserSetPath)?.Owner;
        m_trfLaserStart = Required(root, LaserStartPath);
        m_trfLaserEnd = Required(root, LaserEndPath);
        m_lineRendererLaser = Required(root, LaserPath)?.Owner.GetComponent<LineStripRenderer>();
        m_lineRendererInnerLaser = Required(root, InnerLaserPath)?.Owner.GetComponent<LineStripRenderer>();
        m_textMeshShildHP = Required(root, ShieldEnergyPath)?.Owner.GetComponent<TextRenderer>();
        m_rendererTowerHP = Required(root, TowerHpPath)?.Owner.GetComponent<Renderer>();
        // Emptied first, so generating the view again does not leave the old view's emitters in
        // the list.
        m_aPsLaserSet.Clear();
        m_LaserSet?.GetComponentsInChildren(m_aPsLaserSet, includeInactive: true);
        if (m_trfLaserStart is not null && m_dicViewBone is not null && m_dicViewBone.TryGetValue(PointLightBone, out Transform? light) && light is not null)
            m_trfLaserStart.Position = light.Position;
        else
            Log.Error($"{Owner.Name}: the server tower's view has no bone \"{PointLightBone}\".");
        // Has to follow the move of the start above; a beam with both ends together has no length
        // until it is aimed.
        if (m_trfLaserEnd is not null && m_trfLaserStart is not null)
            m_trfLaserEnd.Position = m_trfLaserStart.Position;
        // Hidden last, once its parts are collected; IFireLaser shows it for each shot.
        m_LaserSet?.SetActive(false);
    }

    /// <summary>
    /// Logs a missing part and returns null instead of throwing, so the rest of the view is still
    /// set up.
    /// </summary>
    private Transform? Required(Transform root, string path)
    {
        Transform? found = root.Find(path);
        if (found is null)
            Log.Error($"{Owner.Name}: the server tower's view has no \"{path}\".");
        return found;
    }

    public override void OnCompletedSpawn()
    {
        base.OnCompletedSpawn();
        if (!m_subscribed)
        {
            onChangedHp += OnHpChanged;
            m_subscribed = true;
        }
        // The event reports only changes, so the starting HP is written here.
        ShowPower();
    }

    private void OnHpChanged(Unit unit, int delta) => ShowPower();

    private void ShowPower()
    {
        int max = finalMaxHP;
        // The cast avoids integer division: 350 of 1000 gives 0.35, not 0. A maximum of 0 shows as
        // empty.
        m_rendererTowerHP?.Material.SetFloat(Power, max > 0 ? (float)currentHP / max : 0f);
    }

    public override bool OnSpecialSkill(ref string specialSkillID)
    {
        if (base.OnSpecialSkill(ref specialSkillID))
            return true;
        if (specialSkillID != ServerTowerLaserFire)
            return false;
        // Read once, so both routines keep the same target even if the tower picks another during
        // the shot.
        Unit? aim = target;
        OnStartCoroutine(IFireLaser(aim));
        OnStartCoroutine(ITraceLaser(aim));
        return true;
    }

    /// <summary>Writes the shield unit's HP as a percentage, 0 to 99.</summary>
    public void OnChangeShieldHP(Unit shield)
    {
        if (m_textMeshShildHP is null)
            return;
        int max = shield.finalMaxHP;
        // The fraction is cut off, not rounded: 299 of 300 is 99.67 and shows 99, and 1 of 300
        // shows 0. Full HP gives 100, which the clamp below turns into 99.
        int percent = max > 0 ? (int)(shield.currentHP * 100.0 / max) : 0;
        m_textMeshShildHP.Text = Math.Clamp(percent, 0, 99).ToString();
    }

    /// <summary>
    /// Does not look at the act state, so a shot once begun grows, hits and fades to the end even
    /// if Attack is over sooner.
    /// </summary>
    private IEnumerator IFireLaser(Unit? aim)
    {
        if (aim is null || m_LaserSet is null || m_trfLaserEnd is null)
            yield break;
        m_trfLaserEnd.Position = aim.center;
        m_LaserSet.SetActive(true);
        foreach (ParticleEmitter ps in m_aPsLaserSet)
            ps.Play();
        float t = 0f;
        while (t < 1f)
        {
            // The last step may pass 1: frames of 0.03 s give 0.3, 0.6, 0.9 and 1.2. The fade
            // counts down from that value, and SetWidths clamps it.
            t += internalDeltaTime / GrowSeconds;
            SetWidths(t);
            yield return null;
        }
        // Called outside the loops, so a shot hits once, at full width.
        HitTarget(aim);
        yield return Wait(HoldSeconds, EUnitTime.Internal);
        while (t > 0f)
        {
            t -= internalDeltaTime / FadeSeconds;
            SetWidths(t);
            yield return null;
        }
        foreach (ParticleEmitter ps in m_aPsLaserSet)
            ps.Stop();
        m_LaserSet.SetActive(false);
    }

    /// <summary>
    /// Follows the target's aim point while the tower is in Attack. A target that is absent, dead,
    /// dying or no longer spawned draws the end back to the start, and so does the end of the
    /// attack.
    /// </summary>
    private IEnumerator ITraceLaser(Unit? aim)
    {
        while (IsActState(EActState.Attack))
        {
            if (m_trfLaserEnd is not null && m_trfLaserStart is not null)
            {
                m_trfLaserEnd.Position = aim is not null && IsAlive(aim) && !aim.IsActState(EActState.Die) && aim.IsSpawned
                    ? aim.aimPointPosition
                    : m_trfLaserStart.Position;
            }
            yield return null;
        }
        if (m_trfLaserEnd is not null && m_trfLaserStart is not null)
            m_trfLaserEnd.Position = m_trfLaserStart.Position;
    }

    /// <summary>
    /// Sets both beams from one progress value: 0.5 gives widths of 0.3 and 0.1. It also rewrites
    /// the line ends, so the drawn beam follows a moving target while it grows and fades; during
    /// the hold it is not called and the lines stay as last drawn.
    /// </summary>
    private void SetWidths(float t)
    {
        float k = Math.Clamp(t, 0f, 1f);
        if (m_lineRendererLaser is not null)
            m_lineRendererLaser.StartWidth = m_lineRendererLaser.EndWidth = MathX.Lerp(0f, OuterWidth, k);
        if (m_lineRendererInnerLaser is not null)
            m_lineRendererInnerLaser.StartWidth = m_lineRendererInnerLaser.EndWidth = MathX.Lerp(0f, InnerWidth, k);
        if (m_lineRendererLaser is not null && m_trfLaserStart is not null && m_trfLaserEnd is not null)
        {
            m_lineRendererLaser.SetPosition(0, m_trfLaserStart.Position);
            m_lineRendererLaser.SetPosition(1, m_trfLaserEnd.Position);
            m_lineRendererInnerLaser?.SetPosition(0, m_trfLaserStart.Position);
            m_lineRendererInnerLaser?.SetPosition(1, m_trfLaserEnd.Position);
        }
    }

    /// <summary>The laser's hit: where the beam's line met the target, and which way along the lane.</summary>
    partial void HitTarget(Unit aim);
}
