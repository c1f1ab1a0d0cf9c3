namespace Valtoria;

/// <summary>A control that can be switched between taking input and ignoring it (the lobby's virtual button bar).</summary>
public interface IUIInteractable
{
    bool interactable { get; set; }
}
