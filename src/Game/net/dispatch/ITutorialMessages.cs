namespace Valtoria;

/// <summary>
/// What the network dispatch hands a running tutorial: its result, which gives the rewards and ends
/// it. The tutorial mode implements it; the dispatch finds it as the game mode of the battle's manager.
/// </summary>
public interface ITutorialMessages
{
    void OnGameResult(int jelly, int greenJelly, int merit, int exp, bool completed);

    void ForceEnd();
}
