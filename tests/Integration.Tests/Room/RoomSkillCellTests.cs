/*
 * Tests dragging, swapping and clicking the room's skill cells against a loopback lobby started
 * for each test. OpenSkills brings the room to the skill tab with its list at rest. The first test
 * moves the real pointer, using Pixel to find where to press and Step to run single frames; the
 * others call the handlers of the cells and their handles directly. Equips are awaited in the
 * session, since they take effect only after the server has answered.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Integration.Tests.Lobby;
using Integration.Tests.Shell;
using LocalServer;
using Valtoria;
using ECategory = Valtoria.UIWindowVandrel.ECategory;

namespace Integration.Tests.Room;

/// <summary>
/// The room's skill cells under the player's pointer: a drag carries only the handle's sprite
/// with the skill's icon, never the whole cell; the cells' backgrounds follow their state; and
/// a click raised while a cell's handlers run is not handled twice.
/// </summary>
[Collection(ShellWorldCollection.Name)]
public sealed class RoomSkillCellTests
{
    private readonly ShellWorld m_world;

    public RoomSkillCellTests(ShellWorld world) => m_world = world;

    private static SessionData Session => RoomRun.Session;

    /// <summary>
    /// The notice is marked as read before the redraw that removes it, and the wait lets the cells
    /// settle, because the tests record positions as soon as this returns.
    /// </summary>
    private UIWindowVandrel OpenSkills(LoopbackServers servers)
    {
        UIWindowVandrel room = RoomRun.Open(m_world, servers);
        Preferences.SetInt(UIWindowVandrel.KeyTutorialGJel, 1);
        room.OnUpdate();
        room.OnClickCategory(ECategory.StudentSkill);
        LobbyRun.Until(m_world, () => !room.listAnimating, "the list's entry animation did not end");
        return room;
    }

    /// <summary>
    /// Turns the widget's own origin into a screen pixel in two steps, from object to UI space and
    /// from there to the screen. The widget needs a UIScreen above it.
    /// </summary>
    private Vector2 Pixel(SceneObject widget)
    {
        UIScreen screen = widget.GetComponentInParent<UIScreen>()!;
        return screen.UIToScreen(Vector2.Transform(Vector2.Zero, screen.ObjectToUI(widget.Transform)));
    }

    /// <summary>
    /// Runs one frame of a sixtieth of a second. Pointer changes are set first and take effect when
    /// the frame runs.
    /// </summary>
    private void Step() => m_world.Host.Step(1f / 60f);

    [Fact]
    public async Task A_dragged_skill_carries_only_its_icon_sprite_and_the_cell_stays_in_its_row_until_the_drop_equips_it()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        UIWindowVandrel room = OpenSkills(servers);
        Item spare = Session.Inventory.StudentSkill.First(s => !Session.ItemEquipped.IsEquipped(s.UniqueID) && s.Seed is not (201 or 401));
        var cell = (UIVandrelSkillSlot)room.slots.Single(s => s.IsActive && s.item == spare);
        // The index counts from zero, so cell 2 is the session's Skill3, which the last check
        // waits for.
        UIVandrelSkillEquippedSlot target = room.skillEquippedSlots[2];
        Vector3 home = cell.Transform.Position;
        SceneObject handle = cell.dragHandle!.Owner;
        // Local, unlike the cell's position above, because the handle changes its parent during
        // the drag and must come back to the same place under the cell.
        Vector3 rest = handle.Transform.LocalPosition;

        // At rest the drag sprite is clear, at its resting size, and the icon at its usual strength.
        Assert.Equal((UIVandrelSkillSlot.DragAlphaResting, UIVandrelSkillSlot.DragSizeResting), (cell.dragSpriteAlpha, cell.dragSpriteSize));
        Assert.Equal(UIVandrelSkillSlot.IconAlphaResting, cell.iconAlpha);
        Assert.Equal(cell.iconName, cell.dragSpriteName);

        Vector2 from = Pixel(cell.Owner);
        Vector2 to = Pixel(target.Owner);
        m_world.Host.Input.MousePosition = from;
        // The button goes down at the starting point and gets a frame of its own before the
        // pointer moves, so the press lands on the cell being dragged.
        m_world.Host.Input.SetMouseButton(0, true);
        Step();
        // Ten frames, each a tenth of the way: the first at 10 percent, the last exactly on the
        // target.
        for (int i = 1; i <= 10; i++)
        {
            m_world.Host.Input.MousePosition = Vector2.Lerp(from, to, i / 10f);
            Step();
        }

        // Carried: the sprite shows the icon, the icon dims, and only the handle left the row.
        Assert.True(cell.dragHandle.IsDragging);
        Assert.Equal((UIVandrelSkillSlot.DragAlphaDragging, UIVandrelSkillSlot.DragSizeDragging), (cell.dragSpriteAlpha, cell.dragSpriteSize));
        Assert.Equal(UIVandrelSkillSlot.IconAlphaDragging, cell.iconAlpha);
        Assert.Equal(home, cell.Transform.Position);
        // The handle has left the cell's branch of the tree, which is why it can follow the
        // pointer while the cell stays where it was.
        Assert.False(handle.Transform.IsChildOf(cell.Transform));

        m_world.Host.Input.SetMouseButton(0, false);
        Step();
        Step();
        Assert.True(handle.Transform.Parent == cell.Transform);
        Assert.Equal(rest, handle.Transform.LocalPosition);
        Assert.Equal(UIVandrelSkillSlot.DragAlphaResting, cell.dragSpriteAlpha);
        LobbyRun.Until(m_world, () => Session.ItemEquipped.Skill3 == spare.UniqueID, "the skill set down on the third cell was not equipped there");
    }

    [Fact]
    public async Task An_equipped_cell_dragged_onto_another_swaps_the_two_and_a_drop_on_nothing_changes_nothing()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        UIWindowVandrel room = OpenSkills(servers);
        // Holds the session's own object, so later reads see the server's answer, while the two
        // ids in the tuple keep the values from before the drag.
        var equipped = Session.ItemEquipped;
        (NativeID first, NativeID second) = (equipped.Skill1, equipped.Skill2);
        UIVandrelSkillEquippedSlot cell = room.skillEquippedSlots[0];

        // Carried a way and set down on nothing: the handle is home again, where it rested, and no request goes out.
        UISkillEquippedSlotDragDrop handle = cell.dragHandle!;
        Vector3 rest = handle.Transform.LocalPosition;
        handle.OnDragStart();
        handle.OnDrag(new Vector2(40f, -25f));
        m_world.Host.Step(1f / 60f);
        Assert.Equal((UIVandrelSkillSlot.DragAlphaDragging, UIVandrelSkillEquippedSlot.DragSizeDragging), (cell.dragSpriteAlpha, cell.dragSpriteSize));
        Assert.Equal(UIVandrelSkillEquippedSlot.IconAlphaDragging, cell.iconAlpha);
        // Null stands for a drop with no widget underneath.
        handle.OnDragEnd(null);
        m_world.Host.Step(1f / 60f);
        Assert.True(handle.Transform.Parent == cell.Transform);
        Assert.Equal(rest, handle.Transform.LocalPosition);
        Assert.Equal((UIVandrelSkillSlot.DragAlphaResting, UIVandrelSkillSlot.DragSizeResting), (cell.dragSpriteAlpha, cell.dragSpriteSize));
        // Gives an unwanted request time to be answered, since checking at once would pass even if
        // one had been sent.
        LobbyRun.Wait(m_world, 0.3f);
        Assert.Equal((first, second), (equipped.Skill1, equipped.Skill2));

        handle.OnDragStart();
        // The drop is reported on the other cell's handle, not on the cell itself.
        handle.OnDragEnd(room.skillEquippedSlots[1].dragHandle!.Owner);
        // Both slots are tested in one condition, so a state with just one of them changed does
        // not count as a swap.
        LobbyRun.Until(m_world, () => equipped.Skill1 == second && equipped.Skill2 == first, "the swap did not reach the session");
    }

    [Fact]
    public async Task Skill_cells_draw_their_state_background_and_a_click_raised_inside_a_click_is_ignored()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        UIWindowVandrel room = OpenSkills(servers);
        var cells = room.slots.Where(s => s.IsActive).Cast<UIVandrelSkillSlot>().ToList();
        // Selection is decided first: an unselected cell draws the normal background even when its
        // skill is worn, and being worn matters only for a selected one.
        Assert.All(cells, c => Assert.Equal(
            !c.isSelected ? UISkillSlot.BackgroundNormal : c.isEquipped ? UISkillSlot.BackgroundUseSelect : UISkillSlot.BackgroundSelect,
            c.backgroundName));
        // Makes sure that a selected, worn cell is really among them, so the check above did not
        // pass on unselected cells alone.
        Assert.Contains(cells, c => c.backgroundName == UISkillSlot.BackgroundUseSelect);

        // A handler that clicks again, on the same kind of cell, runs once.
        UIVandrelSkillSlot listed = cells[0];
        UIVandrelSkillEquippedSlot worn = room.skillEquippedSlots[0];
        int listedRuns = 0, wornRuns = 0;
        // Clicks both a neighbour and itself from inside its own handler; without the guard the
        // second call would run this handler again without end.
        listed.onClick.Add(() => { listedRuns++; cells[1].OnClick(); listed.OnClick(); });
        // Adds ten instead of one, so a nested click that got through would show as 11 rather than
        // 1.
        cells[1].onClick.Add(() => listedRuns += 10);
        worn.onClick.Add(() => { wornRuns++; room.skillEquippedSlots[1].OnClick(); });
        room.skillEquippedSlots[1].onClick.Add(() => wornRuns += 10);
        listed.OnClick();
        worn.OnClick();
        // Each kind of cell has its own counter, and both must show a single run of the outer
        // handler.
        Assert.Equal((1, 1), (listedRuns, wornRuns));
        // Neither static may still point at a cell once the handlers have returned.
        Assert.Null(UIVandrelSkillSlot.current);
        Assert.Null(UIVandrelSkillEquippedSlot.current);
    }
}
