namespace Valtoria;

/// <summary>The application stage that <see cref="Global"/> keeps: Intro until the intro scene's manager sets Title.</summary>
public enum EGameStage
{
    Intro = 0,
    Title = 1,
    Lobby = 2,
    Game = 3,
}
