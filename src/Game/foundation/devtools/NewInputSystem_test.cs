using Engine;

namespace Valtoria;

/// <summary>Logs every frame whether the A key is held.</summary>
public sealed class NewInputSystem_test : Component
{
    protected override void OnFrame() => Log.Info(Input.GetKey(EKey.A) ? "A pressed" : "A released");
}
