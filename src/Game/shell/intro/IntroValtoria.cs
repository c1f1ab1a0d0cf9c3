using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// The intro scene's manager: its creation marks the title stage of the application, and while
/// the scene is up it hands the back key to the intro window.
/// </summary>
public sealed class IntroValtoria : Component
{
    protected override void OnCreate()
    {
        Global.Stage = EGameStage.Title;
        Global.Title.Manager = this;
    }

    protected override void OnEnable() => UIInput.onBack += OnBack;

    protected override void OnDisable() => UIInput.onBack -= OnBack;

    private static void OnBack() => Global.Title.UI?.OnEscape();
}
