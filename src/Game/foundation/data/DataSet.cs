namespace Valtoria;

/// <summary>The envelope of one table file: <c>{"DataList": [ ... ]}</c>. It exists only while a file is read.</summary>
public sealed record DataSet<T>(T[]? DataList);
