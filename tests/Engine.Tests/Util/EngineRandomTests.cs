/*
 * Checks that the random generator, whose state is static, repeats its sequence after the same
 * seed and keeps its draws in range.
 */
using Engine;

namespace Engine.Tests.Util;

public class EngineRandomTests
{
    [Fact]
    public void A_seed_repeats_its_sequence_and_draws_stay_in_range()
    {
        EngineRandom.InitState(42);
        float[] first = Enumerable.Range(0, 50).Select(_ => EngineRandom.Value).ToArray();
        EngineRandom.InitState(42);
        float[] again = Enumerable.Range(0, 50).Select(_ => EngineRandom.Value).ToArray();

        Assert.Equal(first, again);
        Assert.All(first, v => Assert.InRange(v, 0f, 0.9999999f));
        Assert.True(first.Distinct().Count() > 40);
        // The upper bound is excluded, so Range(3, 6) gives 3, 4 or 5, while equal bounds return
        // that number.
        Assert.All(Enumerable.Range(0, 100).Select(_ => EngineRandom.Range(3, 6)), v => Assert.InRange(v, 3, 5));
        Assert.Equal(7, EngineRandom.Range(7, 7));
    }
}
