using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>Logs the pressed state its object's press handler receives.</summary>
// A developer's test piece; authoring-only: no scene of the game places it, a developer drops it into a scratch scene.
public sealed class ButonPressTest : Component, IUIPressHandler
{
    public void OnPress(bool pressed) => Log.Info(pressed ? "True" : "False");
}
