namespace Engine.UI;

/// <summary>A pointer went down (true) on the object, or came up again (false) after going down on it.</summary>
public interface IUIPressHandler
{
    void OnPress(bool pressed);
}
