namespace Engine.UI;

/// <summary>The mouse wheel turned over the object or over anything below it that does not take it.</summary>
public interface IUIScrollHandler
{
    /// <summary>False to let the wheel pass on to an object above.</summary>
    bool AcceptsScroll => true;

    void OnScroll(float delta);
}
