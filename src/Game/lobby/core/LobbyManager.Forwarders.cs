/*
 * Passes requests from the lobby's windows on in two ways. The escape methods start a move back to
 * the main window through the manager's single move slot, while the rest call straight into the
 * room map or the simulator map. Both map fields are filled by Prepare and stay null when a map's
 * scene is not loaded or has no root with the component; the calls then do nothing, and no error
 * is raised here.
 */
using System.Numerics;
using Engine.UI;

namespace Valtoria;

// What the lobby's windows ask of the maps: each forwarder does one thing, so the windows know
// nothing of the lobby's scenes.
public sealed partial class LobbyManager
{
    /// <summary>
    /// The bool from ToMain is dropped: while another move runs, the request is refused and not
    /// queued, so the window gets no sign and the player has to ask again.
    /// </summary>
    public void OnEscapeVandrel() => ToMain();

    public void OnEscapeTechnicalRoom() => ToMain();

    public void OnEscapeNightMarket() => ToMain();

    public void OnEscapeVizovividaSimulatorRoom() => ToMain();

    /// <summary>
    /// Unlike ToMain, this move closes the window only after the 0.3 s fade-out, so the profile
    /// stays open while the screen darkens.
    /// </summary>
    public void OnEscapeMyInfo() => ToMainWithFade();

    /// <summary>Turns the room stage to the tab's model; the skill and emotion tabs show none.</summary>
    public void SelectVandrelCategory(UIWindowVandrel.ECategory category)
    {
        // A category without a case leaves the stage as the last tab set it.
        switch (category)
        {
            case UIWindowVandrel.ECategory.StudentSkill or UIWindowVandrel.ECategory.Emotion:
                m_vandrel?.HideModel();
                break;
            case UIWindowVandrel.ECategory.StudentGear:
                m_vandrel?.FocusInVandrelGear();
                break;
            case UIWindowVandrel.ECategory.MinionGear:
                m_vandrel?.FocusInVandrelMinionGear();
                break;
            case UIWindowVandrel.ECategory.BotGear:
                m_vandrel?.FocusInVandrelBotGear();
                break;
            case UIWindowVandrel.ECategory.StudentCostume:
                m_vandrel?.FocusInVandrelStudentCostume();
                break;
            case UIWindowVandrel.ECategory.Hair:
                m_vandrel?.FocusInVandrelStudentHair();
                break;
        }
    }

    public void UpdateVandrelStudent() => m_vandrel?.UpdateStudentView();

    /// <summary>A changed gun shows the minion with its gun; any other part, the sword.</summary>
    public void UpdateVandrelMinion(EMinionGearParts parts) =>
        m_vandrel?.UpdateMinionView(parts == EMinionGearParts.Gun ? EMinionWeapon.Handgun : EMinionWeapon.Sword, useShield: true);

    public void UpdateVandrelBot() => m_vandrel?.UpdateBotView();

    public void DragStudent(Vector2 delta) => m_vandrel?.DragStudent(delta);

    public void DragMinion(Vector2 delta) => m_vandrel?.DragMinion(delta);

    public void DragBot(Vector2 delta) => m_vandrel?.DragBot(delta);

    public void UpdateSetEffectIcon(bool wasMove) => m_vandrel?.UpdateSetEffectIcon(wasMove);

    public void EntryVizovividaSimulator() => m_vizovividaSimulator?.UpdateGameModePosition();

    /// <summary>
    /// Picks the simulator's focus for a mode; a mode without a case keeps the present focus.
    /// </summary>
    public void SelectPSGameMod(UIWindowVizovividaSimulator.EGameMod mode)
    {
        switch (mode)
        {
            case UIWindowVizovividaSimulator.EGameMod.PvP:
                m_vizovividaSimulator?.FocusPvPMod();
                break;
            case UIWindowVizovividaSimulator.EGameMod.Defence:
                m_vizovividaSimulator?.FocusDefenceMod();
                break;
            // The names differ here: Sparring is the mode that the map calls PvAI.
            case UIWindowVizovividaSimulator.EGameMod.Sparring:
                m_vizovividaSimulator?.FocusPvAIMod();
                break;
            case UIWindowVizovividaSimulator.EGameMod.Survival:
                m_vizovividaSimulator?.FocusSurvivalMod();
                break;
            case UIWindowVizovividaSimulator.EGameMod.Raid:
                m_vizovividaSimulator?.FocusRaidMod();
                break;
        }
    }

    public void DragCamera(Vector2 delta) => m_vizovividaSimulator?.DragCamera(delta);

    /// <summary>
    /// Returns 0 when no simulator map is bound, which a caller cannot tell from a camera standing
    /// at x = 0.
    /// </summary>
    public float GetCameraPositionX() => m_vizovividaSimulator?.GetCameraPositionX() ?? 0f;

    public void SetStatusTexture(UITextureView texture) => m_vizovividaSimulator?.SetStatusTexture(texture);

    public void OffCharacterVolume() => m_vizovividaSimulator?.OffCharacterVolume();

    public void ResetCharacterVolume() => m_vizovividaSimulator?.ResetCharacterVolume();
}
