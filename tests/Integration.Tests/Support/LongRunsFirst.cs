using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestCollectionOrderer("Integration.Tests.Support.LongRunsFirst", "Integration.Tests")]

namespace Integration.Tests.Support;

/// <summary>
/// Starts the collections of the classes marked <see cref="LongRunAttribute"/> first, the longest
/// first, and the rest after them in the order the runner gave. The collections run side by side on
/// a few threads; a long run that started last would keep the whole project waiting alone at its end.
/// </summary>
public sealed class LongRunsFirst : ITestCollectionOrderer
{
    // The name the runner gives a class's own collection, before the class's full name.
    private const string ClassCollection = "Test collection for ";

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.OrderByDescending(Seconds);

    // A collection of the runner's own or of a definition class counts as its class's figure; unmarked, as none.
    private static int Seconds(ITestCollection collection)
    {
        Type? type = collection.CollectionDefinition?.ToRuntimeType();
        if (type == null && collection.DisplayName.StartsWith(ClassCollection, StringComparison.Ordinal))
            type = typeof(LongRunsFirst).Assembly.GetType(collection.DisplayName[ClassCollection.Length..]);
        return type?.GetCustomAttributes(typeof(LongRunAttribute), inherit: false) is [LongRunAttribute run, ..] ? run.Seconds : 0;
    }
}
