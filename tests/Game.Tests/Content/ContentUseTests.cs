/*
 * Checks the shipped content against the game's code, so that nothing registered or defined is
 * left out of play. The first tests work on text: they scan the C# sources and the JSON files with
 * regular expressions, use reflection for type relations, and list what is reached by nothing. The
 * later ones load real scenes in a ShellScope, step time and look at the log, the train and the
 * gates. The sources and the content must both be on disk, side by side, when the tests run.
 */
using System.Reflection;
using System.Text.Json;
using System.Text.RegularExpressions;
using Engine;
using Game.Tests.Foundation;
using Game.Tests.Shell.Support;
using Valtoria;

namespace Game.Tests.Content;

/// <summary>
/// What the content must reach: every component the game lets data create is placed by some scene
/// or template (or made by the code, or says in its file that it serves authoring only), and every
/// monster and boss is met by a player in some stage.
/// </summary>
public sealed partial class ContentUseTests
{
    /// <summary>
    /// The sources are found relative to the content: src/Game under the folder that holds the
    /// content root.
    /// </summary>
    private static readonly string s_sourceRoot = Path.Combine(Path.GetDirectoryName(RepoContent.Root)!, "src", "Game");

    /// <summary>
    /// Group 1 is the type and group 2 the optional data name. Register&lt;Foo&gt;() leaves group 2
    /// unmatched, while Register&lt;Foo&gt;("Bar") gives Foo and Bar.
    /// </summary>
    [GeneratedRegex("Register<(\\w+)>\\((?:\"(\\w+)\")?\\)")]
    private static partial Regex Registration();

    /// <summary>
    /// Accepts one space or none after the colon, so both indented and compact JSON match.
    /// </summary>
    [GeneratedRegex("\"type\": ?\"(\\w+)\"")]
    private static partial Regex PlacedType();

    private static IEnumerable<string> Files(string root, string pattern) => Directory.EnumerateFiles(root, pattern, SearchOption.AllDirectories);

    // Registered data name -> the type's name, from the game's registrations.
    private static Dictionary<string, string> Registered()
    {
        var names = new Dictionary<string, string>();
        foreach (string file in Files(s_sourceRoot, "*.cs"))
        {
            // Without an explicit data name the type's own name is the key. A data name registered
            // twice keeps the last one read.
            foreach (Match m in Registration().Matches(File.ReadAllText(file)))
                names[m.Groups[2].Success ? m.Groups[2].Value : m.Groups[1].Value] = m.Groups[1].Value;
        }
        return names;
    }

    private static HashSet<string> Placed()
    {
        var placed = new HashSet<string>();
        foreach (string file in Files(RepoContent.Root, "*.json"))
        {
            foreach (Match m in PlacedType().Matches(File.ReadAllText(file)))
                placed.Add(m.Groups[1].Value);
        }
        return placed;
    }

    [Fact]
    public void Every_registered_component_is_placed_by_content_made_by_the_code_or_marked_authoring_only()
    {
        Dictionary<string, string> registered = Registered();
        HashSet<string> placed = Placed();
        string[] sources = Files(s_sourceRoot, "*.cs").Select(File.ReadAllText).ToArray();
        Assembly game = typeof(Unit).Assembly;
        Type[] placedTypes = game.GetTypes().Where(t => placed.Contains(t.Name)).ToArray();

        var unused = new List<string>();
        foreach ((string name, string typeName) in registered)
        {
            if (placed.Contains(name))
                continue;
            // Reflection names a generic type with a backtick and its number of parameters, such
            // as Foo`1, so the plain name from the source would not match it exactly.
            Type? type = game.GetTypes().FirstOrDefault(t => t.Name == typeName || t.Name.StartsWith(typeName + "`", StringComparison.Ordinal));
            // Three ways count as made by the code: an AddComponent call with this type in the
            // sources, a singleton, or a base class of a type that content places. If no type was
            // found, only the first can apply.
            bool madeByCode = sources.Any(s => s.Contains($"AddComponent<{typeName}>", StringComparison.Ordinal))
                || type is not null && (IsSingleton(type) || placedTypes.Any(p => p.IsSubclassOf(type)));
            // The marker counts only in a file that declares this class; the word boundaries keep
            // Foo from matching class FooBar.
            bool authoringOnly = sources.Any(s => Regex.IsMatch(s, $@"\bclass {typeName}\b") && s.Contains("authoring-only", StringComparison.OrdinalIgnoreCase));
            if (!madeByCode && !authoringOnly)
                unused.Add(name);
        }

        Assert.True(unused is [], "registered, but placed by no scene or template: " + string.Join(", ", unused.Order()));
    }

    private static bool IsSingleton(Type type)
    {
        for (Type? t = type; t is not null; t = t.BaseType)
        {
            // A base such as Singleton<Foo> is a closed type and differs from the open
            // Singleton<>, so its generic definition is compared. The walk covers every ancestor,
            // since the singleton base may lie several levels up.
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Singleton<>))
                return true;
        }
        return false;
    }

    [Fact]
    public void Every_monster_and_boss_is_fielded_by_a_defense_stage_or_placed_in_a_battle_stage()
    {
        // Takes the file name up to its first dot, so partial files such as Foo.Attack.cs and
        // Foo.cs give one class, Foo. Only files directly in the folder are read.
        var monsterClasses = Directory.EnumerateFiles(Path.Combine(s_sourceRoot, "npc", "monsters"), "*.cs")
            .Select(f => Path.GetFileNameWithoutExtension(f).Split('.')[0]).ToHashSet();
        using JsonDocument mobs = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoContent.Root, "10@Jsons", "MobInfo.json")));
        using JsonDocument stages = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoContent.Root, "10@Jsons", "DefenseStageInfo.json")));
        var fielded = stages.RootElement.GetProperty("DataList").EnumerateArray().Select(r => r.GetProperty("mobSeed").GetInt32()).ToHashSet();
        // A sample or diagnostic scene is no place where a player meets a monster.
        string[] battleScenes = Directory.EnumerateFiles(Path.Combine(RepoContent.Root, "Scenes"), "*.scene.json")
            .Where(f => !Path.GetFileName(f).Contains("Sample", StringComparison.Ordinal) && !Path.GetFileName(f).StartsWith("Diag_", StringComparison.Ordinal))
            .Select(File.ReadAllText).ToArray();

        var monsters = mobs.RootElement.GetProperty("DataList").EnumerateArray()
            .Where(r => r.TryGetProperty("mobScript", out JsonElement s) && monsterClasses.Contains(s.GetString() ?? ""))
            .Select(r => (seed: r.GetProperty("seed").GetInt32(), code: r.GetProperty("codeName").GetString()!)).ToList();
        // Two known bosses must be in the list. Otherwise a broken filter could leave it empty,
        // and the check below would pass without testing anything.
        Assert.Contains(monsters, m => m.code == "Destroyer");
        Assert.Contains(monsters, m => m.code == "LaGravedad");

        // A monster is met if a defense stage lists its seed or a battle scene contains it as a
        // whole number: 12 is not found inside 123.
        var unmet = monsters.Where(m => !fielded.Contains(m.seed) && !battleScenes.Any(s => Regex.IsMatch(s, $@"\b{m.seed}\b"))).Select(m => m.code);
        Assert.Empty(unmet);
    }

    [Theory]
    [InlineData("World")]
    [InlineData("HeroineSelectMap")]
    [InlineData("ServerStation_001")]
    [InlineData("ServerStation_001@Defense")]
    [InlineData("DataCenter_001")]
    public void The_backdrop_and_stage_scenes_load_their_decorations_without_a_complaint(string scene)
    {
        using var shell = new ShellScope(firstScene: "Loading");
        // Opened before the scene is loaded, so complaints made during the load are caught as well
        // as those from the second of running that follows.
        using var log = new LogCapture();

        Scene loaded = SceneManager.Load(scene, ELoadMode.Additive);
        shell.StepSeconds(1f);

        Assert.True(loaded.IsLoaded);
        Assert.DoesNotContain(log.Lines, l => l.Level is ELogLevel.Warning or ELogLevel.Error);
    }

    [Fact]
    public void The_station_train_leaves_its_yard_and_runs_across_the_server_room()
    {
        using var shell = new ShellScope(firstScene: "Loading");
        Scene loaded = SceneManager.Load("ServerStation_001", ELoadMode.Additive);
        var roots = new List<SceneObject>();
        loaded.GetRootObjects(roots);
        Transform cars = roots.Single(r => r.Name == "StationTrain").Find("Cars")!.Transform;

        var seen = new List<float>();
        // Forty samples half a second apart cover twenty seconds, enough to see the train both
        // waiting at the left and under way. A crossing of the middle 60 units in less than half a
        // second could slip between two samples.
        for (int i = 0; i < 40; i++)
        {
            shell.StepSeconds(0.5f);
            seen.Add(cars.LocalPosition.X);
        }

        // It waits at the left end, then crosses to the right end and comes round again.
        Assert.Contains(seen, x => x > -30f && x < 30f);
        Assert.Contains(seen, x => x <= -39f);
    }

    [Fact]
    public void Each_lane_base_opens_its_gate_with_its_sound_and_then_pulses_its_light()
    {
        using var shell = new ShellScope(firstScene: "Loading");
        using var log = new LogCapture();
        Scene loaded = SceneManager.Load("DataCenter_001", ELoadMode.Additive);
        var roots = new List<SceneObject>();
        loaded.GetRootObjects(roots);
        SceneObject stage = roots.Single(r => r.Name == "Stage");

        // Two seconds give the gates time to rise; each must then stand more than 3 above its
        // parent's origin.
        shell.StepSeconds(2f);

        foreach (string side in new[] { "Player1", "Player2" })
        {
            SceneObject home = stage.Find("Base_" + side)!;
            Assert.True(home.Find("Gate")!.Transform.LocalPosition.Y > 3f);
            // The receiver finds the parts it drives by name, so the gate must be among its keys.
            Assert.Contains("Gate", home.GetComponent<LanePhaseViewEventReceiver>()!.dicViewBone.Keys);
        }
        // A clip that is named but cannot be found shows up only as a log line, so the log is
        // searched for it.
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("Clip Not Exist", StringComparison.Ordinal));
    }
}
