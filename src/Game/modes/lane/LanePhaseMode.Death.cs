using System.Collections;
using System.Numerics;
using Engine;

namespace Valtoria;

// A fallen heroine: her timer of return, the local player's grey view and free camera while she
// waits, and the respawn at her first spawn point that the master sends when the wait is over.
public sealed partial class LanePhaseMode
{
    public const string ResurrectionWaitFormat = "부활 대기 : {0:F0}";
    public const float ResurrectionPanelFade = 1f;
    public const float GrayScaleFade = 0.5f;
    public const float ReviveFade = 0.3f;
    public const float DeadCameraDragScale = 0.05f;
    public const float DeadCameraLimitX = 50f;
    public const float DeadCameraLimitY = 4.2f;

    private Routine _grayScaleRoutine;
    private bool _deathViewShown;

    /// <summary>Whether the local player's grey view and free camera are on.</summary>
    public bool deathViewShown => _deathViewShown;

    private void OnStudentDied(Student student)
    {
        EPlayer player = student.player;
        PLayerLanePhaseData data = _dicPlayerLanePhaseDatas[player];
        // Her auras are held on her clock: they go back through her while the lane still names her,
        // or her disposal would later give them back a second time, from under whoever holds them then.
        DropBuffState(data);
        data.student = null;
        float wait = Global.Configuration.lanePhaseLeveling.GetResurrectionTime(data.level);
        var resurrection = new StudentResurrectionEvent(player, wait, OnStudentResurrect);
        if (player == Battle.LocalPlayer && !gameManager.gameEnded)
            ShowDeathView(resurrection.remain);
        _listResurrectionEvent.Add(resurrection);

        data.kda[1] += 1;
        EPlayer other = OtherPlayer(player);
        PLayerLanePhaseData otherData = _dicPlayerLanePhaseDatas[other];
        otherData.kda[0] += 1;
        Log.Info($"The heroine of {player} fell ({data.kda[1]} deaths); {other} has {otherData.kda[0]} kills; she returns in {wait:F0} s.");
        onPlayetKill?.Invoke(other, 1, otherData.kda[0]);

        if (data.healArea is { } area)
        {
            area.OnRemoveHealEffect(student);
            area.RemoveUnit(student);
        }
    }

    private void ShowDeathView(float wait)
    {
        _deathViewShown = true;
        if (lanePhaseUI is { } ui)
        {
            ui.SetActivePortalReadyEffect(false);
            ui.SetActivePanelResurrectionWait(true, ResurrectionPanelFade);
            ui.UpdateResurrectionWait(wait);
            ui.onDragResurrectionWait -= MoveGameCameraInDeath;
            ui.onDragResurrectionWait += MoveGameCameraInDeath;
        }
        if (gameCamera is { } camera && Component.IsAlive(camera))
        {
            // The rig leaves the fallen heroine where she lay and moves only by the player's drags.
            camera.followee = null;
            camera.SyncRigPosition(false);
            camera.rigFreeMoveEnabled = true;
        }
        if (_grayScaleRoutine.IsRunning)
            gameManager.StopRoutine(_grayScaleRoutine);
        _grayScaleRoutine = gameManager.StartRoutine(GrayScaleRoutine());
    }

    // The frame time is the engine's scaled time, so the fade stands still while the battle is paused.
    private IEnumerator GrayScaleRoutine()
    {
        float t = 0f;
        while (true)
        {
            if (t >= 1f)
            {
                SetGrayScale(1f);
                yield break;
            }
            SetGrayScale(t);
            yield return null;
            t += Time.DeltaTime / GrayScaleFade;
        }
    }

    private void SetGrayScale(float intensity)
    {
        if (gameCamera is { } camera && Component.IsAlive(camera))
            camera.grayScaleIntensity = intensity;
        if (lanePhaseUI is { } ui)
            ui.grayScaleIntensity = intensity;
        if (gameManager.unitHpUI is { } hp && Component.IsAlive(hp))
            hp.grayScaleIntensity = intensity;
        if (gameManager.battleText is { } text && Component.IsAlive(text))
            text.grayScaleIntensity = intensity;
    }

    /// <summary>The local heroine is back: the camera follows again and the picture has its colours.</summary>
    private void ClearDeathView()
    {
        _deathViewShown = false;
        if (_grayScaleRoutine.IsRunning)
            gameManager.StopRoutine(_grayScaleRoutine);
        _grayScaleRoutine = default;
        if (gameCamera is { } camera && Component.IsAlive(camera))
        {
            camera.rigFreeMoveEnabled = false;
            camera.SyncRigPosition(true);
        }
        if (lanePhaseUI is { } ui)
            ui.onDragResurrectionWait -= MoveGameCameraInDeath;
        SetGrayScale(0f);
    }

    /// <summary>A drag over the resurrection panel moves the dead camera's rig within the lane.</summary>
    public void MoveGameCameraInDeath(Vector2 drag)
    {
        if (gameCamera is not { } camera || !Component.IsAlive(camera))
            return;
        camera.targetRigPosition = ClampDeadRig(camera.targetRigPosition, drag);
    }

    /// <summary>The dead camera's rig after a drag: moved against it and held within x ±50, y ±4.2.</summary>
    public static Vector3 ClampDeadRig(Vector3 rig, Vector2 drag)
    {
        float x = Math.Clamp(rig.X - drag.X * DeadCameraDragScale, -DeadCameraLimitX, DeadCameraLimitX);
        float y = Math.Clamp(rig.Y - drag.Y * DeadCameraDragScale, -DeadCameraLimitY, DeadCameraLimitY);
        return new Vector3(x, y, rig.Z);
    }

    private void UpdateResurrectionEvents(float deltaTime)
    {
        EPlayer local = Battle.LocalPlayer;
        // A callback may add nothing to this list (a death needs a frame step of the stage), so a
        // plain walk is safe; the expired ones go after it.
        for (int i = 0; i < _listResurrectionEvent.Count; i++)
        {
            StudentResurrectionEvent resurrection = _listResurrectionEvent[i];
            resurrection.UpdateFrame(deltaTime);
            if (resurrection.player == local)
                lanePhaseUI?.UpdateResurrectionWait(Math.Max(0f, resurrection.remain));
        }
        _listResurrectionEvent.RemoveAll(static e => e.expired);
    }

    /// <summary>The wait of <paramref name="player"/> is over: her revive routine starts on the stage manager.</summary>
    public void OnStudentResurrect(EPlayer player)
    {
        if (stageManager is { } stage && Component.IsAlive(stage))
            stage.StartRoutine(ReviveStudentRoutine(player));
    }

    private IEnumerator ReviveStudentRoutine(EPlayer player)
    {
        if (gameManager.gameEnded)
            yield break;
        bool local = player == Battle.LocalPlayer;
        if (local)
            gameManager.StartRoutine(Fade.FadeOut(ReviveFade, Color.Black));
        yield return new WaitSeconds(ReviveFade);

        if (Battle.IsMasterClient && Battle.PlayerDataSet.TryGetPlayerData(player, out PlayerData? participant)
            && stageManager is { } stage && TryGetRespawnPoint(player, stage.stageDirection, out SpawnPointData point))
        {
            stage.SpawnUnit(player, EUnitType.Student, (int)participant.classes, UnitHintSet.Empty, -1, point,
                string.Empty, ESpawnUnitView.DynamicView, string.Empty);
        }
        if (local)
            lanePhaseUI?.SetActivePanelResurrectionWait(false, 0f);
        yield return new WaitSeconds(ReviveFade);

        if (local)
            gameManager.StartRoutine(Fade.FadeIn(ReviveFade, Color.Black));
    }

    /// <summary>The point a heroine comes back at: where and how she first spawned in this battle.</summary>
    public bool TryGetRespawnPoint(EPlayer player, StageDirection direction, out SpawnPointData point)
    {
        if (!_dicPlayerSpawnPoint.TryGetValue(player, out var first))
        {
            Log.Warning($"The heroine of {player} never spawned; she has no point to come back at.");
            point = default;
            return false;
        }
        point = ToSpawnPoint(first.position, first.forward, first.up, direction);
        return true;
    }

    public static SpawnPointData ToSpawnPoint(Vector3 position, Vector3 forward, Vector3 up, StageDirection direction) =>
        new(position,
            Vector3.Dot(forward, direction.right) > 0f ? ESpawnDirection.Right : ESpawnDirection.Left,
            Vector3.Dot(up, direction.up) > 0f ? EGravityDirection.Down : EGravityDirection.Up,
            0f);
}
