using System.Numerics;
using Engine;
using Game.Tests.Foundation;
using Valtoria;

namespace Game.Tests.Stage.Support;

/// <summary>
/// The pieces every headless battle fixture lays out alike: Player1 (blue) against Player2 (red) and
/// the computer's Player16 on the red side, a fresh pool, and one ground level between a floor and a ceiling box.
/// </summary>
internal static class BattleLayout
{
    /// <summary>A pool built anew for this fixture, its start-up lines kept out of the test's log.</summary>
    public static ObjectPool FreshPool()
    {
        ObjectPool.ForgetForTests();
        Global.ObjectPool = null;
        using (new LogCapture())
            return ObjectPool.Instance!;
    }

    /// <summary>The battle's seats: this client is Player1, and the three players are in the roster.</summary>
    public static void SeatPlayers()
    {
        Battle.Reset();
        Battle.LocalPlayer = EPlayer.Player1;
        Battle.PlayerDataSet.Reset();
        foreach (var slot in new[] { EPlayer.Player1, EPlayer.Player2, EPlayer.Player16 })
            Battle.PlayerDataSet.AddPlyaerData(new PlayerData { player = slot, plyaerNumber = 1 + (int)slot, classes = EClass.SwordArt, level = 1 });
    }

    /// <summary>Level 1: a "Ground" floor box with its top at y = 0 and a ceiling box whose bottom is at <paramref name="ceilingBottom"/>.</summary>
    public static GroundLevel AddGroundLevel(float length, float depth, float ceilingBottom)
    {
        var ground = new SceneObject("Ground") { Layer = Layers.NameToLayer(UnitLayers.Ground) };
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider3D>().Size = new Vector3(length, 1, depth);
        var ceiling = new SceneObject("Ceiling") { Layer = Layers.NameToLayer(UnitLayers.Ground) };
        ceiling.Transform.Position = new Vector3(0, ceilingBottom + 0.5f, 0);
        ceiling.AddComponent<BoxCollider3D>().Size = new Vector3(length, 1, depth);
        var level = new SceneObject("GroundLevel1").AddComponent<GroundLevel>();
        level._level = 1;
        level._floor = ground.Transform;
        level._ceiling = ceiling.Transform;
        return level;
    }

    /// <summary>The setting scene's players and forces for the three seats.</summary>
    public static void AddSides()
    {
        var players = new SceneObject("PlayersSetting").AddComponent<PlayersSetting>();
        players._players =
        [
            new Player { _name = "Player1", _player = EPlayer.Player1, _color = EPlayerColor.Blue, _controller = EPlayerController.Human },
            new Player { _name = "Player2", _player = EPlayer.Player2, _color = EPlayerColor.Red, _controller = EPlayerController.Human },
            new Player { _name = "Player16", _player = EPlayer.Player16, _color = EPlayerColor.Green, _controller = EPlayerController.Computer },
        ];
        var forces = new SceneObject("ForcesSetting").AddComponent<ForcesSetting>();
        forces._forces =
        [
            new Force { _name = "Blue", _force = EForce.Force1, _players = [EPlayer.Player1] },
            new Force { _name = "Red", _force = EForce.Force2, _players = [EPlayer.Player2, EPlayer.Player16] },
        ];
    }
}
