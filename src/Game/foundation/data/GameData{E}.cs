namespace Valtoria;

/// <summary>An unkeyed game-data table: the records of the file in order (defense stage rows, forbidden words).</summary>
public sealed class GameData<E> : IGameData
    where E : class
{
    private readonly List<E> m_listData;

    public GameData()
    {
        m_listData = new List<E>(100);
    }

    public GameData(IEnumerable<E> datas)
    {
        m_listData = new List<E>(datas);
    }

    public IReadOnlyList<E> datas => m_listData;

    public int Count => m_listData.Count;

    /// <summary>Appends every record of the file's "DataList", without any check; a second call appends again.</summary>
    public void ReadData(string text) => ReadData(text, typeof(E).Name);

    public bool ReadData(string? text, string source) => TableReader.ReadRecords<E>(text, source, m_listData.Add);

    public void Traverse(Action<E> action)
    {
        foreach (var data in m_listData)
            action(data);
    }
}
