/*
 * Checks the versus screen against the real "Loading_PvP" scene, loaded on top of a running shell.
 * The constructor finds the one screen that the tests share as their subject, and each test feeds
 * it roster data, progress or frame time. Results are read back from the labels, textures and
 * transforms found by the screen's own path constants, so a renamed node in the scene fails here
 * too. Tests that depend on time call the screen's Step themselves, which fixes the exact number
 * and length of frames.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Shell.Support;
using Valtoria;

namespace Game.Tests.Hud.Lane;

/// <summary>The versus screen of the repository's "Loading_PvP" scene, filled from roster entries.</summary>
public sealed class LoadingPvpTests : IDisposable
{
    private const int StarTop = 200101;
    private const int Ponytail = 300002;

    private readonly ShellScope m_shell = new(firstScene: "Loading");
    private readonly LoadingPvp m_screen;

    public LoadingPvpTests()
    {
        // The additive load keeps the shell's first scene in place, and one frame runs before the
        // screen is looked up. The search takes in inactive objects, and a missing screen stops
        // every test here with a clear message.
        SceneManager.Load("Loading_PvP", ELoadMode.Additive);
        m_shell.Step();
        m_screen = SceneObject.FindFirst<LoadingPvp>(includeInactive: true) ?? throw new InvalidOperationException("the Loading_PvP scene has no LoadingPvp");
    }

    public void Dispose() => m_shell.Dispose();

    /// <summary>
    /// Paths are relative to the screen's own object. A wrong path or a node without a UIText fails
    /// as a null reference in the calling test.
    /// </summary>
    private UIText Label(string path) => m_screen.Owner.Find(path)!.GetComponent<UIText>()!;

    /// <summary>
    /// Sets no costume or hair, so a test that wants costume names must add them itself.
    /// </summary>
    private static PlayerData Opponent(string nickname = "Rival", EClass classes = EClass.BowArt) =>
        new() { player = EPlayer.Player2, plyaerNumber = 2, nickName = nickname, classes = classes, level = 3 };

    [Fact]
    public void The_screen_draws_its_model_into_a_texture_half_again_the_screens_size_and_gives_it_back_when_it_goes()
    {
        RenderTexture texture = m_screen.TargetTexture!;
        // 1920 by 1080 is one and a half times 1280 by 720.
        Assert.Equal((1920, 1080), (texture.Width, texture.Height));
        Camera camera = m_screen.Owner.Find(LoadingPvp.CameraPath)!.GetComponent<Camera>()!;
        Assert.Same(texture, camera.TargetTexture);
        UITextureView view = m_screen.Owner.Find(LoadingPvp.ModelViewPath)!.GetComponent<UITextureView>()!;
        Assert.Same(texture, view.RenderTexture);
        Assert.Equal(1920f, view.Width);

        // Switching the screen off must clear its own reference and the camera's. The local
        // variable still holds the texture, which is how its return to the pool can be checked
        // afterwards.
        m_screen.Owner.SetActive(false);
        Assert.Null(m_screen.TargetTexture);
        Assert.Null(camera.TargetTexture);
        Assert.True(texture.IsPooled);
    }

    [Fact]
    public void An_opponent_shows_by_her_nickname_class_art_costume_names_and_her_model_without_gear()
    {
        PlayerData rival = Opponent();
        rival.costumeTop = new StudentCostume { Seed = StarTop };
        rival.hair = new StudentHair { Seed = Ponytail };
        m_screen.UpdatePlayerData(rival);

        Assert.Equal("by Rival", Label(LoadingPvp.NicknamePath).Text);
        Assert.Equal("ClassIcon/UI_Class_Name_02", m_screen.Owner.Find(LoadingPvp.ClassInfoPath)!.GetComponent<UITextureView>()!.TextureName);
        // The plate names her class, as the heroines' table words it.
        Assert.Equal(Global.DataManager.Student.Get(EClass.BowArt)!.division, Label(LoadingPvp.ClassInfoPath + "/" + LoadingPvp.ClassNameLabelName).Text);
        // If the table held an empty division, the comparison above would pass on two empty texts,
        // so the label must also have content.
        Assert.NotEmpty(Label(LoadingPvp.ClassInfoPath + "/" + LoadingPvp.ClassNameLabelName).Text);
        Assert.Equal("ClassIcon/UI_ClassLogo_02_L", m_screen.Owner.Find(LoadingPvp.ClassIconPath)!.GetComponent<UITextureView>()!.TextureName);
        // Each name is split over two labels: the first character alone, then the remainder
        // followed by the costume's kind. Here "별" and "빛 교복 탑" read together as one name.
        Assert.Equal("별", Label(LoadingPvp.TopPath + LoadingPvp.FirstLabel).Text);
        Assert.Equal("빛 교복 탑", Label(LoadingPvp.TopPath + LoadingPvp.NameLabel).Text);
        Assert.Equal("포", Label(LoadingPvp.HairPath + LoadingPvp.FirstLabel).Text);
        Assert.Equal("니테일 헤어", Label(LoadingPvp.HairPath + LoadingPvp.NameLabel).Text);

        SceneObject model = m_screen.studentView!;
        Assert.Same(m_screen.Owner.Find(LoadingPvp.StudentPivotPath)!.Transform, model.Transform.Parent);
        // Assert.All passes on an empty list, so this line makes sure there are gear renderers for
        // the next check to look at.
        Assert.NotEmpty(m_screen.gearRenderers);
        Assert.All(m_screen.gearRenderers, r => Assert.False(r.Enabled));
        Assert.All(m_screen.gearAttachments, a => Assert.False(a.Owner.ActiveSelf));
        StateAnimator animator = m_screen.studentAnimator!;
        Assert.Same(Global.ResourceCache.Load<AnimGraph>(LoadingPvp.ViewControllerPath), animator.Graph);
        Assert.Same(Global.ResourceCache.Load<AnimClip>(LoadingPvp.ViewStartClipPath), animator.Overrides![LoadingPvp.ViewStartClip]);
        Assert.True(animator.AutoStep);
        Assert.Equal(0, model.Layer);
    }

    [Fact]
    public void An_opponent_without_costumes_keeps_the_template_texts_and_a_second_opponent_takes_the_old_models_turn()
    {
        // The texts are read before any opponent is shown, so they are the scene's own, and an
        // opponent without costumes must leave each of them as it was.
        var before = new Dictionary<string, string>();
        foreach (string path in new[] { LoadingPvp.HairPath, LoadingPvp.TopPath, LoadingPvp.AccessoryPath, LoadingPvp.GlovesPath, LoadingPvp.StockingPath, LoadingPvp.ShoesPath })
        {
            before[path + LoadingPvp.FirstLabel] = Label(path + LoadingPvp.FirstLabel).Text;
            before[path + LoadingPvp.NameLabel] = Label(path + LoadingPvp.NameLabel).Text;
        }
        m_screen.UpdatePlayerData(Opponent());
        foreach (var (path, text) in before)
            Assert.Equal(text, Label(path).Text);
        SceneObject first = m_screen.studentView!;
        // Measured with the first opponent on show. The second one has the same default nickname,
        // so a width that built up from call to call would show at the end.
        float lineWidth = m_screen.Owner.Find(LoadingPvp.LineLeftPath)!.GetComponent<UIElement>()!.Width;

        // A turn given to the first model by hand must carry over to its successor, which would
        // otherwise appear in its starting pose.
        Quaternion turned = MathX.Euler(0, 140, 0);
        first.Transform.LocalRotation = turned;
        m_screen.UpdatePlayerData(Opponent(classes: EClass.HeavyWeapon));
        // A frame passes before the checks, so a removal put off until the end of the frame has
        // also been carried out.
        m_shell.Step();
        SceneObject second = m_screen.studentView!;
        Assert.NotSame(first, second);
        Assert.True(first.IsDestroyed);
        Assert.Equal(1, m_screen.Owner.Find(LoadingPvp.StudentPivotPath)!.Transform.ChildCount);
        // The dot product of two unit quaternions is 1 when they are equal. The limit of 0.9999
        // allows a difference of about 1.6 degrees.
        Assert.True(Quaternion.Dot(turned, second.Transform.LocalRotation) > 0.9999f);
        // The same nickname sizes the line the same way however often it is shown.
        Assert.Equal(lineWidth, m_screen.Owner.Find(LoadingPvp.LineLeftPath)!.GetComponent<UIElement>()!.Width);
    }

    [Theory]
    [InlineData("가", "가", " 탑")]
    [InlineData("", "", " 탑")]
    [InlineData("😀별", "😀", "별 탑")]
    public void A_costume_name_splits_into_its_first_character_and_the_rest_with_its_kind(string name, string first, string rest)
    {
        // The kind is added even to an empty name, which leaves the first label empty. The emoji
        // takes two chars in a .NET string, so cutting after one char would break it; the split
        // must go by whole characters.
        UIText a = Label(LoadingPvp.TopPath + LoadingPvp.FirstLabel), b = Label(LoadingPvp.TopPath + LoadingPvp.NameLabel);
        LoadingPvp.WriteName(name, found: true, a, b, LoadingPvp.TopKind);
        Assert.Equal((first, rest), (a.Text, b.Text));
    }

    [Fact]
    public void The_gauge_eases_toward_the_progress_a_twelfth_of_the_way_each_frame_and_never_overshoots()
    {
        // Ten seconds of frames bring the gauge to rest at about 0.4, because the remaining gap
        // shrinks to eleven twelfths each frame. The next frame toward 1 should then give about
        // 0.4 + 0.6 / 12 = 0.45.
        m_screen.FillLoadingGage(0.4f);
        for (int i = 0; i < 600; i++)
            m_screen.Step(1f / 60f);
        m_screen.FillLoadingGage(1f);
        float last = m_screen.gaugeFill;
        m_screen.Step(1f / 60f);
        Assert.Equal(last + (1f - last) / 12f, m_screen.gaugeFill, 4);
        for (int i = 0; i < 600; i++)
        {
            m_screen.Step(1f / 60f);
            // The lower bound is the previous frame's value, so this catches a gauge that falls
            // back as well as one that passes 1.
            Assert.InRange(m_screen.gaugeFill, last, 1f);
            last = m_screen.gaugeFill;
        }
        Assert.True(m_screen.gaugeFill > 0.999f);
    }

    [Fact]
    public void The_background_tile_scrolls_with_the_frame_time()
    {
        UITextureView tile = m_screen.Owner.Find(LoadingPvp.BackTilePath)!.GetComponent<UITextureView>()!;
        float start = tile.UVRect.X;
        // With a step of exactly one second, the shift in X equals the speed itself.
        m_screen.Step(1f);
        Assert.Equal(start + m_screen.patternSpeed, tile.UVRect.X, 4);
    }
}
