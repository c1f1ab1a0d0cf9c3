/*
 * Checks that the shipped unit content fits the code that uses it: pooled templates, effect names,
 * animator graphs, the training figure's bones and the balance tables. The tests load the real
 * resources in a UnitFixture and look up each name, passing it as the failure message where a
 * plain true is asserted. Two of them also capture the log, so that content which loads but
 * complains fails too. The balance test reads its JSON file directly and needs no engine.
 */
using System.Text.Json;
using Engine;
using Game.Tests.Foundation;
using Valtoria;

namespace Game.Tests.Units;

public class UnitContentTests
{
    [Fact]
    public void Every_pooled_template_and_listed_effect_loads_without_a_line_of_complaint()
    {
        // Opened before the fixture, so that messages from its set-up and from the pool's loading
        // are captured too.
        using var log = new LogCapture();
        using var f = new UnitFixture();
        var pool = Global.ObjectPool ?? new SceneObject("Pool").AddComponent<ObjectPool>();
        pool.Load();
        // The pool knows a template by the last part of its path: "a/b/Name" is looked up as
        // "Name", and a path without a slash is used whole.
        foreach ((string path, _) in ObjectPool.ExtraResources)
            Assert.True(pool.Exist(path[(path.LastIndexOf('/') + 1)..]), path);
        string list = Resources.Load<TextAsset>(ObjectPool.AssetListPath)!.Text;
        // One name per line; trimming removes the carriage return that Windows line ends would
        // leave.
        foreach (string name in list.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            Assert.True(pool.Exist(name.Trim()), name);
        // Only what the controller itself says: a bare fixture registers no UI components, so a
        // UI template that another step of the process loads meanwhile may complain of them.
        Assert.Equal(string.Empty, string.Join("\n", log.Lines.Where(l => l.Level >= ELogLevel.Warning && !l.Message.Contains("03@Prefabs/UI/", StringComparison.Ordinal)).Select(l => l.Message)));
    }

    [Fact]
    public void Every_effect_a_row_names_is_in_the_asset_list_with_its_team_variants()
    {
        using var f = new UnitFixture();
        var listed = Resources.Load<TextAsset>(ObjectPool.AssetListPath)!.Text.Split('\n', StringSplitOptions.RemoveEmptyEntries).ToHashSet();
        foreach (var row in Global.DataManager.EffectView.datas)
            Assert.Contains(row.effect!, listed);
        // An effect with team variants is listed under its plain name and once per team, as
        // name@Team; checked here on one example.
        Assert.Contains("hit-blue-2", listed);
        foreach (string team in new[] { "Blue", "Red", "Green" })
            Assert.Contains("hit-blue-2@" + team, listed);
    }

    [Theory]
    [InlineData("09@Animator/TrainingUnit")]
    [InlineData("09@Animator/Student")]
    [InlineData("09@Animator/Tower")]
    [InlineData("09@Animator/BigMama")]
    public void Unit_controllers_have_every_state_the_skill_rows_and_crowd_control_play(string path)
    {
        using var log = new LogCapture();
        using var f = new UnitFixture();
        var graph = Resources.Load<AnimGraph>(path);
        Assert.NotNull(graph);
        // A bare object with only the animator is enough, since the states and parameters are
        // asked of the graph without playing it.
        var animator = new SceneObject("Probe").AddComponent<StateAnimator>();
        animator.Graph = graph;
        // States are found by short name or by full path with the layer in front, as the dash
        // skill is here.
        foreach (string state in new[] { "Stay", "Run", "Die", "Attack 1", "Base Layer.Skill.Dash", "Jump Attack", "Dash Attack", "Shock 0", "Down 1", "Airborne 0", "SpiderTie 0" })
            Assert.True(animator.HasState(state), state);
        // FindParameter returns a negative number for an unknown name, so index 0 is a valid find.
        foreach (string parameter in new[] { "bRun", "fRunSpeedRatio", "bChainingEnabled", "bRunningEnabled", "bCancelingEnabled", "tDie", "tRigidity", "nStun", "bStun", "fSpiderWave" })
            Assert.True(graph!.FindParameter(parameter) >= 0, parameter);
        // Only what the controller itself says: a bare fixture registers no UI components, so a
        // UI template that another step of the process loads meanwhile may complain of them.
        Assert.Equal(string.Empty, string.Join("\n", log.Lines.Where(l => l.Level >= ELogLevel.Warning && !l.Message.Contains("03@Prefabs/UI/", StringComparison.Ordinal)).Select(l => l.Message)));
    }

    [Fact]
    public void The_training_figure_reads_as_a_figure_with_its_bones_and_a_hit_collider()
    {
        using var f = new UnitFixture();
        var unit = f.Spawn(System.Numerics.Vector3.Zero, player: EPlayer.Player1);
        UnitView view = unit.unitView!;
        // Bones are looked up by name, so renaming a part in the template breaks this check.
        foreach (string part in new[] { "Body", "Head", "Blade", "TeamMark", "AimPoint", "DetectPoint", "HpPoint" })
            Assert.True(view.dicViewBone.ContainsKey(part), part);
        // The unit must hold the very same point as the view's table, not another one with that
        // name.
        Assert.Same(view.dicViewBone["HpPoint"], unit.hpPoint);
        Assert.Single(unit.hitColliders2D);
        // The collider must also be registered, so that a hit on it leads back to this unit.
        Assert.True(Unit.TryFindUnitByHitCollider2D(unit.hitColliders2D[0], out var found) && ReferenceEquals(found, unit));
        // Adding or removing a visible part of the template changes this number.
        Assert.Equal(6, view.listRenderer.Count);
    }

    [Fact]
    public void The_balance_has_six_grade_entries_per_table()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoContent.Root, "Configuration", "UnitBalance.json")));
        // The array length is the number of grades, and both tables have to change together when a
        // grade is added.
        Assert.Equal(6, doc.RootElement.GetProperty("pvpItemGradeCoefficients").GetArrayLength());
        Assert.Equal(6, doc.RootElement.GetProperty("pveItemGradeCoefficients").GetArrayLength());
    }
}
