using Engine;

namespace Valtoria;

/// <summary>The intro scene's manager: its creation marks the title stage of the application.</summary>
public sealed class IntroValtoria : Component
{
    protected override void OnCreate()
    {
        Global.Stage = EGameStage.Title;
        Global.Title.Manager = this;
    }
}
