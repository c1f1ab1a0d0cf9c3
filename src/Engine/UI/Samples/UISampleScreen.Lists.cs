/*
 * Fills the main sheet with the parts of the sample that arrange, clip, drag or animate other
 * widgets. Build calls BuildLists and then BuildMotion once, after the pictures and controls. Both
 * place objects through the shared Picture and Label helpers, then attach components that act on
 * them later; no references are kept, so the scene objects hold all the state.
 */
using System.Numerics;

namespace Engine.UI.Samples;

public sealed partial class UISampleScreen
{
    private static void BuildLists(UISheet main)
    {
        // A clipping scroll view: a grid of cells, and a tall green bar of which only the part in
        // the window shows.
        UISheet view = UIHierarchy.AddChild<UISheet>(main.Owner, "Scroll View");
        view.Transform.LocalPosition = new Vector3(200, 120, 0);
        // Main has depth 1, so this sheet and its contents draw above it.
        view.Depth = 2;
        view.Clipping = EUIClipping.Rectangle;
        view.ClipSize = new Vector2(300, 220);
        view.Owner.AddComponent<UIScrollView>();
        Picture(view, "Clip_Frame", "Frame_Gray", 0, 0, 300, 220, depth: 0).Kind = EUIPictureKind.Sliced;
        // Clipping spans y 10 to 230 in UI space (120 ± 110), so the 600-high bar shows at (330,
        // 200) but not at (330, 290), the two points in Spots.
        Picture(view, "Clip_Green", "Bar_Green", 130, 0, 24, 600, depth: 1).Shape = EUIPictureShape.Rectangle;

        UIGrid grid = UIHierarchy.AddChild<UIGrid>(view.Owner, "Grid");
        grid.Transform.LocalPosition = new Vector3(-100, 60, 0);
        grid.CellWidth = 80;
        grid.CellHeight = 80;
        grid.MaxPerLine = 3;
        for (int i = 0; i < 9; i++)
        {
            UIPicture cell = Picture(grid, "Slot_" + i, "UI_Icon_Item_" + i, 0, 0, 70, 70, depth: 2);
            cell.ShowCaption = true;
            cell.Owner.AddComponent<UIHitArea>();
        }
        // Cells are all created at 0, 0, so this must follow the loop.
        grid.Reposition();

        UITable table = UIHierarchy.AddChild<UITable>(main.Owner, "Table");
        table.Transform.LocalPosition = new Vector3(80, -60, 0);
        table.Columns = 2;
        table.Padding = new Vector2(6, 4);
        string[] cells = { "랭킹", "1", "닉네임", "별빛", "점수", "1520 P" };
        foreach (string text in cells)
        {
            UIText label = Label(table, "Cell_" + text, text, 0, 0, 110, 30, 22, ETextAlignment.Left);
            // The rectangle takes the text's size, replacing 110 by 30; set it before the table is
            // laid out.
            label.Overflow = EUITextOverflow.ResizeFreely;
        }
        table.Reposition();

        UIPicture slot = Picture(main, "Drop_Slot", "Slot_Gray", 500, 40, 110, 110, depth: 1);
        slot.Kind = EUIPictureKind.Sliced;
        slot.Owner.AddComponent<UIHitArea>();
        slot.Owner.AddComponent<UIDragDropContainer>();
        // Depth 3 keeps the dragged item above the slot's 1.
        UIPicture handle = Picture(main, "Item_Drag", "UI_Icon_Skill_A01", 380, 40, 90, 90, depth: 3);
        handle.ShowCaption = true;
        handle.Owner.AddComponent<UIHitArea>();
        handle.Owner.AddComponent<UIDragDropItem>();
    }

    private static void BuildMotion(UISheet main)
    {
        UIPicture spinner = Picture(main, "Spinner", "Spinner_Orange", 500, 210, 80, 80, depth: 1);
        spinner.Kind = EUIPictureKind.Sliced;
        UITweenRotation spin = spinner.Owner.AddComponent<UITweenRotation>();
        // A full turn ends at the starting angle, so the loop restarts without a jump.
        spin.To = new Vector3(0, 0, -360);
        spin.Duration = 4f;
        spin.Style = EUITweenStyle.Loop;
        spin.IgnoreTimeScale = true;

        UIPicture pulse = Picture(main, "Pulse", "Pulse_Pink", 380, 210, 60, 60, depth: 1);
        pulse.Shape = EUIPictureShape.Ellipse;
        UITweenAlpha fade = pulse.Owner.AddComponent<UITweenAlpha>();
        fade.From = 1f;
        fade.To = 0.3f;
        fade.Duration = 1.5f;
        fade.Ease = EUITweenEase.EaseInOut;
        fade.Style = EUITweenStyle.PingPong;
    }
}
