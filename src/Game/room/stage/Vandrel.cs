using System.Collections;
using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// The 3D stage of the character room and the main lobby's backdrop: it points the lobby camera at
/// the heroine, the minion or the bot by the room's tab, sets the lens, spins a model from a drag
/// and turns it to its showing angle. The models themselves come from the avatar assembly, which
/// hangs them under the three pivots; the stage gives them its own controllers, the heroine her
/// stance by the view, and shows her gear and the set-effect marks where the view wants them.
/// </summary>
public sealed partial class Vandrel : LobbyMap
{
    public const float MainFieldOfView = 60f;
    public const float RoomFieldOfView = 45f;
    public const float TurnSeconds = 0.2f;
    public const float TurnAngle = 30f;
    public const float DragFactor = -0.25f;
    public const float SpinDamping = 5f;

    private LobbyCamera? lobbyCamera;
    private GyroInteractiveCamera? gyroCamera;
    private Camera? _camera;
    private Camera? _hudCamera;
    private Transform? m_trfStudentPivot;
    private Transform? m_trfMinionPivot;
    private Transform? m_trfBotPivot;
    private SceneObject? m_objPointLight;
    private SceneObject? m_objStudentView;
    private SceneObject? m_objMinionView;
    private SceneObject? m_objBotView;
    private float m_studentRotationalAngle;
    private float m_minionRotationalAngle;
    private float m_botRotationalAngle;
    private StateAnimator? m_animatorStudent;
    private ClipOverrideSet? m_studentAOC;
    private SetEffectIconController? _setEffectIconCostume;
    private SetEffectIconController? _setEffectIconMinion;

    public const float StudentIconHeight = 1.865f;
    public const float StudentIconScale = 0.8f;
    public const float MinionIconHeight = 1.35f;

    public Vector3 camPosMain = new(0f, 1.2f, -4.2f);
    public Vector3 camEulerMain = new(6f, 0f, 0f);
    public Vector3 camPosVandrelGear = new(0.8f, 1.1f, -3.2f);
    public Vector3 camEulerVandrelGear = new(5f, 0f, 0f);
    public Vector3 camPosVandrelStudentCostume = new(0.8f, 1.1f, -3.4f);
    public Vector3 camEulerVandrelStudentCostume = new(5f, 0f, 0f);
    public Vector3 camPosVandrelMinionGear = new(0.6f, 0.9f, -3f);
    public Vector3 camEulerVandrelMinionGear = new(5f, 0f, 0f);
    public Vector3 camPosVandrelBotGear = new(0.6f, 0.9f, -3f);
    public Vector3 camEulerVandrelBotGear = new(5f, 0f, 0f);
    public Vector3 camPosVandrelStudentHair = new(0.4f, 1.6f, -1.8f);
    public Vector3 camEulerVandrelStudentHair = new(5f, 0f, 0f);

    public LobbyCamera? camera => lobbyCamera;

    public GyroInteractiveCamera? gyro => gyroCamera;

    public Transform? studentPivot => m_trfStudentPivot;

    public Transform? minionPivot => m_trfMinionPivot;

    public Transform? botPivot => m_trfBotPivot;

    public SceneObject? pointLight => m_objPointLight;

    public float studentSpin => m_studentRotationalAngle;

    /// <summary>The model under a pivot: its first child, which the avatar assembly puts there.</summary>
    public SceneObject? studentView => m_objStudentView;

    public SceneObject? minionView => m_objMinionView;

    public SceneObject? botView => m_objBotView;

    /// <summary>The heroine's animator and the override set that gives it her stance.</summary>
    public StateAnimator? studentAnimator => m_animatorStudent;

    /// <summary>The clip standing in for the heroine controller's "pose" now, or none.</summary>
    public AnimClip? studentPose => m_studentAOC?[RoomAnimators.PoseClipName];

    public SetEffectIconController? studentSetEffectIcon => _setEffectIconCostume;

    public SetEffectIconController? minionSetEffectIcon => _setEffectIconMinion;

    /// <summary>Binds the three models the room is to show (the stage's builds, or none).</summary>
    public void Prepare()
    {
        UpdateStudentView();
        UpdateMinionView(EMinionWeapon.Sword, useShield: true);
        UpdateBotView();
    }

    /// <summary>Builds her again from what she wears, in her class's pose, keeping her angle.</summary>
    public void UpdateStudentView()
    {
        m_animatorStudent = null;
        _setEffectIconCostume = null;
        m_objStudentView = RoomStage.Rebuilt(m_trfStudentPivot, m_objStudentView, (pivot, session) => RoomAvatar.BuildStudent(pivot, session, KeepGear));
        if (m_objStudentView != null && RuntimeData.SessionData is { } session)
        {
            RoomAnimators.SetPose(m_studentAOC, RoomAnimators.PoseOf(session.Class));
            m_animatorStudent = RoomAnimators.Play(m_objStudentView, m_studentAOC?.Graph, m_studentAOC);
            _setEffectIconCostume = IconOf(m_objStudentView);
            _setEffectIconCostume?.ChangeIconPosition(StudentIconHeight);
            _setEffectIconCostume?.ChangeIconScale(StudentIconScale);
        }
    }

    private readonly List<RiggedRenderer> m_listSmrGear = new();
    private readonly List<AttachmentEntity> m_listGearAttachment = new();
    private bool m_gearShown = true;

    /// <summary>Whether her gear (armour and weapon, with their attachments) is drawn: only the gear view shows it.</summary>
    public bool gearShown => m_gearShown;

    private void KeepGear(StudentAvatar.Result result)
    {
        m_listSmrGear.Clear();
        m_listSmrGear.AddRange(result.GearRenderers);
        m_listGearAttachment.Clear();
        m_listGearAttachment.AddRange(result.GearAttachments);
        ShowStudentGear(m_gearShown);
    }

    private void ShowStudentGear(bool shown)
    {
        m_gearShown = shown;
        RoomStage.ShowGear(m_listSmrGear, m_listGearAttachment, shown);
    }

    public void UpdateMinionView(EMinionWeapon weapon, bool useShield)
    {
        _setEffectIconMinion = null;
        m_objMinionView = RoomStage.Rebuilt(m_trfMinionPivot, m_objMinionView, (pivot, session) => RoomAvatar.BuildMinion(pivot, session, weapon, useShield));
        if (m_objMinionView == null || RuntimeData.SessionData == null)
            return;
        RoomAnimators.Play(m_objMinionView, RoomAnimators.Controller(RoomAnimators.MinionController));
        _setEffectIconMinion = IconOf(m_objMinionView);
        _setEffectIconMinion?.ChangeIconPosition(MinionIconHeight);
    }

    public void UpdateBotView()
    {
        m_objBotView = RoomStage.Rebuilt(m_trfBotPivot, m_objBotView, RoomAvatar.BuildBot);
        if (m_objBotView != null && RuntimeData.SessionData != null)
            RoomAnimators.Play(m_objBotView, RoomAnimators.Controller(RoomAnimators.BotController));
    }

    private static SetEffectIconController? IconOf(SceneObject model) => model.GetComponentInChildren<SetEffectIconController>(includeInactive: true);

    // A mark is shown or hidden only when the model has one.
    private static void ShowIcon(SetEffectIconController? icon, bool shown)
    {
        if (icon != null && Component.IsAlive(icon))
            icon.Owner.SetActive(shown);
    }

    private void Pose(string clipPath) => RoomAnimators.SetPose(m_studentAOC, clipPath);

    private void ClassPose()
    {
        if (RuntimeData.SessionData is { } session)
            Pose(RoomAnimators.PoseOf(session.Class));
    }

    public void FocusInMain()
    {
        Focus(m_trfStudentPivot, camPosMain, camEulerMain, MainFieldOfView);
        if (m_trfStudentPivot != null)
            m_trfStudentPivot.Rotation = MathX.Euler(0f, 90f, 0f);
        ShowOnly(m_objStudentView);
        RoomStage.ResetRotation(m_objStudentView);
        RoomStage.ResetRotation(m_objMinionView);
        RoomStage.ResetRotation(m_objBotView);
        // The backdrop: every heroine in the bow heroine's stay, in her costumes without her gear.
        Pose(RoomAnimators.MainPose);
        ShowStudentGear(false);
        ShowIcon(_setEffectIconCostume, true);
    }

    public void FocusInVandrelGear()
    {
        FocusStudent(camPosVandrelGear, camEulerVandrelGear);
        ClassPose();
        ShowStudentGear(true);
        ShowIcon(_setEffectIconCostume, true);
    }

    // The costume and hair views show what she wears without her armour and weapon in front of it;
    // close on her head the set mark would stand in the way, so the hair view hides it.
    public void FocusInVandrelStudentCostume()
    {
        FocusStudent(camPosVandrelStudentCostume, camEulerVandrelStudentCostume);
        ClassPose();
        ShowStudentGear(false);
        ShowIcon(_setEffectIconCostume, true);
    }

    public void FocusInVandrelStudentHair()
    {
        FocusStudent(camPosVandrelStudentHair, camEulerVandrelStudentHair);
        ClassPose();
        ShowStudentGear(false);
        ShowIcon(_setEffectIconCostume, false);
    }

    public void FocusInVandrelMinionGear()
    {
        Focus(m_trfMinionPivot, camPosVandrelMinionGear, camEulerVandrelMinionGear, RoomFieldOfView);
        ShowOnly(m_objMinionView);
        RoomStage.ResetRotation(m_objStudentView);
        RoomStage.ResetRotation(m_objBotView);
        ShowIcon(_setEffectIconMinion, true);
        Turn(m_objMinionView);
    }

    public void FocusInVandrelBotGear()
    {
        Focus(m_trfBotPivot, camPosVandrelBotGear, camEulerVandrelBotGear, RoomFieldOfView);
        ShowOnly(m_objBotView);
        RoomStage.ResetRotation(m_objStudentView);
        RoomStage.ResetRotation(m_objMinionView);
        Turn(m_objBotView);
    }

    public void HideModel()
    {
        m_objStudentView?.SetActive(false);
        m_objMinionView?.SetActive(false);
        m_objBotView?.SetActive(false);
    }

    /// <summary>Sets (not adds) the heroine's spin from a drag: its x times -0.25 degrees per frame.</summary>
    public void DragStudent(Vector2 delta) => m_studentRotationalAngle = delta.X * DragFactor;

    public void DragMinion(Vector2 delta) => m_minionRotationalAngle = delta.X * DragFactor;

    public void DragBot(Vector2 delta) => m_botRotationalAngle = delta.X * DragFactor;

    public void SetGyroCameraEnable(bool enabled) => gyroCamera?.SetGryscopEnable(enabled);

    public void ShowPointLight() => m_objPointLight?.SetActive(true);

    public void HidePointLight() => m_objPointLight?.SetActive(false);

    /// <summary>Does nothing: the set-effect icons follow the focus operations alone.</summary>
    public void UpdateSetEffectIcon(bool wasMove)
    {
    }

    /// <summary>Turns an object about its vertical axis to <paramref name="eulerY"/> along the shortest way.</summary>
    public IEnumerator ISetObjectLocalRotation(SceneObject obj, float duration, float eulerY) => RoomStage.TurnTo(obj, duration, eulerY);

    /// <summary>One frame of the spins: each decays towards 0 and turns its model.</summary>
    public void StepSpins(float deltaTime)
    {
        m_studentRotationalAngle = RoomStage.Spin(m_objStudentView, m_studentRotationalAngle, deltaTime, SpinDamping);
        m_minionRotationalAngle = RoomStage.Spin(m_objMinionView, m_minionRotationalAngle, deltaTime, SpinDamping);
        m_botRotationalAngle = RoomStage.Spin(m_objBotView, m_botRotationalAngle, deltaTime, SpinDamping);
    }

    protected override void OnCreate()
    {
        SceneObject? rig = Owner.Find("Lobby Camera");
        lobbyCamera = rig?.GetComponent<LobbyCamera>();
        gyroCamera = rig?.GetComponent<GyroInteractiveCamera>();
        _camera = rig?.Find("Camera")?.GetComponent<Camera>();
        _hudCamera = rig?.Find("Camera/HUDCamera")?.GetComponent<Camera>();
        m_trfStudentPivot = Owner.Find("StudentPivot")?.Transform;
        m_trfMinionPivot = Owner.Find("MinionPivot")?.Transform;
        m_trfBotPivot = Owner.Find("BotPivot")?.Transform;
        m_objPointLight = Owner.Find("Vandrel_PointLight");
        if (lobbyCamera == null || _camera == null || m_trfStudentPivot == null)
            Log.Error($"Vandrel: the room stage '{Owner.GetPath()}' lacks its camera rig or pivots");
        m_studentAOC = RoomAnimators.NewStudentOverrides();
    }

    protected override void OnFrame() => StepSpins(Time.DeltaTime);

    private void FocusStudent(Vector3 position, Vector3 euler)
    {
        Focus(m_trfStudentPivot, position, euler, RoomFieldOfView);
        if (m_trfStudentPivot != null)
            m_trfStudentPivot.Rotation = MathX.Euler(0f, 180f, 0f);
        ShowOnly(m_objStudentView);
        RoomStage.ResetRotation(m_objMinionView);
        RoomStage.ResetRotation(m_objBotView);
        Turn(m_objStudentView);
    }

    private void Focus(Transform? target, Vector3 position, Vector3 euler, float fieldOfView)
    {
        if (lobbyCamera != null)
        {
            lobbyCamera.target = target;
            lobbyCamera.v3PositionOffset = position;
            lobbyCamera.v3RotationOffset = euler;
        }
        if (_camera != null)
            _camera.FieldOfView = fieldOfView;
        if (_hudCamera != null)
            _hudCamera.FieldOfView = fieldOfView;
        m_studentRotationalAngle = 0f;
        m_minionRotationalAngle = 0f;
        m_botRotationalAngle = 0f;
    }

    private void ShowOnly(SceneObject? shown) => RoomStage.ShowOnly(shown, m_objStudentView, m_objMinionView, m_objBotView);

    private void Turn(SceneObject? model)
    {
        if (model != null && Owner.ActiveInHierarchy)
            StartRoutine(ISetObjectLocalRotation(model, TurnSeconds, TurnAngle));
    }
}
