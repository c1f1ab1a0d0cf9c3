namespace Engine.UI;

/// <summary>Typed text and editing keys, sent to the selected object.</summary>
public interface IUITextInputHandler
{
    /// <summary>Characters typed this frame, in order.</summary>
    void OnTextInput(string text);

    /// <summary>An editing key went down (or repeats while held): Backspace, Delete, Enter, Left, Right, Home, End.</summary>
    void OnEditKey(EKey key);
}
