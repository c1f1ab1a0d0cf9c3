/*
 * Drives the heroine select window through its click and drag handlers and checks what it shows,
 * which events it raises and how the back key acts around it. The window tests open it over the
 * fixture's stage, so a choice made in the window also reaches the map. The back key tests load
 * the scene's own UI root instead and wait until the window is interactable. The movie tests step
 * the shell until playback starts and stops, and the last theory compares movie titles with the
 * class records without any stage.
 */
using Engine;
using Valtoria;

namespace Game.Tests.HeroineSelect;

/// <summary>The select window over the stage of an account whose BowArt character is current.</summary>
public sealed class HeroineSelectWindowTests : IDisposable
{
    private readonly HeroineStageFixture m_stage = new();
    private readonly UIWindowHeroineSelect m_window;
    private readonly List<EClass> m_choices = new();
    private readonly List<EClass> m_selects = new();

    public HeroineSelectWindowTests()
    {
        m_window = m_stage.OpenWindow();
        m_window.onChoiceHeroine += m_choices.Add;
        m_window.onSelectHeroine += m_selects.Add;
        // The recorders are attached before this call, so the tests that expect an empty list also
        // show that the opening raises no choice through the window.
        m_stage.Map.Begin();
        m_stage.Shell.StepSeconds(0.5f);
    }

    public void Dispose() => m_stage.Dispose();

    [Fact]
    public void The_list_names_every_heroine_and_the_info_area_shows_the_chosen_one()
    {
        // The comparison is ordered: the buttons must follow HeroineSelectMap.Classes, and the
        // names below rely on that same order.
        Assert.Equal(HeroineSelectMap.Classes, m_window.heroineButtonLabels.Keys);
        Assert.Equal(["페르시나", "페어리아", "이사카", "테레사", "베즈라"], m_window.heroineButtonLabels.Values.Select(l => l.Text));
        m_window.OnUpdate();

        // The fixture gives each character a level equal to its class number, and BowArt is 2,
        // hence the level text.
        Assert.Equal(("궁술", "페어리아", "L   2", "UI_HR_Icon_Character_02"), (m_window.divisionText, m_window.nameText, m_window.levelText, m_window.iconName));
        // The window must show the very texture the stage's chart holds, not a copy; the fixture
        // connects the two through onSetTextureStatus.
        Assert.Same(m_stage.Map.statusChart!.texture, m_window.chartTexture!.RenderTexture);
    }

    [Fact]
    public void The_button_of_the_heroine_already_chosen_does_nothing_and_another_one_chooses_her()
    {
        // BowArt is the current character, so she is already chosen when the window opens.
        m_window.OnClickHeroineButton(EClass.BowArt);
        Assert.Empty(m_choices);
        Assert.False(m_window.pageAnimation!.IsPlaying);

        m_window.OnClickHeroineButton(EClass.PuppetMaster);
        Assert.Equal([EClass.PuppetMaster], m_choices);
        Assert.True(m_window.pageAnimation.IsPlayingClip(UIWindowHeroineSelect.PageIn));
        Assert.Equal("베즈라", m_window.nameText);
    }

    [Fact]
    public void Select_confirms_the_heroine_shown_and_back_confirms_the_current_character()
    {
        m_window.OnClickHeroineButton(EClass.SwordArt);

        m_window.OnClickHeroineSelect();
        // Back raises the same event as select but passes the current character's class. Choosing
        // SwordArt changes only the heroine shown, so BowArt is still current and comes second in
        // the list.
        m_window.OnClickBack();

        Assert.Equal([EClass.SwordArt, EClass.BowArt], m_selects);
    }

    [Fact]
    public void Once_told_to_hide_its_buttons_pads_details_and_back_do_nothing()
    {
        // No step follows, so the handlers must refuse input from the moment Hide is called, not
        // once the window has gone.
        m_window.Hide();

        m_window.OnClickHeroineButton(EClass.SwordArt);
        m_window.OnClickHeroineSelect();
        m_window.OnClickBack();
        m_window.OnClickHeroineDetails();
        // The drag is not zero, so a zero lastRotate proves that it was ignored.
        m_window.OnDragHeroineRotationPad(m_window.Owner, new System.Numerics.Vector2(10f, 0f));

        Assert.Empty(m_choices);
        Assert.Empty(m_selects);
        Assert.False(m_window.detailShown);
        Assert.Equal(System.Numerics.Vector2.Zero, m_window.lastRotate);
    }

    [Fact]
    public void The_detail_panel_plays_the_narration_and_loads_the_movie_of_the_heroine_chosen_when_it_opens()
    {
        m_window.OnClickHeroineDetails();
        Assert.True(m_window.detailShown);
        Assert.Equal(("Character_2Faeria", "Skill_Movie/Class02_Intro"), (m_window.narration?.Name, m_window.videoPlayer!.ClipPath));
        // FistArt is not the heroine shown, so this flag proves that opening the panel reaches the
        // others on the stage, by way of onReduceKelvanSound.
        Assert.True(m_stage.Kelvan(EClass.FistArt).isDetailOn);

        // The panel is closed and opened again because narration and clip are picked on opening,
        // from the class chosen at that moment.
        m_window.OnClickCloseHerioneDetail();
        Assert.False(m_stage.Kelvan(EClass.FistArt).isDetailOn);
        m_window.OnClickHeroineButton(EClass.FistArt);
        m_window.OnClickHeroineDetails();

        Assert.Equal(("Character_3Isaka", "Skill_Movie/Class03_Intro"), (m_window.narration?.Name, m_window.videoPlayer.ClipPath));
        Assert.Equal("이사카", m_window.detailName);
    }
}

/// <summary>The back key in heroine select's own UI root, released as the player releases it.</summary>
public sealed class HeroineSelectBackKeyTests : IDisposable
{
    private readonly HeroineStageFixture m_stage = new();
    private readonly HeroineSelectUI m_ui;
    private readonly UIWindowHeroineSelect m_window;

    public HeroineSelectBackKeyTests()
    {
        new SceneObject("HeroineSelect").AddComponent<HeroineSelectManager>();
        Scene scene = SceneManager.Load(SceneNames.HeroineSelectUI, ELoadMode.Additive);
        var roots = new List<SceneObject>();
        scene.GetRootObjects(roots);
        // Single throws unless exactly one root carries the UI component, so a wrong scene fails
        // here and not later.
        m_ui = roots.Select(r => r.GetComponent<HeroineSelectUI>()).Single(u => u != null)!;
        m_ui.OpenWindow(EWindow.HeroineSelect, null);
        // The pattern is false while activeWindow is null, so the cast below runs only when a
        // window is present and accepts input.
        m_stage.Shell.StepUntil(() => m_ui.activeWindow is { interactable: true }, "the select window", 600);
        m_window = (UIWindowHeroineSelect)m_ui.activeWindow!;
    }

    public void Dispose() => m_stage.Dispose();

    /// <summary>
    /// Presses and releases the key. It is held for one step so that the next one sees it go up,
    /// and the 0.6 seconds leave a popup time to open or close before Open is read.
    /// </summary>
    private void Back()
    {
        m_stage.Shell.Host.Input.SetKey(EKey.Escape, true);
        m_stage.Shell.Step();
        m_stage.Shell.Host.Input.SetKey(EKey.Escape, false);
        m_stage.Shell.StepSeconds(0.6f);
    }

    /// <summary>
    /// Takes a new snapshot on each read, so it reflects the popups active after the latest step.
    /// </summary>
    private EPopup[] Open => m_ui.listActivePopup.Select(p => p.Popup).ToArray();

    [Fact]
    public void With_no_popup_it_asks_to_quit_even_over_the_detail_panel_and_the_quit_question_closes_on_it()
    {
        // The detail panel is not a popup and does not appear in Open; both presses must leave it
        // shown.
        m_window.OnClickHeroineDetails();

        Back();
        Assert.Equal([EPopup.EscapeGame], Open);
        Assert.True(m_window.detailShown);

        Back();
        Assert.Empty(Open);
        Assert.True(m_window.detailShown);
    }

    [Fact]
    public void The_nickname_popup_closes_on_it_without_the_quit_question()
    {
        m_ui.OpenPopup(EPopup.NickNameInput, new UIPopupNicknameInput.Data(EClass.BowArt));
        // Waiting for interactable matters: the popup is listed before it necessarily accepts the
        // key.
        m_stage.Shell.StepUntil(() => m_ui.listActivePopup.Any(p => p is { Popup: EPopup.NickNameInput, interactable: true }), "the nickname popup", 600);

        Back();

        Assert.Empty(Open);
    }
}

/// <summary>
/// Follows one movie from the opened detail panel to its end, stepping the shell until each state
/// is reached.
/// </summary>
public sealed class HeroineSelectMovieTests : IDisposable
{
    private readonly HeroineStageFixture m_stage = new();

    public void Dispose() => m_stage.Dispose();

    [Fact]
    public void The_movie_starts_when_the_narration_ends_shows_in_the_panel_and_gives_the_button_back_when_it_stops()
    {
        UIWindowHeroineSelect window = m_stage.OpenWindow();
        window.OnClickHeroineDetails();
        Assert.True(window.videoButtonShown);

        // Nothing clicks the video button: the movie starts by itself after the narration, so the
        // wait has to outlast that clip.
        m_stage.Shell.StepUntil(() => window.videoPlayer!.IsPlaying, "the movie's start", 60 * 20);
        Assert.False(window.videoButtonShown);
        Assert.True(window.movieShown);
        var picture = window.Find<Engine.UI.UITextureView>("Panel_HeroineDetail/Container_HeroineDetail/Panel_Video/Texture")!;
        // The picture must use the player's own target texture, or the panel would not show the
        // frames being played.
        Assert.Same(window.videoPlayer!.TargetTexture, picture.RenderTexture);
        // Half a second is enough for the picture to reach full opacity.
        m_stage.Shell.StepSeconds(0.5f);
        Assert.Equal(1f, picture.Alpha, 3);

        m_stage.Shell.StepUntil(() => window.videoButtonShown, "the video button's return", 60 * 10);
        Assert.False(window.videoPlayer.IsPlaying);
    }
}

/// <summary>Each heroine's introduction movie shows her by the name the rest of the game gives her.</summary>
public sealed class HeroineIntroMovieTitleTests
{
    [Theory]
    [InlineData(EClass.SwordArt)]
    [InlineData(EClass.BowArt)]
    [InlineData(EClass.FistArt)]
    [InlineData(EClass.HeavyWeapon)]
    [InlineData(EClass.PuppetMaster)]
    public void The_intro_movie_is_titled_with_her_name_from_her_class_record(EClass heroine)
    {
        using var shell = new Game.Tests.Shell.Support.ShellScope();
        Assert.True(Global.DataManager.Student.TryGet(heroine, out StudentInfo info));
        // D2 pads the class number to two digits, so BowArt, whose number is 2, loads
        // Skill_Movie/Class02_Intro.
        Engine.MovieClip clip = Engine.Resources.Load<Engine.MovieClip>($"Skill_Movie/Class{(int)heroine:D2}_Intro")!;
        Assert.Equal(info.name, clip.Title);
    }
}
