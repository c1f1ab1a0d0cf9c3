namespace Engine.UI;

/// <summary>The object became the selected one (true: it was pressed) or stopped being it.</summary>
public interface IUISelectHandler
{
    void OnSelect(bool selected);
}
