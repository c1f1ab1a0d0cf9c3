using System.Numerics;
using System.Text.RegularExpressions;

namespace Engine.UI;

/// <summary>
/// Looks over what a window or popup shows, as the UI lays it out this moment, for the faults a
/// player meets first: a button whose centre a click cannot reach (something else takes the
/// press), a label that runs off the screen or lies under an opaque picture drawn after it, and a
/// label that prints a raw key (an enum or table key, a resource path, an unfilled format
/// pattern) where a text belongs.
/// </summary>
/// <remarks>
/// A button is an object with a hit area and a button or toggle; it passes when the topmost hit
/// area at its centre is its own or one of its children's. A label's printed text (not its whole
/// box) must lie on the screen, and no picture drawn after it, with an alpha of at least
/// <see cref="OpaqueAlpha"/>, may cover its centre. Whatever a clipping sheet hides, or what lies
/// wholly off the screen (a card slid away), is not shown and is not looked at.
/// </remarks>
public static partial class UILayoutAudit
{
    /// <summary>The alpha from which a picture hides what lies under it.</summary>
    public const float OpaqueAlpha = 0.9f;

    // Half a pixel of rounding and a pixel of anti-aliasing do not make a label leave the screen.
    private const float ScreenSlack = 2f;

    /// <summary>The faults under <paramref name="root"/>, each a line naming the object and what is wrong.</summary>
    public static List<string> Check(SceneObject root)
    {
        var found = new List<string>();
        if (!SceneObject.IsAlive(root) || !root.ActiveInHierarchy)
            return found;
        UIFrame frame = UISystem.Build();
        CheckButtons(frame, root, found);
        CheckLabels(frame, root, found);
        return found;
    }

    /// <summary>Whether a printed text is a raw key rather than a text for the player; the kind of key, or null.</summary>
    public static string? RawKind(string text)
    {
        string t = text.Trim();
        if (t.Length == 0)
            return null;
        if (FormatPattern().IsMatch(t))
            return "a format pattern";
        if (ResourcePath().IsMatch(t))
            return "a resource path";
        if (SnakeKey().IsMatch(t) || CamelKey().IsMatch(t) || CodeKey().IsMatch(t))
            return "a key";
        return null;
    }

    private static void CheckButtons(UIFrame frame, SceneObject root, List<string> found)
    {
        for (int i = 0; i < frame.HitCount; i++)
        {
            UIHitArea area = frame.Hit(i).Area;
            SceneObject owner = area.Owner;
            if (!area.IsActiveAndEnabled || !Under(owner, root) || (owner.GetComponent<UIButton>() == null && owner.GetComponent<UIToggle>() == null))
                continue;
            if (!frame.TryGetPlacement(owner, out Rect rect) || !Overlaps(rect))
                continue;
            Vector2 centre = new(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
            if (!OnScreen(centre))
            {
                found.Add($"button {owner.GetPath()}: its centre {Show(centre)} is off the screen");
                continue;
            }
            UIHitArea? top = frame.HitTest(centre);
            if (top == null || !Under(top.Owner, owner))
                found.Add($"button {owner.GetPath()}: its centre {Show(centre)} is covered by {top?.Owner.GetPath() ?? "nothing that takes a press"}");
        }
    }

    private static void CheckLabels(UIFrame frame, SceneObject root, List<string> found)
    {
        for (int i = 0; i < frame.ItemCount; i++)
        {
            ref readonly UIDrawItem item = ref frame.Item(i);
            if (item.Element is not UIText label || !Under(label.Owner, root) || !(item.Alpha > 0f) || !(label.Color.A > 0f))
                continue;
            string printed = label.PrintedText;
            if (string.IsNullOrWhiteSpace(printed))
                continue;
            ref readonly UISheetState sheet = ref frame.Sheet(item.Sheet);
            if (!(sheet.Alpha > 0f))
                continue;
            Rect box = UIMath.TransformRect(PrintedRect(label), item.ToPixels);
            if (sheet.Clipped)
            {
                box = UIMath.Intersect(box, sheet.ClipPixels);
                if (!(box.Width > 0f) || !(box.Height > 0f))
                    continue;
            }
            // Wholly off the screen is hidden (a card slid away), not cut.
            if (!Overlaps(box))
                continue;
            string path = label.Owner.GetPath();
            if (box.X < -ScreenSlack || box.Y < -ScreenSlack || box.XMax > Screen.Width + ScreenSlack || box.YMax > Screen.Height + ScreenSlack)
                found.Add($"label {path} \"{printed}\": printed at {Show(box)}, off the screen");
            if (RawKind(printed) is { } kind)
                found.Add($"label {path} \"{printed}\": prints {kind}");
            Vector2 centre = new(box.X + box.Width / 2f, box.Y + box.Height / 2f);
            if (CoverOf(frame, i, centre) is { } cover)
                found.Add($"label {path} \"{printed}\": covered by {cover.GetPath()}");
        }
    }

    // The first opaque picture drawn after the label that covers the point; the label's own object
    // and its descendants draw over it by design (a badge, a caret) and do not count.
    private static SceneObject? CoverOf(UIFrame frame, int index, Vector2 point)
    {
        SceneObject labelOwner = frame.Item(index).Element!.Owner;
        for (int j = index + 1; j < frame.ItemCount; j++)
        {
            ref readonly UIDrawItem item = ref frame.Item(j);
            if (item.Element is not UIPicture picture || Under(picture.Owner, labelOwner))
                continue;
            if (picture.Color.A * item.Alpha < OpaqueAlpha)
                continue;
            ref readonly UISheetState sheet = ref frame.Sheet(item.Sheet);
            if (sheet.Alpha < OpaqueAlpha || (sheet.Clipped && !UIMath.ContainsInclusive(sheet.ClipPixels, point)))
                continue;
            if (picture.Kind == EUIPictureKind.Filled && picture.FillAmount < 1f)
                continue;
            Rect rect = UIMath.TransformRect(picture.LocalRect, item.ToPixels);
            if (UIMath.ContainsInclusive(rect, point))
                return picture.Owner;
        }
        return null;
    }

    // The part of the label's box its text takes, by its alignment, in the label's own space.
    private static Rect PrintedRect(UIText label)
    {
        Rect box = label.LocalRect;
        Vector2 size = label.PrintedSize;
        // Only a label that takes the size of its text prints beyond its box.
        bool grows = label.Overflow is EUITextOverflow.ResizeFreely or EUITextOverflow.ResizeHeight;
        float w = grows ? Math.Max(size.X, 0f) : Math.Min(size.X, box.Width);
        float h = grows ? Math.Max(size.Y, 0f) : Math.Min(size.Y, box.Height);
        float x = label.Alignment switch
        {
            ETextAlignment.Left => box.X,
            ETextAlignment.Right => box.XMax - w,
            _ => box.X + (box.Width - w) / 2f,
        };
        // Element space has y up: the box's top is its largest y.
        float y = label.VerticalAlignment switch
        {
            EUITextVertical.Top => box.YMax - h,
            EUITextVertical.Bottom => box.Y,
            _ => box.Y + (box.Height - h) / 2f,
        };
        return new Rect(x, y, w, h);
    }

    private static bool Under(SceneObject obj, SceneObject ancestor) => obj.Transform.IsChildOf(ancestor.Transform);

    private static bool Overlaps(Rect r) => r.XMax > 0f && r.YMax > 0f && r.X < Screen.Width && r.Y < Screen.Height;

    private static bool OnScreen(Vector2 p) => p.X >= 0f && p.Y >= 0f && p.X <= Screen.Width && p.Y <= Screen.Height;

    private static string Show(Vector2 p) => $"({p.X:0}, {p.Y:0})";

    private static string Show(Rect r) => $"({r.X:0}, {r.Y:0})-({r.XMax:0}, {r.YMax:0})";

    // "{0}", "{1:N0}", "{0:D2}": a format whose arguments never came.
    [GeneratedRegex(@"\{\d+(:[^}]*)?\}")]
    private static partial Regex FormatPattern();

    // "03@Prefabs/UI/Window_Main", "12@Sound/x", "Configuration/KeySetting".
    [GeneratedRegex(@"^[\w@.\-]+(/[\w@.\-]+)+$")]
    private static partial Regex ResourcePath();

    // "Grade_C", "ItemGrade_A", "UI_Icon_Skill": words joined by underscores.
    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9]*(_[A-Za-z0-9]+)+$")]
    private static partial Regex SnakeKey();

    // "BodyArmor", "OnePiece", "ItemGradeC": capitalised words run together.
    [GeneratedRegex(@"^[A-Z][a-z]+([A-Z][a-z0-9]*)+$")]
    private static partial Regex CamelKey();

    // "A001", "SA02": a code of capitals and digits.
    [GeneratedRegex(@"^[A-Z]{1,3}\d{2,}$")]
    private static partial Regex CodeKey();
}
