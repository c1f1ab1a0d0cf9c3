/*
 * Pins down how InputScript.Parse turns script text into a list of InputScriptStep values, and
 * what it says when it refuses the text. The tests hand it strings directly, so no window, server
 * or runner takes part and no state is shared between them. A script is accepted whole or not at
 * all: a good one gives steps and a bad one gives null plus an error that opens with the line at
 * fault. Single lines are covered by two tables of cases, while timing and repeated blocks, which
 * depend on several lines together, have tests of their own.
 */
using System.Numerics;
using Engine;
using Valtoria.App;

namespace Integration.Tests.Input;

public sealed class InputScriptParseTests
{
    public static TheoryData<string, InputScriptStep> GoodLines => new()
    {
        { "key Escape", new(1, EInputStep.KeyTap, 0) { Key = EKey.Escape } },
        { "at 2.5 key escape   # the intro's quit popup", new(1, EInputStep.KeyTap, 2.5) { Key = EKey.Escape } },
        { "AT 1 Key Down Right", new(1, EInputStep.KeyDown, 1) { Key = EKey.Right } },
        { "key up Right", new(1, EInputStep.KeyUp, 0) { Key = EKey.Right } },
        { "pointer move 640 360", new(1, EInputStep.PointerMove, 0) { Point = new Vector2(640, 360) } },
        { "at 3.2 pointer down 10.5 20", new(1, EInputStep.PointerDown, 3.2) { Point = new Vector2(10.5f, 20) } },
        { "pointer up", new(1, EInputStep.PointerUp, 0) },
        { "click 100 200", new(1, EInputStep.ClickPoint, 0) { Point = new Vector2(100, 200) } },
        { "at 3 click Window_Main/Menu/Button_VizovividaSimulator", new(1, EInputStep.ClickWidget, 3) { Target = "Window_Main/Menu/Button_VizovividaSimulator" } },
        { "click Window_VizovividaSimulator/Right Side/Button_GameStart", new(1, EInputStep.ClickWidget, 0) { Target = "Window_VizovividaSimulator/Right Side/Button_GameStart" } },
        { "wait scene Lobby", new(1, EInputStep.WaitScene, 0) { Target = "Lobby", Timeout = InputScript.DefaultWaitSeconds } },
        { "wait scene Lobby 90", new(1, EInputStep.WaitScene, 0) { Target = "Lobby", Timeout = 90 } },
        { "wait widget Popup_Matching/Button_Cancel 2.5", new(1, EInputStep.WaitWidget, 0) { Target = "Popup_Matching/Button_Cancel", Timeout = 2.5 } },
        { "wait widget Left Side/Info Button", new(1, EInputStep.WaitWidget, 0) { Target = "Left Side/Info Button", Timeout = InputScript.DefaultWaitSeconds } },
        { "at 4 screenshot shots/hub.png", new(1, EInputStep.Screenshot, 4) { Target = "shots/hub.png" } },
        { "at 1.5 type Mira Kim", new(1, EInputStep.TypeText, 1.5) { Target = "Mira Kim" } },
        { "quit", new(1, EInputStep.Quit, 0) },
        { "at 0.5 wait Enemy ahead 2.5 1.5", new(1, EInputStep.WaitEnemyAhead, 0.5) { Reach = 2.5f, Timeout = 1.5 } },
        { "wait text 코어가 파괴되고 있습니다. in Panel/Warning/Label_Warning 90", new(1, EInputStep.WaitText, 0) { Text = "코어가 파괴되고 있습니다.", Target = "Panel/Warning/Label_Warning", Timeout = 90 } },
        { "wait text Stage 6 in Stage_Text/Right Side", new(1, EInputStep.WaitText, 0) { Text = "Stage 6", Target = "Stage_Text/Right Side", Timeout = InputScript.DefaultWaitSeconds } },
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void A_good_line_reads_as_its_step(string line, InputScriptStep expected)
    {
        InputScript? script = InputScript.Parse("# a comment\r\n\n" + line + "\r\n", out string error);

        Assert.True(script != null, error);
        // A single step also proves that the comment and the blank line gave none, though both
        // were counted as lines.
        InputScriptStep step = Assert.Single(script.Steps);
        // The comparison also covers what a row leaves unset, so a parser that filled in a stray
        // time limit or point would fail here.
        Assert.Equal(expected with { Line = 3 }, step);
    }

    /// <summary>
    /// The second value is only a fragment of the message, so a row holds the part that tells its
    /// mistake from others. "key 5" and "key None" have rows because a plain enum parse would let a
    /// number or a defined but useless name through.
    /// </summary>
    [Theory]
    [InlineData("jump", "unknown step \"jump\"")]
    [InlineData("at soon key Escape", "\"soon\" is not a number of seconds")]
    [InlineData("at -1 key Escape", "\"-1\" is not a number of seconds")]
    [InlineData("at 2", "needs a step after it")]
    [InlineData("key Esc", "unknown key \"Esc\"")]
    [InlineData("key 5", "unknown key \"5\"")]
    [InlineData("key None", "unknown key \"None\"")]
    [InlineData("key down Nope", "unknown key \"Nope\"")]
    [InlineData("key Left Right", "key needs one key name")]
    [InlineData("pointer", "pointer needs move X Y")]
    [InlineData("pointer drag 1 2", "pointer needs move X Y")]
    [InlineData("pointer move 10", "a point is two numbers")]
    [InlineData("pointer down -5 10", "a point is two numbers")]
    [InlineData("click", "click needs a widget path or a point")]
    [InlineData("click Window_Main//Button", "is not a widget path")]
    [InlineData("wait", "wait needs")]
    [InlineData("wait scene", "wait needs")]
    [InlineData("wait scene Lobby 0", "more than 0 seconds")]
    [InlineData("wait scene Lobby Extra", "one scene name")]
    [InlineData("wait minute 5", "wait needs")]
    [InlineData("screenshot shot.bmp", "needs a .png file")]
    [InlineData("quit now", "quit takes nothing")]
    [InlineData("type", "type needs the text")]
    [InlineData("wait enemy", "wait enemy needs \"ahead REACH SECONDS\"")]
    [InlineData("wait enemy behind 2 1", "wait enemy needs")]
    [InlineData("wait enemy ahead 0 1", "wait enemy needs")]
    [InlineData("wait enemy ahead 2 -1", "wait enemy needs")]
    [InlineData("wait enemy ahead 2", "wait enemy needs")]
    [InlineData("wait text in Panel/Label", "wait text needs \"TEXT in PATH\"")]
    [InlineData("wait text Ready Panel/Label", "wait text needs")]
    [InlineData("wait text Ready in", "wait text needs")]
    [InlineData("wait text Ready in Panel//Label", "is not a widget path")]
    [InlineData("repeat until text Ready in Panel/Label", "repeat needs")]
    public void A_bad_line_is_refused_with_its_number_and_what_is_wrong(string line, string expected)
    {
        // A valid first line comes before the bad one, which shows that one bad line refuses the
        // script and that the blank line still counts towards the number 3.
        InputScript? script = InputScript.Parse("wait scene Lobby\n\n" + line, out string error);

        Assert.Null(script);
        Assert.StartsWith("line 3: ", error);
        Assert.Contains(expected, error);
    }

    [Fact]
    public void Times_count_from_the_last_wait_never_go_back_within_its_span_and_a_step_without_one_follows_at_once()
    {
        InputScript script = InputScript.Parse("""
            at 2 key Escape
            click Popup/Button_Ok
            wait widget Window_Main
            at 0.5 key Enter
            """, out _)!;
        // The click and the wait name no time and take over the 2 of the step before them. The
        // wait then starts a new count, which is why 0.5 may follow 2.
        Assert.Equal(new[] { 2.0, 2.0, 2.0, 0.5 }, script.Steps.Select(s => s.At));

        // With no wait between the two steps they share one count, so going from 2 back to 1 is
        // refused.
        Assert.Null(InputScript.Parse("at 2 key Escape\nat 1 key Enter", out string error));
        Assert.Equal("line 2: at 1 comes before the step before it (at 2)", error);
    }

    [Fact]
    public void A_repeated_block_knows_both_its_ends_and_its_times_count_from_each_round_and_from_its_end()
    {
        InputScript? script = InputScript.Parse("""
            wait scene Defense
            at 2 repeat until widget Window_DefenseResult/Container_Result/Label_Clear 90
            at 0.3 key A
            at 0.6 key A
            at 1 end
            at 0.5 screenshot result.png
            """, out string error);

        Assert.True(script != null, error);
        var steps = script.Steps;
        Assert.Equal(new InputScriptStep(2, EInputStep.RepeatUntilWidget, 2) { Target = "Window_DefenseResult/Container_Result/Label_Clear", Timeout = 90, Partner = 4 }, steps[1]);
        Assert.Equal(new InputScriptStep(5, EInputStep.RepeatEnd, 1) { Partner = 1 }, steps[4]);
        // The count restarts twice: 0.3 may follow the repeat's own 2 since it runs from the start
        // of a round, and 0.5 may follow the end's 1 since it runs from the end of the block.
        Assert.Equal(new[] { 0.3, 0.6, 1, 0.5 }, steps.Skip(2).Select(s => s.At));
        Assert.Equal(EInputStep.RepeatUntilScene, InputScript.Parse("repeat until scene Lobby\nkey A\nend", out _)!.Steps[0].Kind);
    }

    [Fact]
    public void An_enemy_ahead_wait_may_stand_in_a_repeated_block_and_the_times_after_it_count_from_its_end()
    {
        InputScript? script = InputScript.Parse("""
            repeat until widget Window_LoadingPvpWinner/Container_Touch 300
            at 0.05 key down Right
            wait enemy ahead 2.5 2
            key up Right
            at 0.1 key A
            at 0.4 end
            """, out string error);

        Assert.True(script != null, error);
        // The repeat itself is skipped. The wait takes over 0.05 from the key before it, and the
        // key after it, having no time of its own, gets 0 because the count restarts at the wait.
        Assert.Equal(new[] { 0.05, 0.05, 0, 0.1, 0.4 }, script.Steps.Skip(1).Select(s => s.At));
        Assert.Equal("wait enemy ahead 2.5 2", script.Steps[2].Describe());
    }

    /// <summary>
    /// The line blamed depends on the mistake: a missing end is reported at the repeat that opened
    /// the block, an empty block at its end, and a forbidden step at that step, with the repeat's
    /// line named as well.
    /// </summary>
    [Theory]
    [InlineData("repeat\nkey A\nend", "line 1: repeat needs \"until scene NAME\"")]
    [InlineData("repeat while widget W\nkey A\nend", "line 1: repeat needs")]
    [InlineData("repeat until widget W 0\nkey A\nend", "line 1: repeat needs")]
    [InlineData("repeat until widget W\nkey A", "line 1: the repeat has no \"end\"")]
    [InlineData("key A\nend", "line 2: \"end\" without a repeat before it")]
    [InlineData("repeat until widget W\nend", "line 2: the repeat on line 1 has no steps")]
    [InlineData("repeat until widget W\nwait scene Lobby\nend", "line 2: a repeated block (from line 1) cannot hold wait")]
    [InlineData("repeat until widget W\nrepeat until widget V\nkey A\nend\nend", "line 2: a repeated block (from line 1) cannot hold repeat")]
    [InlineData("repeat until widget W\nquit\nend", "line 2: a repeated block (from line 1) cannot hold quit")]
    [InlineData("repeat until widget W\nkey A\nend now", "line 3: end takes nothing after it")]
    public void A_malformed_repeated_block_is_refused_with_the_line_at_fault(string text, string expected)
    {
        Assert.Null(InputScript.Parse(text, out string error));
        Assert.StartsWith(expected, error);
    }
}
