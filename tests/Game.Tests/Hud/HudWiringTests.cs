/*
 * Runs GameManager.Initialize over additively loaded setting, pad and UI scenes in a headless host
 * and checks which references the manager ends up holding. The global setup and the static Battle
 * state are prepared before the engine scope exists, then the scenes load, and one frame is
 * stepped before Initialize receives them. The last assertions compare the manager's references
 * with those its GameMode exposes.
 */
using System.Numerics;
using Engine;
using Game.Tests.Foundation;
using Valtoria;

namespace Game.Tests.Hud;

public sealed class HudWiringTests
{
    [Fact]
    public void The_battle_takes_the_pad_under_its_ui_root_and_finds_the_layers_and_camera_rigs_its_mode_reaches()
    {
        GlobalOnce.Ensure();
        GameComponents.RegisterAll();
        Battle.Reset();
        using var engine = new EngineScope();
        Scene Load(string name) => SceneManager.Load(name, ELoadMode.Additive);
        Scene setting = Load("ServerStation_001@Defense");
        Scene pad = Load("GamePad");
        Scene ui = Load("DefenseUI");
        Scene hp = Load("UnitHpUI");
        Scene text = Load("BattleTextUI");
        var roots = new List<SceneObject>();
        pad.GetRootObjects(roots);
        // The pad's root starts off-centre so that the zero local position asserted below has to
        // come from Initialize and not from this placement.
        roots[0].Transform.LocalPosition = new Vector3(40, -30, 0);

        using (new LogCapture())
        {
            var manager = new SceneObject("Defense").AddComponent<GameManager>();
            engine.Host.Step(1f / 60f);
            // Scenes are passed by position; the first null stands in the stage scene's place, as
            // this battle is set up without one.
            manager.Initialize(null, setting, pad, null, ui, hp, text);

            Assert.NotNull(manager.uiGamePad);
            Assert.NotNull(manager.inGameUI);
            Assert.Same(manager.inGameUI!.Transform, manager.uiGamePad!.Transform.Parent);
            Assert.Equal(Vector3.Zero, manager.uiGamePad.Transform.LocalPosition);
            Assert.NotNull(manager.inGameUI.letterBox);
            Assert.IsType<UIUnitController>(manager.controller);
            Assert.NotNull(manager.unitHpUI);
            Assert.NotNull(manager.battleText);
            Assert.NotNull(manager.gameCamera);
            Assert.NotNull(manager.cinemaCamera);
            Assert.NotNull(manager.gameCamera!.Camera);

            // The rule object reaches the battle's pad, UI root and camera rigs through its owner.
            GameMode mode = manager.gameMode!;
            Assert.Same(manager.uiGamePad, mode.uiGamePad);
            Assert.Same(manager.inGameUI, mode.inGameUI);
            Assert.Same(manager.gameCamera, mode.gameCamera);
            Assert.Same(manager.cinemaCamera, mode.cinemaCamera);
        }
    }
}
