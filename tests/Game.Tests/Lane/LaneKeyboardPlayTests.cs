using Engine;
using Game.Tests.Shell.Support;
using Valtoria;
using Xunit.Abstractions;

namespace Game.Tests.Lane;

/// <summary>
/// The repository's lane against the computer's heroine of each class, with this client's sword
/// heroine played on the keyboard as lane-battle.input plays her: to the right until a foe stands in
/// front of her, the learn keys, her skills and a combo, round after round, with no aim at any
/// place. Headless and on the local echo, so a whole battle takes seconds; at the end it prints who
/// hurt whom.
/// </summary>
public sealed class LaneKeyboardPlayTests : IDisposable
{
    private readonly ITestOutputHelper m_output;
    private ShellScope? m_shell;
    private LanePhaseManager? m_manager;

    public LaneKeyboardPlayTests(ITestOutputHelper output) => m_output = output;

    private void Set(EClass computer, int seed)
    {
        m_shell = new ShellScope(firstScene: "Loading");
        EngineRandom.InitState(seed);
        Battle.Reset();
        Battle.PlayerDataSet.Reset();
        Battle.PlayerDataSet.AddPlyaerData(Heroine(EPlayer.Player1, 1, "Blue", EClass.SwordArt));
        // The computer's roster entry: a negative number and no gear, as the loopback server seats its opponent.
        Battle.PlayerDataSet.AddPlyaerData(Heroine(EPlayer.Player2, -1, "Red", computer, gear: false));
        m_manager = LaneTrees.OpenLane();
        Mode.skillLevelRequestSender = (_, _, _) => { };
        // The desktop's keyboard controller, as the battle makes it without a game pad.
        _ = m_manager.unitController;
    }

    private static PlayerData Heroine(EPlayer player, int number, string name, EClass classes, bool gear = true)
    {
        int c = (int)classes * 100;
        return new PlayerData
        {
            player = player, plyaerNumber = number, classes = classes, level = 1, nickName = name,
            skill1 = new StudentSkill { Seed = c + 1, ItemType = EItemType.StudentSkill },
            skill2 = new StudentSkill { Seed = c + 2, ItemType = EItemType.StudentSkill },
            skill3 = new StudentSkill { Seed = c + 3, ItemType = EItemType.StudentSkill },
            // The starting kit's body and weapon: the class's first of each, grade D; the computer fights without.
            gearBody = !gear ? null : new StudentGear { Seed = 1000000 + c * 100 + 101, ItemType = EItemType.StudentGear, Grade = EItemGrade.D },
            gearWeapon = !gear ? null : new StudentGear { Seed = 1000000 + c * 100 + 201, ItemType = EItemType.StudentGear, Grade = EItemGrade.D },
        };
    }

    private LanePhaseMode Mode => (LanePhaseMode)m_manager!.gameMode!;

    public void Dispose()
    {
        m_shell?.Host.Input.Clear();
        Battle.Reset();
        Battle.PlayerDataSet.Reset();
        m_shell?.Dispose();
    }


    // One block of the keyboard player's rounds, as scripts/gen_lane_battle.py writes them: (time,
    // what), each time counted from the block's start or from the end of the last "ahead" wait.
    // WALK, REACH and COMBO of scripts/gen_lane_battle.py.
    private const float Walk = 2.0f;
    private const float Reach = 2.5f;
    private const int Combo = 6;

    private static List<(float at, string what)> Block()
    {
        var steps = new List<(float, string)>();
        float now = 0.05f;
        foreach (bool jump in new[] { false, true })
        {
            // She walks until a foe stands within reach in front of her, for at most the walk's time.
            steps.Add((now, "down Right"));
            steps.Add((now, "ahead"));
            steps.Add((0f, "up Right"));
            now = 0.1f;
            if (!jump)
            {
                foreach (string learn in new[] { "learn0", "learn1", "learn2" })
                {
                    steps.Add((now, learn));
                    now += 0.05f;
                }
            }
            foreach (string key in jump ? new[] { "E", "D" } : new[] { "Q", "W" })
            {
                steps.Add((now, key));
                now += 0.7f;
            }
            for (int i = 0; i < Combo; i++)
            {
                steps.Add((now, "A"));
                now += 0.3f;
            }
            if (jump)
            {
                steps.Add((now, "Space"));
                steps.Add((now + 0.15f, "A"));
                now += 0.6f;
            }
        }
        steps.Add((now, "end"));
        return steps;
    }


    private static EKey Key(string name) => name switch
    {
        "Right" => EKey.Right, "Q" => EKey.Q, "W" => EKey.W, "E" => EKey.E, "D" => EKey.D, "A" => EKey.A, "Space" => EKey.Space,
        _ => EKey.None,
    };

    // Damage dealt, by the dealer's and the target's side and kind, for the battle's account.
    private readonly HashSet<Unit> m_watched = new();
    private readonly Dictionary<string, int> m_ledger = new();

    private static string Kind(Unit? u) => u is null ? "?" : $"{u.player}.{u.unitType}{(u.unitType == EUnitType.Mob ? u.unitLogic?.seed.ToString() : "")}";

    private void Ledger(Unit attacker, in DamageData damage)
    {
        string key = $"{Kind(attacker)} -> {Kind(attacker.FindUnit(damage.targetIdentifier))}";
        m_ledger[key] = m_ledger.GetValueOrDefault(key) + damage.amount;
    }

    [Theory]
    [InlineData(EClass.SwordArt, 7)]
    [InlineData(EClass.BowArt, 7)]
    [InlineData(EClass.FistArt, 7)]
    [InlineData(EClass.HeavyWeapon, 7)]
    [InlineData(EClass.PuppetMaster, 7)]
    [InlineData(EClass.SwordArt, 11)]
    [InlineData(EClass.BowArt, 11)]
    [InlineData(EClass.FistArt, 11)]
    [InlineData(EClass.HeavyWeapon, 11)]
    [InlineData(EClass.PuppetMaster, 11)]
    public void A_keyboard_player_walking_right_and_pressing_her_keys_beats_the_computer_within_five_minutes(EClass computer, int seed)
    {
        Set(computer, seed);
        ShellScope shell = m_shell!;
        m_manager!.Begin();
        shell.StepUntil(() => !Mode.isInIntro && Mode.GetLanePhaseData(EPlayer.Player1)!.subTower is not null, "play and the towers", 600);
        var blue = Mode.GetLanePhaseData(EPlayer.Player1)!;
        var red = Mode.GetLanePhaseData(EPlayer.Player2)!;
        List<(float at, string what)> block = Block();
        InputSnapshot input = shell.Host.Input;
        float blockStart = 0f, clock = 0f;
        int next = 0;
        var tapped = new List<EKey>();
        const float limit = 300f;
        float waitStart = -1f;
        while (clock < limit && !blue.mainTowerDestroyed && !red.mainTowerDestroyed)
        {
            foreach (EKey key in tapped)
                input.SetKey(key, false);
            tapped.Clear();
            while (next < block.Count && blockStart + block[next].at <= clock)
            {
                string what = block[next].what;
                if (what == "ahead")
                {
                    if (waitStart < 0)
                        waitStart = clock;
                    bool seen = blue.student is { } hs && !hs.IsActState(EActState.Die) && FoeSight.IsFoeAhead(m_manager!.stageManager!, hs, Reach);
                    if (!seen && clock - waitStart < Walk)
                        break;
                    waitStart = -1f;
                    blockStart = clock;
                    next++;
                    continue;
                }
                next++;
                if (what == "end")
                {
                    blockStart = clock;
                    next = 0;
                    break;
                }
                if (what.StartsWith("down ", StringComparison.Ordinal))
                    input.SetKey(Key(what[5..]), true);
                else if (what.StartsWith("up ", StringComparison.Ordinal))
                    input.SetKey(Key(what[3..]), false);
                else if (what.StartsWith("learn", StringComparison.Ordinal))
                {
                    int seedOfSlot = blue.GetSkillSeed(what[5] - '0');
                    if (seedOfSlot != 0 && blue.student is { } s && !s.IsActState(EActState.Die))
                        Mode.SkillLevelup(EPlayer.Player1, seedOfSlot);
                }
                else
                {
                    input.SetKey(Key(what), true);
                    tapped.Add(Key(what));
                }
            }
            foreach (Unit u in m_manager!.stageManager!.GetAllUnits())
            {
                if (m_watched.Add(u))
                    u.onSendDamage += Ledger;
            }
            shell.Step();
            clock += ShellScope.Frame;
        }
        input.Clear();
        foreach (var (k, v) in m_ledger.OrderByDescending(e => e.Value))
            m_output.WriteLine($"  {k}: {v}");
        blue.RetriveSkillLevel(out int l1, out int l2, out int l3);
        m_output.WriteLine($"{computer} seed {seed}: {clock:F0} s; blue towers {(blue.subTowerDestroyed ? "sub fell" : "sub")}/{(blue.mainTowerDestroyed ? "main fell" : "main")}, red {(red.subTowerDestroyed ? "sub fell" : "sub")}/{(red.mainTowerDestroyed ? "main fell" : "main")}; kills blue {blue.kda[0]} red {red.kda[0]}; blue level {blue.level} skills {l1}/{l2}/{l3} coin {blue.coin}; red level {red.level}");
        Assert.True(red.mainTowerDestroyed && !blue.mainTowerDestroyed, $"the keyboard player did not win in {clock:F0} s");
    }
}
