/*
 * Keeps a heroine, a minion and a bot model under three pivots and shows one at a time to a camera
 * follower. OnCreate looks up the follower, the pivots and the pose override set, so it has to run
 * before Prepare, whose builds need them. The update methods rebuild a model through RoomStage and
 * RoomAvatar and give it a controller; the focus methods then aim the follower, stop the spins and
 * choose the visible model. Drags only store a spin value, which OnFrame applies and lets decay.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Valtoria;

// authoring-only: the room's earlier stage, which no scene of the game places and nothing calls;
// the lobby's room scene carries the current stage.
/// <summary>
/// The room's earlier stage: the same models, focus views, spins and turns as <see cref="Vandrel"/>,
/// on the camera follower "LobbyCamera", with no lens, stance or pivot changes by the view, no set
/// effects and no gyroscope, second camera or point light. Her gear's ring bone is shown in the
/// gear view alone.
/// </summary>
public sealed class VandrelOld : LobbyMap
{
    public const string RingBoneName = "ring_bone";

    private LobbyCamera? lobbyCamera;
    private Transform? m_trfStudentPivot;
    private Transform? m_trfMinionPivot;
    private Transform? m_trfBotPivot;
    private SceneObject? m_objStudentView;
    private SceneObject? m_objMinionView;
    private SceneObject? m_objBotView;
    /// <summary>
    /// Belongs to the current heroine model, so each rebuild looks it up again.
    /// </summary>
    private Transform? m_trfRingBone;
    /// <summary>
    /// Degrees turned per frame: a drag sets it, OnFrame shrinks it and Focus zeroes it. The same
    /// holds for the two below.
    /// </summary>
    private float m_studentRotationalAngle;
    private float m_minionRotationalAngle;
    private float m_botRotationalAngle;
    private StateAnimator? m_animatorStudent;
    /// <summary>
    /// One set serves every rebuild of the heroine. It is null when her controller fails to load;
    /// posing and playing are then skipped and studentAnimator stays null.
    /// </summary>
    private ClipOverrideSet? m_studentAOC;
    private readonly List<RiggedRenderer> m_listSmrGear = new();

    /// <summary>
    /// Each position and angle pair is handed to the follower when its view is focused, so a
    /// changed value shows only at the next focus call.
    /// </summary>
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

    public SceneObject? studentView => m_objStudentView;

    public SceneObject? minionView => m_objMinionView;

    public SceneObject? botView => m_objBotView;

    /// <summary>The heroine model's ring bone, or none when her model has no such transform.</summary>
    public Transform? ringBone => m_trfRingBone;

    public StateAnimator? studentAnimator => m_animatorStudent;

    public void Prepare()
    {
        UpdateStudentView();
        UpdateMinionView(EMinionWeapon.Sword, useShield: true);
        UpdateBotView();
    }

    public void UpdateStudentView()
    {
        m_animatorStudent = null;
        // Emptied before the build because the callback below appends to it during the build;
        // otherwise renderers of the replaced model would pile up.
        m_listSmrGear.Clear();
        m_objStudentView = RoomStage.Rebuilt(m_trfStudentPivot, m_objStudentView,
            (pivot, session) => RoomAvatar.BuildStudent(pivot, session, result => m_listSmrGear.AddRange(result.GearRenderers), setEffect: false));
        m_trfRingBone = m_objStudentView?.FindDeep(RingBoneName)?.Transform;
        // Without a session Rebuilt returns the model already under the pivot, which keeps its own
        // animator and stance.
        if (m_objStudentView != null && RuntimeData.SessionData is { } session)
        {
            RoomAnimators.SetPose(m_studentAOC, RoomAnimators.PoseOf(session.Class));
            m_animatorStudent = RoomAnimators.Play(m_objStudentView, m_studentAOC?.Graph, m_studentAOC);
        }
    }

    public void UpdateMinionView(EMinionWeapon weapon, bool useShield)
    {
        m_objMinionView = RoomStage.Rebuilt(m_trfMinionPivot, m_objMinionView,
            (pivot, session) => RoomAvatar.BuildMinion(pivot, session, weapon, useShield, setEffect: false));
        if (m_objMinionView != null && RuntimeData.SessionData != null)
            RoomAnimators.Play(m_objMinionView, RoomAnimators.Controller(RoomAnimators.MinionController));
    }

    public void UpdateBotView()
    {
        m_objBotView = RoomStage.Rebuilt(m_trfBotPivot, m_objBotView, RoomAvatar.BuildBot);
        if (m_objBotView != null && RuntimeData.SessionData != null)
            RoomAnimators.Play(m_objBotView, RoomAnimators.Controller(RoomAnimators.BotController));
    }

    public void FocusInMain()
    {
        Focus(m_trfStudentPivot, camPosMain, camEulerMain, m_objStudentView);
        // Focus leaves the shown model's angle alone, and this view starts no turn, so she is set
        // straight here.
        RoomStage.ResetRotation(m_objStudentView);
        ShowStudentGear(false);
    }

    public void FocusInVandrelGear() => FocusStudent(camPosVandrelGear, camEulerVandrelGear, gearShown: true);

    public void FocusInVandrelStudentCostume() => FocusStudent(camPosVandrelStudentCostume, camEulerVandrelStudentCostume, gearShown: false);

    public void FocusInVandrelStudentHair() => FocusStudent(camPosVandrelStudentHair, camEulerVandrelStudentHair, gearShown: false);

    public void FocusInVandrelMinionGear()
    {
        Focus(m_trfMinionPivot, camPosVandrelMinionGear, camEulerVandrelMinionGear, m_objMinionView);
        Turn(m_objMinionView);
    }

    public void FocusInVandrelBotGear()
    {
        Focus(m_trfBotPivot, camPosVandrelBotGear, camEulerVandrelBotGear, m_objBotView);
        Turn(m_objBotView);
    }

    public void HideModel()
    {
        // Only visibility changes: camera, angles and spins stay, and the next focus call shows a
        // model again.
        m_objStudentView?.SetActive(false);
        m_objMinionView?.SetActive(false);
        m_objBotView?.SetActive(false);
    }

    /// <summary>
    /// Replaces the spin instead of adding to it: a drag of 20 to the right gives 20 * -0.25 = -5
    /// degrees.
    /// </summary>
    public void DragStudent(Vector2 delta) => m_studentRotationalAngle = delta.X * Vandrel.DragFactor;

    public void DragMinion(Vector2 delta) => m_minionRotationalAngle = delta.X * Vandrel.DragFactor;

    public void DragBot(Vector2 delta) => m_botRotationalAngle = delta.X * Vandrel.DragFactor;

    /// <summary>
    /// Starts from the model's present angle: from 350 to 30 the difference wraps to +40, so with
    /// 0.05 s frames and a 0.2 s duration it passes 360, 370 and 380 and ends at 390, which is 30.
    /// </summary>
    public IEnumerator ISetObjectLocalRotation(SceneObject obj, float duration, float eulerY) => RoomStage.TurnTo(obj, duration, eulerY);

    protected override void OnCreate()
    {
        SceneObject? rig = Owner.Find("LobbyCamera");
        lobbyCamera = rig?.GetComponent<LobbyCamera>();
        m_trfStudentPivot = Owner.Find("StudentPivot")?.Transform;
        m_trfMinionPivot = Owner.Find("MinionPivot")?.Transform;
        m_trfBotPivot = Owner.Find("BotPivot")?.Transform;
        // Only logs: later calls skip a null follower, and a null pivot yields no model.
        if (lobbyCamera == null || m_trfStudentPivot == null)
            Log.Error($"VandrelOld: the room stage '{Owner.GetPath()}' lacks its camera follower or pivots");
        m_studentAOC = RoomAnimators.NewStudentOverrides();
    }

    protected override void OnFrame()
    {
        float deltaTime = Time.DeltaTime;
        // With a 0.02 s frame the spin loses 0.02 * 5 = a tenth: -5 becomes -4.5, and the model
        // turns by -4.5.
        m_studentRotationalAngle = RoomStage.Spin(m_objStudentView, m_studentRotationalAngle, deltaTime, Vandrel.SpinDamping);
        m_minionRotationalAngle = RoomStage.Spin(m_objMinionView, m_minionRotationalAngle, deltaTime, Vandrel.SpinDamping);
        m_botRotationalAngle = RoomStage.Spin(m_objBotView, m_botRotationalAngle, deltaTime, Vandrel.SpinDamping);
    }

    private void FocusStudent(Vector3 position, Vector3 euler, bool gearShown)
    {
        Focus(m_trfStudentPivot, position, euler, m_objStudentView);
        ShowStudentGear(gearShown);
        Turn(m_objStudentView);
    }

    // Aims the follower and shows the model in focus alone; the spins stop and the models out of
    // focus return to their rest angle.
    private void Focus(Transform? target, Vector3 position, Vector3 euler, SceneObject? shown)
    {
        if (lobbyCamera != null)
        {
            lobbyCamera.target = target;
            lobbyCamera.v3PositionOffset = position;
            lobbyCamera.v3RotationOffset = euler;
        }
        // Cleared so that a leftover drag does not go on turning a model after the view changes.
        m_studentRotationalAngle = 0f;
        m_minionRotationalAngle = 0f;
        m_botRotationalAngle = 0f;
        // A null model here hides all three.
        RoomStage.ShowOnly(shown, m_objStudentView, m_objMinionView, m_objBotView);
        // The shown model is left out so that its turn starts from the angle it has, without a
        // jump.
        if (shown != m_objStudentView)
            RoomStage.ResetRotation(m_objStudentView);
        if (shown != m_objMinionView)
            RoomStage.ResetRotation(m_objMinionView);
        if (shown != m_objBotView)
            RoomStage.ResetRotation(m_objBotView);
    }

    private void ShowStudentGear(bool shown)
    {
        // No attachments are passed, so the switch covers the gear renderers and the ring bone.
        RoomStage.ShowGear(m_listSmrGear, [], shown);
        if (m_trfRingBone != null && SceneObject.IsAlive(m_trfRingBone.Owner))
            m_trfRingBone.Owner.SetActive(shown);
    }

    private void Turn(SceneObject? model)
    {
        // An inactive stage starts no routine, and the model then keeps its angle.
        if (model != null && Owner.ActiveInHierarchy)
            StartRoutine(ISetObjectLocalRotation(model, Vandrel.TurnSeconds, Vandrel.TurnAngle));
    }
}
