namespace Engine.BehaviorTrees;

/// <summary>
/// A selector that tries its children in a fresh random order on every run. The order comes from
/// its own generator, seeded by <see cref="Seed"/> (0: a seed made from the task's place in the
/// tree), so a tree copy repeats the same choices run for run. Named "RandomSelector" in tree files.
/// </summary>
public sealed class RandomSelectorTask : OrderedComposite
{
    private int[] m_order = [];
    private int[] m_positionOf = [];
    private uint m_state;

    public int Seed { get; set; }

    private protected override ETaskStatus Settles => ETaskStatus.Success;

    protected override void OnPrepare()
    {
        int n = ChildArray.Length;
        m_order = new int[n];
        m_positionOf = new int[n];
        m_state = Seed != 0 ? unchecked((uint)Seed) : unchecked((uint)(Index + 1) * 2654435761u);
        if (m_state == 0)
            m_state = 1;
    }

    internal override int ChildAt(int position) => m_order[position];

    internal override int PositionOf(int childIndex) => m_positionOf[childIndex];

    internal override void ResetRun()
    {
        base.ResetRun();
        int n = m_order.Length;
        for (int i = 0; i < n; i++)
            m_order[i] = i;
        // Fisher-Yates with xorshift32: allocation-free and the same on every machine.
        for (int i = n - 1; i > 0; i--)
        {
            m_state ^= m_state << 13;
            m_state ^= m_state >> 17;
            m_state ^= m_state << 5;
            int j = (int)(m_state % (uint)(i + 1));
            (m_order[i], m_order[j]) = (m_order[j], m_order[i]);
        }
        for (int i = 0; i < n; i++)
            m_positionOf[m_order[i]] = i;
    }
}
