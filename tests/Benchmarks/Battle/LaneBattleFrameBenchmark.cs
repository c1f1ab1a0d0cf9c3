using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Valtoria;

namespace Benchmarks.Battle;

/// <summary>
/// One frame of a lane battle as a player meets it: a heroine of each side in the middle of the
/// lane, walking, attacking through her combos, jumping, dashing and casting her skills on
/// staggered beats through her input handlers, among 60 minions of both sides and 10 towers, every
/// one of them on its behaviour tree and striking through its attack clips, stepped headless with
/// a fixed delta. Nobody can be killed, so the fight holds however long it is measured. The hit
/// effects' particles, the shells and the skills' effects come and go from the pools the whole
/// time: once warm, nothing may be allocated per frame.
/// Measured (short job, one core, a loaded machine): 1.06 ms and 6 B per frame. Before particle
/// emitters gave their pools back, every new hit effect's first emission made one. The 6 B left
/// is this fight's own: nobody dies, so units stunned without a pause keep adding pending
/// hit-effect returns.
/// </summary>
[MemoryDiagnoser]
public class LaneBattleFrameBenchmark
{
    public const int MinionCount = 60;
    public const int TowerCount = 10;
    private const float Delta = 1f / 60f;

    // A side's heroine: the sword artist against the bow artist.
    private static readonly (EPlayer Player, EClass Class, float X)[] s_heroines =
        [(EPlayer.Player1, EClass.SwordArt, -1f), (EPlayer.Player2, EClass.BowArt, 1f)];

    // The records boxed once: boxing one per call would be the benchmark's own allocation.
    private static readonly IInputData[] s_skill = [new SkillInputData(0), new SkillInputData(1), new SkillInputData(2)];
    private static readonly IInputData[] s_skillStop = [new SkillStopInputData(0), new SkillStopInputData(1), new SkillStopInputData(2)];
    private static readonly IInputData s_dash = new DashInputData();
    private static readonly IInputData s_jump = new JumpInputData();
    private static readonly IInputData s_attack = new AttackInputData();
    private static readonly IInputData s_right = new MoveInputData(new Vector2(1f, 0f));
    private static readonly IInputData s_left = new MoveInputData(new Vector2(-1f, 0f));

    private static readonly (string Name, int Count)[] s_struckEffects =
        [("hit-blue-2", 600), ("hit-blue-2@Blue", 1500), ("hit-blue-2@Red", 1500), ("HD_Shield_Hit@Blue", 50), ("HD_Shield_Hit@Red", 50)];

    private HeadlessHost m_host = null!;
    private readonly List<Student> m_heroines = new();
    private int m_frame;

    [GlobalSetup]
    public void Setup()
    {
        m_host = SampleStage.Open(Delta, out StageManager stage);
        var manager = Valtoria.Battle.GameManager!;
        foreach (var (player, classes, _) in s_heroines)
        {
            if (Valtoria.Battle.PlayerDataSet.TryGetPlayerData(player, out var data))
                data.classes = classes;
            else
                Valtoria.Battle.PlayerDataSet.AddPlyaerData(new PlayerData { player = player, plyaerNumber = 1 + (int)player, classes = classes, level = 1 });
        }

        manager.unitBehaviorManager = LaneCrowd.LoadTrees();

        LaneCrowd.Fill(stage, MinionCount, TowerCount);
        foreach (var (player, _, x) in s_heroines)
        {
            uint no = LaneCrowd.Spawn(stage, player, EUnitType.Student, 0, x, player == EPlayer.Player1, "");
            if (!stage.TryFindUnit(no, out Unit? unit) || unit is not Student heroine)
                throw new InvalidOperationException($"the heroine of {player} was not built");
            m_heroines.Add(heroine);
        }
        foreach (var unit in stage.GetAllUnits())
            unit.unitLogic!.optionUnkillable = true;

        // Warm: every skill's routine, pool, buffer and routine slot reaches its working size. A hit
        // effect goes back after 2 s of the struck unit's own clock, which stands still while the
        // hit stuns it: here nobody dies, so a crowd that keeps stunning itself holds ever more of
        // them, and their pools are filled to that first (in a battle the stunned die and free theirs).
        var pool = Valtoria.Global.ObjectPool!;
        var taken = new List<SceneObject>();
        foreach (var (name, count) in s_struckEffects)
        {
            for (int i = 0; i < count; i++)
            {
                if (pool.Get(name, true) is { } instance)
                    taken.Add(instance);
            }
        }
        Frame();
        foreach (SceneObject instance in taken)
            pool.Return(instance, 0f);
        for (int i = 0; i < 3600; i++)
            Frame();
        int alive = stage.GetAllUnits().Count(u => !u.IsActState(EActState.Die));
        int hurt = stage.GetAllUnits().Count(u => u.currentHP < u.finalMaxHP);
        if (alive != MinionCount + TowerCount + s_heroines.Length || hurt < MinionCount / 2)
            throw new InvalidOperationException($"{alive} units fight on and {hurt} were hurt: the lane is not a fight");
    }

    [GlobalCleanup]
    public void Cleanup() => m_host.Dispose();

    /// <summary>A whole engine frame: the heroines' input, the battle step with its units and the trees due this frame, routines, physics and views.</summary>
    [Benchmark]
    public void Frame()
    {
        m_frame++;
        for (int i = 0; i < m_heroines.Count; i++)
        {
            int beat = m_frame + i * 29;
            IInputData input;
            if (beat % 240 == 0)
                input = s_skill[(beat / 240) % 3];
            else if (beat % 240 == 90)
                input = s_skillStop[(beat / 240 + 2) % 3];
            else if (beat % 170 == 0)
                input = s_dash;
            else if (beat % 130 == 0)
                input = s_jump;
            else if (beat % 60 == 0)
                input = s_attack;
            else
                input = (beat / 90) % 2 == 0 ? s_right : s_left;
            m_heroines[i].ReceiveInput(ref input);
        }
        m_host.Step(Delta);
    }
}
