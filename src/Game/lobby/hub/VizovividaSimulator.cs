/*
 * Keeps the hub's scene in step with the chosen mode. OnCreate looks up the stands, lights,
 * animators, camera rig and chart, and must run before the other calls have anything to act on.
 * The Focus methods of the three stands move the camera target, switch animators, lights and signs
 * through Select, and give the chart new values. Select also sets the b_ flags, which OnFixedStep
 * reads through StepGlow to raise the chosen glow and fade the others. The delayed floor light is
 * a routine held in keepLight, so a new choice can stop the old one.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// The training hub's 3D map: three stands (Defence, PvP and the sparring stand), the camera target
/// that moves between them and with the player's drag, the stand lights, their glow, the radar
/// chart of the chosen mode, and the stands' character sounds, which a matching silences.
/// </summary>
public sealed partial class VizovividaSimulator : LobbyMap
{
    public const float GlowMax = 3.5f;
    public const float ChartSeconds = 0.3f;
    public const float MinTargetX = -19f;
    public const float MaxTargetX = -9.4f;
    /// <summary>
    /// Negative, so the target moves against the drag: a drag of 100 to the right shifts it by -0.4
    /// in x.
    /// </summary>
    public const float DragFactor = -0.004f;
    public const float CharacterVolume = 0.2f;

    public static readonly Vector3 PvPOffset = new(0f, -1.3f, 0.9f);
    public static readonly Vector3 DefenceOffset = new(0f, -1.18098f, 0.9f);

    public static readonly float[] ChartDefence = [0.8f, 0.6f, 1.0f, 0.3f, 0.3f, 0.4f];
    public static readonly float[] ChartPvP = [0.9f, 0.3f, 0.3f, 1.0f, 0.3f, 1.0f];
    public static readonly float[] ChartPvAI = [0.9f, 0.5f, 0.1f, 0.1f, 0.5f, 0.9f];
    public static readonly float[] ChartSurvival = [0.9f, 0.1f, 0.9f, 0.1f, 0.9f, 0.1f];
    public static readonly float[] ChartRaid = [0.1f, 0.9f, 0.1f, 0.9f, 0.1f, 0.9f];

    private Transform? t_defence, t_pvp, t_pvai;
    private SceneObject? light_defence, light_pvp, light_pvai;
    private SceneObject? stageOn_Defence, stageOn_PvP, stageOn_PvAI;
    private SceneObject? stageStart_Defence, stageStart_PvP, stageStart_PvAI;
    private SceneObject? sign_Defence, sign_PvP, sign_PvAI;
    private readonly List<StateAnimator> ani_defence = new();
    private readonly List<StateAnimator> ani_pvp = new();
    private StateAnimator? ani_pvai;
    private FreeLookRig? m_freeCam;
    private Transform? m_trfMovingTarget;
    private StatusChart? m_statusChart;
    private Renderer? prDefence, prPvP, prPvAI;
    /// <summary>
    /// Holds the sources of the PvP and Defence stands; the sparring stand's are not collected, so
    /// the volume calls leave them alone.
    /// </summary>
    private readonly List<SoundSource> _listAudioSource = new();

    private int m_gamemode;
    /// <summary>
    /// Select sets the three together, with one of them true. They start out false, so no glow
    /// rises before the first focus.
    /// </summary>
    private bool b_defence, b_pvp, b_pvai;
    private float t, t2, t3;
    /// <summary>
    /// Seconds for the glow to rise by 1, not to its full strength: reaching GlowMax takes 3.5 ×
    /// 0.3 = 1.05 s, and fading out at duration2 takes 3.5 × 0.15 = 0.525 s.
    /// </summary>
    private readonly float duration = 0.3f;
    private readonly float duration2 = 0.15f;
    /// <summary>
    /// The handle stays set after its routine has run out, so a value here does not mean that the
    /// light is still pending.
    /// </summary>
    private Routine? keepLight;
    private Routine? naturalLight;

    public bool defenceSelected => b_defence;

    public bool pvpSelected => b_pvp;

    public bool pvaiSelected => b_pvai;

    /// <summary>The glow strengths of the Defence, PvP and PvAI stands.</summary>
    public (float Defence, float PvP, float PvAI) glow => (t, t2, t3);

    public Transform? movingTarget => m_trfMovingTarget;

    public StatusChart? statusChart => m_statusChart;

    public IReadOnlyList<SoundSource> characterSounds => _listAudioSource;

    /// <summary>Places the target at the stand of the stored mode and the rig there at once.</summary>
    public void UpdateGameModePosition()
    {
        // A mode other than 1 and 2 leaves the target where it stands, and the rig is still moved
        // to it.
        m_gamemode = Preferences.GetInt(UIWindowVizovividaSimulator.KeyGameMod, 1);
        if (m_gamemode == 1)
            PlaceTarget(stageOn_PvP, PvPOffset);
        else if (m_gamemode == 2)
            PlaceTarget(stageOn_Defence, DefenceOffset);
        if (m_freeCam != null && m_trfMovingTarget != null)
        {
            m_freeCam.Target = m_trfMovingTarget;
            m_freeCam.Transform.Position = m_trfMovingTarget.Position;
        }
    }

    public void FocusDefenceMod()
    {
        PlaceTarget(stageOn_Defence, DefenceOffset);
        Select(ani_defence, light_defence, stageOn_Defence, stageStart_Defence, defence: true, pvp: false, pvai: false);
        m_statusChart?.UpdateChart(ChartSeconds, ChartDefence);
    }

    public void FocusPvPMod()
    {
        PlaceTarget(stageOn_PvP, PvPOffset);
        Select(ani_pvp, light_pvp, stageOn_PvP, stageStart_PvP, defence: false, pvp: true, pvai: false);
        m_statusChart?.UpdateChart(ChartSeconds, ChartPvP);
    }

    /// <summary>
    /// The sparring stand shares PvP's offset. Its single animator is wrapped in a list for Select,
    /// and the list is empty when there is none.
    /// </summary>
    public void FocusPvAIMod()
    {
        PlaceTarget(stageOn_PvAI, PvPOffset);
        Select(ani_pvai != null ? [ani_pvai] : [], light_pvai, stageOn_PvAI, stageStart_PvAI, defence: false, pvp: false, pvai: true);
        m_statusChart?.UpdateChart(ChartSeconds, ChartPvAI);
    }

    /// <summary>
    /// Survival and raid change the chart alone; the target, lights and glow stay with the stand
    /// focused last.
    /// </summary>
    public void FocusSurvivalMod() => m_statusChart?.UpdateChart(ChartSeconds, ChartSurvival);

    public void FocusRaidMod() => m_statusChart?.UpdateChart(ChartSeconds, ChartRaid);

    /// <summary>Moves the target sideways by the drag, keeping its world x within the hub.</summary>
    public void DragCamera(Vector2 delta)
    {
        if (m_trfMovingTarget == null)
            return;
        // The move is made first and the world position clamped after it: a target that would
        // reach -9.1 is put back to -9.4.
        m_trfMovingTarget.Translate(new Vector3(DragFactor * delta.X, 0f, 0f));
        Vector3 p = m_trfMovingTarget.Position;
        m_trfMovingTarget.Position = p with { X = Math.Clamp(p.X, MinTargetX, MaxTargetX) };
    }

    public float GetCameraPositionX() => m_trfMovingTarget?.Position.X ?? 0f;

    public void SetStatusTexture(UITextureView texture)
    {
        if (texture != null && m_statusChart != null)
            texture.RenderTexture = m_statusChart.texture;
    }

    public void OffCharacterVolume() => SetCharacterVolume(0f);

    /// <summary>
    /// Gives the collected sources 0.2 each, not the volume they had before they were silenced.
    /// </summary>
    public void ResetCharacterVolume() => SetCharacterVolume(CharacterVolume);

    public void OpenUIWindow() => Global.MainUI?.OpenWindow(EWindow.VizovividaSimulator, null);

    /// <summary>The camera under the rig.</summary>
    public Camera? cam => m_freeCam?.Camera;

    public void StartKeepLight(SceneObject lightOn)
    {
        StopKeepLight();
        if (Owner.ActiveInHierarchy)
            keepLight = StartRoutine(IKeepLight(lightOn));
    }

    public void StopKeepLight()
    {
        if (keepLight != null)
            StopRoutine(keepLight);
        keepLight = null;
    }

    public void StartNaturalLight(SceneObject go)
    {
        StopNaturalLight();
        if (Owner.ActiveInHierarchy)
            naturalLight = StartRoutine(I_LightColorChange(go));
    }

    public void StopNaturalLight()
    {
        if (naturalLight != null)
            StopRoutine(naturalLight);
        naturalLight = null;
    }

    // The glow of one stand rises from nothing to full over 0.57 s a unit, once.
    private static IEnumerator I_LightColorChange(SceneObject go)
    {
        Renderer? renderer = go.GetComponentInChildren<ParticleEmitter>(includeInactive: true);
        float s = 0f;
        // The rise takes about 2 s (3.5 × 0.57), and the last value written may pass 3.5 slightly,
        // as nothing caps it here.
        while (s < GlowMax)
        {
            s += Time.DeltaTime / 0.57f;
            renderer?.Material.SetFloat("_Strength", s);
            Log.Info(s.ToString(System.Globalization.CultureInfo.InvariantCulture));
            yield return null;
        }
    }

    /// <summary>One fixed step of the three glows, in the order Defence, PvP, PvAI.</summary>
    public void StepGlow(float dt)
    {
        // The returned strengths are kept for the next step, so a glow whose stand is chosen or
        // left midway goes on from its present value instead of jumping.
        t = Glow(t, b_defence, prDefence, dt);
        t2 = Glow(t2, b_pvp, prPvP, dt);
        t3 = Glow(t3, b_pvai, prPvAI, dt);
    }

    protected override void OnCreate()
    {
        t_defence = Owner.Find("Defence")?.Transform;
        t_pvp = Owner.Find("PVP")?.Transform;
        t_pvai = Owner.Find("PVAi")?.Transform;
        light_defence = Owner.Find("Light_On_Defense");
        light_pvp = Owner.Find("Light_On_PVP");
        light_pvai = Owner.Find("Light_On_PVAi");
        stageOn_Defence = Owner.Find("Defence/Stage_Base_W/Light_On");
        stageOn_PvP = Owner.Find("PVP/Stage_Base_S/Light_On");
        stageOn_PvAI = Owner.Find("PVAi/Stage_Base_S/Light_On");
        stageStart_Defence = Owner.Find("Defence/Stage_Base_W/Light_Start");
        stageStart_PvP = Owner.Find("PVP/Stage_Base_S/Light_Start");
        stageStart_PvAI = Owner.Find("PVAi/Stage_Base_S/Light_Start");
        sign_Defence = Owner.Find("Defence/Sign");
        sign_PvP = Owner.Find("PVP/Sign");
        sign_PvAI = Owner.Find("PVAi/Sign");
        // PvP's name shows from the start, in keeping with the target's first position below,
        // although no stand is selected yet.
        ShowSigns(defence: false, pvp: true, pvai: false);
        t_defence?.Owner.GetComponentsInChildren(ani_defence, includeInactive: true);
        t_pvp?.Owner.GetComponentsInChildren(ani_pvp, includeInactive: true);
        ani_pvai = t_pvai?.Owner.GetComponentInChildren<StateAnimator>(includeInactive: true);
        m_freeCam = Owner.Find("FreeLookCameraRig")?.GetComponent<FreeLookRig>();
        m_trfMovingTarget = Owner.Find("MovingTarget")?.Transform;
        m_statusChart = Owner.FindDeep("Canvas")?.GetComponent<StatusChart>();
        prDefence = light_defence?.GetComponentInChildren<ParticleEmitter>(includeInactive: true);
        prPvP = light_pvp?.GetComponentInChildren<ParticleEmitter>(includeInactive: true);
        prPvAI = light_pvai?.GetComponentInChildren<ParticleEmitter>(includeInactive: true);
        var sources = new List<SoundSource>();
        t_pvp?.Owner.GetComponentsInChildren(sources, includeInactive: true);
        _listAudioSource.AddRange(sources);
        // Emptied between the stands so that PvP's sources are not added a second time; the
        // entries already copied by AddRange stay.
        sources.Clear();
        t_defence?.Owner.GetComponentsInChildren(sources, includeInactive: true);
        _listAudioSource.AddRange(sources);

        if (m_trfMovingTarget != null && stageOn_PvP != null)
            m_trfMovingTarget.LocalPosition = stageOn_PvP.Transform.Position + PvPOffset;
        if (m_freeCam != null && m_trfMovingTarget != null)
        {
            m_freeCam.Target = m_trfMovingTarget;
            m_freeCam.Transform.Position = m_trfMovingTarget.Position;
        }
    }

    protected override void OnFixedStep() => StepGlow(Time.DeltaTime);

    private void PlaceTarget(SceneObject? floorLight, Vector3 offset)
    {
        // The floor light serves as the stand's anchor: with PvPOffset the target lands 1.3 lower
        // in y and 0.9 further along z.
        if (m_trfMovingTarget != null && floorLight != null)
            m_trfMovingTarget.Position = floorLight.Transform.Position + offset;
    }

    /// <summary>
    /// Sets the state of the chosen stand and of the others alike, so a caller need not undo the
    /// previous choice first. The flags take effect at the next glow step, where the stand just
    /// left begins to fade.
    /// </summary>
    private void Select(IReadOnlyList<StateAnimator> animators, SceneObject? glow, SceneObject? lightOn, SceneObject? lightStart, bool defence, bool pvp, bool pvai)
    {
        SetSelected(ani_defence, defence);
        SetSelected(ani_pvp, pvp);
        if (ani_pvai != null)
            ani_pvai.SetBool("Selected", pvai);
        foreach (StateAnimator animator in animators)
            animator.SetBool("Selected", true);
        LightOnOff(glow, lightOn, lightStart);
        ShowSigns(defence, pvp, pvai);
        b_defence = defence;
        b_pvp = pvp;
        b_pvai = pvai;
    }

    // Only the focused stage's name stands over it: the neighbours' names would reach into the
    // picture's edges, cut off under the window's breadcrumb.
    private void ShowSigns(bool defence, bool pvp, bool pvai)
    {
        sign_Defence?.SetActive(defence);
        sign_PvP?.SetActive(pvp);
        sign_PvAI?.SetActive(pvai);
    }

    private static void SetSelected(List<StateAnimator> animators, bool selected)
    {
        foreach (StateAnimator animator in animators)
            animator.SetBool("Selected", selected);
    }

    // The start light comes on at once and the floor light a second later; the glow objects stay
    // active, their strength fades instead.
    private void LightOnOff(SceneObject? go, SceneObject? lightOn, SceneObject? lightStart)
    {
        foreach (SceneObject? o in new[] { stageStart_Defence, stageStart_PvP, stageStart_PvAI, stageOn_Defence, stageOn_PvP, stageOn_PvAI })
            o?.SetActive(false);
        go?.SetActive(true);
        lightStart?.SetActive(true);
        // A wait still running belongs to the earlier choice: going from Defence to PvP within a
        // second would otherwise light the Defence floor as well.
        if (keepLight != null)
            StopRoutine(keepLight);
        keepLight = Owner.ActiveInHierarchy ? StartRoutine(IKeepLight(lightOn)) : null;
    }

    private static IEnumerator IKeepLight(SceneObject? lightOn)
    {
        yield return new WaitSeconds(1f);
        lightOn?.SetActive(true);
    }

    // The written strength may pass its bound by one step before it is capped.
    private float Glow(float s, bool selected, Renderer? renderer, float dt)
    {
        // With a step of 0.03 s the strength gains 0.1: from 3.45 it becomes 3.55, which is
        // written, while 3.5 is kept for the next step.
        if (selected)
        {
            s += dt / duration;
            renderer?.Material.SetFloat("_Strength", s);
            return s >= GlowMax ? GlowMax : s;
        }
        // Fading is twice as fast: the same 0.03 s takes off 0.2, so a strength of 0.1 is written
        // as -0.1 and kept as 0.
        s -= dt / duration2;
        renderer?.Material.SetFloat("_Strength", s);
        return s <= 0f ? 0f : s;
    }

    private void SetCharacterVolume(float volume)
    {
        foreach (SoundSource source in _listAudioSource)
            source.Volume = volume;
    }
}
