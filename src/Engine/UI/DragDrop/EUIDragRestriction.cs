namespace Engine.UI;

/// <summary>When a drag-and-drop item may start moving.</summary>
public enum EUIDragRestriction
{
    /// <summary>On any drag.</summary>
    None,

    /// <summary>Only on a drag that is more sideways than up or down (others pass to the scroll view above).</summary>
    Horizontal,

    /// <summary>Only on a drag that is more up or down than sideways.</summary>
    Vertical,

    /// <summary>Only after the pointer was held still for <see cref="UIDragDropItem.PressAndHoldDelay"/>.</summary>
    PressAndHold,
}
