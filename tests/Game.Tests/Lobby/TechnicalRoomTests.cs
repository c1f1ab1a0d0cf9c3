/*
 * Instantiates the technical room's window under a bare UI root and works it through the methods
 * its buttons would call. One test follows a blueprint from being chosen to being made, another
 * measures on screen that a row's make button leaves its level free, and a table pins the grade
 * each roll gives. The window is stepped once before anything is read from it.
 */
using Engine;
using Engine.UI;
using Game.Tests.Shell.Support;
using Valtoria;

namespace Game.Tests.Lobby;

/// <summary>The technical room's window on its template, over the repository's gear tables.</summary>
public sealed class TechnicalRoomTests : IDisposable
{
    private readonly ShellScope m_shell = new();

    public void Dispose() => m_shell.Dispose();

    /// <summary>
    /// The pairs 29 and 30, and 94 and 95, stand on both sides of a step: 0 becomes 1 and 4 becomes
    /// 5. 55 and 84 give one roll each for grades 2 and 3.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(29, 0)]
    [InlineData(30, 1)]
    [InlineData(55, 2)]
    [InlineData(84, 3)]
    [InlineData(94, 4)]
    [InlineData(95, 5)]
    [InlineData(99, 5)]
    public void A_roll_from_1_to_99_gives_its_grade(int roll, int grade) => Assert.Equal(grade, UIWindowTechnicalRoom.GradeOf(roll));

    [Fact]
    public void Making_the_chosen_blueprint_takes_it_off_the_list_shows_the_mark_for_two_seconds_and_changes_nothing_owned()
    {
        var root = new SceneObject("UI");
        root.AddComponent<UIScreen>();
        var window = Resources.Load<Template>("03@Prefabs/UI/Window_TechnicalRoom")!.Instantiate(root.Transform).GetComponent<UIWindowTechnicalRoom>()!;
        m_shell.Step();
        // Kept from before the making, to show at the end that no jelly was spent.
        int jelly = RuntimeData.UserData.SharedData.Jelly;

        Assert.Equal(Global.DataManager.StudentGear.Count, window.studentGearSlots.Count);
        Assert.Equal(UIWindowTechnicalRoom.Ecategory.StudentGear, window.category);
        Assert.Contains("전투장비 블루프린트", window.guideText);
        UITRStudentGearBlueprintSlot chosen = window.studentGearSlots[0];
        // The flag is true on the chosen row: row 0 when the window opens, and row 1 but not row 2
        // after the click below.
        Assert.True(chosen.invalid);
        Assert.True(window.makeEnabled);

        window.MakeGear();
        Assert.False(chosen.IsActive);
        Assert.True(window.processingShown);
        Assert.False(window.makeEnabled);
        // Just over the two seconds the mark stays up.
        m_shell.StepSeconds(2.1f);
        Assert.False(window.processingShown);
        Assert.Equal(jelly, RuntimeData.UserData.SharedData.Jelly);

        // Choosing another blueprint makes the bar ready again.
        window.OnClickStudentGearButton(window.studentGearSlots[1]);
        Assert.True(window.makeEnabled);
        Assert.True(window.studentGearSlots[1].invalid);
        Assert.False(window.studentGearSlots[2].invalid);
    }
    [Fact]
    public void The_chosen_rows_make_button_leaves_its_level_readable_on_the_gear_and_minion_lists()
    {
        var root = new SceneObject("UI");
        root.AddComponent<UIScreen>();
        var window = Resources.Load<Template>("03@Prefabs/UI/Window_TechnicalRoom")!.Instantiate(root.Transform).GetComponent<UIWindowTechnicalRoom>()!;
        m_shell.Step();

        // Call it after the row is chosen; the step lets the layout follow the choice. Single also
        // demands that the button shows exactly one picture, and the level is measured by its
        // printed text, not by its label's box.
        void AssertClear(Component row)
        {
            m_shell.Step();
            Rect button = UILayoutAudit.ShownPictures(row.Owner.Find("Button_Make")!).Single();
            Rect level = UILayoutAudit.PrintedOnScreen(row.Owner.Find("Container_GearInfo/Label_ItemLevel")!.GetComponent<UIText>()!)!.Value;
            Assert.False(button.Overlaps(level), $"the make button {button} covers the level {level}");
        }
        window.OnClickStudentGearButton(window.studentGearSlots[1]);
        AssertClear(window.studentGearSlots[1]);
        // The minion list has to be the open category before a row of it is chosen.
        window.OnClickCategory(UIWindowTechnicalRoom.Ecategory.MinionGear);
        window.OnClickMinionGearButton(window.minionGearSlots[0]);
        AssertClear(window.minionGearSlots[0]);
    }

}
