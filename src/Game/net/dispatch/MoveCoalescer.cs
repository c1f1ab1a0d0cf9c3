using Networking;
using protocol;

namespace Valtoria;

/// <summary>
/// Keeps a flood of one unit's relayed moves from filling the battle queue. Every move that is queued
/// is remembered as its unit's waiting move; when the queue is under pressure and the same unit's next
/// move arrives with nothing else queued since, the newer frame is copied over the waiting one instead
/// of being queued behind it. A move only sets the unit's direction (and, on a reversal, its place), so
/// the superseded one would have been overwritten in the same drain anyway; the order against every
/// other message is kept because anything else queued in between closes the window.
/// </summary>
/// <remarks>
/// The network logic thread files; the main thread claims a waiting move as it takes it from the queue,
/// after which nothing is copied over it. Both sides take one lock. Nothing here allocates: the slots
/// are a fixed table by unit number (two units on one slot only coalesce less), the unit number is read
/// through a body buffer of its own, and a superseded frame goes back to the transport's pools.
/// </remarks>
internal sealed class MoveCoalescer
{
    private const int SlotCount = 128;

    private struct Slot
    {
        public uint Unit;
        public Packet? Waiting;
        public long Window;
    }

    private readonly Slot[] m_slots = new Slot[SlotCount];
    private readonly object m_lock = new();
    private readonly MessageBody m_body = new();
    private object? m_connection;
    private long m_window;
    private int m_waiting;
    private bool m_told;

    /// <summary>Moves copied over a waiting one since the battle connection opened (diagnostics and tests).</summary>
    public long Superseded { get; private set; }

    /// <summary>
    /// Network thread, for every battle packet before it is queued. True when the packet was a move
    /// copied over its unit's waiting move: it has been released and must not be queued. Otherwise
    /// <paramref name="queue"/> says whether the caller queues it: only while
    /// <paramref name="roomLeft"/> (a move queued this way becomes its unit's waiting move); when it
    /// is false the caller refuses the packet.
    /// </summary>
    public bool TryCoalesce(Packet packet, bool underPressure, bool roomLeft, out bool queue)
    {
        lock (m_lock)
        {
            queue = false;
            if (!ReferenceEquals(packet.Owner, m_connection))
                Restart(packet.Owner);
            uint unit = 0;
            bool isMove = packet.ProtocolID == (int)MSG.RESPONSE_UNIT_REMOTE_MOVE && TryReadUnit(packet, out unit);
            ref Slot slot = ref m_slots[unit & (SlotCount - 1)];
            if (isMove && underPressure && slot.Waiting is { } waiting && slot.Unit == unit && slot.Window == m_window && packet.Size <= waiting.Buffer.Length)
            {
                packet.Buffer.AsSpan(0, packet.Size).CopyTo(waiting.Buffer);
                waiting.SetSize(packet.Size);
                packet.Release();
                Superseded++;
                if (!m_told)
                {
                    m_told = true;
                    Engine.Log.Warning($"BattleServer: unit {unit}'s moves arrive faster than they can be handled; each waiting move is replaced by the newest instead of queueing behind it (said once per battle connection)");
                }
                return true;
            }
            if (!roomLeft)
                return false;
            queue = true;
            if (!isMove)
            {
                // Anything else keeps its place between the moves before and after it.
                m_window++;
                return false;
            }
            if (slot.Waiting is null)
                m_waiting++;
            slot.Unit = unit;
            slot.Waiting = packet;
            slot.Window = m_window;
            return false;
        }
    }

    /// <summary>Main thread, for every battle packet taken from the queue: a waiting move is settled from here on.</summary>
    public void Claim(Packet packet)
    {
        if (packet.ProtocolID != (int)MSG.RESPONSE_UNIT_REMOTE_MOVE || Volatile.Read(ref m_waiting) == 0)
            return;
        lock (m_lock)
        {
            for (int i = 0; i < m_slots.Length; i++)
            {
                if (ReferenceEquals(m_slots[i].Waiting, packet))
                {
                    m_slots[i].Waiting = null;
                    m_waiting--;
                    return;
                }
            }
        }
    }

    // A new battle connection: nothing of the last one's moves is waiting for it, and a flood of its
    // own is told again.
    private void Restart(object? connection)
    {
        m_connection = connection;
        Array.Clear(m_slots);
        m_waiting = 0;
        m_told = false;
        Superseded = 0;
        m_window++;
    }

    private bool TryReadUnit(Packet packet, out uint unit)
    {
        unit = 0;
        int offset = Defines.HEADERSIZE + sizeof(int);
        if (packet.Size <= offset || packet.Size > packet.Buffer.Length)
            return false;
        try
        {
            var body = m_body.Load(packet.Buffer.AsSpan(offset, packet.Size - offset));
            unit = UNIT_REMOTE_MOVE.GetRootAsUNIT_REMOTE_MOVE(body).UnitNumber;
            return true;
        }
        catch (Exception e) when (e is ArgumentException or IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            // A body that does not read is the dispatch's to report; it is queued as it came.
            return false;
        }
    }
}
