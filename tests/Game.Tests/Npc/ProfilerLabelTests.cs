/*
 * Checks that game code records calls in the profiler under the label strings that readers of its
 * totals look up. One test runs a short fight and reads the labels a battle fills by itself. The
 * theory wakes two units with the profiler off, switches it on with empty totals, and then
 * performs the one action its label needs. Both go through an NpcStage, which steps the headless
 * engine frame by frame. The profiler is static, so the order of enabling, resetting and acting
 * decides which calls are counted.
 */
using Engine.Profiling;
using Engine;
using Game.Tests.Foundation;
using Game.Tests.Npc.Support;
using Valtoria;

namespace Game.Tests.Npc;

public sealed class ProfilerLabelTests : IDisposable
{
    private readonly NpcStage m_stage = new();

    /// <summary>
    /// The profiler's switch and totals are static and outlive the test instance, so they are put
    /// back here; otherwise sampling and old counts would carry over into the next test. The coin
    /// manager singleton is forgotten too, because some theory cases add one to the scene.
    /// </summary>
    public void Dispose()
    {
        Profiler.Enabled = false;
        Profiler.Reset();
        m_stage.Dispose();
        Singleton<CoinDropManager>.ForgetForTests();
    }

    [Fact]
    public void A_battle_with_the_profiler_on_fills_the_unit_stage_and_tree_labels()
    {
        // Sampling starts before the units are spawned, so that work done while they are being
        // built is counted as well.
        Profiler.Enabled = true;
        Profiler.Reset();
        var tower = m_stage.Mob(EPlayer.Player2, NpcStage.LaneTower, 10, ESpawnDirection.Left, "LanePhaseTowerBehavior");
        m_stage.Mob(EPlayer.Player1, NpcStage.Hound, 5, ESpawnDirection.Right);
        // The 60 frames cover the second a spawned unit is held back, and the other 24 give a tree
        // that ticks every twelfth frame two turns to pick a target.
        Assert.True(m_stage.StepUntil(() => tower.target is not null, 24 + 60));

        foreach (string label in new[]
        {
            "Valtoria.Unit.UpdateFrameInner", "Valtoria.Unit.UpdateFrameInner.UpdateMovement", "Valtoria.Unit.UpdateFrameEx",
            "Valtoria.Unit.OnCompleteSpawn", "Valtoria.Unit.IsActState",
            "Valtoria.StageManager.Update", "Valtoria.StageManager.UpdateTest", "Valtoria.StageManager.EnableBehavior",
        })
        {
            Assert.True(Profiler.TotalOf(label).Calls > 0, $"nothing was sampled under {label}");
        }
        // Only the prefix and suffix are matched, so the test does not depend on which task of the
        // tower's tree happens to run.
        Assert.Contains(Profiler.Totals(), t => t.Label.StartsWith("Valtoria.NewAI.", StringComparison.Ordinal) && t.Label.EndsWith(".OnUpdate", StringComparison.Ordinal));
        // The movement step is timed inside the inner update, so the outer total must be at least
        // as large.
        Assert.True(Profiler.TotalOf("Valtoria.Unit.UpdateFrameInner").Total >= Profiler.TotalOf("Valtoria.Unit.UpdateFrameInner.UpdateMovement").Total);
    }
    [Theory]
    [InlineData("Valtoria.Pool.Return")]
    [InlineData("Valtoria.ActState.SetState")]
    [InlineData("Valtoria.ActState.ResetState")]
    [InlineData("Valtoria.UnitExtention.CanHit")]
    [InlineData("Valtoria.StageBoundary.Update")]
    [InlineData("Valtoria.StageBoundary.LateUpdate")]
    [InlineData("Valtoria.Minion.OnSpawn")]
    [InlineData("Valtoria.Minion.CreateUnitView")]
    [InlineData("Valtoria.Minion.OnGenerateUnitView")]
    [InlineData("Valtoria.Minion.OnGenerateCashedUnitView")]
    [InlineData("Valtoria.Minion.OnGenerateSuppliedUnitView")]
    [InlineData("Valtoria.CoinDropManager.Update")]
    [InlineData("Valtoria.CoinBag.UpdateFrame")]
    [InlineData("Valtoria.CoinDrop.UpdateFrame")]
    [InlineData("Valtoria.UnitHpUI.LateUpdate")]
    public void Each_step_is_sampled_under_its_own_label(string label)
    {
        var minion = m_stage.Minion(EPlayer.Player1, 0, ESpawnDirection.Right, behavior: null);
        var foe = m_stage.Mob(EPlayer.Player2, NpcStage.Hound, 2, ESpawnDirection.Left);
        // Both units are spawned and woken before sampling begins, and the reset then leaves the
        // totals empty. A label therefore passes only through calls made by the switch below.
        m_stage.StepPastWake();
        Profiler.Enabled = true;
        Profiler.Reset();

        switch (label)
        {
            case "Valtoria.Pool.Return":
                Global.ObjectPool!.Return(Global.ObjectPool.Get("Minion", defaultActive: true), 0);
                break;
            case "Valtoria.ActState.SetState":
            // Both labels share one branch, since setting two states and resetting the same two
            // exercises each method.
            case "Valtoria.ActState.ResetState":
                var states = new ActState();
                states.SetState([EActState.Idle, EActState.Run]);
                states.ResetState([EActState.Idle, EActState.Run]);
                break;
            case "Valtoria.UnitExtention.CanHit":
                UnitExtention.CanHit(minion, foe);
                UnitExtention.CanDetect(minion, foe);
                break;
            case "Valtoria.StageBoundary.Update":
            case "Valtoria.StageBoundary.LateUpdate":
                // The boundary is added to the scene with its ground level and left to the engine;
                // the stepped frames reach both its Update and its LateUpdate.
                new SceneObject("Boundary").AddComponent<StageBoundary>()._groundLevel = m_stage.Level;
                m_stage.Step(2);
                break;
            case "Valtoria.CoinDropManager.Update":
            case "Valtoria.CoinBag.UpdateFrame":
            case "Valtoria.CoinDrop.UpdateFrame":
                var coins = new SceneObject("Coins").AddComponent<CoinDropManager>();
                coins.RequestDropCoin(foe.position, minion, 10, 2);
                // The coin manager is driven by hand for a sixtieth of a second instead of through
                // the host, after a drop request has given it something to update.
                coins.UpdateFrame(1f / 60f);
                break;
            case "Valtoria.UnitHpUI.LateUpdate":
                using (new LogCapture())
                    new SceneObject("UnitHpUI").AddComponent<UnitHpUI>();
                m_stage.Step(1);
                break;
            case "Valtoria.Minion.OnGenerateCashedUnitView":
                UnitView cached = Valtoria.Minion.CreateUnitView(NpcStage.SwordMinion, 0, 0, 0, 0, 0)!;
                m_stage.Stage.CacheUnitView(cached);
                // The spawn finds the prepared view by its owner's name, so the view must be
                // handed to the stage before this call.
                SpawnWithView(ESpawnUnitView.CachedView, cached.Owner.Name);
                break;
            case "Valtoria.Minion.OnGenerateSuppliedUnitView":
                UnitView supplied = Valtoria.Minion.CreateUnitView(NpcStage.SwordMinion, 0, 0, 0, 0, 0)!;
                m_stage.Stage.SuppliedUnitView(supplied);
                SpawnWithView(ESpawnUnitView.SuppliedView, supplied.Owner.Name);
                break;
            // The remaining labels belong to an ordinary minion spawn. The minion from the setup
            // came before the reset and does not count, so another one is spawned here.
            default:
                m_stage.Minion(EPlayer.Player1, -2, ESpawnDirection.Right, behavior: null);
                break;
        }

        Assert.True(Profiler.TotalOf(label).Calls > 0, $"nothing was sampled under {label}");
    }

    /// <summary>
    /// Goes straight to the stage because the Spawn helper of NpcStage always asks for a dynamic
    /// view, while these cases need the view mode and name to be chosen.
    /// </summary>
    private void SpawnWithView(ESpawnUnitView mode, string name) =>
        Assert.NotNull(m_stage.Stage.ForceSpawnUnit(EPlayer.Player1, EUnitType.Minion, NpcStage.SwordMinion, UnitHintSet.Empty, -1, 0, mode, name,
            System.Numerics.Vector3.Zero, ESpawnDirection.Right, EGravityDirection.Down, 0f, null));
}
