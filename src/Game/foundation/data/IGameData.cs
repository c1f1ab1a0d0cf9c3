namespace Valtoria;

/// <summary>What the data manager needs of every table, keyed or not: how many records it holds and how to read a file into it.</summary>
public interface IGameData
{
    int Count { get; }

    /// <summary>Adds the records of a table file's text; false, with a log line naming <paramref name="source"/>, when the file is unreadable.</summary>
    bool ReadData(string? text, string source);
}
