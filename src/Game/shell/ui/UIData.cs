namespace Valtoria;

/// <summary>
/// The base of the argument a window or popup is opened with. Each receiver declares its own
/// record derived from this inside its class and ignores records of any other type.
/// </summary>
public class UIData
{
}
