/*
 * Runs the end of a defense match as chained coroutines and carries the player on from there.
 * EndRoutine plays the success or failure sequence, then GameResultRoutine and GameRewardRoutine,
 * each waiting for the one before. The sequences leave state for the later steps: the detached
 * tower view, the broken-tower flag and the posed heroine. The reward window's buttons lead to
 * Replay, which talks to the battle server through ReaplayRoutine and rebuilds the stage in
 * PrepareNextStageRoutine, or to the LoadingManager exits. Network handlers only record replies,
 * which ReaplayRoutine polls every frame.
 */
using System.Collections;
using System.Numerics;
using Engine;
using protocol;

namespace Valtoria;

// The ending after the server's answer: a short success or failure sequence on the stage, the
// result card over the posed heroine, the reward window, and from there the next stage in place,
// the same stage again, or leaving. A missing stage object only skips its own step: the reward
// window always opens, so the player is never left in front of a black screen.
public sealed partial class DefenseMode
{
    /// <summary>
    /// Counted from the opening of the result window. GameResultRoutine splits it into 0.5 s, which
    /// covers the fade-in, and the remaining 3 s, so a value below 0.5 would make the second wait
    /// negative.
    /// </summary>
    public const float ResultSeconds = 3.5f;
    public const int MaxAfterDefenseMob = 24;
    public const string ServerRoomTower = "ServerRoom_Tower";
    public const string TowerLaserSet = "SR_Tower_LaserSet";
    public const string TowerBroken = "SR_Tower_broken";
    public const string TowerBrokenState = "broken";
    public const string BlurRoot = "Blur";
    public const string DefenseRoot = "Defense";
    public const string TowerEndingController = "09@Animator/DefenseServerTowerEnding";
    /// <summary>
    /// The placeholder takes the name of the heroine's EClass value, so renaming an enum member
    /// changes the path that is loaded.
    /// </summary>
    public const string HeroineSelectControllerFormat = "09@Animator/HeroineSelect_{0}";
    public const string MarchHitEffect = "Hit_P_Master_01";
    public static readonly Vector2 ResultToastOffset = new(0f, 405f);
    public static readonly Vector2 RewardToastOffset = new(0f, 290f);
    // The posed heroine stands before the tower, facing the cinema camera.
    public static readonly Vector3 ResultHeroineOffset = new(1.8f, 0f, 0.5f);
    public static readonly Vector3 ResultCameraOffset = new(2.5f, 0f, 0f);

    // The camera comes to rest on its target offset; a rig that cannot move (a missing pivot) is
    // given up on after this long so the ending goes on.
    private const float CameraMoveLimitSeconds = 6f;
    private const int EndingSnapshotSize = 100;

    /// <summary>
    /// Remembers which replies have arrived during a replay. The handlers mark them, ReaplayRoutine
    /// polls them, and it must be reset before each new request.
    /// </summary>
    private readonly MessageChecker<MSG> _msgChecker = new();
    /// <summary>
    /// Holds the server's answer to the last difficulty request. It means something only once
    /// RESPONSE_DEFENCE_DIFFICULTY has been checked in.
    /// </summary>
    private int _difficultyFeedback;
    // Grows when more units are registered than it holds, so every monster falls at the end.
    private Unit[] _endingUnits = new Unit[EndingSnapshotSize];
    /// <summary>
    /// The tower's view after its unit was disposed. SuccessEndRoutine fills it and
    /// GameResultRoutine destroys it; the failure sequence leaves it alone.
    /// </summary>
    private UnitView? _endingTowerView;
    /// <summary>
    /// Handle of the endless walking routine, kept so that SuccessEndRoutine can stop it.
    /// </summary>
    private Routine _afterDefenseMobMoving;
    /// <summary>
    /// Owned by this class: she stays through the result and reward windows, until the next stage
    /// is prepared or another heroine is posed.
    /// </summary>
    private SceneObject? _resultHeroine;
    /// <summary>
    /// Scratch list for FindStageRoot, emptied after each search so that it keeps no references to
    /// objects of a scene that is about to be reloaded.
    /// </summary>
    private readonly List<SceneObject> _sceneRoots = new();
    private readonly Random _endingRandom = new();

    /// <summary>The result card and then the reward window opened (for the shell's checks).</summary>
    public event Action<EWindow>? onEndingWindow;

    /// <summary>
    /// EndRoutine clears it at the start and sets it only after the reward window has opened and
    /// its fade has had time to finish.
    /// </summary>
    public bool isEndingDone { get; private set; }

    /// <summary>The heroine posed in front of the facility under the result card, while she stands.</summary>
    public SceneObject? resultHeroine => _resultHeroine;

    /// <summary>
    /// The order matters: the success sequence hands over _endingTowerView and the failure sequence
    /// decides _towerBroken, and GameResultRoutine reads both.
    /// </summary>
    private IEnumerator EndRoutine()
    {
        isEndingDone = false;
        yield return gameManager.StartRoutine(_isClear ? SuccessEndRoutine() : FailureEndRoutine());
        yield return gameManager.StartRoutine(GameResultRoutine());
        yield return gameManager.StartRoutine(GameRewardRoutine());
        isEndingDone = true;
    }

    /// <summary>The camera's move towards a tower from where the heroine was: quicker the nearer she stood.</summary>
    public static float TowerCameraSpeed(float distance) => MathX.Lerp(2f, 1f, MathX.InverseLerp(0f, 36f, distance));

    /// <summary>
    /// Where the victory march starts: past the tower when the heroine fell or stood to its left,
    /// otherwise just ahead of her.
    /// </summary>
    public static Vector3 MarchStart(Vector3 heroine, Vector3 tower, Vector3 right) =>
        Vector3.Dot(heroine - tower, right) < 0f ? tower + 15f * right : heroine + 10f * right;

    /// <summary>
    /// Sets the target and then polls once a frame until the camera reports arrival. After a
    /// time-out the target stays set, so the camera may still be moving when the caller goes on.
    /// </summary>
    private IEnumerator SetCameraOffsetAndWait(Vector2 offset, float speed)
    {
        if (gameCamera is not { } camera || !Component.IsAlive(camera))
            yield break;
        camera.targetOffset = offset;
        camera.offsetSpeed = speed;
        float waited = 0f;
        // The camera is checked again on every pass because it can be destroyed between two
        // frames; the wait then simply ends.
        while (Component.IsAlive(camera) && !camera.isOffsetReached)
        {
            if (waited > CameraMoveLimitSeconds)
            {
                Log.Warning("The game camera did not reach its offset; the ending goes on.");
                yield break;
            }
            waited += Time.DeltaTime;
            yield return null;
        }
    }

    // The facility fires on the retreating monsters.
    private IEnumerator SuccessEndRoutine()
    {
        _listMobWave.Clear();
        if (Battle.Controlee is { } controlee && Component.IsAlive(controlee))
            controlee.ResetCurrentUnit();
        Unit? tower = stageManager?.FindUnit(_serverTowerIdentifier);
        if (tower is null)
            Log.Warning("The server tower is gone at the success ending; the facility's part of the ending is skipped.");
        defenseUI?.ClearAndHideWarningText();
        defenseUI?.ClearAndHideFailedText();
        yield return new WaitSeconds(1.5f);
        yield return WaitEndOfFrame.Instance;

        StageDirection axes = stageManager?.stageDirection ?? StageDirection.World;
        // The stored position stands in when the tower unit is gone, so the march still has a
        // place to start.
        Vector3 towerPosition = _serverTowerPosition;
        if (tower is not null && Component.IsAlive(tower))
        {
            towerPosition = tower.position;
            // Measured in the X/Y plane from the heroine's stored position. TowerCameraSpeed turns
            // it into a speed: 0 gives 2, 18 gives 1.5 and 36 gives 1.
            float distance = Vector2.Distance(tower.absolutGroundProjection2D, new Vector2(_playablePosition.X, _playablePosition.Y));
            // Removes the unit but keeps its visible model, which this class must now destroy
            // itself. From here on the ending works with the view and no longer with the unit.
            _endingTowerView = tower.DisposeWithoutView();
            yield return null;
            if (_endingTowerView is { } view && SceneObject.IsAlive(view.Owner) && gameCamera is { } camera)
            {
                // Offsets are relative to the camera's own position, so the world X has to be
                // converted: a tower at 30 with the camera at 24 needs an offset of 6. The height
                // is left as it was.
                float x = view.Transform.Position.X - camera.position.X;
                yield return SetCameraOffsetAndWait(new Vector2(x, camera.targetOffset.Y), TowerCameraSpeed(distance));
            }
        }
        // Only targets and speeds are set here. The close-up moves on by itself while the sequence
        // waits a fixed half second, whether or not the camera has arrived.
        if (gameCamera is { } closeUp)
        {
            closeUp.targetOffset = new Vector2(closeUp.targetOffset.X, 1.8f);
            closeUp.offsetSpeed = 0.5f;
            closeUp.targetDepth = -6f;
            closeUp.depthSpeed = 0.5f;
        }
        yield return new WaitSeconds(0.5f);

        PlayTowerEnding(_endingTowerView);
        yield return null;

        _endingTowerView?.Owner.Find(TowerLaserSet)?.SetActive(true);
        // With right along +X and the tower at 20, a heroine at 12 gives a negative dot product
        // and a start at 20 + 15 = 35. A heroine at 28 is past the tower and gives 28 + 10 = 38.
        Vector3 marchStart = MarchStart(_playablePosition, towerPosition, axes.right);
        SpawnVictoryMarch(marchStart, axes.right);
        // Runs beside this sequence, so the monsters keep walking through the waits below. It has
        // no end of its own and must be stopped through the handle.
        _afterDefenseMobMoving = gameManager.StartRoutine(AfterDefenseMobMovingRoutine());
        yield return new WaitSeconds(3f);

        if (gameCamera is { } sweep)
        {
            // The start is a world position, so the camera's X is subtracted again to get an
            // offset.
            sweep.targetOffset = new Vector2(marchStart.X - sweep.position.X, 1.2f);
            sweep.offsetSpeed = 4f;
            sweep.targetDepth = -15f;
            sweep.depthSpeed = 4f;
        }
        // Works on a snapshot, because units die and frames pass during the loop. The array goes
        // in by reference since the call may replace it with a larger one; without a stage manager
        // the count is 0 and nothing is struck.
        int count = stageManager?.GetAllUnitsNonAlloc(ref _endingUnits) ?? 0;
        for (int i = 0; i < count; i++)
        {
            Unit unit = _endingUnits[i];
            // Empties the slot before anything can yield, so the array does not keep dead units
            // alive after the ending.
            _endingUnits[i] = null!;
            // A unit may have gone or begun to die since the snapshot. Player16 is the side
            // SpawnVictoryMarch spawns for, but the test is by side only, so other monsters of
            // that side fall too.
            if (!Component.IsAlive(unit) || unit.player != EPlayer.Player16 || unit.IsActState(EActState.Die))
                continue;
            StrikeMarchUnit(unit, axes);
            unit.ForceDie();
            // One frame passes after each kill, so the monsters drop one after another: a full
            // march of 24 takes 24 frames. Skipped units cost no frame.
            yield return null;
        }

        // Without this the walking loop would run on into the result card and the stage reload.
        gameManager.StopRoutine(_afterDefenseMobMoving);
        _afterDefenseMobMoving = default;
        yield return new WaitSeconds(0.3f);
        if (gameCamera is { } last)
        {
            last.targetOffset = new Vector2(last.targetOffset.X + 3f, last.targetOffset.Y);
            last.offsetSpeed = 1f;
        }
        yield return new WaitSeconds(2f);
    }

    // The tower's own ending clip plays on the view left behind, which no unit steps any more.
    private static void PlayTowerEnding(UnitView? view)
    {
        if (view?.animator is not { } animator)
            return;
        if (Global.ResourceCache.Load<AnimGraph>(TowerEndingController) is not { } graph)
        {
            Log.Warning($"The tower ending controller {TowerEndingController} is missing; the tower stands still.");
            return;
        }
        animator.Graph = graph;
        // The disposed unit used to drive the animator; now it has to advance by itself or the
        // clip would not move.
        animator.AutoStep = true;
    }

    /// <summary>
    /// Spawns the victory march on this client alone from the march stack, last pushed first: at
    /// most <see cref="MaxAfterDefenseMob"/> monsters, an entry whose spawn point is missing skipped
    /// without taking a place, each a random step further along the stage. The rest of the stack
    /// goes. Returns how many were spawned.
    /// </summary>
    public int SpawnVictoryMarch(Vector3 start, Vector3 right)
    {
        // The stack is emptied here as well, so its entries cannot leak into the next stage's
        // march.
        if (stageManager is not { } stage)
        {
            _stackDefenseMobData.Clear();
            return 0;
        }
        var hint = new UnitHintSet { _hint8 = AfterWaveMobHint };
        Vector3 position = start;
        int spawned = 0;
        // The limit is tested before the pop, so no entry is taken once the march is full. With 30
        // entries, two of them without a spawn point, 26 are popped, 24 spawn and the last 4 are
        // dropped by the Clear below.
        while (spawned < MaxAfterDefenseMob && _stackDefenseMobData.TryPop(out var entry))
        {
            if (!stage.TryGetSpawnPointData(entry.spawnPoint, out SpawnPointData point))
                continue;
            // The place comes from the running march position. The spawn point supplies only its
            // directions and the flying height.
            Unit? unit = stage.ForceSpawnUnit(EPlayer.Player16, EUnitType.Mob, entry.mobSeed, hint, -1, 0, ESpawnUnitView.DynamicView,
                string.Empty, position, point.spawnDirection, point.gravityDirection, point.flyerHeight, null);
            if (unit is null)
                continue;
            spawned++;
            // Each step is at least 0.5 and less than 2, on average 1.25, so the last of 24
            // monsters stands about 29 units beyond the first. Failed spawns do not reach this
            // line and leave no gap.
            position += right * (0.5f + 1.5f * (float)_endingRandom.NextDouble());
        }
        _stackDefenseMobData.Clear();
        return spawned;
    }

    /// <summary>Walks every living victory-march monster to the stage's left, at once and then every 0.1 s, until stopped.</summary>
    private IEnumerator AfterDefenseMobMovingRoutine()
    {
        var wait = new WaitSeconds(0.1f);
        while (true)
        {
            // Read again on each turn, so a stage manager that disappears during the walk only
            // switches the direction to the world's axes.
            Vector3 left = (stageManager?.stageDirection ?? StageDirection.World).left;
            var move = new Vector2(left.X, left.Y);
            foreach (Unit unit in _listAfterDefenseMob)
            {
                if (Component.IsAlive(unit) && !unit.IsActState(EActState.Die))
                    unit.ForceMove(ref move);
            }
            yield return wait;
        }
    }

    // Four bursts of the facility's fire over the unit's body, a little towards the camera.
    private void StrikeMarchUnit(Unit unit, StageDirection axes)
    {
        // A missing pool or effect costs only the visuals; the caller kills the unit either way.
        if (Global.ObjectPool is not { } pool || !pool.Exist(MarchHitEffect))
            return;
        float radius = unit.radius;
        for (int i = 0; i < 4; i++)
        {
            if (!pool.TryGetAndReturn(MarchHitEffect, out SceneObject effect, 1f))
                return;
            Vector3 scatter = RandomInsideUnitSphere() * radius;
            // The Z part of the scatter is dropped, so all bursts of a unit lie in one plane. With
            // a radius of 0.5 they land within 0.5 of its centre and are then shifted 0.5 along
            // the backward axis.
            effect.Transform.Position = unit.center + new Vector3(scatter.X, scatter.Y, 0f) + axes.backward * radius;
        }
    }

    private Vector3 RandomInsideUnitSphere()
    {
        // Draws points in the cube from -1 to 1 and rejects those outside the sphere, which keeps
        // the spread even. About 52 percent are accepted, so it takes two tries on average.
        while (true)
        {
            var p = new Vector3((float)_endingRandom.NextDouble() * 2f - 1f, (float)_endingRandom.NextDouble() * 2f - 1f,
                (float)_endingRandom.NextDouble() * 2f - 1f);
            if (p.LengthSquared() <= 1f)
                return p;
        }
    }

    private IEnumerator FailureEndRoutine()
    {
        _listMobWave.Clear();
        if (Battle.Controlee is { } controlee && Component.IsAlive(controlee))
        {
            controlee.SetInteracable(false, 0f);
            controlee.ResetCurrentUnit();
        }
        Unit? tower = _serverTower is not null && Component.IsAlive(_serverTower) ? _serverTower : null;
        // True when a tower was known and has since been destroyed or is dying. If it still
        // stands, or none was ever set, the flag is false and the sequence is just a two-second
        // wait.
        _towerBroken = _serverTower is not null && (tower is null || tower.IsActState(EActState.Die));
        if (!_towerBroken)
        {
            yield return new WaitSeconds(2f);
            yield break;
        }
        // Uses the stored position, because the tower unit may already be destroyed at this point.
        float distance = Vector2.Distance(new Vector2(_serverTowerPosition.X, _serverTowerPosition.Y),
            new Vector2(_playablePosition.X, _playablePosition.Y));
        // Freezes the dying tower while the camera travels, so that its collapse goes on only once
        // it is in view.
        if (tower is not null)
            tower.gameSpeed = 0f;
        if (gameCamera is { } camera)
        {
            var offset = new Vector2(_serverTowerPosition.X - camera.position.X, camera.targetOffset.Y + 0.3f);
            yield return SetCameraOffsetAndWait(offset, TowerCameraSpeed(distance));
        }
        // Checked again because the camera move can take several seconds, in which the unit may
        // disappear.
        if (tower is not null && Component.IsAlive(tower))
            tower.gameSpeed = 1f;
        yield return new WaitSeconds(4f);
    }

    private IEnumerator GameResultRoutine()
    {
        // The screen must be black before anything is torn down: the clean-up, the stage reload
        // and the camera change below all happen behind it.
        yield return Fade.FadeOut(0.5f, Color.Black);
        Global.SystemToast?.SetToastContainerOffset(ResultToastOffset);
        RemoveBuff(EDefenseBuff.Attack);
        RemoveBuff(EDefenseBuff.Defense);
        defenseUI?.ClearAndHideWarningText();
        defenseUI?.ClearAndHideFailedText();
        defenseUI?.ClearOverlayData();
        // The end screens stand alone: no game pad over their buttons.
        uiGamePad?.Owner.SetActive(false);
        stageManager?.FinalizeStage();
        itemDropManager?.Collect();
        if (CoinDropManager.Instance is { } coins)
            coins.Collect();
        if (Global.ObjectPool is { } pool && Component.IsAlive(pool))
            pool.Collect();
        // The tower's view outlived its unit for the success ending; the reloaded stage brings a fresh one.
        if (_endingTowerView is { } towerView && SceneObject.IsAlive(towerView.Owner))
            SceneObject.Destroy(towerView.Owner);
        // Cleared whether or not the view was still alive, so a later ending cannot pick up a
        // stale one.
        _endingTowerView = null;
        yield return null;

        stageManager?.FinalizeStage();
        yield return null;

        // Waited for to the end, because the lookups below must search the newly loaded scene and
        // not the one being replaced.
        yield return gameManager.StartRoutine(gameManager.ReloadStageSceneRoutine());
        Scene? stageScene = gameManager.stageScene;
        SceneObject? facility = FindStageRoot(stageScene, ServerRoomTower);
        if (_towerBroken)
            ShowBrokenTower(facility);

        if (gameCamera is { } game)
        {
            // The game camera is switched off first, and its depth and offset are then put in
            // place unseen while the cinema camera takes over.
            game.SetCameraActive(false);
            game.targetDepth = -11.5f;
            game.depthSpeed = 2f;
            game.SyncDepth(true);
            game.targetOffset = new Vector2(0f, 1f);
            game.offsetSpeed = 2f;
            game.SyncOffset(true);
        }
        cinemaCamera?.SetCameraActive(true);
        FindStageRoot(stageScene, BlurRoot)?.SetActive(true);
        FindStageRoot(stageScene, DefenseRoot)?.SetActive(false);

        if (facility is null)
            Log.Warning($"The stage has no \"{ServerRoomTower}\"; the result card opens without the posed heroine.");
        else
            PoseResultHeroine(facility.Transform.Position);

        (battleUI as InGameUI)?.SetLetterBoxEnable(false);
        if (cinemaCamera is { } cinema && facility is not null)
        {
            // With the facility at X 10 the camera aims at 12.5 and the heroine stands at 11.8, so
            // she appears a little off the centre of the picture.
            cinema.targetPosition = facility.Transform.Position + ResultCameraOffset;
            cinema.SyncPosition(true);
            cinema.targetDepth = -6f;
            // Has to come before the depth is set by hand further down; syncing afterwards would
            // remove the approach from -12 to -6.
            cinema.SyncDepth(true);
            cinema.targetOffset = new Vector2(0f, 1.1f);
            cinema.SyncOffset(true);
            // From further out it eases in to the target.
            cinema.depth = -12f;
        }
        yield return new WaitSeconds(0.5f);

        // Started without waiting, so the window opens while the screen is still dark and is
        // revealed together with the scene.
        gameManager.StartRoutine(Fade.FadeIn(0.5f, Color.Black));
        battleUI?.CloseAllPopup();
        battleUI?.OpenWindow(EWindow.DefenseResult, new UIWindowDefenseResult.Data(_resultDifficulty, _stage, _isClear));
        onEndingWindow?.Invoke(EWindow.DefenseResult);
        yield return new WaitSeconds(0.5f);
        yield return new WaitSeconds(ResultSeconds - 0.5f);
    }

    // A root of the stage scene by name, ignoring case.
    private SceneObject? FindStageRoot(Scene? scene, string name)
    {
        if (scene is null)
            return null;
        // Only the scene's top-level objects are searched, not their children, and the first match
        // wins. A null result is normal, and each caller handles it.
        _sceneRoots.Clear();
        scene.GetRootObjects(_sceneRoots);
        SceneObject? found = null;
        foreach (SceneObject root in _sceneRoots)
        {
            if (string.Equals(root.Name, name, StringComparison.OrdinalIgnoreCase))
            {
                found = root;
                break;
            }
        }
        _sceneRoots.Clear();
        return found;
    }

    // Only the broken model stays: every other child goes dark, the wreck settles into its pose at once.
    private static void ShowBrokenTower(SceneObject? facility)
    {
        if (facility is null)
        {
            Log.Warning($"The stage has no \"{ServerRoomTower}\" to show broken.");
            return;
        }
        // All children are switched off first and the broken model is switched on afterwards,
        // since it may itself be one of them.
        Transform root = facility.Transform;
        for (int i = 0; i < root.ChildCount; i++)
            root.GetChild(i).Owner.SetActive(false);
        if (facility.Find(TowerBroken) is not { } broken)
            return;
        if (broken.GetComponent<StateAnimator>() is not { } animator)
            return;
        broken.SetActive(true);
        // A fade of zero seconds switches the state immediately, and the manual step applies it
        // now instead of at the animator's next update.
        animator.CrossFade(TowerBrokenState, 0f);
        animator.Step(Time.DeltaTime);
    }

    // The local heroine, dressed as the roster has her, before the facility under the result card.
    private void PoseResultHeroine(Vector3 facility)
    {
        // Removes an earlier heroine first, as the field can hold only one and the old object
        // would otherwise be left standing.
        DestroyResultHeroine();
        foreach (PlayerData data in Battle.PlayerDataSet.listPlayerData)
        {
            // Only the human-controlled Player1 is posed. With no stage manager or no such player
            // the pattern does not match and the entry is skipped.
            if (data.player != EPlayer.Player1 || stageManager?.GetPlayer(data.player) is not { IsHumanController: true })
                continue;
            StudentCostume?[] costumes = [data.costumeTop, data.costumeStocking, data.costumeGloves, data.costumeShoes, data.costumeAccessory];
            StudentAvatar.Result? avatar = Utility.CreateStudentView(data.classes, Utility.GetViewNo(data.gearBody), Utility.GetViewNo(data.gearWeapon),
                Utility.GetViewNo(data.costumeTop), Utility.GetViewNo(data.costumeStocking), Utility.GetViewNo(data.costumeGloves),
                Utility.GetViewNo(data.costumeShoes), Utility.GetViewNo(data.costumeAccessory), Utility.GetViewNo(data.hair),
                Utility.GetSetNo(costumes));
            if (avatar is null)
            {
                Log.Warning($"The result pose of player {data.plyaerNumber} could not be built.");
                continue;
            }
            SceneObject heroine = avatar.Root;
            GiveHeroineSelectController(heroine, data.classes);
            heroine.Transform.Position = facility + ResultHeroineOffset;
            // A yaw of pi is half a turn about the vertical axis, so the model's +Z side points
            // towards -Z.
            heroine.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI, 0f, 0f);
            _resultHeroine = heroine;
            Log.Info($"{data.plyaerNumber} {data.player}");
        }
    }

    private static void GiveHeroineSelectController(SceneObject heroine, EClass classes)
    {
        string path = string.Format(HeroineSelectControllerFormat, EnumNameCache<EClass>.GetName(classes));
        if (Global.ResourceCache.Load<AnimGraph>(path) is not { } graph)
        {
            Log.Warning($"The pose controller {path} is missing; the heroine keeps her own.");
            return;
        }
        // An animator anywhere below the root is preferred, even on an inactive child; one is
        // added to the root only when none exists.
        StateAnimator animator = heroine.GetComponentInChildren<StateAnimator>(includeInactive: true) ?? heroine.AddComponent<StateAnimator>();
        animator.Graph = graph;
    }

    private void DestroyResultHeroine()
    {
        if (_resultHeroine is { } heroine && SceneObject.IsAlive(heroine))
            SceneObject.Destroy(heroine);
        // The reference is dropped even if the object was already destroyed, for instance along
        // with its scene.
        _resultHeroine = null;
    }

    /// <summary>The stage the play-again button offers: the next after a clear, the same after a failure.</summary>
    public static (int difficulty, int stage) NextStage(int difficulty, int stage, bool clear)
    {
        // After a failure it asks for the successor of the previous stage, which is the current
        // one: failing stage 5 passes 4, clearing it passes 5. A failed stage 1 passes 0, so the
        // helper has to accept that.
        Utility.GetNextDefenseStage(difficulty, clear ? stage : stage - 1, out int nextDifficulty, out int nextStage);
        return (nextDifficulty, nextStage);
    }

    public UIWindowDefenseReward.RewardData BuildRewardData()
    {
        (int nextDifficulty, int nextStage) = NextStage(_difficulty, _stage, _isClear);
        // Copied into locals because the button callbacks run later: they keep the values of this
        // match even if the fields change in the meantime.
        int difficulty = _difficulty, stage = _stage;
        return new UIWindowDefenseReward.RewardData
        {
            rewardJelly = _rewardJelly,
            rewardGreenJelly = _rewardGreenJelly,
            rewardMerit = _rewardMerit,
            rewardExp = _rewardExp,
            nextDifficulty = _resultDifficulty,
            nextStage = _resultStage,
            cleared = _isClear,
            previousPlayerLevel = _previousPlayerLevel,
            onQuit = QuitGame,
            onPlayAgain = () => Replay(nextDifficulty, nextStage),
            onRetry = () => Retry(difficulty, stage),
            onClickToKelvan = ToKelvan,
            onClickToNightMarket = ToNightMarket,
        };
    }

    private IEnumerator GameRewardRoutine()
    {
        // Hides the swap from the result window to the reward window, including the loading of the
        // goods views between them.
        yield return Fade.FadeOut(0.5f, Color.Black);
        Global.SystemToast?.SetToastContainerOffset(RewardToastOffset);
        _healArea?.Clear();
        battleUI?.CloseWindow();
        // Finished before WithGoodsViews is called below. PrepareNextStageRoutine unloads the
        // views again.
        yield return gameManager.StartRoutine(LoadGoodsViewRoutine());
        battleUI?.OpenWindow(EWindow.DefenseReward, WithGoodsViews(BuildRewardData()));
        onEndingWindow?.Invoke(EWindow.DefenseReward);
        yield return new WaitSeconds(0.2f);
        gameManager.StartRoutine(Fade.FadeIn(0.5f, Color.Black));
        yield return new WaitSeconds(0.5f);
    }

    /// <summary>
    /// Plays the given stage: in place on the open battle connection (once, however often it is
    /// pressed while the stage is prepared), or through the matching popup when the connection is gone.
    /// </summary>
    public void Replay(int difficulty, int stage)
    {
        if (_isPreparingNextStage)
            return;
        if (Global.NetManager is { } net && net.IsConnectedToBattleServer())
        {
            // Set before the routine starts, so a second press is refused even within the same
            // frame. The popup path leaves it unset, and the popup can be opened again.
            _isPreparingNextStage = true;
            gameManager.StartRoutine(ReaplayRoutine(difficulty, stage));
            return;
        }
        battleUI?.OpenPopup(EPopup.Matching, new UIPopupMatching.DefenseModeData(difficulty, stage));
    }

    public void Retry(int difficulty, int stage) => Replay(difficulty, stage);

    public void OnProcessResponseDefenseDifficulty(ref RESPONSE_DEFENCE_DIFFICULTY table)
    {
        // Stored before the message is marked as received, so a routine that sees the mark also
        // sees this answer.
        _difficultyFeedback = table.Feedback;
        _msgChecker.Check(MSG.RESPONSE_DEFENCE_DIFFICULTY);
    }

    /// <summary>
    /// Only the arrival counts here, as for the two handlers below; the content of the message is
    /// not read.
    /// </summary>
    public void OnProcessNoticeBattleInfo(ref NOTICE_BATTLEINFO table) => _msgChecker.Check(MSG.NOTICE_BATTLEINFO);

    public void OnProcessNoticePlayerBattle(ref NOTICE_PLAYER_BATTLE table) => _msgChecker.Check(MSG.NOTICE_PLAYER_BATTLE);

    public void OnProcessStartBattle(ref START_BATTLE table) => _msgChecker.Check(MSG.START_BATTLE);

    private void SubscribeReplay(NetWorker worker, bool on)
    {
        // Always unsubscribes first. Removing a handler that is not attached does nothing, so
        // calling this twice with on set still leaves each handler attached once.
        worker.onProcess_RESPONSE_DEFENCE_DIFFICULTY -= OnProcessResponseDefenseDifficulty;
        worker.onProcessBattle_NOTICE_BATTLEINFO -= OnProcessNoticeBattleInfo;
        worker.onProcessBattle_NOTICE_PLAYER_BATTLE -= OnProcessNoticePlayerBattle;
        worker.onProcessBattle_START_BATTLE -= OnProcessStartBattle;
        if (!on)
            return;
        worker.onProcess_RESPONSE_DEFENCE_DIFFICULTY += OnProcessResponseDefenseDifficulty;
        worker.onProcessBattle_NOTICE_BATTLEINFO += OnProcessNoticeBattleInfo;
        worker.onProcessBattle_NOTICE_PLAYER_BATTLE += OnProcessNoticePlayerBattle;
        worker.onProcessBattle_START_BATTLE += OnProcessStartBattle;
    }

    // Renegotiates the stage on the same battle connection, then rebuilds it in place. The replies
    // have no time-out: the reward window stays up until they come.
    private IEnumerator ReaplayRoutine(int difficulty, int stage)
    {
        // Releases the guard before giving up, so the buttons in the reward window respond again.
        if (NetWorker.Instance is not { } worker || Global.NetManager is not { } net)
        {
            _isPreparingNextStage = false;
            yield break;
        }
        BGM.SetVolume(0, 0.3f);
        // Reset, subscribe and send must stay in this order: old marks would end the waits too
        // early, and a reply that came before the subscription would be missed and waited for
        // without end.
        _msgChecker.Reset();
        SubscribeReplay(worker, true);
        net.RequestDefenseDifficulty(difficulty, stage);
        while (!_msgChecker.IsReceived(MSG.RESPONSE_DEFENCE_DIFFICULTY))
            yield return null;
        // The server refused the stage, so the handlers are detached and the player goes to the
        // lobby instead of waiting for battle notices.
        if (_difficultyFeedback != (int)FEEDBACK_REQUEST_DEFENCE_DIFFICULTY.SUCCEEDED)
        {
            SubscribeReplay(worker, false);
            LoadingManager.ToLobby(null);
            yield break;
        }
        // The waits run one after another, but the handlers are all attached already. A notice
        // that came in during an earlier wait is marked and passes at once.
        while (!_msgChecker.IsReceived(MSG.NOTICE_BATTLEINFO))
            yield return null;
        while (!_msgChecker.IsReceived(MSG.NOTICE_PLAYER_BATTLE))
            yield return null;
        // Readiness is reported only after both notices have arrived, and the start message is
        // awaited after that.
        net.ReadyBattle();
        while (!_msgChecker.IsReceived(MSG.START_BATTLE))
            yield return null;
        // Detached before the rebuild, so battle messages of the running stage no longer reach the
        // replay handlers.
        SubscribeReplay(worker, false);
        defenseManager?.Restart();
        yield return gameManager.StartRoutine(PrepareNextStageRoutine(difficulty, stage));
    }

    private IEnumerator PrepareNextStageRoutine(int difficulty, int nextStageNo)
    {
        // Everything up to StartStage happens behind the black screen, with frames left between
        // the steps so that each can take effect before the next.
        yield return Fade.FadeOut(0.5f, Color.Black);
        if (CoinDropManager.Instance is { } coins)
            coins.Collect();
        itemDropManager?.Collect();
        defenseUI?.ClearAndHideWarningText();
        defenseUI?.ClearAndHideFailedText();
        defenseUI?.ClearOverlayData();
        yield return null;
        yield return null;
        stageManager?.FinalizeStage();
        yield return null;
        yield return null;
        // A blocking collection would show as a hitch during play. Here it is hidden, and it comes
        // after the stage was finalized and before unused resources are unloaded.
        GC.Collect();
        yield return null;
        yield return null;
        Resources.UnloadUnused();
        yield return null;
        DestroyResultHeroine();
        yield return gameManager.StartRoutine(gameManager.ReloadStageSceneRoutine());
        yield return gameManager.StartRoutine(UnloadGoodsViewRoutine());
        // The reward window stays open under the black until the scene is reloaded and its goods
        // views are unloaded.
        battleUI?.CloseWindow();
        // Comes last, since the new stage needs the reloaded scene and the cleared windows and
        // drops.
        StartStage(difficulty, nextStageNo);
    }

    /// <summary>
    /// The disconnect is handed over as a callback and not made here, so the battle connection
    /// stays open until LoadingManager invokes it.
    /// </summary>
    public void QuitGame() => LoadingManager.ToLobby(ELobbyMap.VizovividaSimulator, DisconnectBattle);

    /// <summary>
    /// This exit leaves the lobby as well, after the battle connection is closed; the other two
    /// exits lead to a lobby map and keep it.
    /// </summary>
    public void ToKelvan() => LoadingManager.ToHeroineSelect(() =>
    {
        DisconnectBattle();
        Global.NetManager?.LeaveLobby();
    });

    public void ToNightMarket() => LoadingManager.ToLobby(ELobbyMap.NightMarket, DisconnectBattle);

    private static void DisconnectBattle() => Global.NetManager?.DisconnectServer(ServerType.BattleServer);
}
