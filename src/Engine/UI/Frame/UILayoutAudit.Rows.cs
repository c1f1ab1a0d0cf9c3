namespace Engine.UI;

public static partial class UILayoutAudit
{
    /// <summary>
    /// The labels under <paramref name="root"/> left empty on a row that shows data: among the
    /// shown labels that are children of one object, those whose boxes share a line (their
    /// vertical centres within half a line of each other) form a row; when one of them prints a
    /// text, every other one on that line must print something too (a reward's name without its
    /// amount, a list row without its item's name). Run it once the window has been filled.
    /// </summary>
    public static List<string> CheckRows(SceneObject root)
    {
        var found = new List<string>();
        if (!SceneObject.IsAlive(root) || !root.ActiveInHierarchy)
            return found;
        UIFrame frame = UISystem.Build();
        var byParent = new Dictionary<Transform, List<(UIText Label, Rect Box)>>();
        for (int i = 0; i < frame.ItemCount; i++)
        {
            ref readonly UIDrawItem item = ref frame.Item(i);
            if (item.Element is not UIText label || !Under(label.Owner, root) || !(item.Alpha > 0f) || !(label.Color.A > 0f))
                continue;
            if (!(frame.Sheet(item.Sheet).Alpha > 0f) || label.Transform.Parent is not { } parent)
                continue;
            Rect box = UIMath.TransformRect(label.LocalRect, item.ToPixels);
            if (!Overlaps(box))
                continue;
            if (!byParent.TryGetValue(parent, out var row))
                byParent[parent] = row = [];
            row.Add((label, box));
        }
        foreach (var labels in byParent.Values)
        {
            foreach (var (label, box) in labels)
            {
                if (!string.IsNullOrWhiteSpace(label.PrintedText))
                    continue;
                foreach (var (other, otherBox) in labels)
                {
                    if (ReferenceEquals(other, label) || string.IsNullOrWhiteSpace(other.PrintedText) || !OnOneLine(box, otherBox))
                        continue;
                    found.Add($"label {label.Owner.GetPath()}: empty on the row of \"{other.PrintedText}\"");
                    break;
                }
            }
        }
        return found;
    }

    private static bool OnOneLine(Rect a, Rect b)
    {
        float centreA = a.Y + a.Height / 2f, centreB = b.Y + b.Height / 2f;
        return MathF.Abs(centreA - centreB) <= MathF.Min(a.Height, b.Height) / 2f;
    }

    /// <summary>
    /// The screen rectangles of the pictures shown under <paramref name="root"/> this moment, in
    /// drawing order (what a player sees as the panels, bars and buttons of a window): pictures
    /// faded out, hidden by their sheet or wholly off the screen are left out; a clipping sheet
    /// cuts them to what it shows.
    /// </summary>
    public static List<Rect> ShownPictures(SceneObject root)
    {
        var found = new List<Rect>();
        if (!SceneObject.IsAlive(root) || !root.ActiveInHierarchy)
            return found;
        UIFrame frame = UISystem.Build();
        for (int i = 0; i < frame.ItemCount; i++)
        {
            ref readonly UIDrawItem item = ref frame.Item(i);
            if (item.Element is UIPicture picture && Under(picture.Owner, root) && picture.Color.A > 0f
                && ShownRect(frame, item, picture.LocalRect) is { } rect)
                found.Add(rect);
        }
        return found;
    }
    /// <summary>
    /// Where <paramref name="label"/>'s text is printed on the screen this moment (the part of its
    /// box its text takes, by its alignment), or null when it is not shown: what a player reads, for
    /// checking that nothing lies over a number or a tag.
    /// </summary>
    public static Rect? PrintedOnScreen(UIText label)
    {
        if (!SceneObject.IsAlive(label.Owner) || !label.Owner.ActiveInHierarchy || string.IsNullOrWhiteSpace(label.PrintedText))
            return null;
        UIFrame frame = UISystem.Build();
        for (int i = 0; i < frame.ItemCount; i++)
        {
            ref readonly UIDrawItem item = ref frame.Item(i);
            if (!ReferenceEquals(item.Element, label) || !(item.Alpha > 0f) || !(frame.Sheet(item.Sheet).Alpha > 0f))
                continue;
            return UIMath.TransformRect(PrintedRect(label), item.ToPixels);
        }
        return null;
    }

}
