namespace Engine.UI;

/// <summary>
/// Marks a surface that takes drag-and-drop items: an item released over it (or over anything
/// below it) becomes a child of <see cref="Target"/> (this object unless set), and a grid or table
/// there lays its children out again.
/// </summary>
public sealed class UIDragDropContainer : Component
{
    private Transform? m_target;

    public Transform Target
    {
        get => m_target is { } target && !target.Owner.IsDestroyed ? target : Transform;
        set => m_target = value;
    }
}
