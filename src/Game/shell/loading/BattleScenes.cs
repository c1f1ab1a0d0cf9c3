namespace Valtoria;

/// <summary>The battle scenes: the modes' main scenes, their stages and the additive scenes every battle loads.</summary>
public static class BattleScenes
{
    public const string LanePhase = "LanePhase";
    public const string Defense = "Defense";
    public const string Tutorial = "Tutorial";
    public const string LoadingPvp = "Loading_PvP";

    public const string GamePad = "GamePad";
    public const string LanePhaseUI = "LanePhaseUI";
    public const string DefenseUI = "DefenseUI";
    public const string TutorialUI = "TutorialUI";
    public const string UnitBehavior = "UnitBehavior";
    public const string UnitHpUI = "UnitHpUI";
    public const string BattleTextUI = "BattleTextUI";

    public const string DefenseStage = "ServerStation_001";
    public const string DefenseSetting = "ServerStation_001@Defense";
    public const string TutorialStage = "SaltLake";
    public const string TutorialSetting = "SaltLake@Tutorial";

    /// <summary>The additive scenes of a battle in load order: stage, setting, game pad, the mode's UI, trees, HP bars, damage text.</summary>
    public static string[] LoadOrder(string stage, string setting, string ui) => [stage, setting, GamePad, ui, UnitBehavior, UnitHpUI, BattleTextUI];
}
