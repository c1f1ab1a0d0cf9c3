using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>Logs the pressed state its object's press handler receives.</summary>
public sealed class ButonPressTest : Component, IUIPressHandler
{
    public void OnPress(bool pressed) => Log.Info(pressed ? "True" : "False");
}
