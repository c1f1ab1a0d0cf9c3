using Engine;

namespace Valtoria;

/// <summary>
/// The sample components: each runs one screen or stage of the game on its own, without matching
/// or a server, from a scene of content/Scenes/*Sample*.scene.json (start one with the settings'
/// FirstScene). The window checks and the benchmarks drive them; the game itself never opens them.
/// </summary>
public static class SampleComponents
{
    public static void Register()
    {
        // Stages: a battle stage, the heroines' test stages, a defense stage.
        ComponentRegistry.Register<StageSample>();
        ComponentRegistry.Register<HeroineStageSample>();
        ComponentRegistry.Register<PuppetMasterStageSample>();
        ComponentRegistry.Register<StudentHeavyWeaponSample>();
        ComponentRegistry.Register<DefenseSample>();

        // Battle screens: the HUD, the lane's own HUD, the versus screen, the lane's end screens,
        // the tutorial's screens.
        ComponentRegistry.Register<BattleHudSample>();
        ComponentRegistry.Register<LaneHudSample>();
        ComponentRegistry.Register<VersusSample>();
        ComponentRegistry.Register<LaneEndingSample>();
        ComponentRegistry.Register<TutorialUISample>();

        // Lobby screens: the profile screens, the character room.
        ComponentRegistry.Register<ProfileScreensSample>();
        ComponentRegistry.Register<RoomSample>();
    }
}
