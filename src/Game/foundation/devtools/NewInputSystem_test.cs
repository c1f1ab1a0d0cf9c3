using Engine;

namespace Valtoria;

/// <summary>Logs every frame whether the A key is held.</summary>
// A developer's test piece; authoring-only: no scene of the game places it, a developer drops it into a scratch scene.
public sealed class NewInputSystem_test : Component
{
    protected override void OnFrame() => Log.Info(Input.GetKey(EKey.A) ? "A pressed" : "A released");
}
