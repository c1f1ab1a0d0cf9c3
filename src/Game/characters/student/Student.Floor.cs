/*
 * Carries the heroine between floors and points through coroutines that share _mJumpSpeed,
 * Owner.Layer and m_actState. Offline, an action starts its routine directly; connected, the
 * client with authority marks the state and sends a request, and the matching Force method then
 * does the work. The jump and fall routines only set a launch speed and a layer, then watch her
 * position and m_isGround frame by frame. The beacon wait leads into the return, which ends in
 * TeleportRoutine, the one routine here that also drives opacity, invincibility and the camera.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Valtoria;

// Floor changes: dropping through a fall-down shifter, being thrown up by a jump shifter, being moved
// by a teleport shifter, the wait for and the return to the beacon, the long jump and the look-over.
public abstract partial class Student
{
    public const string PortalWaitEffect = "Potal_01";
    public const string PortalDepartEffect = "Potal_End";
    public const string PortalArriveEffect = "Potal_Enter";

    private const float GoUpMinimumRise = 0.5f;
    private const float ShiftFade = 0.2f;
    private const float FallLandFade = 0.3f;
    private const float TeleportFadeTime = 0.3f;
    // The camera catches up slowly on arrival, then settles back to its normal follow speed.
    private const float ArrivalFollowSpeed = 15f;
    private const float SettledFollowSpeed = 30f;
    private const float TeleportEffectLife = 2f;

    // Landing ----------------------------------------------------------------------------------

    public override void OnGrounded()
    {
        // Cleared ahead of the early returns, so a landing under crowd control still ends the
        // jump; while Jump is set, CanAction refuses the next one.
        m_actState.ResetState(EActState.Jump);
        if (IsHardccEnabledANY() || !CanAction(EActState.Shift) || !m_isGround)
            return;
        if (!TryFindShifterUnder(out Shifter shifter) || !shifter.active)
            return;
        // A fall-down shifter does nothing on landing, as it waits for HandleFalldownInput. A
        // teleport or jump shifter without its data matches no case and is ignored.
        switch (shifter.shiftType)
        {
            case EShift.Teleport when shifter._teleportData?.destination is { } destination:
                // Every client that sees her land on the pad moves her by the unit's own teleport; nothing is sent.
                base.Teleport(destination.position);
                break;
            case EShift.Jump when shifter._jumpData is { } jumpData:
                GoUp(jumpData, shifter.position2D);
                break;
        }
    }

    // Go up ------------------------------------------------------------------------------------

    public void GoUp(Shifter.JumpData jumpData, Vector2 shifterPosition)
    {
        if (!IsConnectedToBattle)
            LocalGoup(jumpData);
        else if (HasAuthority())
            RemoteGoup(shifterPosition);
    }

    public void LocalGoup(Shifter.JumpData jumpData) => OnStartCoroutine(GoupRoutine(jumpData));

    public void RemoteGoup(Vector2 shifterPosition)
    {
        // Set before the request goes out, so CanAction already refuses attacks, skills, jumps and
        // a second shift while the echo is on its way, unless a chaining window is open.
        m_actState.SetState(EActState.Shift);
        // Only the shifter's 2D position is sent. ForceGoup finds the shifter again from it and
        // takes the jump data from there.
        Net.RequestUnitGoup(unitNo, position, rotation, shifterPosition);
    }

    /// <summary>
    /// The echo. A shifter the heroine no longer stands by (a late or diverged message) is no reason to
    /// stop the dispatch: the echo is dropped with a log line. Returns whether it was applied.
    /// </summary>
    public bool ForceGoup(Vector2 shifterPosition)
    {
        if (!ShifterEcho.TryFindByPosition(Battle.StageManager, this, shifterPosition, EShift.Jump, out Shifter shifter) || shifter._jumpData is null)
            return false;
        OnStartCoroutine(GoupRoutine(shifter._jumpData));
        return true;
    }

    public IEnumerator GoupRoutine(Shifter.JumpData jumpData)
    {
        // With no floor to reach, the routine ends before it changes her state, layer or speed.
        if (jumpData.destinationGround?.floor is not { } floor)
            yield break;
        float nextFloor = floor.Position.Y;
        // A floor below her could make the rise negative, for example 0.5 - 2 = -1.5. The square
        // root would then be NaN, which is never below 0, and the first wait loop would not end.
        if (nextFloor < position.Y)
        {
            Log.Error($"{Owner.Name}: the jump shifter's next floor lies below her; she stays");
            yield break;
        }
        // The rise is the height difference plus a margin of at least 0.5. From height 1 to a
        // floor at 5.5 with additiveHeight 0.2 it is 0.5 + 4.5 = 5.
        float rise = MathF.Max(GoUpMinimumRise, jumpData.additiveHeight) + nextFloor - position.Y;
        LookOver(0f);
        m_actState.SetState(EActState.Shift);
        m_animator?.CrossFade(ShiftUpState, ShiftFade, 0);
        Owner.Layer = PhasingLayer;
        // Launch speed that peaks at the given rise, from v² = 2gh: a rise of 5 under a gravity of
        // 10 gives 10.
        _mJumpSpeed = MathF.Sqrt(rise * 2f * StaticValue.Gravity);
        // Both halves are needed: she is above the floor on the way up as well, and the actor
        // layer must come back only once she is falling towards it.
        while (!(position.Y > nextFloor && _mJumpSpeed < 0f))
            yield return null;
        Owner.Layer = ActorLayer;
        while (!m_isGround)
            yield return null;
        LookOver(0f);
        m_animator?.CrossFade(LandState, ShiftFade, 0);
        Owner.Layer = ActorLayer;
        UpdateFloorAndCeiling();
    }

    // Fall down --------------------------------------------------------------------------------

    public void FallDown(Shifter.FallDownData fallDownData, Vector2 shifterPosition)
    {
        if (!IsConnectedToBattle)
            LocalFalldown(fallDownData);
        else if (HasAuthority())
            RemoteFalldown(shifterPosition);
    }

    public void LocalFalldown(Shifter.FallDownData fallDownData) => OnStartCoroutine(FalldownRoutine(fallDownData));

    public void RemoteFalldown(Vector2 shifterPosition)
    {
        m_actState.SetState(EActState.Shift);
        Net.RequestUnitFalldown(unitNo, position, rotation, shifterPosition);
    }

    /// <summary>The echo; an unknown shifter drops it with a log line (see <see cref="ForceGoup"/>).</summary>
    public bool ForceFalldown(Vector2 shifterPosition)
    {
        if (!ShifterEcho.TryFindByPosition(Battle.StageManager, this, shifterPosition, EShift.Falldown, out Shifter shifter) || shifter._falldownData is null)
            return false;
        OnStartCoroutine(FalldownRoutine(shifter._falldownData));
        return true;
    }

    /// <summary>
    /// Mirrors GoupRoutine with a small hop first, but it measures against the ceiling of the
    /// destination ground, not its floor. A missing ceiling ends it before anything changes.
    /// </summary>
    public IEnumerator FalldownRoutine(Shifter.FallDownData fallDownData)
    {
        if (fallDownData.destinationGround?.ceiling is not { } ceiling)
            yield break;
        // The same v² = 2gh as in GoupRoutine, so jumpHeight is the top of the hop; 0 gives no hop
        // and she simply drops.
        float hop = MathF.Sqrt(fallDownData.jumpHeight * 2f * StaticValue.Gravity);
        float target = ceiling.Position.Y;
        LookOver(0f);
        m_actState.SetState(EActState.Shift);
        Owner.Layer = PhasingLayer;
        m_animator?.CrossFade(ShiftDownState, ShiftFade, 0);
        _mJumpSpeed = hop;
        // She keeps the phasing layer until she is more than her own height below the ceiling:
        // with the ceiling at 4 and a height of 1.5, until her position drops under 2.5.
        while (!(target - position.Y > height))
            yield return null;
        Owner.Layer = ActorLayer;
        while (!m_isGround)
            yield return null;
        LookOver(0f);
        m_animator?.CrossFade(LandState, FallLandFade, 0);
        UpdateFloorAndCeiling();
    }

    private static int ActorLayer => Layers.NameToLayer(UnitLayers.Actor);

    // Beacon -----------------------------------------------------------------------------------

    public bool WaitForReturnToBeacon(Shifter? beacon, float waitTime)
    {
        // The null test on the beacon stands before its shiftType is read. A wait already running
        // refuses another, so two routines do not count down together.
        if (!CanAction(EActState.Wait) || m_actState.IsState(EActState.Wait) || beacon?._beaconData is null || beacon.shiftType != EShift.Beacon)
            return false;
        if (!IsConnectedToBattle)
            LocalWaitForReturnToBeacon(beacon, waitTime);
        else if (HasAuthority())
            RemoteWaitForReturnToBeacon(beacon, waitTime);
        // True means the wait was permitted, not that it has begun: connected without authority,
        // nothing is started here.
        return true;
    }

    public void LocalWaitForReturnToBeacon(Shifter beacon, float waitTime) => OnStartCoroutine(WaitingRoutine(beacon, waitTime));

    public void RemoteWaitForReturnToBeacon(Shifter beacon, float waitTime)
    {
        // Marked before the echo arrives, so a repeated call is refused in the meantime.
        m_actState.SetState(EActState.Wait);
        Net.RequestStudentWaitForReturnToBeacon(unitNo, position, rotation, beacon.Owner.Name, waitTime);
    }

    public void ForceWaitForReturnToBeacon(Shifter beacon, float waitTime) => OnStartCoroutine(WaitingRoutine(beacon, waitTime));

    private IEnumerator WaitingRoutine(Shifter beacon, float waitTime)
    {
        m_actState.SetState(EActState.Wait);
        // Handles zero and negative times apart, because the loop below divides by waitTime.
        if (waitTime <= 0f)
        {
            m_actState.ResetState(EActState.Wait);
            RaiseCompletedWaiting();
            ReturnToBeacon(beacon);
            yield break;
        }
        SceneObject? effect = GetObjectFromPool(PortalWaitEffect, EUnitTime.Internal, true);
        if (effect is not null)
            effect.Transform.Position = absolutGroundProjection + up * 0.1f;
        float t = 0f;
        while (true)
        {
            if (t >= 1f)
                break;
            yield return null;
            // Progress runs from 0 to 1: with a waitTime of 4 and frames of 0.1 seconds each adds
            // 0.025, so it takes about 40 frames.
            t += internalDeltaTime / waitTime;
            // Clearing the Wait state from elsewhere is how the wait is cancelled: the effect goes
            // back to the pool, and neither the completion call nor the return follows. The test
            // comes after the time step, so a cancel in the last frame still wins.
            if (!m_actState.IsState(EActState.Wait))
            {
                ReturnObjectToPool(effect, 0f);
                yield break;
            }
        }
        ReturnObjectToPool(effect, 0f);
        // Wait is cleared before the completion call and the return, so both find her no longer
        // waiting.
        m_actState.ResetState(EActState.Wait);
        RaiseCompletedWaiting();
        ReturnToBeacon(beacon);
    }

    /// <summary>
    /// Each client that finishes the wait arrives here, but when connected only the one with
    /// authority sends the request.
    /// </summary>
    public void ReturnToBeacon(Shifter? beacon)
    {
        if (beacon?._beaconData is not { } data)
            return;
        if (!IsConnectedToBattle)
            LocalReturnToBeacon(beacon, data);
        else if (HasAuthority())
            RemoteReturnToBeacon(beacon);
    }

    private void LocalReturnToBeacon(Shifter beacon, Shifter.BeaconData data) => ForceReturnToBeacon(beacon.position, data.forward);

    public void RemoteReturnToBeacon(Shifter beacon)
    {
        // Held from the request until TeleportRoutine, which clears it for a moment to apply the
        // invincibility and then sets it again.
        m_actState.SetState(EActState.Shift);
        Net.RequestStudentReturnToBeacon(unitNo, position, rotation, beacon.Owner.Name);
    }

    public void ForceReturnToBeacon(Vector3 beaconPoint, Vector3 direction) =>
        Teleport(beaconPoint, direction, PortalDepartEffect, PortalArriveEffect);

    // Teleport ---------------------------------------------------------------------------------

    public void Teleport(Vector3 destination, Vector3 direction, string startEffectName, string endEffectName) =>
        OnStartCoroutine(TeleportRoutine(destination, direction, startEffectName, endEffectName));

    public IEnumerator TeleportRoutine(Vector3 destination, Vector3 direction, string startEffectName, string endEffectName)
    {
        m_animator?.CrossFade(StayState, ActionFade, 0);
        // The invincibility goes on before the Shift state: a shifting unit takes no crowd control at all,
        // her own included, and she is meant to be untouchable from departure to the end of the fade-in.
        // (The sender of a return already holds Shift from her request.)
        m_actState.ResetState(EActState.Shift);
        ApplySelfSoftCC(ESoftCCSeed.invincible_teleport);
        m_actState.SetState(EActState.Shift);
        // Stays off until the routine's last steps, so stopping the coroutine midway would leave
        // her non-interactable, invincible and in Shift.
        interactable = false;
        PlacePooledEffect(startEffectName, absolutGroundProjection + up * 0.05f);
        // The camera lets go while she vanishes, so it does not sweep across the floor after her.
        ControlledFollowerCamera()?.StopFollowing();
        ChangeOpacity(0);
        // Normalizing a zero direction would give NaN, so anything no longer than 0.001 (squared,
        // 1e-6) keeps her present facing.
        Vector3 facing = direction.LengthSquared() > 1e-6f ? Vector3.Normalize(direction) : forward;
        Quaternion look = MathX.LookRotation(facing, up);
        SetPositionAndRotation(ref destination, ref look);
        yield return null;
        // The floor and ceiling are looked up one frame after the move, and the camera takes her
        // up again a frame later, both while she is still invisible.
        UpdateFloorAndCeiling();
        yield return null;
        ControlledFollowerCamera()?.Follow(this, ArrivalFollowSpeed);
        PlacePooledEffect(endEffectName, destination + up * 0.05f);
        // She stays unseen for 0.3 seconds while the arrival effect plays, then fades in over
        // another 0.3. The protection covers both, about 0.6 seconds.
        yield return Wait(TeleportFadeTime, EUnitTime.Internal);
        SetOpacity(100, TeleportFadeTime);
        yield return Wait(TeleportFadeTime, EUnitTime.Internal);
        EndSoftCC(ESoftCCSeed.invincible_teleport);
        interactable = true;
        followerCamara?.SetFollowSpeed(SettledFollowSpeed);
        m_actState.ResetState(EActState.Shift);
    }

    /// <summary>
    /// Null for a heroine this client does not control, so her teleport leaves the player's camera
    /// alone.
    /// </summary>
    private IUnitFollowCamera? ControlledFollowerCamera() =>
        ReferenceEquals(Battle.Controlee, this) ? followerCamara : null;

    private void PlacePooledEffect(string name, Vector3 at)
    {
        SceneObject? effect = GetObjectFromPool(name, EUnitTime.Internal, true);
        if (effect is null)
            return;
        effect.Transform.Position = at;
        // Handed back at once with its remaining life as the delay, so the caller need not keep
        // track of the effect.
        ReturnObjectToPool(effect, TeleportEffectLife);
    }

    // Long jump --------------------------------------------------------------------------------

    public void LongJump(float initialSpeed, float angle) => OnStartCoroutine(LongJumpRoutine(initialSpeed, angle));

    /// <summary>
    /// Unlike the floor changes, this loop moves her forward itself; only the vertical part is left
    /// to _mJumpSpeed. An angle of 30 degrees at speed 10 gives 5 upwards and about 8.66 forwards.
    /// </summary>
    public IEnumerator LongJumpRoutine(float initialSpeed, float angle)
    {
        float radians = angle * MathF.PI / 180f;
        _mJumpSpeed = initialSpeed * MathF.Sin(radians);
        float forwardSpeed = initialSpeed * MathF.Cos(radians);
        // Time to the top of the jump, v / g: 5 upwards under a gravity of 10 takes 0.5 seconds.
        float apex = MathF.Abs(_mJumpSpeed / StaticValue.Gravity);
        Owner.Layer = PhasingLayer;
        m_actState.SetState(EActState.Shift);
        float elapsed = 0f;
        bool first = true;
        // The first pass is forced because she is still on the ground at the start, and the loop
        // would otherwise end before take-off.
        while (first || !m_isGround)
        {
            first = false;
            float dt = internalDeltaTime;
            elapsed += dt;
            OnMove(forward * forwardSpeed * dt, EMoveCall.CoroutineUpdate);
            if (elapsed > apex && Owner.Layer == PhasingLayer)
                Owner.Layer = ActorLayer;
            yield return null;
        }
        // Needed when she lands before the apex time, since the loop has not yet taken her off the
        // phasing layer.
        Owner.Layer = ActorLayer;
        m_actState.ResetState(EActState.Shift);
        UpdateFloorAndCeiling();
    }

    // Look-over --------------------------------------------------------------------------------

    public void LookOver(float direction)
    {
        if (!IsConnectedToBattle)
            LocalLookOver(direction);
        else if (HasAuthority())
            RemoteLookOver(direction);
    }

    public void LocalLookOver(float direction) => _lookDirection = direction;

    /// <summary>Sets the direction at once and sends only a change, so a held look sends one request.</summary>
    public void RemoteLookOver(float direction)
    {
        float old = _lookDirection;
        _lookDirection = direction;
        if (MathF.Abs(direction - old) > 0.000001f)
            Net.RequestUnitLookOver(unitNo, direction);
    }

    /// <summary>
    /// The finite test comes first because Clamp lets NaN through. A direction of 3 becomes 1,
    /// while NaN and both infinities become 0.
    /// </summary>
    public void ForceLookOver(float direction) => _lookDirection = float.IsFinite(direction) ? Math.Clamp(direction, -1f, 1f) : 0f;
}
