/*
 * Runs a hold from the named grab event to the release. OnGrab casts the row's area and queues a
 * GrabData for each unit it may take; ProcessGrab applies the queue offline, sends it from the
 * master, or drops it on other clients, while echoed grabs come in through ForceProcessGrab.
 * OnGrabUnit records the holder's side in _listUnitGrappledData and _listGrabbedUnit, which must
 * change together, and OnGotGrappled and OnReleaseGrappled switch the held unit's own state.
 * Between the two, UpdateGrabCore places the held units.
 */
using System.Numerics;
using Engine;

namespace Valtoria;

// Grabs: a holder seizes units with a grab row's area on "Grab" and carries them on a bone of its view
// until it lets go. The queue flushes like the damage queue, right before it.
public abstract partial class Unit
{
    /// <summary>
    /// Stays null until _listGrabData is first read, which lets ProcessGrab leave early without
    /// allocating.
    /// </summary>
    [Transient] private List<GrabData>? m_grabQueue;
    protected List<GrabData> _listGrabData => m_grabQueue ??= new List<GrabData>(100);
    // Grows on the first batch the master sends (8 records, then doubling).
    [Transient] private GrabRecord[] m_grabRecords = [];
    /// <summary>
    /// Holds one entry per held unit; a regrab rewrites the entry instead of adding another.
    /// </summary>
    [Transient] protected readonly List<UnitGrappledData> _listUnitGrappledData = new(8);
    /// <summary>
    /// Released entries wait here for reuse. An entry must leave the list when it is pushed, or two
    /// holds would share one object.
    /// </summary>
    [Transient] private readonly Stack<UnitGrappledData> m_freeGrappledData = new(8);

    public IReadOnlyList<GrabData> grabQueue => _listGrabData;

    public IReadOnlyList<UnitGrappledData> grappledUnits => _listUnitGrappledData;

    public string grabbedPoint => _grabbedPoint;

    public EGrabID grabbedID => _grabbedID;

    partial void HandleGrabEvent(string seed) => OnGrab(seed);

    partial void HandleReleaseGrabEvent(string seed) => OnReleaseGrab(seed);

    partial void HandleGrabHitEvent(string param) => OnGrabHit(param);

    partial void HandleResetConsecutiveGrabEvent(string seed) => OnResetConsecutiveGrab(seed);

    partial void UpdateGrabQueueCore() => ProcessGrab();

    partial void ReleaseAllGrabCore()
    {
        Vector3 direction = backward;
        for (int i = 0; i < _listUnitGrappledData.Count; i++)
        {
            Unit held = _listUnitGrappledData[i].unit;
            if (!IsAlive(held))
                continue;
            // The unit keeps its own X and Y but takes the holder's Z, because following a bone
            // may have moved it in depth.
            Vector3 at = new(held.position.X, held.position.Y, position.Z);
            held.OnReleaseGrappled(ref direction, ref at);
        }
        // Entries of units that are no longer alive were skipped above but still go back for
        // reuse.
        foreach (UnitGrappledData entry in _listUnitGrappledData)
            m_freeGrappledData.Push(entry);
        _listUnitGrappledData.Clear();
        _listGrabbedUnit.Clear();
    }

    public void OnGrab(string seed)
    {
        if (TryParseMember(seed, out EGrabEventSeed value))
            OnGrab(value);
    }

    /// <summary>
    /// Only detects and queues; nobody is held until ProcessGrab flushes.
    /// </summary>
    public void OnGrab(EGrabEventSeed seed)
    {
        if (IsActState(EActState.Die) || IsHardccEnabledANY())
            return;
        // A row needs both a group and a point: OnReleaseGrab and OnGrabHit select by group, none
        // marks a free unit, and the point is the key of the bone that carries the unit.
        if (Global.DataManager.GrabEvent.Get(seed) is not { } info || info.seed == EGrabEventSeed.none || info.grabID == EGrabID.none || string.IsNullOrEmpty(info.point))
            return;
        Vector2 direction = Vector2.Zero;
        float distance = 0f;
        // A consecutive row takes its cast direction and distance from the point remembered for
        // this seed; other rows cast with zero distance.
        if (info.consecutive)
            ConsecutiveSweep(_mDicLastConsecutiveGrabPoint, seed, out direction, out distance);
        if (IsNoShape(info.area))
            return;
        Vector2 center = AreaCenter(info.areaOffset ?? s_noOffset);
        // The buffer is reused between casts, so only its first count entries belong to this one.
        int count = CastArea(info.area, center, direction, distance, GrabLayerMask, _aGrabRaycastHit2D);
        BoundingBox bounds = AreaBounds(info.area, center);
        EGrabDirectional directional = info.directional;
        Vector2 forward = forward2D;
        int seized = 0;
        for (int i = 0; i < count; i++)
        {
            if (!TryFindUnitByGrabCollider2D(_aGrabRaycastHit2D[i].Collider, out Unit unit))
                continue;
            // A unit this holder already has can be taken again only if its hold is transitive and
            // the row names another point. Held transitively at "a", it passes this test for a row
            // with "b" but not for one with "a".
            bool regrab = IsGrabTransitive(unit) && !string.Equals(info.point, unit._grabbedPoint, StringComparison.Ordinal);
            if (!UnitExtention.CanGrab(this, unit) && !regrab)
                continue;
            GrabData grab = default;
            grab.sourceIdentifier = Identifier;
            grab.targetIdentifier = unit.Identifier;
            grab.CalculateGrab(info);
            // The grab point is the unit's position, not the contact of the cast, so the side
            // directions compare that position with the area's centre.
            Vector2 point = unit.position2D;
            grab.CalculateDirection(ref bounds, ref directional, ref point, ref forward);
            SendGrabData(unit, ref grab);
            seized++;
        }
        // A grab that queued nothing gives the holder no hit-stop. One that did gives it here, at
        // detection, before the grab is applied or echoed.
        if (seized == 0)
            return;
        if (info.casterStiff > 0f)
            SetStiff(info.casterStiff);
        if (Global.DataManager.HitEvent.Get(info.hitSeed) is { casterStiff: > 0f } hit)
            SetStiff(hit.casterStiff);
    }

    public void OnResetConsecutiveGrab(string seed)
    {
        // Forgetting the point keeps the next consecutive grab of this seed from sweeping on from
        // the old one.
        if (TryParseMember(seed, out EGrabEventSeed value))
            _mDicLastConsecutiveGrabPoint.Remove(value);
    }

    /// <summary>
    /// The flush finds the target again through targetIdentifier, so the caller must set that field
    /// before queueing.
    /// </summary>
    public void SendGrabData(Unit unit, ref GrabData grabData) => _listGrabData.Add(grabData);

    public void ProcessGrab()
    {
        if (m_grabQueue is null)
            return;
        // The master does not apply its own queue here either; online, a hold starts only when the
        // echo reaches ForceProcessGrab.
        if (!IsConnectedToBattle)
            LocalProcessGrab();
        else if (HasMasterAuthority())
            RemoteProcessGrab();
        else
            _listGrabData.Clear();
    }

    public void LocalProcessGrab()
    {
        // Count is read again on each pass, so a grab queued while another is applied still runs
        // before the clear.
        for (int i = 0; i < _listGrabData.Count; i++)
        {
            GrabData grab = _listGrabData[i];
            if (FindUnit(grab.targetIdentifier) is { } target)
                OnGrabUnit(target, ref grab);
        }
        _listGrabData.Clear();
    }

    public void RemoteProcessGrab()
    {
        int count = _listGrabData.Count;
        if (count == 0)
            return;
        // Starting from an empty array, 5 grabs make room for 8; a later batch of 9 doubles that
        // to 16, and one of 40 then gets exactly 40.
        if (m_grabRecords.Length < count)
            m_grabRecords = new GrabRecord[Math.Max(count, Math.Max(8, m_grabRecords.Length * 2))];
        for (int i = 0; i < count; i++)
        {
            GrabData g = _listGrabData[i];
            m_grabRecords[i] = new GrabRecord
            {
                SourceIdentifier = g.sourceIdentifier.no,
                TargetIdentifier = g.targetIdentifier.no,
                GrabSeed = (int)g.grabSeed,
                HitSeed = (int)g.hitSeed,
                Direction = g.direction,
                Point = g.point,
                Stiff = g.stiff,
                GrabEffect = g.grabEffect,
            };
        }
        // The records already hold the values, so clearing before the send keeps any grab queued
        // during it for the next flush.
        _listGrabData.Clear();
        Net.RequestUnitProcessGrab(unitNo, new ReadOnlySpan<GrabRecord>(m_grabRecords, 0, count));
        // Drops the references to effect names that the reused array would otherwise keep.
        Array.Clear(m_grabRecords, 0, count);
    }

    /// <summary>Applies one echoed grab of which this unit is the holder, when it may still seize the target.</summary>
    public void ForceProcessGrab(ref GrabData grabData)
    {
        if (FindUnit(grabData.targetIdentifier) is not { } target)
            return;
        // Things may have changed since the grab was queued, so CanGrab is asked again; the
        // transitive test lets through a regrab of a unit already held here.
        if (UnitExtention.CanGrab(this, target) || IsGrabTransitive(target))
            OnGrabUnit(target, ref grabData);
    }

    public void ForceProcessGrab(GrabData[]? grabDatas, int count)
    {
        if (grabDatas is null)
            return;
        // Bounded by both numbers, so count may be smaller than the array or larger.
        for (int i = 0; i < count && i < grabDatas.Length; i++)
            ForceProcessGrab(ref grabDatas[i]);
    }

    public void OnGrabUnit(Unit? unit, ref GrabData grabData)
    {
        if (unit is null || Global.DataManager.GrabEvent.Get(grabData.grabSeed) is not { } info)
            return;
        // Looks for an existing hold first: a second entry for the same unit would place it twice
        // per update and release it twice.
        UnitGrappledData? entry = null;
        foreach (UnitGrappledData existing in _listUnitGrappledData)
        {
            if (ReferenceEquals(existing.unit, unit))
            {
                entry = existing;
                break;
            }
        }
        string point = info.point ?? string.Empty;
        if (entry is null)
        {
            if (m_freeGrappledData.TryPop(out entry))
            {
                // A reused entry still carries its last hold, so all four values are overwritten.
                entry.grabID = info.grabID;
                entry.grabPoint = point;
                entry.transitive = info.transitive;
                entry.unit = unit;
            }
            else
            {
                entry = new UnitGrappledData(info.grabID, point, info.transitive, unit);
            }
            _listUnitGrappledData.Add(entry);
            _listGrabbedUnit.Add(unit);
        }
        else
        {
            entry.grabID = info.grabID;
            entry.grabPoint = point;
            entry.transitive = info.transitive;
        }

        // The unit enters its held state before the grab's hit is dealt, so the hit meets a unit
        // that is already grappled. A hit seed without a row means a grab without a hit.
        unit.OnGotGrappled(ref grabData);

        if (Global.DataManager.HitEvent.Get(grabData.hitSeed) is { } hit)
        {
            Vector3 at = new(grabData.point, 0f);
            Vector2 direction = grabData.direction;
            OnHit(hit, unit, ref at, ref direction);
        }
    }

    public void OnGotGrappled(ref GrabData grabData)
    {
        // OnGrabUnit has already checked the row; another caller must pass a seed that has one, or
        // this throws.
        GrabEventInfo info = Global.DataManager.GrabEvent.Get(grabData.grabSeed) ?? throw new InvalidOperationException("Error!!");
        // A seized unit first lets go of everyone it holds itself, so holds do not chain.
        ReleaseAllGrab();
        _grabbedID = info.grabID;
        _grabbedPoint = info.point ?? string.Empty;
        // The unit faces against the grab direction: a grab toward (1, 0) turns it to (-1, 0).
        Vector3 face = new(-grabData.direction, 0f);
        // Grappled is cleared around the Turn and set again after it, so a regrabbed unit is also
        // turned without that state.
        m_actState.ResetState(EActState.Grappled);
        Turn(face);
        m_actState.SetState(EActState.Grappled);
        // While held, the unit is placed by writing its transform, so its hit colliders and
        // character controller are off until OnReleaseGrappled turns them on again.
        SetHitCollidersActive(false);
        if (m_characterController is not null)
            m_characterController.Enabled = false;
        if (m_animator is not null)
        {
            m_animator.CrossFade(StayState, 0.1f, 0);
            m_animator.Step(_internalDeltaTime);
        }
        if (!string.IsNullOrEmpty(grabData.grabEffect) && TryGetObjectFromPool(grabData.grabEffect, EUnitTime.Internal, out SceneObject effect))
        {
            effect.Transform.SetParent(cachedTransform, keepWorld: true);
            float viewZ = _unitView?.Owner.Transform.Position.Z ?? position.Z;
            // The effect is shifted by half the unit's width along Z: a view at Z 1 with width 2
            // puts it at Z 0.
            effect.Transform.Position = new Vector3(center.X, center.Y, viewZ + width * -0.5f);
            ReturnObjectToPool(effect, 2f);
        }
        if (grabData.stiff > 0f)
            SetStiff(grabData.stiff);
    }

    private void SetHitCollidersActive(bool active)
    {
        foreach (PlaneCollider collider in m_ListHitCollider2D)
        {
            if (IsAlive(collider))
                collider.Owner.SetActive(active);
        }
    }

    /// <summary>Hits every held unit of a group: "groupName hitSeedName" (blank or comma between).</summary>
    public void OnGrabHit(string param)
    {
        // Exactly two names are accepted, and both must parse; anything else does nothing.
        string[] parts = param.Split(spliter, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 2 || !TryParseMember(parts[0], out EGrabID group) || !TryParseMember(parts[1], out EHitEventSeed seed))
            return;
        if (Global.DataManager.HitEvent.Get(seed) is not { } hit)
            return;
        for (int i = 0; i < _listUnitGrappledData.Count; i++)
        {
            UnitGrappledData entry = _listUnitGrappledData[i];
            if (entry.grabID != group)
                continue;
            // Set inside the loop, so the holder gets no hit-stop when nobody of that group is
            // held.
            SetStiff(hit.casterStiff);
            Vector3 at = entry.unit.center;
            Vector2 direction = forward2D;
            OnHit(hit, entry.unit, ref at, ref direction);
        }
    }

    /// <summary>Lets go of the held units of one group (an <see cref="EGrabID"/> name).</summary>
    public void OnReleaseGrab(string grab)
    {
        if (!TryParseMember(grab, out EGrabID group))
            return;
        Vector3 direction = backward;
        // Runs from the end because entries are removed on the way: taking out index 1 of 3 moves
        // only the old index 2, which was already visited.
        for (int i = _listUnitGrappledData.Count - 1; i >= 0; i--)
        {
            UnitGrappledData entry = _listUnitGrappledData[i];
            if (entry.grabID != group)
                continue;
            if (IsAlive(entry.unit))
            {
                Vector3 at = new(entry.unit.position.X, entry.unit.position.Y, position.Z);
                entry.unit.OnReleaseGrappled(ref direction, ref at);
            }
            // Both lists drop the unit even when it is no longer alive; only the release call
            // above needs a living one.
            _listUnitGrappledData.RemoveAt(i);
            _listGrabbedUnit.Remove(entry.unit);
            m_freeGrappledData.Push(entry);
        }
    }

    /// <summary>
    /// Undoes on the held unit what OnGotGrappled set. It does not touch the holder's lists, so the
    /// caller has to remove the entry itself.
    /// </summary>
    public void OnReleaseGrappled(ref Vector3 direction, ref Vector3 releasePosition)
    {
        _grabbedID = EGrabID.none;
        _grabbedPoint = string.Empty;
        m_actState.ResetState(EActState.Grappled);
        SetHitCollidersActive(true);
        if (m_characterController is not null)
            m_characterController.Enabled = true;
        SetPosition(ref releasePosition);
        Turn(direction);
    }

    /// <summary>
    /// Also false for a unit that this holder does not hold.
    /// </summary>
    public bool IsGrabTransitive(Unit unit)
    {
        foreach (UnitGrappledData entry in _listUnitGrappledData)
        {
            if (ReferenceEquals(entry.unit, unit))
                return entry.transitive;
        }
        return false;
    }

    /// <summary>Glues the held units to their bones (or to the holder without the bone).</summary>
    partial void UpdateGrabCore(float deltaTime)
    {
        for (int i = 0; i < _listUnitGrappledData.Count; i++)
        {
            UnitGrappledData entry = _listUnitGrappledData[i];
            Unit held = entry.unit;
            if (!IsAlive(held))
                return;
            if (m_dicViewBone is not null && m_dicViewBone.TryGetValue(entry.grabPoint, out Transform? bone) && bone is not null)
            {
                Vector3 boneUp = bone.Up;
                // The unit is lowered by half a unit of length along its own down direction, so
                // its origin sits below the bone.
                Vector3 at = bone.Position + held.down * 0.5f;
                held.cachedTransform.Position = at;
                // The bone's up axis becomes the unit's look direction. An axis shorter than about
                // 0.0001 cannot be normalized reliably, so the old rotation is kept.
                if (boneUp.LengthSquared() > 1e-8f)
                    held.cachedTransform.Rotation = MathX.LookRotation(Vector3.Normalize(boneUp), held.up);
            }
            else
            {
                held.cachedTransform.Position = position;
                held.cachedTransform.Rotation = rotation;
            }
        }
    }
}
