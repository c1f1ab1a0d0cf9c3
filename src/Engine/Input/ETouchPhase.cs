/*
 * Tells a Touch's stage in one frame; the default is Began.
 */
namespace Engine;

public enum ETouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    /// <summary>
    /// Never produced for the mouse's finger 0.
    /// </summary>
    Canceled,
}
