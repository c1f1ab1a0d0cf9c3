namespace Valtoria;

/// <summary>The tutorial battle's manager, found in the "Tutorial" scene.</summary>
public class TutorialManager : GameManager
{
    protected override void SetGameMode() => gameMode = new TutorialMode(this);
}
