using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// Which units each player slot can see, worked out by the stage after every unit step on each
/// client alone. A unit sees the detect boxes inside its sight box unless it is blinded; a subject
/// is seen only while fully opaque and not stealthed (a unit always sees itself). A player sees
/// what any of its units sees, plus the always-visible units. Nothing of it goes over the network.
/// The stage owns one and reaches it through its own sight members; main thread only.
/// </summary>
public sealed class StageSight
{
    public const int PlayerSlotCount = 16;
    public const int SightColliderCapacity = 300;
    public const string DetectLayerName = "Detect";

    private readonly StageManager m_stage;

    // A slot's set holds what its own units see; the units everyone sees while they live are kept
    // once for every slot instead of in each of the sixteen sets.
    private HashSet<uint>[] _dicViewableUnitSet = NewViewableSets();
    private readonly HashSet<uint> m_alwaysVisible = new();

    // At most SightColliderCapacity detect boxes count per viewer and frame; the rest are not seen
    // that frame. A look that meets more takes those nearest the middle of its sight box, by the
    // boxes' keys (see NearestKey).
    private ulong[] m_nearestKeys = new ulong[SightColliderCapacity * 2];

    // The rows one look met, in the order of their boxes.
    private int[] m_metRows = new int[200];

    // The pass: what every registered unit brought to it, one row a unit in registry order. A
    // viewer's record of a subject is whether the subject's detect box lay in the viewer's sight
    // box of this pass (a meeting) and counted (the subject visible to it). Rows hold the boxes
    // and flags as they stood, so a record is read from the two rows when it is asked for instead
    // of being kept: keeping one for every pair that met made a pass cost the square of a crowd
    // whose units all see each other, and the table grew by whole megabytes as new units met the
    // crowd. A unit that is disposed leaves its row stale, which ends every record naming it.
    private int m_sightPass;
    private int m_sightRowCount;
    private Unit[] m_sightUnits = new Unit[200];
    private SightRow[] m_sightRows = new SightRow[200];

    // The rows with a detect box, by the left edge of the box: a look walks only the boxes whose
    // left edge lies within its sight box widened by the widest box, instead of every box.
    private int[] m_detectOrder = new int[200];
    private float[] m_detectLeft = new float[200];

    // The boxes in that order (min x, min y, max x, max y), so a look reads them one after another.
    private Vector4[] m_detectBoxes = new Vector4[200];
    private int m_detectCount;
    private float m_widestDetect;

    // The lowest top and the highest bottom of any box: a sight box that reaches both holds every
    // box of its stretch in height, so how many it meets is how many start left of its right edge
    // less how many end left of its left edge (see CountEndingBefore), searches instead of a walk.
    private float m_lowestTop;
    private float m_highestBottom;

    // The sight boxes of the looks that took every box they met, to fill the sets from: a player's
    // set holds every visible unit whose box meets one of its units' sight boxes, so the boxes of
    // one player and height are merged along the stage and each stretch of the merge is walked
    // once, where a crowd whose units see each other would walk each unit's box again.
    // A look's span is kept by its row as it looks; the spans are then put in order together
    // with their rows, and a pass of the same rows starts from the last pass's order.
    private SightSpan[] m_spans = new SightSpan[200];
    private int[] m_spanRows = new int[200];
    private SightSpan[] m_rowSpans = new SightSpan[200];
    private int m_spanCount;
    private int m_lastSpanCount;
    private bool m_sameRows;
    private static readonly SpanOrder s_spanOrder = new();

    private sealed class SpanOrder : IComparer<SightSpan>
    {
        public int Compare(SightSpan a, SightSpan b) => SightSpan.Compare(a, b);
    }

    private struct SightSpan
    {
        public int player;
        public float minY;
        public float maxY;
        public float minX;
        public float maxX;

        public static int Compare(SightSpan a, SightSpan b)
        {
            int c = a.player.CompareTo(b.player);
            if (c == 0)
                c = a.minY.CompareTo(b.minY);
            if (c == 0)
                c = a.maxY.CompareTo(b.maxY);
            return c != 0 ? c : a.minX.CompareTo(b.minX);
        }
    }

    // The rows of this pass's capped looks, in registry order.
    private int[] m_cappedLooks = new int[200];
    private int m_cappedLookCount;

    // Per slot, a run of the places in the box order of the visible units its set still lacks
    // once the spans are in (see TakeCappedLooks).
    private int[] m_unshown = new int[200 * PlayerSlotCount];
    private int[] m_unshownStart = new int[PlayerSlotCount];
    private int[] m_unshownCount = new int[PlayerSlotCount];

    [Flags]
    private enum ESightRow : byte
    {
        None = 0,
        HasDetect = 1,
        Looked = 2,
        Visible = 4,
        Capped = 8,
        Spanned = 16,
    }

    private struct SightRow
    {
        public uint no;
        public ESightRow flags;
        public Vector2 detectMin;
        public Vector2 detectMax;
        public Vector2 sightMin;
        public Vector2 sightMax;

        // The player slots whose sets took this unit in this pass (bit per slot).
        public int shownTo;

        // A capped look's key of the farthest box it took (see NearestKey; the keys are distinct,
        // so the boxes it took are those it met with a key at most this), once it is chosen.
        public ulong cappedLast;
        public bool cappedChosen;
    }

    public StageSight(StageManager stage) => m_stage = stage;

    /// <summary>The unit is in the player's set of the last sight pass; never for number 0.</summary>
    public bool IsViewable(EPlayer player, uint subjectNo)
    {
        if (subjectNo == 0 || (uint)player >= PlayerSlotCount)
            return false;
        return _dicViewableUnitSet[(int)player].Contains(subjectNo) || m_alwaysVisible.Contains(subjectNo);
    }

    /// <summary>The viewer saw the subject in the last sight pass and both are still on the stage.</summary>
    public bool IsViewable(Unit? viewer, Unit? subject)
    {
        if (viewer is null || subject is null || !TryRowOf(viewer, out int v) || !TryRowOf(subject, out int s))
            return false;
        return Met(v, s) && Counts(v, s);
    }

    /// <summary>
    /// How many (viewer, subject) pairs met in the last sight pass, a unit and itself included, of
    /// units still on the stage. Worked out when asked, for checks and diagnostics.
    /// </summary>
    public int sightRecordCount
    {
        get
        {
            int records = 0;
            for (int v = 0; v < m_sightRowCount; v++)
            {
                ref var viewer = ref m_sightRows[v];
                if ((viewer.flags & ESightRow.Looked) == 0 || !IsCurrentRow(v))
                    continue;
                for (int s = 0; s < m_sightRowCount; s++)
                {
                    if (Met(v, s) && IsCurrentRow(s))
                        records++;
                }
            }
            return records;
        }
    }

    /// <summary>The pass itself: the rows of every registered unit, their looks and the sets.</summary>
    public void Update()
    {
        m_sightPass++;
        for (int p = 0; p < PlayerSlotCount; p++)
            _dicViewableUnitSet[p].Clear();
        m_alwaysVisible.Clear();
        m_cappedLookCount = 0;

        int count = m_stage.GetAllUnitsNonAlloc(ref m_sightUnits);
        int detectLayer = Layers.NameToLayer(DetectLayerName);
        TakeRows(count, detectLayer);
        if (detectLayer >= 0)
        {
            for (int v = 0; v < count; v++)
            {
                var viewer = m_sightUnits[v];
                if (viewer.Identifier.IsValid() && !viewer.IsSoftccEnabled(ESoftCCState.Blind))
                    Look(viewer, v);
            }
            FillSpans();
            TakeCappedLooks();
        }

        // Units everyone always sees while they live.
        for (int i = 0; i < count; i++)
        {
            var unit = m_sightUnits[i];
            m_sightUnits[i] = null!;
            if (!unit.Identifier.IsValid() || unit.IsActState(EActState.Die) || !unit.optionVisible)
                continue;
            m_alwaysVisible.Add(unit.Identifier.no);
        }
    }

    // A row for every registered unit, and the detect boxes ordered for the looks.
    private void TakeRows(int count, int detectLayer)
    {
        if (m_sightRows.Length < count)
        {
            int size = Math.Max(count, m_sightRows.Length * 2);
            Array.Resize(ref m_sightRows, size);
            Array.Resize(ref m_detectOrder, size);
            Array.Resize(ref m_detectLeft, size);
            Array.Resize(ref m_detectBoxes, size);
            Array.Resize(ref m_spans, size);
            Array.Resize(ref m_spanRows, size);
            Array.Resize(ref m_rowSpans, size);
            Array.Resize(ref m_cappedLooks, size);
            m_metRows = new int[size];
            m_nearestKeys = new ulong[size];
            // A run of every box for each slot, so a slot that starts capping later grows nothing.
            m_unshown = new int[size * PlayerSlotCount];
        }
        // The same units in the same rows with the same boxes as the last pass: the last order of
        // the boxes is kept and set right, since units move little between frames.
        bool sameRows = count > 0 && count == m_sightRowCount;
        int detectCount = 0;
        m_sightRowCount = count;
        m_widestDetect = 0f;
        for (int i = 0; i < count; i++)
        {
            var unit = m_sightUnits[i];
            ref var row = ref m_sightRows[i];
            bool hadDetect = (row.flags & ESightRow.HasDetect) != 0;
            sameRows &= unit.m_sightPass == m_sightPass - 1 && unit.m_sightSlot == i;
            unit.m_sightPass = m_sightPass;
            unit.m_sightSlot = i;
            row = default;
            row.no = unit.Identifier.no;
            if (!unit.IsSoftccEnabled(ESoftCCState.Stealth) && unit.currentOpacity >= 100)
                row.flags |= ESightRow.Visible;
            var box = unit.detectCollider2D;
            if (box is null || !unit.Identifier.IsValid() || !box.IsInWorld || box.Owner.Layer != detectLayer
                || !Unit.TryFindUnitByDetectCollider2D(box, out var owner) || !ReferenceEquals(owner, unit))
            {
                sameRows &= !hadDetect;
                continue;
            }
            sameRows &= hadDetect;
            var bounds = box.Bounds;
            row.flags |= ESightRow.HasDetect;
            row.detectMin = new Vector2(bounds.Min.X, bounds.Min.Y);
            row.detectMax = new Vector2(bounds.Max.X, bounds.Max.Y);
            m_widestDetect = MathF.Max(m_widestDetect, row.detectMax.X - row.detectMin.X);
            detectCount++;
        }
        // The boxes by their left edges; rows of equal edges stand in no particular order, which
        // no look depends on.
        m_sameRows = sameRows;
        if (sameRows && detectCount == m_detectCount)
        {
            for (int d = 0; d < m_detectCount; d++)
                m_detectLeft[d] = m_sightRows[m_detectOrder[d]].detectMin.X;
            SortNearlyOrdered();
        }
        else
        {
            m_detectCount = 0;
            for (int i = 0; i < count; i++)
            {
                ref var row = ref m_sightRows[i];
                if ((row.flags & ESightRow.HasDetect) == 0)
                    continue;
                m_detectOrder[m_detectCount] = i;
                m_detectLeft[m_detectCount] = row.detectMin.X;
                m_detectCount++;
            }
            Array.Sort(m_detectLeft, m_detectOrder, 0, m_detectCount);
        }
        m_lowestTop = float.PositiveInfinity;
        m_highestBottom = float.NegativeInfinity;
        for (int d = 0; d < m_detectCount; d++)
        {
            ref var row = ref m_sightRows[m_detectOrder[d]];
            m_detectBoxes[d] = new Vector4(row.detectMin.X, row.detectMin.Y, row.detectMax.X, row.detectMax.Y);
            m_lowestTop = MathF.Min(m_lowestTop, row.detectMax.Y);
            m_highestBottom = MathF.Max(m_highestBottom, row.detectMin.Y);
        }
        m_spanCount = 0;
    }

    // The last pass's order set right; a pass whose boxes moved far (a crowd placed anew) goes
    // over to the full sort instead.
    private void SortNearlyOrdered()
    {
        if (!TrySortByInsertion(m_detectLeft, m_detectOrder, m_detectCount, default(LeftOrder)))
            Array.Sort(m_detectLeft, m_detectOrder, 0, m_detectCount);
    }

    private struct LeftOrder : IComparer<float>
    {
        public readonly int Compare(float a, float b) => a.CompareTo(b);
    }

    // Sets a nearly ordered run right by insertion, each row moving with its key: a step a key and
    // one a place a key moves past its neighbours. False once that passes eight places a key, the
    // run then left part way (rows still with their keys) for a full sort.
    private static bool TrySortByInsertion<TKey, TOrder>(TKey[] keys, int[] rows, int count, TOrder order)
        where TOrder : IComparer<TKey>
    {
        int moves = 0, limit = 8 * count;
        for (int i = 1; i < count; i++)
        {
            TKey key = keys[i];
            int row = rows[i];
            int j = i - 1;
            while (j >= 0 && order.Compare(keys[j], key) > 0)
            {
                keys[j + 1] = keys[j];
                rows[j + 1] = rows[j];
                j--;
            }
            keys[j + 1] = key;
            rows[j + 1] = row;
            moves += i - 1 - j;
            if (moves > limit)
                return false;
        }
        return true;
    }

    private void Look(Unit viewer, int v)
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

        ref var row = ref m_sightRows[v];
        row.flags |= ESightRow.Looked;
        row.sightMin = min;
        row.sightMax = max;
        int slotBit = (uint)viewer.player < PlayerSlotCount ? 1 << (int)viewer.player : 0;
        var viewable = slotBit != 0 ? _dicViewableUnitSet[(int)viewer.player] : null;

        int met = min.Y <= m_lowestTop && max.Y >= m_highestBottom
            ? CountAtMost(m_detectLeft, max.X) - CountEndingBefore(min.X)
            : ListMet(FirstDetectFrom(min.X - m_widestDetect), min, max);
        if (met <= SightColliderCapacity)
        {
            if (viewable is null)
                return;
            // Visible units come from the merged spans; a unit that is not counts only for itself.
            if ((row.flags & ESightRow.Visible) == 0 && Meets(v, v))
                Show(v, v, slotBit, viewable);
            m_rowSpans[v] = new SightSpan { player = (int)viewer.player, minY = min.Y, maxY = max.Y, minX = min.X, maxX = max.X };
            row.flags |= ESightRow.Spanned;
            m_spanCount++;
            return;
        }
        // More boxes than a look may take: the nearest to the middle of the sight box count. Which
        // ones is worked out once the spans have filled the sets, and only where the look could add
        // a unit its player's set does not hold yet (see TakeCappedLooks).
        row.flags |= ESightRow.Capped;
        m_cappedLooks[m_cappedLookCount++] = v;
    }

    // After the spans: each capped look that meets a unit it would count and its player's set does
    // not hold yet picks out the boxes it takes and shows them. One whose every such unit is in
    // the set already would change nothing there; its choice waits until a record of it is asked
    // for. Which units a set still lacks is listed once a slot, so in a crowd whose sets already
    // hold nearly everyone a capped look reads a handful of boxes instead of all it meets.
    private void TakeCappedLooks()
    {
        int slots = 0;
        for (int c = 0; c < m_cappedLookCount; c++)
        {
            var player = m_sightUnits[m_cappedLooks[c]].player;
            if ((uint)player < PlayerSlotCount)
                slots |= 1 << (int)player;
        }
        if (slots == 0)
            return;
        ListUnshown(slots);
        for (int c = 0; c < m_cappedLookCount; c++)
        {
            int v = m_cappedLooks[c];
            ref var row = ref m_sightRows[v];
            var player = m_sightUnits[v].player;
            if ((uint)player >= PlayerSlotCount || !MeetsUnshown(v, (int)player))
                continue;
            Choose(v);
            int slotBit = 1 << (int)player;
            var viewable = _dicViewableUnitSet[(int)player];
            for (int k = 0; k < SightColliderCapacity; k++)
                Show(v, (int)(uint)m_nearestKeys[k], slotBit, viewable);
        }
    }

    // For each slot of the mask, the places in the box order of the visible units its set lacks.
    // Shows after this only take units off what is lacking, so a list may name a unit shown since,
    // which the reader tests again.
    private void ListUnshown(int slots)
    {
        int total = 0;
        for (int p = 0; p < PlayerSlotCount; p++)
        {
            if ((slots & (1 << p)) == 0)
                continue;
            int slotBit = 1 << p;
            m_unshownStart[p] = total;
            for (int d = 0; d < m_detectCount; d++)
            {
                ref var subject = ref m_sightRows[m_detectOrder[d]];
                if ((subject.shownTo & slotBit) == 0 && (subject.flags & ESightRow.Visible) != 0)
                    m_unshown[total++] = d;
            }
            m_unshownCount[p] = total - m_unshownStart[p];
        }
    }

    // The look meets a box of a unit it would count (itself, or a visible unit) that the slot's
    // set does not hold yet: the test of Meets on the boxes the set lacks, from the first one
    // whose left edge can reach the sight box.
    private bool MeetsUnshown(int v, int slot)
    {
        int slotBit = 1 << slot;
        ref var row = ref m_sightRows[v];
        if ((row.shownTo & slotBit) == 0 && Meets(v, v))
            return true;
        Vector2 min = row.sightMin, max = row.sightMax;
        int start = m_unshownStart[slot], end = start + m_unshownCount[slot];
        int first = FirstDetectFrom(min.X - m_widestDetect);
        int lo = start, hi = end;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (m_unshown[mid] < first)
                lo = mid + 1;
            else
                hi = mid;
        }
        for (int i = lo; i < end; i++)
        {
            int d = m_unshown[i];
            Vector4 box = m_detectBoxes[d];
            if (box.X > max.X)
                break;
            if (min.X > box.Z || box.Y > max.Y || min.Y > box.W)
                continue;
            if ((m_sightRows[m_detectOrder[d]].shownTo & slotBit) == 0)
                return true;
        }
        return false;
    }

    // Picks out the boxes a capped look takes, the nearest to the middle of its sight box (only
    // which ones matters, not their order, so they are picked out rather than sorted), and keeps
    // the key of the farthest it took; the chosen keys are left at the front of the nearest keys.
    private void Choose(int v)
    {
        ref var row = ref m_sightRows[v];
        Vector2 min = row.sightMin, max = row.sightMax;
        int met = ListMet(FirstDetectFrom(min.X - m_widestDetect), min, max);
        if (m_nearestKeys.Length < met)
            m_nearestKeys = new ulong[Math.Max(met, m_nearestKeys.Length * 2)];
        var middle = new Vector3((min + max) * 0.5f, 0f);
        for (int i = 0; i < met; i++)
            m_nearestKeys[i] = NearestKey(middle, m_metRows[i]);
        SelectSmallest(m_nearestKeys.AsSpan(0, met), SightColliderCapacity);
        ulong last = 0;
        for (int k = 0; k < SightColliderCapacity; k++)
            last = Math.Max(last, m_nearestKeys[k]);
        row.cappedLast = last;
        row.cappedChosen = true;
    }

    // A met box's key: its squared distance from the middle of the sight box (whose bits order as
    // the distance does, for the non-negative values it takes) above its row, so equal distances
    // go by registry order.
    private ulong NearestKey(Vector3 middle, int s)
    {
        ref var subject = ref m_sightRows[s];
        var closest = Vector3.Clamp(middle, new Vector3(subject.detectMin, 0f), new Vector3(subject.detectMax, 0f));
        return ((ulong)BitConverter.SingleToUInt32Bits(Vector3.DistanceSquared(closest, middle)) << 32) | (uint)s;
    }

    // One walk over the boxes near the sight box lists the rows met.
    private int ListMet(int first, Vector2 min, Vector2 max)
    {
        if (m_metRows.Length < m_detectCount)
            m_metRows = new int[Math.Max(m_detectCount, m_metRows.Length * 2)];
        int met = 0;
        for (int d = first; d < m_detectCount; d++)
        {
            // The test of Meets, on the box as listed.
            Vector4 box = m_detectBoxes[d];
            if (box.X > max.X)
                break;
            if (min.X <= box.Z && box.Y <= max.Y && min.Y <= box.W)
                m_metRows[met++] = m_detectOrder[d];
        }
        return met;
    }

    // Every visible unit whose box meets a span of a player's looks joins that player's set.
    private void FillSpans()
    {
        OrderSpans();
        int i = 0;
        while (i < m_spanCount)
        {
            ref var span = ref m_spans[i];
            int player = span.player;
            float minY = span.minY, maxY = span.maxY, minX = span.minX, maxX = span.maxX;
            i++;
            // Spans of the same player and height that overlap or touch are one stretch.
            while (i < m_spanCount && m_spans[i].player == player && m_spans[i].minY == minY && m_spans[i].maxY == maxY
                && m_spans[i].minX <= maxX)
            {
                maxX = MathF.Max(maxX, m_spans[i].maxX);
                i++;
            }
            int slotBit = 1 << player;
            var viewable = _dicViewableUnitSet[player];
            for (int d = FirstDetectFrom(minX - m_widestDetect); d < m_detectCount; d++)
            {
                Vector4 box = m_detectBoxes[d];
                if (box.X > maxX)
                    break;
                if (minX > box.Z || box.Y > maxY || minY > box.W)
                    continue;
                ref var subject = ref m_sightRows[m_detectOrder[d]];
                if ((subject.shownTo & slotBit) == 0 && (subject.flags & ESightRow.Visible) != 0)
                {
                    subject.shownTo |= slotBit;
                    viewable.Add(subject.no);
                }
            }
        }
    }

    // The spans by player, height and left edge. The same rows giving spans as in the last pass
    // start from its order, which their looks, moving little, nearly keep.
    private void OrderSpans()
    {
        bool kept = m_sameRows && m_spanCount == m_lastSpanCount;
        for (int i = 0; kept && i < m_spanCount; i++)
        {
            int r = m_spanRows[i];
            kept = (m_sightRows[r].flags & ESightRow.Spanned) != 0;
            m_spans[i] = m_rowSpans[r];
        }
        m_lastSpanCount = m_spanCount;
        if (kept)
        {
            if (TrySortByInsertion(m_spans, m_spanRows, m_spanCount, s_spanOrder))
                return;
        }
        else
        {
            int n = 0;
            for (int r = 0; r < m_sightRowCount; r++)
            {
                if ((m_sightRows[r].flags & ESightRow.Spanned) == 0)
                    continue;
                m_spanRows[n] = r;
                m_spans[n++] = m_rowSpans[r];
            }
        }
        Array.Sort(m_spans, m_spanRows, 0, m_spanCount, s_spanOrder);
    }

    // How many of the sorted values are at most x.
    private int CountAtMost(float[] sorted, float x)
    {
        int lo = 0, hi = m_detectCount;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (sorted[mid] <= x)
                lo = mid + 1;
            else
                hi = mid;
        }
        return lo;
    }

    // How many boxes end left of x: every box that starts further left than the widest box is
    // wide, and of the few that start within that of x those whose right edge is left of it.
    private int CountEndingBefore(float x)
    {
        int ended = FirstDetectFrom(x - m_widestDetect);
        for (int d = ended; d < m_detectCount; d++)
        {
            Vector4 box = m_detectBoxes[d];
            if (box.X >= x)
                break;
            if (box.Z < x)
                ended++;
        }
        return ended;
    }

    // The subject joins the viewer's player's set the first time one of its units counts it.
    private void Show(int v, int s, int slotBit, HashSet<uint>? viewable)
    {
        ref var subject = ref m_sightRows[s];
        if (viewable is not null && (subject.shownTo & slotBit) == 0 && Counts(v, s))
        {
            subject.shownTo |= slotBit;
            viewable.Add(subject.no);
        }
    }

    // Moves the k smallest keys to the front, in no particular order (the keys are distinct).
    private static void SelectSmallest(Span<ulong> keys, int k)
    {
        int lo = 0, hi = keys.Length - 1;
        while (lo < hi)
        {
            // The median of three as the pivot keeps a nearly ordered crowd from the worst case.
            int mid = (lo + hi) >>> 1;
            ulong a = keys[lo], b = keys[mid], c = keys[hi];
            ulong pivot = a < b ? (b < c ? b : a < c ? c : a) : (a < c ? a : b < c ? c : b);
            int i = lo, j = hi;
            while (i <= j)
            {
                while (keys[i] < pivot)
                    i++;
                while (keys[j] > pivot)
                    j--;
                if (i <= j)
                {
                    (keys[i], keys[j]) = (keys[j], keys[i]);
                    i++;
                    j--;
                }
            }
            if (k - 1 <= j)
                hi = j;
            else if (k - 1 >= i)
                lo = i;
            else
                return;
        }
    }

    // The viewer's look of this pass met the subject: its box lay in the sight box, or, for a
    // look that met more than it may take, the subject was among those it took.
    private bool Met(int v, int s)
    {
        ref var viewer = ref m_sightRows[v];
        if ((viewer.flags & ESightRow.Capped) == 0)
            return Meets(v, s);
        if (!Meets(v, s))
            return false;
        if (!viewer.cappedChosen)
            Choose(v);
        return NearestKey(new Vector3((viewer.sightMin + viewer.sightMax) * 0.5f, 0f), s) <= viewer.cappedLast;
    }

    // The first box whose left edge is at or right of x.
    private int FirstDetectFrom(float x)
    {
        int lo = 0, hi = m_detectCount;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (m_detectLeft[mid] < x)
                lo = mid + 1;
            else
                hi = mid;
        }
        return lo;
    }

    // The subject's detect box lies in the viewer's sight box of this pass.
    private bool Meets(int v, int s)
    {
        ref var viewer = ref m_sightRows[v];
        ref var subject = ref m_sightRows[s];
        return (viewer.flags & ESightRow.Looked) != 0 && (subject.flags & ESightRow.HasDetect) != 0
            && Overlaps(viewer.sightMin, viewer.sightMax, subject.detectMin, subject.detectMax);
    }

    // A unit always counts for itself; another only while it was visible.
    private bool Counts(int v, int s) => v == s || (m_sightRows[s].flags & ESightRow.Visible) != 0;

    private bool TryRowOf(Unit unit, out int row)
    {
        row = unit.m_sightSlot;
        return unit.m_sightPass == m_sightPass && row < m_sightRowCount && unit.Identifier.IsValid()
            && m_sightRows[row].no == unit.Identifier.no
            && m_stage.TryFindUnit(unit.Identifier, out var registered) && ReferenceEquals(registered, unit);
    }

    // The row's unit is still on the stage.
    private bool IsCurrentRow(int row) =>
        m_stage.TryFindUnit(m_sightRows[row].no, out var unit) && TryRowOf(unit, out int found) && found == row;

    // Touching edges count, as for the physics world's overlaps.
    private static bool Overlaps(Vector2 min1, Vector2 max1, Vector2 min2, Vector2 max2) =>
        min1.X <= max2.X && min2.X <= max1.X && min1.Y <= max2.Y && min2.Y <= max1.Y;

    private static void Grow(ref Vector2 min, ref Vector2 max, Vector3 point)
    {
        min = Vector2.Min(min, new Vector2(point.X, point.Y));
        max = Vector2.Max(max, new Vector2(point.X, point.Y));
    }

    /// <summary>Every record that names the unit ends with its row, and its number leaves every set.</summary>
    public void Remove(Unit unit, uint unitNo)
    {
        unit.m_sightPass = 0;
        if (unitNo == 0)
            return;
        for (int p = 0; p < PlayerSlotCount; p++)
            _dicViewableUnitSet[p].Remove(unitNo);
        m_alwaysVisible.Remove(unitNo);
    }

    /// <summary>Forgets every record and empties every set.</summary>
    public void Clear()
    {
        // A new pass number makes every row stale, so no record survives.
        m_sightPass++;
        m_sightRowCount = 0;
        m_detectCount = 0;
        for (int p = 0; p < PlayerSlotCount; p++)
            _dicViewableUnitSet[p].Clear();
        m_alwaysVisible.Clear();
    }

    private static HashSet<uint>[] NewViewableSets()
    {
        var sets = new HashSet<uint>[PlayerSlotCount];
        for (int p = 0; p < PlayerSlotCount; p++)
            sets[p] = new HashSet<uint>();
        return sets;
    }
}
