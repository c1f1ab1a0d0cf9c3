/*
 * Runs the "HeroineStage" scene in a headless engine and plays it through simulated keys, reading
 * each effect from the live units. The single test is one timeline: it checks which heroines were
 * spawned, then walks, attacks and switches heroine, each part starting from the state the one
 * before it left. Battle holds static state, so it is reset before the engine starts and again in
 * the finally block, even when an assertion fails.
 */
using Engine;
using Game.Tests.Foundation;
using Valtoria;
using Xunit;
using static Game.Tests.Characters.HeroineActionTests;

namespace Game.Tests.Characters;

/// <summary>The heroine test stage run headless: its three heroines come through the stage and the keyboard drives one.</summary>
public sealed class HeroineStageTests
{
    [Fact]
    public void The_stage_fields_three_heroines_and_the_keyboard_plays_the_controlled_one()
    {
        GlobalOnce.Ensure();
        GameComponents.RegisterAll();
        Battle.Reset();
        using var engine = new EngineScope(firstScene: "HeroineStage");
        try
        {
            engine.Host.StepFrames(10, 1f / 60f);
            StageManager stage = Battle.StageManager!;
            var all = new Unit[16];
            int count = stage.GetAllUnitsNonAlloc(ref all);
            // The array has room for 16 units, so entries past the returned count are cut off
            // before the students are picked.
            Student[] heroines = all.Take(count).OfType<Student>().ToArray();
            // Sorting by class first makes the check independent of spawn order, while a missing
            // or a fourth student still fails it.
            Assert.Equal(new[] { EClass.SwordArt, EClass.FistArt, EClass.BowArt },
                heroines.Select(h => h.studentLogic!.Class).OrderBy(c => c == EClass.SwordArt ? 0 : c == EClass.FistArt ? 1 : 2));
            var sword = (Student)Battle.Controlee!;
            Assert.IsType<StudentSwordArt>(sword);
            Assert.All(heroines, h => Assert.True(h.isGround));

            float x = sword.position.X;
            engine.Host.Input.SetKey(EKey.Right, true);
            engine.Host.StepFrames(30, 1f / 60f);
            engine.Host.Input.SetKey(EKey.Right, false);
            var kb = (KeyboardUnitController)Battle.GameManager!.unitController!;
            Assert.True(sword.position.X > x + 0.5f, $"she walked from {x} to {sword.position.X}; raw right {kb.lastRawInputData.right} interactable {sword.interactable} run {sword.CanAction(EActState.Run)} key {Input.GetKey(EKey.Right)}");

            engine.Host.Input.SetKey(EKey.A, true);
            engine.Host.StepFrames(12, 1f / 60f);
            engine.Host.Input.SetKey(EKey.A, false);
            engine.Host.Step(1f / 60f);
            Assert.StartsWith("Attack", StateOf(sword));

            // Sixty frames give the attack a full second to play out before Tab hands control to
            // the next heroine.
            engine.Host.StepFrames(60, 1f / 60f);
            engine.Host.Input.SetKey(EKey.Tab, true);
            engine.Host.Step(1f / 60f);
            engine.Host.Input.SetKey(EKey.Tab, false);
            engine.Host.Step(1f / 60f);
            Assert.IsType<StudentFistArt>(Battle.Controlee);
        }
        finally
        {
            Battle.Reset();
        }
    }
}
