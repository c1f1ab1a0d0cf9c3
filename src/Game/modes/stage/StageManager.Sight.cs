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

    // How many of the subject's detect boxes the viewer saw in the last pass (0: not seen), for
    // every pair that ever met in a sight box this battle.
    [Transient] private Dictionary<UnitNoPair, int> _dicViewerAndSubjectData = new();

    // The record keys copied at each pass; it grows with the records, so a long battle with many
    // units never outgrows it.
    [Transient] private UnitNoPair[] _tempUnitNoPairs = new UnitNoPair[256];

    [Transient] private HashSet<uint>[] _dicViewableUnitSet = NewViewableSets();

    // At most this many detect boxes count per viewer and frame; the rest are not seen that frame.
    [Transient] private PlaneCollider[] _colliders = new PlaneCollider[SightColliderCapacity];

    [Transient] private Unit[] m_sightUnits = new Unit[200];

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
        return _dicViewerAndSubjectData.TryGetValue(UnitNoPair.GetInstance(viewer.Identifier.no, subject.Identifier.no), out int count) && count > 0;
    }

    /// <summary>How many sight records the stage keeps (pairs that ever met and whose units both remain).</summary>
    public int sightRecordCount => _dicViewerAndSubjectData.Count;

    private void UpdateSight()
    {
        // 1. Reset the counts in place; records stay.
        int records = _dicViewerAndSubjectData.Count;
        if (_tempUnitNoPairs.Length < records)
            Array.Resize(ref _tempUnitNoPairs, Math.Max(records, _tempUnitNoPairs.Length * 2));
        _dicViewerAndSubjectData.Keys.CopyTo(_tempUnitNoPairs, 0);
        for (int i = 0; i < records; i++)
        {
            CollectionsMarshal.GetValueRefOrNullRef(_dicViewerAndSubjectData, _tempUnitNoPairs[i]) = 0;
            _tempUnitNoPairs[i] = null!;
        }

        // 2. Every unit looks.
        int count = CopyRegistry(ref m_sightUnits);
        int detectLayer = Layers.NameToLayer(DetectLayerName);
        int mask = detectLayer < 0 ? 0 : 1 << detectLayer;
        for (int i = 0; i < count; i++)
        {
            var viewer = m_sightUnits[i];
            if (mask != 0 && viewer.Identifier.IsValid() && !viewer.IsSoftccEnabled(ESoftCCState.Blind))
                Look(viewer, mask);
        }

        // 3. and 4. Fill each slot's set from the records of this pass.
        for (int p = 0; p < PlayerSlotCount; p++)
            _dicViewableUnitSet[p].Clear();
        foreach (var (pair, seen) in _dicViewerAndSubjectData)
        {
            if (seen <= 0 || !_dicActiveUnit.TryGetValue(UnitIdentifier.ToIdentifier(pair.unitNo1), out var viewer)
                || !_dicActiveUnit.ContainsKey(UnitIdentifier.ToIdentifier(pair.unitNo2)))
                continue;
            if ((uint)viewer.player < PlayerSlotCount)
                _dicViewableUnitSet[(int)viewer.player].Add(pair.unitNo2);
        }

        // 5. Units everyone always sees while they live.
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

        int hits = PlanePhysics.OverlapBox((min + max) * 0.5f, max - min, 0f, _colliders, mask);
        uint viewerNo = viewer.Identifier.no;
        for (int h = 0; h < hits; h++)
        {
            var collider = _colliders[h];
            _colliders[h] = null!;
            if (!Unit.TryFindUnitByDetectCollider2D(collider, out var subject) || !subject.Identifier.IsValid())
                continue;
            bool visible = ReferenceEquals(subject, viewer)
                || (!subject.IsSoftccEnabled(ESoftCCState.Stealth) && subject.currentOpacity >= 100);
            ref int seen = ref CollectionsMarshal.GetValueRefOrAddDefault(_dicViewerAndSubjectData,
                UnitNoPair.GetInstance(viewerNo, subject.Identifier.no), out _);
            if (visible)
                seen++;
        }
    }

    private static void Grow(ref Vector2 min, ref Vector2 max, Vector3 point)
    {
        min = Vector2.Min(min, new Vector2(point.X, point.Y));
        max = Vector2.Max(max, new Vector2(point.X, point.Y));
    }

    // Every record that names the unit, as viewer or as subject, goes.
    private void RemoveSightRecords(uint unitNo)
    {
        if (unitNo == 0)
            return;
        int records = _dicViewerAndSubjectData.Count;
        if (_tempUnitNoPairs.Length < records)
            Array.Resize(ref _tempUnitNoPairs, Math.Max(records, _tempUnitNoPairs.Length * 2));
        int found = 0;
        foreach (var pair in _dicViewerAndSubjectData.Keys)
        {
            if (pair.unitNo1 == unitNo || pair.unitNo2 == unitNo)
                _tempUnitNoPairs[found++] = pair;
        }
        for (int i = 0; i < found; i++)
        {
            _dicViewerAndSubjectData.Remove(_tempUnitNoPairs[i]);
            _tempUnitNoPairs[i] = null!;
        }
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
