namespace Engine.UI;

public static partial class UILayoutAudit
{
    /// <summary>
    /// What is drawn over a panel that should stand on top (an explanation, a card slid open): the
    /// shown pictures, labels and texture views outside <paramref name="panel"/> that are drawn
    /// after the panel's first shown picture (its backing) and overlap it on the screen, each a
    /// line naming the object. Empty when the panel shows no picture.
    /// </summary>
    public static List<string> DrawnOver(SceneObject panel)
    {
        var found = new List<string>();
        if (!SceneObject.IsAlive(panel) || !panel.ActiveInHierarchy)
            return found;
        UIFrame frame = UISystem.Build();
        int first = -1;
        Rect backing = default;
        for (int i = 0; i < frame.ItemCount && first < 0; i++)
        {
            ref readonly UIDrawItem item = ref frame.Item(i);
            if (item.Element is UIPicture picture && Under(picture.Owner, panel) && ShownRect(frame, item, picture.LocalRect) is { } rect)
            {
                first = i;
                backing = rect;
            }
        }
        for (int j = first + 1; first >= 0 && j < frame.ItemCount; j++)
        {
            ref readonly UIDrawItem item = ref frame.Item(j);
            if (item.Element is not { } element || Under(element.Owner, panel))
                continue;
            Rect? shown = element switch
            {
                UIText label when !string.IsNullOrWhiteSpace(label.PrintedText) && label.Color.A > 0f => ShownRect(frame, item, PrintedRect(label)),
                UIPicture picture when picture.HasSprite && picture.Color.A > 0f => ShownRect(frame, item, picture.LocalRect),
                UITextureView => ShownRect(frame, item, element.LocalRect),
                _ => null,
            };
            if (shown is { } r && UIMath.Intersect(r, backing) is { Width: > 0f, Height: > 0f })
                found.Add($"{element.Owner.GetPath()} is drawn over {panel.GetPath()}");
        }
        return found;
    }

    // Where an element's rectangle shows on the screen, cut by its sheet's clip; null when nothing shows.
    private static Rect? ShownRect(UIFrame frame, in UIDrawItem item, Rect local)
    {
        if (!(item.Alpha > 0f))
            return null;
        ref readonly UISheetState sheet = ref frame.Sheet(item.Sheet);
        if (!(sheet.Alpha > 0f))
            return null;
        Rect rect = UIMath.TransformRect(local, item.ToPixels);
        if (sheet.Clipped)
            rect = UIMath.Intersect(rect, sheet.ClipPixels);
        return rect.Width > 0f && rect.Height > 0f && Overlaps(rect) ? rect : null;
    }
}
