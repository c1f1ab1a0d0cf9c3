using System.Collections;
using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// A look at the battle HUD without a server: the scene it sits in loads the lane stage with its
/// setting scene and the HUD scenes beside it, hands them to a battle manager, starts it offline and
/// puts a few training figures on both sides, the first of them controlled. For checks of the game pad, the
/// HP bars and the camera in the window; no part of a real battle.
/// </summary>
public sealed class BattleHudSample : Component
{
    public string stageScene = "DataCenter_001";
    public string settingScene = "DataCenter_001@LanePhase";
    public string uiScene = "LanePhaseUI";

    [Transient] private GameManager? m_manager;

    public GameManager? manager => m_manager;

    protected override void OnStart() => StartRoutine(Run());

    private IEnumerator Run()
    {
        SampleBattle scenes = SampleBattle.Load(stageScene, settingScene, uiScene);
        yield return null;

        SampleBattle.SeatLocalSwordArtist();
        Battle.PlayerDataSet.AddPlyaerData(new PlayerData { player = EPlayer.Player2, plyaerNumber = 2, classes = EClass.SwordArt, level = 1 });
        m_manager = new SceneObject("GameManager").AddComponent<GameManager>();
        yield return null;
        scenes.Initialize(m_manager);
        m_manager.Begin();

        // The stage builds only the unit kinds whose templates carry a unit; the sample's figures are
        // the content's training units, stepped here as the stage steps its own.
        Template? template = Resources.Load<Template>(SampleBattle.TrainingFigurePath);
        if (template is null)
        {
            Log.Error($"The HUD sample needs {SampleBattle.TrainingFigurePath}.");
            yield break;
        }
        uint no = 100;
        foreach ((EPlayer player, EUnitType type, int seed, float x) in Units)
        {
            var unit = template.Instantiate().GetComponent<TrainingUnit>()!;
            unit.Initiate();
            UnitLogic logic = new() { player = player, type = type, seed = seed };
            logic.Stats.AddStats(new BasisStats(1000, 100, 120, 10, 4f, 0));
            var direction = StageDirection.World;
            var pivot = new StagePivot(Vector3.Zero);
            var position = new Vector3(x, 0.05f, 0f);
            var facing = x < 0 ? ESpawnDirection.Right : ESpawnDirection.Left;
            var gravity = EGravityDirection.Down;
            unit.Initialize(ref logic, ref direction, ref pivot, ref position, ref facing, ref gravity).OnSpawn();
            unit.OnGenerateUnitView();
            unit.SetIdentifier(++no);
            unit.playerColor = player == EPlayer.Player1 ? EPlayerColor.Blue : EPlayerColor.Red;
            unit.OnCompleteSpawn();
            m_units.Add(unit);
            m_manager.unitHpUI?.OnUnitSpawned(unit);
            // Some wounds, so the bars show their fill.
            logic.Stats.SetHP(logic.Stats.finalMaxHP * (10 - m_units.Count * 2) / 10);
            m_manager.unitHpUI?.OnUnitChangeHp(unit, 0);
        }
        m_manager.SetCurrentUnit(m_units[0]);
        m_manager.gameCamera?.FollowInstant();
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        foreach (Unit unit in m_units)
            unit.UpdateFrame(dt);
    }

    [Transient] private readonly List<Unit> m_units = new();

    public IReadOnlyList<Unit> units => m_units;

    private static readonly (EPlayer, EUnitType, int, float)[] Units =
    [
        (EPlayer.Player1, EUnitType.Minion, 1, -3f),
        (EPlayer.Player1, EUnitType.Minion, 2, -4.5f),
        (EPlayer.Player2, EUnitType.Minion, 1, 1.5f),
        (EPlayer.Player2, EUnitType.Mob, 393217, 3.5f),
    ];
}
