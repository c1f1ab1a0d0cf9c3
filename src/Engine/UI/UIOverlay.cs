using System.Numerics;

namespace Engine.UI;

/// <summary>Places UI objects over points of the 3D world (HP bars, damage numbers).</summary>
public static class UIOverlay
{
    /// <summary>
    /// Moves <paramref name="uiObject"/> (below a screen) to where <paramref name="worldCamera"/>
    /// shows <paramref name="worldPoint"/>, in the space of its screen, with local Z 0. A point
    /// behind the camera lands where its projection falls; callers that care test for it.
    /// </summary>
    public static void PlaceOver(Transform uiObject, Camera worldCamera, Vector3 worldPoint)
    {
        UIScreen? screen = uiObject.Owner.GetComponentInParent<UIScreen>(includeInactive: true);
        if (screen == null)
            return;
        Vector2 ui = screen.WorldToUI(worldCamera, worldPoint);
        Vector2 local = ui;
        if (uiObject.Parent is { } parent && Matrix3x2.Invert(screen.ObjectToUI(parent), out Matrix3x2 uiToParent))
            local = Vector2.Transform(ui, uiToParent);
        uiObject.LocalPosition = new Vector3(local, 0f);
    }
}
