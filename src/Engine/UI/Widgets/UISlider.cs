using System.Numerics;

namespace Engine.UI;

/// <summary>A progress bar the player sets: pressing or dragging on it (it needs a hit area) moves the value to the pointer.</summary>
public class UISlider : UIProgressBar, IUIPressHandler, IUIDragHandler
{

    public bool Interactable { get; set; } = true;

    public bool AcceptsDrag => Interactable;

    public void OnPress(bool pressed)
    {
        if (pressed)
            FollowPointer();
    }

    public void OnDragStart() { }

    public void OnDrag(Vector2 delta) => FollowPointer();

    public void OnDragEnd(SceneObject? surface) { }

    private void FollowPointer()
    {
        if (!Interactable || UIInput.CurrentPointer is not { } pointer)
            return;
        UIScreen? screen = Owner.GetComponentInParent<UIScreen>(includeInactive: true);
        if (screen == null)
            return;
        // From window pixels into the world space the bar is measured in, through the screen.
        Vector2 ui = screen.ScreenToUI(pointer.Position);
        Vector3 world = screen.Transform.TransformPoint(new Vector3(ui, 0f));
        Value = ValueAt(new Vector2(world.X, world.Y));
    }
}
