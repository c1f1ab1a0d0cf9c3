namespace Engine;

/// <summary>
/// The presses and releases of a set of controls (keys, mouse buttons) as a host saw them between
/// two frames, handed to the frames one change at a time so that none is lost: a press and a
/// release that both fall between two frames hold the control for one frame and release it in the
/// next, and a release followed by a new press shows as up for a frame and then down again.
/// </summary>
/// <remarks>
/// Changes of one control always alternate, so only their number is kept. A host reports what it
/// sees as often as it can (<see cref="Observe"/>) and the presses and releases it was told of as
/// events (<see cref="Pressed"/>, <see cref="Released"/>); <see cref="Next"/> gives each frame its state.
/// </remarks>
public sealed class PressQueue
{
    // Far more changes than a frame can show are the device chattering, not the player; an even
    // number is dropped so the state the device ends in is kept.
    private const int MaxPending = 8;

    private readonly bool[] m_seen;
    private readonly bool[] m_shown;
    private readonly int[] m_pending;

    public PressQueue(int controls)
    {
        m_seen = new bool[controls];
        m_shown = new bool[controls];
        m_pending = new int[controls];
    }

    public int Count => m_seen.Length;

    /// <summary>The device holds <paramref name="control"/> now (or not).</summary>
    public void Observe(int control, bool held)
    {
        if (m_seen[control] != held)
            Change(control);
    }

    /// <summary>
    /// The device reported a press of <paramref name="control"/>, however short: a control seen
    /// held already was released and pressed again in between.
    /// </summary>
    public void Pressed(int control)
    {
        if (m_seen[control])
            Change(control);
        Change(control);
    }

    /// <summary>The device reported a release of <paramref name="control"/>; nothing when it was not seen held.</summary>
    public void Released(int control)
    {
        if (m_seen[control])
            Change(control);
    }

    /// <summary>Whether the last change told of <paramref name="control"/> left it held (whatever the frames show yet).</summary>
    public bool IsHeld(int control) => m_seen[control];

    /// <summary>The state of <paramref name="control"/> for the frame that starts now: at most one change per frame.</summary>
    public bool Next(int control)
    {
        if (m_pending[control] > 0)
        {
            m_pending[control]--;
            m_shown[control] = !m_shown[control];
        }
        return m_shown[control];
    }

    /// <summary>Forgets every change: nothing held (the window lost its input, or a test starts over).</summary>
    public void Clear()
    {
        Array.Clear(m_seen);
        Array.Clear(m_shown);
        Array.Clear(m_pending);
    }

    private void Change(int control)
    {
        m_seen[control] = !m_seen[control];
        m_pending[control]++;
        if (m_pending[control] > MaxPending)
            m_pending[control] -= 2;
    }
}
