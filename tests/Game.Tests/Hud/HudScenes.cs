using System.Numerics;
using Engine;
using Game.Tests.Cameras;
using Game.Tests.Foundation;
using Valtoria;

namespace Game.Tests.Hud;

/// <summary>
/// The content's HUD layer scenes loaded into the headless host beside a game camera rig at
/// depth −10, with light units that carry just what the layers read.
/// </summary>
internal sealed class HudScenes : IDisposable
{
    private readonly EngineScope m_engine;
    private uint m_nextNo;

    public HudScenes(params string[] scenes)
    {
        GlobalOnce.Ensure();
        GameComponents.RegisterAll();
        Battle.Reset();
        m_engine = new EngineScope();
        Camera = CameraRig.BuildGameCamera(depth: -10f);
        foreach (string scene in scenes)
            SceneManager.Load(scene, ELoadMode.Additive);
        Host.Step(1f / 60f);
    }

    public HeadlessHost Host => m_engine.Host;

    public GameCamera Camera { get; }

    public T Root<T>(string scene) where T : Component
    {
        var roots = new List<SceneObject>();
        SceneManager.GetSceneByName(scene)!.GetRootObjects(roots);
        return roots.Select(r => r.GetComponent<T>()).Single(c => c != null)!;
    }

    /// <summary>A unit of a type, slot, record seed and colour at a place, with its HP bone 2 above its feet.</summary>
    public PadTestUnit Unit(EUnitType type, EPlayer player = EPlayer.Player1, int seed = 1, Vector3 at = default,
        EPlayerColor color = EPlayerColor.Blue, EUnitAttribute attribute = EUnitAttribute.None, int maxHp = 1000)
    {
        var obj = new SceneObject("Unit");
        var unit = obj.AddComponent<PadTestUnit>();
        var logic = new UnitLogic { type = type, player = player, seed = seed, attribute = attribute };
        logic.Stats.AddStats(new BasisStats(maxHp, 100, 120, 10, 4f, 0));
        logic.Stats.SetHP(logic.Stats.finalMaxHP);
        unit.unitLogic = logic;
        unit.playerColor = color;
        unit.SetIdentifier(++m_nextNo);
        obj.Transform.Position = at;
        var bone = new SceneObject("HpPoint");
        bone.Transform.SetParent(obj.Transform, keepWorld: false);
        bone.Transform.LocalPosition = new Vector3(0, 2, 0);
        unit.hpPoint = bone.Transform;
        return unit;
    }

    /// <summary>Makes the running battle's manager one of <paramref name="type"/>.</summary>
    public void Battle_(EGameType type)
    {
        var manager = new SceneObject("GameManager").AddComponent<GameManager>();
        manager.gameMode = new TestMode(manager, type);
        Battle.GameManager = manager;
    }

    public void Dispose()
    {
        m_engine.Dispose();
        Battle.Reset();
    }
}

/// <summary>A rule object of a given game type: PvP is the lane rule, PvE the defense rule.</summary>
internal sealed class TestMode(GameManager manager, EGameType type) : GameMode(manager)
{
    public override EGameType gameType => type;

    public override protocol.GAME_MODE gameRule => type == EGameType.Pvp ? protocol.GAME_MODE.PVP : protocol.GAME_MODE.DEFENCE;
}
