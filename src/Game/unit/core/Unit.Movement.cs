using System.Numerics;
using Engine;

namespace Valtoria;

public abstract partial class Unit
{
    private const float FallingSpeedFloor = -50f;
    private const float GroundProbeLength = 0.1f;
    private const float FloorProbeLength = 20f;
    private const float SmallestMoveSquared = 1e-15f;
    private const float SmallestTurn = 1e-5f;
    private const float StoppedTimeScale = 1e-6f;

    /// <summary>Adds a move to this frame's slot of that kind; the movement step moves once by their sum.</summary>
    public void OnMove(ref Vector3 v3Move, ref EMoveCall moveCall) => _mMoveVectors[(int)moveCall] += v3Move;

    public void OnMove(Vector3 v3Move, EMoveCall moveCall) => _mMoveVectors[(int)moveCall] += v3Move;

    /// <summary>
    /// Moves the character controller once. False when the move is negligible; true otherwise, also when
    /// the controller is disabled and nothing moved.
    /// </summary>
    public bool OnMove(ref Vector3 v3Move, out EMoveContacts flags)
    {
        using var sample = UnitProfilerMarkers.OnMove.Auto();
        flags = EMoveContacts.None;
        if (v3Move.LengthSquared() < SmallestMoveSquared)
            return false;
        if (m_characterController is { IsActiveAndEnabled: true })
            flags = m_characterController.Move(v3Move);
        return true;
    }

    /// <summary>Walking: the move input keeps the unit walking for 0.2 s of internal time after the last one.</summary>
    public virtual void UpdateMovement(float deltaTime)
    {
        if (constraintsMove || m_actState.IsState(EActState.Grappled))
            return;
        if (CanAction(EActState.Run))
        {
            if (m_moveRemain > 0f)
            {
                _mMoveVectors[(int)EMoveCall.Update] += m_moveDirection * MoveSpeed * deltaTime;
                m_actState.SetState(EActState.Run);
                m_animator?.SetBool(BRun, true);
            }
            else
            {
                m_moveRemain = 0f;
                m_actState.ResetState(EActState.Run);
                m_animator?.SetBool(BRun, false);
            }
            m_moveRemain -= deltaTime;
        }
        else
        {
            m_moveRemain = 0f;
            m_actState.ResetState(EActState.Run);
            m_animator?.SetBool(BRun, false);
        }

        ApplyAccumulatedMove();
    }

    /// <summary>Moves once by this frame's update and routine moves with collisions, lands when it meets ground below, and clears both.</summary>
    protected void ApplyAccumulatedMove()
    {
        Vector3 move = _mMoveVectors[(int)EMoveCall.Update] + _mMoveVectors[(int)EMoveCall.CoroutineUpdate];
        bool wasGround = m_isGround;
        if (OnMove(ref move, out EMoveContacts flags))
        {
            _mCollisionFlags = flags;
            if (flags == EMoveContacts.Below)
                m_isGround = true;
            else
                CheckGrounded(out m_isGround);
            if (!wasGround && m_isGround)
                OnGrounded();
        }
        _mMoveVectors[(int)EMoveCall.Update] = Vector3.Zero;
        _mMoveVectors[(int)EMoveCall.CoroutineUpdate] = Vector3.Zero;
    }

    /// <summary>The landing step; heroines add theirs.</summary>
    public virtual void OnGrounded()
    {
    }

    public bool isGround => m_isGround;

    public EMoveContacts collisionFlags => _mCollisionFlags;

    /// <summary>Grounded when a 0.1 ray down the unit's own down axis meets "Ground"; a phasing unit never is.</summary>
    public void CheckGrounded(out bool grounded)
    {
        if (Owner.Layer == PhasingLayer)
        {
            grounded = false;
            return;
        }
        Transform t = cachedTransform;
        grounded = Physics3D.CastRay(t.Position, -t.Up, out _, GroundProbeLength, GroundLayerMask);
    }

    /// <summary>
    /// Falling along the unit's gravity: the speed falls by 19.6 per second down to −50 and is not reset on
    /// landing. The step moves by the mean of the speed before and after it, so a throw reaches the same
    /// height whatever the frame's length: with long frames (a busy machine) moving by the new speed alone
    /// fell short by half a unit and more, and a shift that must carry her above the next floor dropped her
    /// through the stage instead.
    /// </summary>
    public virtual void UpdateFreeFallMovement(float deltaTime)
    {
        using var sample = UnitProfilerMarkers.UpdateFreefallMovement.Auto();
        if (ignoreGravity || m_actState.IsState(EActState.Grappled) || IsHardccEnabled(EHardCCState.Airborne))
            return;
        float before = _mJumpSpeed;
        _mJumpSpeed = MathF.Max(_mJumpSpeed - StaticValue.Gravity * deltaTime, FallingSpeedFloor);
        float travelled = (before + _mJumpSpeed) * 0.5f * deltaTime;
        _mMoveVectors[(int)EMoveCall.Update] += Vector3.Transform(Vector3.UnitY, finalGravityRotation) * travelled;
    }

    /// <summary>Finds the ground objects below and above the body centre along the unit's gravity.</summary>
    public void UpdateFloorAndCeiling()
    {
        Vector3 origin = center;
        Quaternion gravity = finalGravityRotation;
        if (Physics3D.CastRay(origin, Vector3.Transform(-Vector3.UnitY, gravity), out Hit3D down, FloorProbeLength, GroundLayerMask))
        {
            m_trFfloor = down.Collider.Transform;
            m_downProjection = down.Point;
        }
        else
        {
            Log.Error("not exist floor!! " + Owner.Name);
        }
        if (Physics3D.CastRay(origin, Vector3.Transform(Vector3.UnitY, gravity), out Hit3D up, FloorProbeLength, GroundLayerMask))
        {
            m_trfCeiling = up.Collider.Transform;
            m_upProjection = up.Point;
        }
        else
        {
            Log.Error("not exist ceiling!!" + Owner.Name);
        }
        UnitExtention.MuteAudioByGroundLevel(this);
    }

    /// <summary>The points on the floor and ceiling under and over the unit; a missing one keeps its last point.</summary>
    public void UpdateProjection()
    {
        Vector3 p = cachedTransform.Position;
        if (m_trFfloor is not null)
            m_downProjection = new Vector3(p.X, m_trFfloor.Position.Y, p.Z);
        if (m_trfCeiling is not null)
            m_upProjection = new Vector3(p.X, m_trfCeiling.Position.Y, p.Z);
        m_absolutGroundProjection = Vector3.Dot(up, _stageDirection.up) > 0f ? m_downProjection : m_upProjection;
    }

    /// <summary>The view is mirrored unless the unit faces the stage's right standing, or its left hanging.</summary>
    public void UpdateViewParentScale()
    {
        if (constraintsMirror || m_actState.IsState(EActState.Grappled))
            return;
        bool facesRight = Vector3.Dot(forward, _stageDirection.right) > 0f;
        bool standsUp = Vector3.Dot(up, _stageDirection.up) > 0f;
        bool unmirrored = facesRight == standsUp;
        // Setting the scale stales the placement of the whole view under it, bones included, so
        // a unit that keeps its side leaves it alone.
        Transform parent = viewParent;
        Vector3 scale = unmirrored ? Vector3.One : new Vector3(-1f, 1f, 1f);
        if (parent.LocalScale != scale)
            parent.LocalScale = scale;
    }

    /// <summary>The 2D boxes stand at the body centre, in the plane of play, with the unit's up.</summary>
    public void UpdateCollider2D()
    {
        Transform t = cachedTransform;
        Vector3 at = t.Position;
        Quaternion turned = t.Rotation;
        Vector3 stageForward = _stageDirection.forward;
        // The boxes hang under the unit, so while its placement, height and stage stay as they were
        // at the last placing the boxes stay where they were put: a standing unit leaves them alone
        // instead of working out and setting three placements a frame.
        if (at != m_boxesPlacedAt || turned != m_boxesPlacedRotation || height != m_boxesPlacedHeight
            || stageForward != m_boxesPlacedStageForward)
        {
            Quaternion rotation = MathX.LookRotation(stageForward, up);
            Vector3 c = center;
            if (m_detectCollider2D is not null)
                m_detectCollider2D.Transform.SetPositionAndRotation(c, rotation);
            if (_mGrabCollider2D is not null)
                _mGrabCollider2D.Transform.SetPositionAndRotation(c, rotation);
            if (_mObstacleCollider2D is not null)
                _mObstacleCollider2D.Transform.SetPositionAndRotation(c, rotation);
            m_boxesPlacedAt = at;
            m_boxesPlacedRotation = turned;
            m_boxesPlacedHeight = height;
            m_boxesPlacedStageForward = stageForward;
        }
        // The hit boxes ride on the view's bones, which the animation turns every frame.
        foreach (PlaneCollider hit in m_ListHitCollider2D)
            hit.Transform.Forward = stageForward;
    }

    // Forgets where the boxes were placed, so the next step places them (a new life, a new look).
    private void ForgetBoxPlacement() => m_boxesPlacedHeight = float.NaN;

    /// <summary>
    /// Faces along the direction's component on the stage's right axis, with the gravity's up. A unit that
    /// may not turn, is held, or whose clocks stand still (hit-stop included) does not turn.
    /// </summary>
    public void Turn(Vector3 direction)
    {
        if (constraintsTurn || m_actState.IsState(EActState.Grappled) || direction.Length() < SmallestTurn)
            return;
        if (_stiffScale < StoppedTimeScale || _localTimeScale < StoppedTimeScale || gameSpeed < StoppedTimeScale)
            return;
        Vector3 right = _stageDirection.right;
        Vector3 projected = right * Vector3.Dot(direction, right);
        // A direction across the stage has no side to face.
        if (projected.LengthSquared() < SmallestMoveSquared)
            return;
        Quaternion q = MathX.LookRotation(Vector3.Normalize(projected), Vector3.Transform(Vector3.UnitY, finalGravityRotation));
        SetRotation(ref q);
    }

    public void SetPosition(ref Vector3 p)
    {
        Transform t = cachedTransform;
        if (m_characterController is { Enabled: true } mover)
        {
            mover.Enabled = false;
            t.Position = p;
            mover.Enabled = true;
        }
        else
        {
            t.Position = p;
        }
    }

    public void SetRotation(ref Quaternion q) => cachedTransform.Rotation = q;

    public void SetPositionAndRotation(ref Vector3 p, ref Quaternion q)
    {
        SetPosition(ref p);
        SetRotation(ref q);
    }

    public Vector3 position => cachedTransform.Position;
    public Vector2 position2D => To2D(position);
    public Vector3 bottom => position;
    public Vector2 bottom2D => position2D;
    public Vector3 center => position + up * (height * 0.5f);
    public Vector2 center2D => To2D(center);
    public Vector3 top => position + up * height;
    public Vector2 top2D => To2D(top);
    public float radius => width * 0.5f;
    /// <summary>How far the unit's body reaches for the trees' sight, chase and range measures: a quarter of its width.</summary>
    public virtual float detectRadius => width * 0.5f * 0.5f;

    public virtual Vector3 forward
    {
        get => cachedTransform.Forward;
        set => cachedTransform.Forward = value;
    }

    public Vector2 forward2D => To2D(forward);
    public Vector3 backward => -forward;
    public Vector2 backward2D => -forward2D;

    public Vector3 up
    {
        get => cachedTransform.Up;
        set => cachedTransform.Rotation = MathX.LookRotation(forward, value);
    }

    public Vector2 up2D => To2D(up);
    public Vector3 down => -up;
    public Vector2 down2D => -up2D;
    public Vector3 right => cachedTransform.Right;
    public Vector3 left => -right;

    public virtual Quaternion rotation
    {
        get => cachedTransform.Rotation;
        set => cachedTransform.Rotation = value;
    }

    public Vector3 aimPointPosition => _aimPoint is not null ? _aimPoint.Position : center;

    public Quaternion finalGravityRotation => m_spawnRotation * m_gravityRotation;

    public Transform? floor => m_trFfloor;
    public Transform? ceiling => m_trfCeiling;
    public Vector3 downProjection => m_downProjection;
    public Vector2 downProjection2D => To2D(m_downProjection);
    public Vector3 upProjection => m_upProjection;
    public Vector2 upProjection2D => To2D(m_upProjection);
    public Vector3 absolutGroundProjection => m_absolutGroundProjection;
    public Vector2 absolutGroundProjection2D => To2D(m_absolutGroundProjection);

    /// <summary>The child "ViewParent", found on first use.</summary>
    public Transform viewParent
    {
        get
        {
            if (_mTrfViewParent is null)
                _mTrfViewParent = Owner.Find(ViewParentName)?.Transform ?? cachedTransform;
            return _mTrfViewParent;
        }
    }

    protected static Vector2 To2D(Vector3 v) => new(v.X, v.Y);
}
