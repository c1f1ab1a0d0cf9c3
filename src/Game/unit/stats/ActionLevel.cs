namespace Valtoria;

/// <summary>A basis level and an active level; the level in force is the larger.</summary>
public struct ActionLevel
{
    public EActionLevel m_basisLevel;
    public EActionLevel m_activeLevel;

    public ActionLevel(EActionLevel basisLevel)
    {
        m_basisLevel = basisLevel;
        m_activeLevel = EActionLevel.Level0;
    }

    public void SetLevel(EActionLevel level) => m_activeLevel = level;

    public void Reset() => m_activeLevel = EActionLevel.Level0;

    public readonly EActionLevel GetLevel() => m_basisLevel > m_activeLevel ? m_basisLevel : m_activeLevel;
}
