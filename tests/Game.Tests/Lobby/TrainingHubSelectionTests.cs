/*
 * Drives the training hub window without the lobby: a session with a chosen defense record goes
 * into RuntimeData, the window is instantiated, and the tests call its click, drag and centring
 * handlers. Difficulties and stages count from 0, with eleven stages, 0 to 10, to a difficulty.
 * The record decides which slots are open and which is chosen, and the strip's scrolling feeds
 * back into that choice, so the order of calls and the time stepped between them matter.
 */
using Engine;
using Engine.UI;
using Game.Tests.Shell.Support;
using Valtoria;

namespace Game.Tests.Lobby;

/// <summary>The training hub window's defense choice, on its own template, for a heroine's defense record.</summary>
public sealed class TrainingHubSelectionTests : IDisposable
{
    private readonly ShellScope m_shell = new();

    public void Dispose()
    {
        RuntimeData.ResetData();
        m_shell.Dispose();
    }

    /// <summary>
    /// The record must be current before the window is made. The hub comes back on the defense tab
    /// after a single step, with its strip perhaps still moving; tests that measure positions step
    /// on first.
    /// </summary>
    private UIWindowVizovividaSimulator Open(int difficulty, int level)
    {
        RuntimeData.ResetData();
        RuntimeData.UserData.SessionDatas[9] = new SessionData { PlayerNumber = 9, Class = EClass.FistArt, Level = 4, DefenseDifficulty = difficulty, DefenseLevel = level };
        RuntimeData.SetSessionData(9);
        var root = new SceneObject("UI");
        root.AddComponent<UIScreen>();
        SceneObject window = Resources.Load<Template>("03@Prefabs/UI/Window_VizovividaSimulator")!.Instantiate(root.Transform);
        m_shell.Step();
        var hub = window.GetComponent<UIWindowVizovividaSimulator>()!;
        hub.OnClickGameMod(UIWindowVizovividaSimulator.EGameMod.Defence);
        return hub;
    }

    /// <summary>
    /// Sorted, because the order of a dictionary's values is no promise.
    /// </summary>
    private static int[] ShownStages(UIWindowVizovividaSimulator hub) =>
        hub.stageLevelSlots.Values.Where(s => s.IsActive).Select(s => s.stageLevel).Order().ToArray();

    /// <summary>
    /// A reached difficulty of 2 offers 0 to 2, and level 4 opens slots 0 to 4. Level 11 lies past
    /// the last slot, so the next difficulty opens at its first stage: (2, 11) offers four and
    /// chooses 3. At 7 there is no next one, so (7, 11) stays there on slot 10.
    /// </summary>
    [Theory]
    // difficulty reached, last stage cleared -> offered difficulties, chosen difficulty, chosen slot, open slots at it
    [InlineData(2, 4, 3, 2, 4, 4)]
    [InlineData(2, 11, 4, 3, 0, 0)]
    [InlineData(7, 11, 8, 7, 10, 10)]
    [InlineData(0, 0, 1, 0, 0, 0)]
    public void The_lists_offer_what_the_heroine_has_opened(int difficulty, int level, int offered, int chosen, int slot, int lastOpen)
    {
        UIWindowVizovividaSimulator hub = Open(difficulty, level);

        Assert.Equal(offered, hub.difficultySlots.Count);
        Assert.Equal((UIWindowVizovividaSimulator.EDifficulty)chosen, hub.difficulty);
        Assert.Equal(slot, hub.selectedStageLevel);
        Assert.Equal(Enumerable.Range(0, lastOpen + 1), ShownStages(hub));
        Assert.True(hub.difficultySlots[(UIWindowVizovividaSimulator.EDifficulty)chosen].isSelected);
    }

    [Fact]
    public void A_difficulty_below_the_reached_one_opens_every_stage_and_a_stage_past_the_open_one_is_pulled_back()
    {
        UIWindowVizovividaSimulator hub = Open(2, 4);

        hub.OnCenterDifficultySlot(hub.difficultySlots[UIWindowVizovividaSimulator.EDifficulty.Easy].Owner);
        hub.OnCenterStageLevelSlot(hub.stageLevelSlots[9].Owner);
        // The centring calls name the slot that reached the middle; the choice is checked once the
        // strip reports that it has finished.
        hub.OnCenterFinished();
        Assert.Equal(Enumerable.Range(0, 11), ShownStages(hub));
        Assert.Equal(9, hub.selectedStageLevel);

        // Stage 9 was open on the lower difficulty, but here the record opens only 0 to 4, so the
        // choice falls back to 4.
        hub.OnCenterDifficultySlot(hub.difficultySlots[UIWindowVizovividaSimulator.EDifficulty.Hard].Owner);
        hub.OnCenterFinished();
        m_shell.StepSeconds(1f);
        Assert.Equal([0, 1, 2, 3, 4], ShownStages(hub));
        Assert.Equal(4, hub.selectedStageLevel);
    }

    /// <summary>
    /// Each row moves to the difficulty below the reached one, where all eleven stages are open, so
    /// the stage chosen before the change can stay.
    /// </summary>
    [Theory]
    // difficulty reached, last stage cleared, difficulty changed to, the stage kept
    [InlineData(1, 1, 0, 1)]
    [InlineData(1, 9, 0, 9)]
    [InlineData(2, 0, 1, 0)]
    public void After_a_difficulty_change_the_chosen_stage_stands_lit_at_the_strips_centre(int difficulty, int level, int changedTo, int kept)
    {
        UIWindowVizovividaSimulator hub = Open(difficulty, level);
        // Lets the opening scroll come to rest, so that only the change of difficulty moves the
        // strip afterwards.
        m_shell.StepSeconds(1.5f);

        hub.OnClickDifficulty(hub.difficultySlots[(UIWindowVizovividaSimulator.EDifficulty)changedTo]);
        m_shell.StepSeconds(2f);

        Assert.Equal((UIWindowVizovividaSimulator.EDifficulty)changedTo, hub.difficulty);
        Assert.Equal(Enumerable.Range(0, 11), ShownStages(hub));
        AssertCentred(hub, kept);
    }

    /// <summary>
    /// Checks the place on screen and the state together: the slot stands in the middle, is the
    /// chosen one and is the only one lit.
    /// </summary>
    private static void AssertCentred(UIWindowVizovividaSimulator hub, int chosen)
    {
        UIPSStageLevelSlot slot = hub.stageLevelSlots[chosen];
        UIScrollView view = slot.Owner.GetComponentInParent<UIScrollView>()!;
        UISheet sheet = view.Sheet!;
        float x = view.Transform.InverseTransformPoint(slot.Transform.Position).X;
        // Both sides are in the scroll view's space: the slot's position is converted into it, and
        // the sheet's offset is added because scrolling moves the visible window.
        float centre = sheet.ClipCenter.X + sheet.ClipOffset.X;
        // Less than half a slot off means the middle of the strip falls on this slot and not on
        // its neighbour.
        Assert.True(MathF.Abs(x - centre) < slot.widget!.Width / 2f, $"stage {chosen + 1} stands at {x}, the strip's centre at {centre}");
        Assert.Equal(chosen, hub.selectedStageLevel);
        Assert.True(slot.isSelected);
        Assert.Single(hub.stageLevelSlots.Values, s => s.isSelected);
    }

    /// <summary>
    /// The border between defense and PvP lies between -14 and -13.5, and PvP reaches up to just
    /// short of -9.
    /// </summary>
    [Theory]
    [InlineData(-14f, UIWindowVizovividaSimulator.EGameMod.Defence)]
    [InlineData(-13.5f, UIWindowVizovividaSimulator.EGameMod.PvP)]
    [InlineData(-9.01f, UIWindowVizovividaSimulator.EGameMod.PvP)]
    public void A_drag_chooses_the_mode_by_where_the_map_camera_ends_even_the_mode_already_chosen(float cameraX, UIWindowVizovividaSimulator.EGameMod expected)
    {
        UIWindowVizovividaSimulator hub = Open(0, 0);
        var chosen = new List<UIWindowVizovividaSimulator.EGameMod>();
        // Subscribed after Open, whose own choice of defense is therefore not in the list. The
        // first row expects defense once more, so choosing the current mode again still raises the
        // event.
        hub.onSelectGameMod += chosen.Add;
        // The camera's place comes from this callback, so no map scene is needed.
        hub.onGetCameraPositionX = () => cameraX;

        hub.DragPad(hub.Owner, new System.Numerics.Vector2(-10f, 0f));
        hub.DragEndPad(hub.Owner);

        Assert.Equal([expected], chosen);
        Assert.Equal(expected, hub.gamemod);
    }

    [Fact]
    public void A_drag_ending_past_the_pvp_stand_only_explains_sparring()
    {
        UIWindowVizovividaSimulator hub = Open(0, 0);
        var chosen = new List<UIWindowVizovividaSimulator.EGameMod>();
        hub.onSelectGameMod += chosen.Add;
        // Exactly -9 already belongs to sparring, where -9.01 above still gives PvP.
        hub.onGetCameraPositionX = () => -9f;

        hub.DragEndPad(hub.Owner);

        Assert.Empty(chosen);
        Assert.True(hub.explanationShown);
        Assert.Equal(UIWindowVizovividaSimulator.InfoSparring, hub.description);
    }

    [Fact]
    public void The_mode_labels_end_in_the_chosen_the_other_and_the_disabled_colours()
    {
        UIWindowVizovividaSimulator hub = Open(0, 0);
        m_shell.StepSeconds(0.5f);

        // Compared as hex text with alpha, after the half second that lets the colours finish
        // changing.
        string Label(string button) => hub.Owner.Find("BottomBar/Table/" + button + "/Label")!.GetComponent<UIText>()!.Color.ToHexWithAlpha();
        Assert.Equal(UIWindowVizovividaSimulator.GameModSelected.ToHexWithAlpha(), Label("Button_Defence"));
        Assert.Equal(UIWindowVizovividaSimulator.GameModUnselected.ToHexWithAlpha(), Label("Button_PvP"));
        Assert.Equal(UIWindowVizovividaSimulator.GameModDisabled.ToHexWithAlpha(), Label("Button_Sparring"));
        Assert.Equal(UIWindowVizovividaSimulator.GameModDisabled.ToHexWithAlpha(), Label("Button_Raid"));
    }
    /// <summary>
    /// The level is also the slot expected in the middle; the rows take one near the middle, the
    /// last slot and one near the start.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(0, 10)]
    [InlineData(3, 1)]
    public void The_stage_strip_shows_the_stage_to_play_centred_and_highlighted_and_keeps_a_choice_cut_short(int difficulty, int level)
    {
        // Builds the window itself, because Open would go straight to the defense tab without
        // hiding and showing it first.
        RuntimeData.ResetData();
        RuntimeData.UserData.SessionDatas[9] = new SessionData { PlayerNumber = 9, Class = EClass.FistArt, Level = 4, DefenseDifficulty = difficulty, DefenseLevel = level };
        RuntimeData.SetSessionData(9);
        var root = new SceneObject("UI");
        root.AddComponent<UIScreen>();
        var hub = Resources.Load<Template>("03@Prefabs/UI/Window_VizovividaSimulator")!.Instantiate(root.Transform).GetComponent<UIWindowVizovividaSimulator>()!;
        m_shell.Step();
        // As the lobby opens it: made hidden, shown on the mode last played (PvP), then the defense tab.
        void Reopen()
        {
            hub.Hide();
            m_shell.Step();
            hub.Show();
            m_shell.Step();
            hub.OnClickGameMod(UIWindowVizovividaSimulator.EGameMod.Defence);
            // Long enough for the strip to come to rest before it is measured.
            m_shell.StepSeconds(1.5f);
        }
        Reopen();
        AssertCentred(hub, level);

        // The first stage picked, and the hub left while the strip still springs there: the other
        // stages it passed on the way are not taken for the choice.
        hub.OnClickStageLevel(hub.stageLevelSlots[0]);
        // Too short for the strip to arrive, so the hub is hidden while other stages are still
        // passing the centre.
        m_shell.StepSeconds(0.1f);
        Reopen();
        // The picked first stage wins over the record, which would put the strip back on its own
        // level.
        AssertCentred(hub, 0);
    }
}
