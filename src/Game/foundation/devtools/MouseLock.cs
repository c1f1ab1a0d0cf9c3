using Engine;

namespace Valtoria;

/// <summary>Keeps the mouse cursor hidden while it runs; shows it again once disabled.</summary>
// A developer's test piece; authoring-only: no scene of the game places it, a developer drops it into a scratch scene.
public sealed class MouseLock : Component
{
    protected override void OnFrame() => Application.CursorVisible = false;

    protected override void OnDisable() => Application.CursorVisible = true;
}
