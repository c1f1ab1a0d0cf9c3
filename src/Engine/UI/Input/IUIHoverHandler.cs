namespace Engine.UI;

/// <summary>The mouse came over the object (true) or left it (false); not sent while a button is held.</summary>
public interface IUIHoverHandler
{
    void OnHover(bool over);
}
