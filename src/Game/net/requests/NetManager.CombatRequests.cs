using Engine;
using Google.FlatBuffers;
using protocol;

namespace Valtoria;

public sealed partial class NetManager
{
    // Room left in a frame after the elements: the offset vector (4 bytes per element, its length
    // and alignment) and the root table with its vtable, the root offset and the final alignment.
    private const int BatchRootReserve = 64;

    // The element offsets of the batch being written; main thread only, grown once and kept.
    private int[] m_batchOffsets = new int[32];

    /// <summary>
    /// Sends the hits the master client computed for one attacker. A batch that does not fit one
    /// frame goes out as several messages, in order, each with its own count, so no hit is lost;
    /// an empty batch sends nothing.
    /// </summary>
    public void RequestUnitProcessDamage(uint unitNo, ReadOnlySpan<DamageRecord> damageDatas) =>
        SendBatch<DamageRecord, DamageWriter>(MSG.REQUEST_UNIT_REMOTE_PROCESS_DAMAGE, unitNo, damageDatas);

    /// <summary>Sends the grabs of one holder; split over frames as the hits are.</summary>
    public void RequestUnitProcessGrab(uint unitNo, ReadOnlySpan<GrabRecord> grabDatas) =>
        SendBatch<GrabRecord, GrabWriter>(MSG.REQUEST_UNIT_REMOTE_PROCESS_GRAB, unitNo, grabDatas);

    private void SendBatch<T, TWriter>(MSG id, uint unitNo, ReadOnlySpan<T> items) where TWriter : IBatchWriter<T>
    {
        int start = 0;
        while (start < items.Length)
            start += SendBatchFrame<T, TWriter>(id, unitNo, items[start..]);
    }

    // Sends as many of the items, from the first, as fit one frame, and returns how many it used.
    private int SendBatchFrame<T, TWriter>(MSG id, uint unitNo, ReadOnlySpan<T> items) where TWriter : IBatchWriter<T>
    {
        using var data = RetriveData(ServerType.BattleServer, out var fbb, out var packet);
        int fit = WriteElements<T, TWriter>(fbb, items);
        if (fit == 0)
        {
            Log.Error($"{id}: an entry of unit {unitNo} does not fit a frame even on its own; it is dropped");
            return 1;
        }
        if (fit < items.Length)
        {
            // The element that overflowed is already in the builder and cannot be taken out, so the
            // frame is written again with the elements that fit.
            fbb.Clear();
            WriteElements<T, TWriter>(fbb, items[..fit]);
        }
        fbb.StartVector(sizeof(int), fit, sizeof(int));
        for (int i = fit - 1; i >= 0; i--)
            fbb.AddOffset(m_batchOffsets[i]);
        var vector = fbb.EndVector();
        fbb.Finish(TWriter.WriteRoot(fbb, unitNo, vector, fit));
        Deliver(ServerType.BattleServer, id, fbb, packet);
        return fit;
    }

    // Writes elements until one would leave no room for the root; returns how many fit.
    private int WriteElements<T, TWriter>(FlatBufferBuilder fbb, ReadOnlySpan<T> items) where TWriter : IBatchWriter<T>
    {
        for (int count = 0; count < items.Length; count++)
        {
            int offset = TWriter.Write(fbb, in items[count]);
            if (fbb.Offset + BatchRootReserve + sizeof(int) * (count + 1) > MaxBodySize)
                return count;
            if (count == m_batchOffsets.Length)
                Array.Resize(ref m_batchOffsets, m_batchOffsets.Length * 2);
            m_batchOffsets[count] = offset;
        }
        return items.Length;
    }

    private interface IBatchWriter<T>
    {
        /// <summary>Writes one element table (its text first) and returns its offset.</summary>
        static abstract int Write(FlatBufferBuilder fbb, in T item);

        static abstract int WriteRoot(FlatBufferBuilder fbb, uint unitNo, VectorOffset elements, int count);
    }

    private readonly struct DamageWriter : IBatchWriter<DamageRecord>
    {
        public static int Write(FlatBufferBuilder fbb, in DamageRecord d)
        {
            var effect = d.HitEffect is null ? default : fbb.CreateString(d.HitEffect);
            var soft = d.SoftccIdSet;
            return DAMAGE.CreateDAMAGE(fbb, d.SourceIdentifier, d.Amount, d.AttackPower,
                d.Point.X, d.Point.Y, d.Direction.X, d.Direction.Y, d.Centroid.X, d.Centroid.Y,
                effect, d.HitEffectAttach, d.HardCC,
                soft[0], soft[1], soft[2], soft[3], soft[4], soft[5], soft[6], soft[7],
                d.OneShotKill, d.Stiff, d.IgnoreDefense, d.HitEventSeed, d.TargetIdentifier, d.IsCritical, d.SkillLevel).Value;
        }

        public static int WriteRoot(FlatBufferBuilder fbb, uint unitNo, VectorOffset elements, int count) =>
            UNIT_REMOTE_PROCESS_DAMAGE.CreateUNIT_REMOTE_PROCESS_DAMAGE(fbb, unitNo, elements, count).Value;
    }

    private readonly struct GrabWriter : IBatchWriter<GrabRecord>
    {
        public static int Write(FlatBufferBuilder fbb, in GrabRecord g)
        {
            var effect = g.GrabEffect is null ? default : fbb.CreateString(g.GrabEffect);
            return GRAB.CreateGRAB(fbb, g.SourceIdentifier, g.TargetIdentifier, g.GrabSeed, g.HitSeed,
                g.Direction.X, g.Direction.Y, g.Point.X, g.Point.Y, g.Stiff, effect).Value;
        }

        public static int WriteRoot(FlatBufferBuilder fbb, uint unitNo, VectorOffset elements, int count) =>
            UNIT_REMOTE_PROCESS_GRAB.CreateUNIT_REMOTE_PROCESS_GRAB(fbb, unitNo, elements, count).Value;
    }
}
