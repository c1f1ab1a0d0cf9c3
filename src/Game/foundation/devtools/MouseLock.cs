using Engine;

namespace Valtoria;

/// <summary>Keeps the mouse cursor hidden while it runs; shows it again once disabled.</summary>
public sealed class MouseLock : Component
{
    protected override void OnFrame() => Application.CursorVisible = false;

    protected override void OnDisable() => Application.CursorVisible = true;
}
