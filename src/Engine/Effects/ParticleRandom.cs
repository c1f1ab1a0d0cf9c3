namespace Engine;

/// <summary>A small repeatable generator (xorshift32): an emitter with a fixed seed emits the same particles every run.</summary>
internal struct ParticleRandom
{
    private uint m_state;

    public ParticleRandom(uint seed) => m_state = seed == 0 ? 0x6D2B79F5u : seed;

    public uint NextUInt()
    {
        uint x = m_state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        return m_state = x;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Next01() => (NextUInt() >> 8) * (1f / (1 << 24));

    /// <summary>Uniform in [-1, 1).</summary>
    public float NextSigned() => Next01() * 2f - 1f;
}
