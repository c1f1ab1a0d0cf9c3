/*
 * Checks two fixed-size buffers: CircularList, which is written at a cursor that Next moves on,
 * and SimpleMovingAverage, which averages its latest samples. The list tests follow Count and
 * Index through a wrap, repeat an enumeration and probe the index bounds. The average tests cover
 * a full window, a prefilled one and an empty one, which throws instead of giving a number.
 */
using Valtoria;

namespace Game.Tests.Foundation.Core;

public class CircularListTests
{
    [Fact]
    public void CountFollowsTheCursorUntilItWraps()
    {
        var list = new CircularList<int>(3);
        list.Value = 1;
        list.Next();
        list.Value = 2;
        list.Next();
        Assert.Equal((2, 2), (list.Count, list.Index));

        list.Value = 3;
        list.Next();
        // The third Next wraps the cursor from 2 to 0, while Count stays at the capacity.
        Assert.Equal((3, 0), (list.Count, list.Index));
    }

    [Fact]
    public void EnumerationWalksTheWrittenSlotsAndCanStartAgain()
    {
        var list = new CircularList<string>(5);
        list.Value = "a";
        list.Next();
        list.Value = "b";
        list.Next();

        Assert.Equal(["a", "b"], list.ToList());
        // The second pass must begin at the first slot again; both passes leave out the three
        // unwritten slots.
        Assert.Equal(["a", "b"], list.ToList());
    }

    [Theory]
    [InlineData(-1, "Indexer cannot be less than 0.")]
    [InlineData(3, "Indexer cannot be greater than or equal to the number of items in the collection.")]
    public void TheIndexerChecksTheCapacity(int slot, string message)
    {
        var list = new CircularList<int>(3);
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => list[slot]);
        // The framework can append the parameter name to the message, so just its start is
        // compared.
        Assert.StartsWith(message, error.Message);
        // The bound is the capacity, not Count: slot 2 can be written although the cursor never
        // reached it.
        list[2] = 7;
        Assert.Equal(7, list[2]);
    }

    [Fact]
    public void ZeroCapacityIsRefused()
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => new CircularList<int>(0));
        Assert.StartsWith("numItems can't be negative or 0.", error.Message);
    }

    [Fact]
    public void MovingAverageDropsTheOldestSample()
    {
        var average = new SimpleMovingAverage(3);
        foreach (var sample in new[] { 1f, 2f, 3f, 4f })
            average.AddSample(sample);

        // The fourth sample pushes out the 1, which leaves (2 + 3 + 4) / 3 = 3.
        Assert.Equal(3f, average.Average);
    }

    [Fact]
    public void InitialisedSamplesCountAsFull()
    {
        var average = new SimpleMovingAverage(8);
        average.InitializeSamples(1);
        Assert.Equal(1f, average.Average);

        // The window already holds eight ones, so 9 replaces one of them: (7 + 9) / 8 = 2.
        average.AddSample(9);
        Assert.Equal(2f, average.Average);
    }

    [Fact]
    public void AnAverageWithoutSamplesFails()
    {
        var average = new SimpleMovingAverage(4);
        Assert.Equal("Number of samples is 0.", Assert.Throws<InvalidOperationException>(() => average.Average).Message);

        average.AddSample(5);
        average.ClearSamples();
        Assert.Throws<InvalidOperationException>(() => average.Average);
        Assert.Throws<ArgumentOutOfRangeException>(() => new SimpleMovingAverage(0));
    }
}
