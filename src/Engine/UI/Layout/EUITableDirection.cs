namespace Engine.UI;

public enum EUITableDirection
{
    /// <summary>Rows go down from the table's origin.</summary>
    Down,

    /// <summary>Rows go up from the table's origin.</summary>
    Up,
}
