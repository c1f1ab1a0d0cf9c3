using System.Collections.ObjectModel;
using Engine;

namespace Valtoria;

/// <summary>
/// A keyed game-data table: records by the key their <see cref="IDataID{K}.GetID"/> gives, walked in
/// the order they were added (file order, rejected duplicates left out). Every lookup miss writes
/// "Data Not Exist {record} {key} : " at error level, the try form included.
/// </summary>
public sealed class GameData<K, E> : IGameData
    where K : notnull
    where E : class, IDataID<K>
{
    private readonly Dictionary<K, E> m_dicData = new();
    private readonly List<K> m_listKeys = new();
    private readonly List<E> m_listData = new();
    private readonly ReadOnlyCollection<K> m_keys;
    private readonly ReadOnlyCollection<E> m_datas;
    private readonly ReadOnlyDictionary<K, E> m_pairs;

    public GameData()
    {
        m_keys = m_listKeys.AsReadOnly();
        m_datas = m_listData.AsReadOnly();
        m_pairs = m_dicData.AsReadOnly();
    }

    public IReadOnlyCollection<K> keys => m_keys;

    public IReadOnlyList<E> datas => m_datas;

    public IReadOnlyDictionary<K, E> pairs => m_pairs;

    public int Count => m_listData.Count;

    /// <summary>Adds every record of the file's "DataList" in order; a repeated key keeps the first record.</summary>
    public void ReadData(string text) => ReadData(text, typeof(E).Name);

    /// <summary>As <see cref="ReadData(string)"/>, naming <paramref name="source"/> in the log; false when the file is unreadable.</summary>
    public bool ReadData(string? text, string source) => TableReader.ReadRecords<E>(text, source, Add);

    public E? Get(K key) => Get(ref key);

    public E? Get(ref K key)
    {
        TryGet(ref key, out var data);
        return data;
    }

    public bool TryGet(K key, out E data) => TryGet(ref key, out data!);

    /// <remarks>An absent text key (an optional name field of another record) is a miss like any other.</remarks>
    public bool TryGet(ref K key, out E data)
    {
        if (key is not null && m_dicData.TryGetValue(key, out data!))
            return true;
        data = null!;
        Log.Error($"Data Not Exist {typeof(E).Name} {KeyText(key)} : ");
        return false;
    }

    public void Traverse(Action<E> action)
    {
        foreach (var data in m_listData)
            action(data);
    }

    private void Add(E data)
    {
        var key = data.GetID();
        if (key is null)
        {
            Log.Info($"{typeof(E).Name}: a record without a key is left out, ID : ");
            return;
        }
        if (!m_dicData.TryAdd(key, data))
        {
            Log.Info($"{typeof(E).Name}: an item with the same key has already been added, ID : {KeyText(key)}");
            return;
        }
        m_listKeys.Add(key);
        m_listData.Add(data);
    }

    // An enumeration key prints its member name, or its number when no member has that value.
    private static string KeyText(K? key) => key?.ToString() ?? string.Empty;
}
