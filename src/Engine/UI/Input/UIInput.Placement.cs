using System.Numerics;

namespace Engine.UI;

public static partial class UIInput
{
    /// <summary>
    /// Where <paramref name="widget"/> shows on the window now, in window pixels (origin top-left),
    /// as the UI lays it out this moment: the rectangle of its hit area if it has one, else of its
    /// first element, cut by the clipping sheets it is in. False when it is not shown there:
    /// inactive, under no screen that draws on the window, fully transparent or clipped out of view.
    /// </summary>
    /// <remarks>
    /// The centre of the rectangle is where a player would press it. Whether something else covers
    /// that point is <see cref="Raycast"/>'s answer, against the same layout.
    /// </remarks>
    public static bool TryGetScreenRect(SceneObject widget, out Rect pixels)
    {
        pixels = default;
        if (!SceneObject.IsAlive(widget) || !widget.ActiveInHierarchy)
            return false;
        UIFrame frame = UISystem.Build();
        return frame.TryGetPlacement(widget, out pixels);
    }
}
