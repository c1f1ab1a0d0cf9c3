namespace Valtoria;

/// <summary>
/// The windows of every UI root. A member's name is the suffix of its template
/// "03@Prefabs/UI/Window_{name}", so renaming one renames its template.
/// </summary>
public enum EWindow
{
    Empty = 0,
    Main = 1,
    Vandrel = 2,
    VizovividaSimulator = 3,
    TechnicalRoom = 4,
    NightMarket = 5,
    Mining = 6,
    HeroineSelect = 7,
    Loading = 8,
    LanePhase = 9,
    Defense = 10,
    BattleResult = 11,
    MyInfo = 12,
    Ranking = 13,
    Community = 14,
    BattleLog = 15,
    Practice = 16,
    Option = 17,
    DefenseResult = 18,
    Tutorial = 19,
    MerryStory = 20,
    DefenseReward = 21,
    LanePhaseReward = 22,
}
