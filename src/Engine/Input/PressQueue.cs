namespace Engine;

/// <summary>
/// The presses and releases of a set of controls (keys, mouse buttons) as a host saw them between
/// two frames, handed to the next frame whole so that none is lost: however many presses fall
/// between two frames, the frame shows the control held and counts every one of them; a press
/// that was already let go again shows held for that frame and released in the next.
/// </summary>
/// <remarks>
/// A host reports what it sees as often as it can (<see cref="Observe"/>) and the presses and
/// releases it was told of as events (<see cref="Pressed"/>, <see cref="Released"/>);
/// <see cref="Next(int, out int)"/> gives each frame its state and its presses. A slow frame never
/// builds a backlog: the presses are counted, not replayed one per frame.
/// </remarks>
public sealed class PressQueue
{
    private readonly bool[] m_seen;
    private readonly int[] m_presses;

    public PressQueue(int controls)
    {
        m_seen = new bool[controls];
        m_presses = new int[controls];
    }

    public int Count => m_seen.Length;

    /// <summary>The device holds <paramref name="control"/> now (or not).</summary>
    public void Observe(int control, bool held)
    {
        if (held && !m_seen[control])
            m_presses[control]++;
        m_seen[control] = held;
    }

    /// <summary>
    /// The device reported a press of <paramref name="control"/>, however short: a control seen
    /// held already was released and pressed again in between.
    /// </summary>
    public void Pressed(int control)
    {
        m_seen[control] = true;
        m_presses[control]++;
    }

    /// <summary>The device reported a release of <paramref name="control"/>.</summary>
    public void Released(int control) => m_seen[control] = false;

    /// <summary>Whether the last change told of <paramref name="control"/> left it held (whatever the frames show yet).</summary>
    public bool IsHeld(int control) => m_seen[control];

    /// <summary>
    /// The state of <paramref name="control"/> for the frame that starts now, and how many presses
    /// began since the previous frame: held when the device holds it or any press came.
    /// </summary>
    public bool Next(int control, out int presses)
    {
        presses = m_presses[control];
        m_presses[control] = 0;
        return presses > 0 || m_seen[control];
    }

    /// <summary>Forgets every change: nothing held (the window lost its input, or a test starts over).</summary>
    public void Clear()
    {
        Array.Clear(m_seen);
        Array.Clear(m_presses);
    }
}
