namespace Engine.UI;

/// <summary>Something dragged (the object the drag started on) was released over this object.</summary>
public interface IUIDropHandler
{
    void OnDrop(SceneObject dragged);
}
