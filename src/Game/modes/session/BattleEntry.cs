using protocol;

namespace Valtoria;

/// <summary>
/// The hand-over from a successful matching to the mode's scene change: the tutorial with the
/// chosen class, defense with its difficulty and stage, PvP on the first lane stage. None of them
/// has a pre-load step.
/// </summary>
public static class BattleEntry
{
    public const int LaneStageSeed = 1;

    public static void OnMatched(UIData data, GAME_MODE gameMode)
    {
        switch (gameMode, data)
        {
            case (GAME_MODE.TUTORIAL, UIPopupMatching.TutorialModeData tutorial):
                LoadingManager.ToTutorial(tutorial.classes, null);
                break;
            case (GAME_MODE.DEFENCE, UIPopupMatching.DefenseModeData defense):
                LoadingManager.ToDefense(defense.diffculty, defense.stage, null);
                break;
            case (GAME_MODE.PVP, UIPopupMatching.PvpModeData):
                LoadingManager.ToLanePhase(LaneStageSeed, null);
                break;
        }
    }
}
