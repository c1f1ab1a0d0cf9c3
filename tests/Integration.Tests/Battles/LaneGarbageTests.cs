using Engine;
using Integration.Tests.Shell;
using Valtoria;

namespace Integration.Tests.Battles;

/// <summary>
/// What a running lane battle leaves for the collector on the main thread. A battle starts with an
/// empty young generation and must end without a collection, so the fight's own garbage, waves,
/// deaths, drops, relayed hits, summons and HUD texts included, stays far below the young
/// generation's budget (8 MB) for as long as a battle lasts.
/// </summary>
[Collection(ShellWorldCollection.Name)]
public sealed class LaneGarbageTests(ShellWorld world)
{
    private const float Seconds = 90f;

    // The first minute and a half of a battle, its start included (both heroines' views, the first
    // waves, the first wake and cast of each pooled copy): about 2 MB. A frame that allocates
    // 300 bytes would break the bound here, and would bring a collection into a long battle.
    private const long MostBytes = 2816 * 1024;

    [Fact]
    public async Task A_lane_battles_first_minute_and_a_half_makes_far_less_garbage_than_the_young_generation_holds()
    {
        await using BattleRun run = BattleRun.Start(world);
        run.StartLaneFromHub();

        // Her side's waves, her towers and the computer's heroine fight on alone: waves spawn and
        // die, coins drop, hits and deaths are relayed, and the HUD counts it all. The frames are
        // stepped here, not by the run, whose waits and records of unit lives make garbage of
        // their own; the stretch ends early if the lane does.
        double start = BattleRun.Now;
        double end = start + Seconds;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        long before = GC.GetAllocatedBytesForCurrentThread();
        while (BattleRun.Now < end && BattleRun.LanePlaying() && clock.Elapsed < BattleRun.WaitLimit)
            world.Host.Step(BattleRun.Dt);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        double played = BattleRun.Now - start;

        Assert.True(played >= Seconds / 2, $"the lane played only {played:0} s");
        Assert.True(allocated <= MostBytes * played / Seconds,
            $"{allocated / 1024} KB allocated on the main thread in {played:0} s of lane battle");
    }
}
