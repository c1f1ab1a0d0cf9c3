using System.Numerics;
using System.Runtime.InteropServices;
using Engine;

namespace Valtoria;

// Which units each player slot can see, worked out after every unit step on each client alone.
// A unit sees the detect boxes inside its sight box unless it is blinded; a subject is seen only
// while fully opaque and not stealthed (a unit always sees itself). A player sees what any of its
// units sees, plus the always-visible units. Nothing of it goes over the network.
public sealed partial class StageManager
{
    public const int PlayerSlotCount = 16;
    public const int SightColliderCapacity = 300;
    public const string DetectLayerName = "Detect";

    // Room for the sight records of a busy lane (about 200 pairs meet while two waves fight), so
    // the table does not grow in the middle of a battle.
    private const int SightRecordCapacity = 512;

    // The sight record of every pair that ever met in a sight box this battle: how many of the
    // subject's detect boxes the viewer saw, valid for the pass it was counted in (a record of an
    // older pass counts 0). Stamping the pass instead of zeroing every record keeps the pass free of
    // a walk over all records and of any fixed-size scratch table that a long battle could outgrow.
    [Transient] private Dictionary<UnitNoPair, SightRecord> _dicViewerAndSubjectData = new(SightRecordCapacity);
    [Transient] private int m_sightPass;

    [Transient] private HashSet<uint>[] _dicViewableUnitSet = NewViewableSets();

    // At most this many detect boxes count per viewer and frame; the rest are not seen that frame.
    [Transient] private PlaneCollider[] _colliders = new PlaneCollider[SightColliderCapacity];

    [Transient] private Unit[] m_sightUnits = new Unit[200];

    // This pass's detect boxes of the registered units, as rectangles in the plane; a look tests
    // its sight box against these instead of asking the physics world, whose general shape query
    // costs far more per box. Only when more boxes overlap than a look may take does it ask the
    // world, which hands the nearest ones first.
    [Transient] private Unit[] m_detectUnits = new Unit[200];
    [Transient] private Vector2[] m_detectMin = new Vector2[200];
    [Transient] private Vector2[] m_detectMax = new Vector2[200];
    [Transient] private int m_detectCount;

    // Keys of the records a disposal removes; grown on demand.
    [Transient] private UnitNoPair[] m_removedPairs = new UnitNoPair[64];

    private struct SightRecord
    {
        public int pass;
        public int count;
    }

    /// <summary>The unit is in the player's set of the last sight pass; never for number 0.</summary>
    public bool IsViewable(EPlayer player, uint subjectNo)
    {
        if (subjectNo == 0 || (uint)player >= PlayerSlotCount)
            return false;
        return _dicViewableUnitSet[(int)player].Contains(subjectNo);
    }

    /// <summary>The viewer saw the subject in the last sight pass.</summary>
    public bool IsViewable(Unit? viewer, Unit? subject)
    {
        if (viewer is null || subject is null || !viewer.Identifier.IsValid() || !subject.Identifier.IsValid())
            return false;
        return _dicViewerAndSubjectData.TryGetValue(new UnitNoPair(viewer.Identifier.no, subject.Identifier.no), out var record)
            && record.pass == m_sightPass && record.count > 0;
    }

    /// <summary>How many sight records the stage keeps (pairs that ever met and whose units both remain).</summary>
    public int sightRecordCount => _dicViewerAndSubjectData.Count;

    private void UpdateSight()
    {
        // A new pass: every record counts 0 until seen again. Each slot's set is filled as its units
        // look: a subject joins the set of its viewer's slot the moment the pair's record first
        // counts it in this pass, which is the set the records give (both units registered, count
        // above 0).
        m_sightPass++;
        for (int p = 0; p < PlayerSlotCount; p++)
            _dicViewableUnitSet[p].Clear();

        int count = CopyRegistry(ref m_sightUnits);
        int detectLayer = Layers.NameToLayer(DetectLayerName);
        GatherDetectBoxes(count, detectLayer);
        if (detectLayer >= 0)
        {
            for (int i = 0; i < count; i++)
            {
                var viewer = m_sightUnits[i];
                if (viewer.Identifier.IsValid() && !viewer.IsSoftccEnabled(ESoftCCState.Blind))
                    Look(viewer, 1 << detectLayer);
            }
        }
        for (int d = 0; d < m_detectCount; d++)
            m_detectUnits[d] = null!;

        // Units everyone always sees while they live.
        for (int i = 0; i < count; i++)
        {
            var unit = m_sightUnits[i];
            m_sightUnits[i] = null!;
            if (!unit.Identifier.IsValid() || unit.IsActState(EActState.Die) || !unit.optionVisible)
                continue;
            for (int p = 0; p < PlayerSlotCount; p++)
                _dicViewableUnitSet[p].Add(unit.Identifier.no);
        }
    }

    private void Look(Unit viewer, int mask)
    {
        // The smallest rectangle in the plane that holds the centre, the centre pushed by the sight
        // distance both ways along the facing, and the points straight above and below on the
        // ceiling and the floor.
        Vector3 centre = viewer.center;
        Vector3 ahead = centre + viewer.forward * viewer.sight;
        Vector3 behind = centre - viewer.forward * viewer.sight;
        Vector2 min = viewer.center2D, max = min;
        Grow(ref min, ref max, ahead);
        Grow(ref min, ref max, behind);
        Grow(ref min, ref max, viewer.upProjection);
        Grow(ref min, ref max, viewer.downProjection);

        uint viewerNo = viewer.Identifier.no;
        var viewable = (uint)viewer.player < PlayerSlotCount ? _dicViewableUnitSet[(int)viewer.player] : null;
        // Counting is needed only when there are more boxes than a look may take.
        int overlapping = 0;
        for (int d = 0; m_detectCount > SightColliderCapacity && d < m_detectCount; d++)
        {
            if (Overlaps(min, max, m_detectMin[d], m_detectMax[d]))
                overlapping++;
        }
        if (overlapping <= SightColliderCapacity)
        {
            for (int d = 0; d < m_detectCount; d++)
            {
                if (Overlaps(min, max, m_detectMin[d], m_detectMax[d]))
                    See(viewer, viewerNo, m_detectUnits[d], viewable);
            }
            return;
        }

        int hits = PlanePhysics.OverlapBox((min + max) * 0.5f, max - min, 0f, _colliders, mask);
        for (int h = 0; h < hits; h++)
        {
            var collider = _colliders[h];
            _colliders[h] = null!;
            if (Unit.TryFindUnitByDetectCollider2D(collider, out var subject) && subject.Identifier.IsValid()
                && _dicActiveUnit.ContainsKey(subject.Identifier))
                See(viewer, viewerNo, subject, viewable);
        }
    }

    private void See(Unit viewer, uint viewerNo, Unit subject, HashSet<uint>? viewable)
    {
        bool visible = ReferenceEquals(subject, viewer)
            || (!subject.IsSoftccEnabled(ESoftCCState.Stealth) && subject.currentOpacity >= 100);
        ref var record = ref CollectionsMarshal.GetValueRefOrAddDefault(_dicViewerAndSubjectData,
            new UnitNoPair(viewerNo, subject.Identifier.no), out _);
        if (record.pass != m_sightPass)
        {
            record.pass = m_sightPass;
            record.count = 0;
        }
        if (visible && record.count++ == 0)
            viewable?.Add(subject.Identifier.no);
    }

    // The detect box of every registered unit that has one in the physics world on the detect layer.
    private void GatherDetectBoxes(int count, int detectLayer)
    {
        if (m_detectUnits.Length < count)
        {
            Array.Resize(ref m_detectUnits, count);
            Array.Resize(ref m_detectMin, count);
            Array.Resize(ref m_detectMax, count);
        }
        m_detectCount = 0;
        for (int i = 0; i < count; i++)
        {
            var unit = m_sightUnits[i];
            var box = unit.detectCollider2D;
            if (box is null || !unit.Identifier.IsValid() || !box.IsInWorld || box.Owner.Layer != detectLayer
                || !Unit.TryFindUnitByDetectCollider2D(box, out var owner) || !ReferenceEquals(owner, unit))
                continue;
            var bounds = box.Bounds;
            m_detectUnits[m_detectCount] = unit;
            m_detectMin[m_detectCount] = new Vector2(bounds.Min.X, bounds.Min.Y);
            m_detectMax[m_detectCount] = new Vector2(bounds.Max.X, bounds.Max.Y);
            m_detectCount++;
        }
    }

    // Touching edges count, as for the physics world's overlaps.
    private static bool Overlaps(Vector2 min1, Vector2 max1, Vector2 min2, Vector2 max2) =>
        min1.X <= max2.X && min2.X <= max1.X && min1.Y <= max2.Y && min2.Y <= max1.Y;

    private static void Grow(ref Vector2 min, ref Vector2 max, Vector3 point)
    {
        min = Vector2.Min(min, new Vector2(point.X, point.Y));
        max = Vector2.Max(max, new Vector2(point.X, point.Y));
    }

    // Every record that names the unit, as viewer or as subject, goes, and so does the unit's place
    // in every set.
    private void RemoveSightRecords(uint unitNo)
    {
        if (unitNo == 0)
            return;
        int found = 0;
        foreach (var pair in _dicViewerAndSubjectData.Keys)
        {
            if (pair.unitNo1 != unitNo && pair.unitNo2 != unitNo)
                continue;
            if (found == m_removedPairs.Length)
                Array.Resize(ref m_removedPairs, found * 2);
            m_removedPairs[found++] = pair;
        }
        for (int i = 0; i < found; i++)
            _dicViewerAndSubjectData.Remove(m_removedPairs[i]);
        for (int p = 0; p < PlayerSlotCount; p++)
            _dicViewableUnitSet[p].Remove(unitNo);
    }

    private void ClearSight()
    {
        _dicViewerAndSubjectData.Clear();
        for (int p = 0; p < PlayerSlotCount; p++)
            _dicViewableUnitSet[p].Clear();
    }

    private static HashSet<uint>[] NewViewableSets()
    {
        var sets = new HashSet<uint>[PlayerSlotCount];
        for (int p = 0; p < PlayerSlotCount; p++)
            sets[p] = new HashSet<uint>();
        return sets;
    }
}
