/*
 * Checks how Resources finds files in the content folder by a path without extension, and how the
 * requested asset type selects the loader. A test usually writes files with WriteContent, loads
 * them by path, and then looks at the asset or at the captured log lines. The content root, the
 * registered loaders and the log are shared state that the tests reach through EngineTest and
 * static classes. Asynchronous loads also depend on the frame step, since a request finishes only
 * when frames advance.
 */
using System.Collections;
using Engine;
using Engine.BehaviorTrees;

namespace Engine.Tests.Content;

public sealed class ResourcesTests : EngineTest
{
    /// <summary>
    /// The four spellings differ in case, in slash direction and in outer slashes, yet must all
    /// reach the one file written below.
    /// </summary>
    [Theory]
    [InlineData("10@Jsons/SkillInfo")]
    [InlineData("10@jsons/skillinfo")]
    [InlineData("10@JSONS\\SKILLINFO")]
    [InlineData("/10@Jsons/SkillInfo/")]
    public void Paths_ignore_letter_case_and_separators(string path)
    {
        WriteContent("10@Jsons/SkillInfo.json", "{\"DataList\":[]}");
        TextAsset? text = Resources.Load<TextAsset>(path);
        Assert.NotNull(text);
        Assert.Equal("{\"DataList\":[]}", text.Text);
        Assert.Equal("SkillInfo", text.Name);
        // The asset reports the path as the file on disk spells it, not as the caller typed it.
        Assert.Equal("10@Jsons/SkillInfo", text.Path);
        Assert.True(Resources.Exists(path));
    }

    [Theory]
    [InlineData("10@Jsons/Missing")]
    [InlineData("../outside")]
    [InlineData("10@Jsons/../../outside")]
    public void Paths_that_name_no_file_in_the_folder_load_nothing(string path)
    {
        WriteContent("10@Jsons/SkillInfo.json", "{}");
        // This file stands in the parent of the content root, exactly where "../outside" and
        // "10@Jsons/../../outside" lead. Without it a null result would prove only that nothing
        // was there.
        string outside = Path.Combine(Path.GetDirectoryName(ContentRoot)!, "outside.json");
        File.WriteAllText(outside, "{}");
        try
        {
            Assert.Null(Resources.Load<TextAsset>(path));
            Assert.False(Resources.Exists(path));
        }
        finally
        {
            // The file lies outside the content root, so it is deleted here even when an assertion
            // fails.
            File.Delete(outside);
        }
    }

    [Fact]
    public void Text_assets_drop_a_byte_order_mark_and_keep_the_bytes()
    {
        string full = Path.Combine(ContentRoot, "Configuration", "GameVersion.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // Three mark bytes and three characters: Bytes keeps all 6, while Text is the 3 characters
        // "1.2".
        File.WriteAllBytes(full, new byte[] { 0xEF, 0xBB, 0xBF, (byte)'1', (byte)'.', (byte)'2' });
        // The file was written directly and not through WriteContent, so Resources is told to look
        // at the folder again before the load.
        Resources.Rescan();
        TextAsset text = Resources.Load<TextAsset>("Configuration/GameVersion")!;
        Assert.Equal("1.2", text.Text);
        Assert.Equal(6, text.Bytes.Length);
        // A second load under another letter case gives the same instance, so callers share one
        // asset.
        Assert.Same(text, Resources.Load<TextAsset>("configuration/gameversion"));
    }

    [Fact]
    public void The_asset_kind_picks_among_files_of_one_path()
    {
        // Both files reduce to the path "03@Prefabs/Unit"; the type argument alone decides which
        // one is loaded.
        WriteContent("03@Prefabs/Unit.prefab.json", "{\"name\":\"Unit\"}");
        WriteContent("03@Prefabs/Unit.txt", "notes");
        Assert.Equal("Unit", Resources.Load<Template>("03@Prefabs/Unit")!.Root.Name);
        Assert.Equal("notes", Resources.Load<TextAsset>("03@Prefabs/Unit")!.Text);
    }

    [Fact]
    public void Every_asset_of_a_kind_under_a_folder_loads_in_path_order()
    {
        // b_hit is written before a_spark, so the expected order cannot come from the order of
        // writing. AssetList.txt is of another kind, and "11@SFxOther" merely begins with the same
        // letters as the folder, so both must stay out. The subfolder's file is included.
        WriteContent("11@SFx/b_hit.prefab.json", "{\"name\":\"b_hit\"}");
        WriteContent("11@SFx/a_spark.prefab.json", "{\"name\":\"a_spark\"}");
        WriteContent("11@SFx/Sub/c_smoke.prefab.json", "{\"name\":\"c_smoke\"}");
        WriteContent("11@SFx/AssetList.txt", "a_spark");
        WriteContent("11@SFxOther/d.prefab.json", "{\"name\":\"d\"}");
        var templates = new List<Template>();
        Resources.LoadAll("11@sfx", templates);
        Assert.Equal(new[] { "a_spark", "b_hit", "c_smoke" }, templates.Select(t => t.Name));
    }

    /// <summary>
    /// An asset kind known only to this test, loaded by the loader it registers itself.
    /// </summary>
    private sealed class Clip : Asset
    {
        public required float Length { get; init; }
    }

    [Fact]
    public void The_engine_kinds_load_and_its_components_are_named_with_no_set_up_call()
    {
        // Nothing in this test process registers the engine's modules: the engine does it.
        TreeTypes.RegisterTask<BehaviorTrees.Step>();
        WriteContent("08@Animation/walk.clip.json", """{ "length": 1, "loop": true }""");
        WriteContent("Curves/easing.curves.json", """{ "curves": { "linear": [[0, 0], [1, 1]] } }""");
        WriteContent("BehaviorTree/idle.tree.json", """{ "root": { "type": "Step" } }""");
        WriteContent("03@Prefabs/Unit.prefab.json", """
            { "name": "Unit", "components": [
              { "type": "BoxCollider3D" }, { "type": "PlaneBoxCollider" }, { "type": "CharacterMover" },
              { "type": "PhysicsBody" }, { "type": "SplineCurve" }, { "type": "StateAnimator" },
              { "type": "ClipPlayer" }, { "type": "TreeAgent" } ] }
            """);

        Assert.Equal(1f, Resources.Load<AnimClip>("08@Animation/walk")!.Length);
        // The curve runs from (0, 0) to (1, 1), so halfway along it gives 0.5.
        Assert.Equal(0.5f, Resources.Load<CurveSet>("Curves/easing")!.Get("linear").Evaluate(0.5f));
        Assert.NotNull(Resources.Load<TreeAsset>("BehaviorTree/idle"));
        Template unit = Resources.Load<Template>("03@Prefabs/Unit")!;
        // Eight component types are listed. One that did not resolve would be missing from this
        // count and leave an error in the log, which the next check rules out.
        Assert.Equal(8, unit.Root.ComponentCount);
        Assert.Empty(LogLines.Lines);

        // After a reset the content root is set again, but nothing is registered by hand:
        // component names and the clip loader must come back by themselves.
        EngineRuntime.Reset();
        Resources.ContentRoot = ContentRoot;
        Assert.True(ComponentRegistry.TryGetType("TreeAgent", out _));
        Assert.NotNull(Resources.Load<AnimClip>("08@Animation/walk"));
    }

    [Fact]
    public void Loaders_for_further_kinds_can_be_registered()
    {
        // An extension of its own, so the engine's real loaders (animation clips among them) stay out of it.
        Resources.RegisterLoader(".testclip.json", file => new Clip { Length = float.Parse(file.ReadAllText(), System.Globalization.CultureInfo.InvariantCulture) });
        // The file holds just the number. The loader parses it with the invariant culture, so
        // "1.5" reads the same on a machine that writes decimals with a comma.
        WriteContent("08@Animation/Idle.testclip.json", "1.5");
        Assert.Equal(1.5f, Resources.Load<Clip>("08@Animation/Idle")!.Length);
        // The compound extension is not mistaken for a text asset at "Idle.clip".
        Assert.Null(Resources.Load<TextAsset>("08@Animation/Idle.testclip"));
        // Asking for the base type Asset accepts whichever kind is at the path, and the name loses
        // the whole compound extension.
        Assert.Equal("Idle", Resources.Load<Asset>("08@Animation/Idle")!.Name);
    }

    /// <summary>
    /// Runs a load inside a routine and notes the asset and the frame in which the routine went on.
    /// </summary>
    private sealed class Loader : Component
    {
        public Asset? Loaded;
        public int FrameDone;

        public IEnumerator Load(string path)
        {
            ResourceRequest request = Resources.LoadAsync<TextAsset>(path);
            // Yielding the request suspends the routine until the request is done; only then is
            // Asset read.
            yield return request;
            Loaded = request.Asset;
            FrameDone = Time.FrameCount;
        }
    }

    [Fact]
    public void An_asynchronous_load_completes_in_a_later_frame_and_routines_can_wait_for_it()
    {
        WriteContent("10@Jsons/StageInfo.json", "[]");
        Loader loader = new SceneObject("loader").AddComponent<Loader>();
        loader.StartRoutine(loader.Load("10@jsons/stageinfo"));
        ResourceRequest missing = Resources.LoadAsync<TextAsset>("nothing/here");
        bool completed = false;
        // Subscribed before any frame is stepped, so the completion cannot be missed.
        missing.onCompleted += _ => completed = true;
        Assert.False(missing.IsDone);

        Step();
        // A missing path still completes, in the first step, with a null asset and full progress.
        // Waiting code therefore does not hang, but must check for null.
        Assert.True(missing.IsDone && completed);
        Assert.Null(missing.Asset);
        Assert.Equal(1f, missing.Progress);
        Assert.Null(loader.Loaded);
        Step();
        Assert.Equal("[]", ((TextAsset)loader.Loaded!).Text);
        // The first step completes the request and the second resumes the waiting routine, hence
        // frame 2.
        Assert.Equal(2, loader.FrameDone);
    }

    [Fact]
    public void Without_a_content_folder_loads_give_nothing_and_say_why()
    {
        // With no root a load returns null instead of throwing, and the reason goes to the log as
        // an error.
        Resources.ContentRoot = null;
        Assert.Null(Resources.Load<TextAsset>("10@Jsons/SkillInfo"));
        Assert.True(LogLines.Contains(ELogLevel.Error, "no content folder"));
    }
}
