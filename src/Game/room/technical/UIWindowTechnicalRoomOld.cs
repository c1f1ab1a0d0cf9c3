namespace Valtoria;

/// <summary>The technical room's earlier window, emptied: it keeps its window id and does nothing of its own; the room uses <see cref="UIWindowTechnicalRoom"/>.</summary>
public sealed class UIWindowTechnicalRoomOld : UIWindow
{
    public override EWindow Window => EWindow.TechnicalRoom;
}
