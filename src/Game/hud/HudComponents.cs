using Engine;

namespace Valtoria;

/// <summary>The battle cameras' and the battle HUD's component types, for scenes and templates.</summary>
public static class HudComponents
{
    public static void Register()
    {
        // Cameras (the lobby registers the gyro camera with its room).
        ComponentRegistry.Register<GameCamera>();
        ComponentRegistry.Register<CinemaCamera>();
        ComponentRegistry.Register<CameraZoomArea>();
        ComponentRegistry.Register<MonoColor>();
        ComponentRegistry.Register<KCameraResolutionScaler>();
        ComponentRegistry.Register<RTCamera>();
        ComponentRegistry.Register<ClippingPlane>();

        // Touch input and the game pad.
        ComponentRegistry.Register<MoveButton>();
        ComponentRegistry.Register<MoveButtonSet>();
        ComponentRegistry.Register<ActionButton>();
        ComponentRegistry.Register<ActionButtonSet>();
        ComponentRegistry.Register<UIUnitController>();
        ComponentRegistry.Register<UIGamePad>();
        ComponentRegistry.Register<UIMoveButton>();
        ComponentRegistry.Register<UIJumpButton>();
        ComponentRegistry.Register<UIAttackButton>();
        ComponentRegistry.Register<UIDashButton>();
        ComponentRegistry.Register<UISkillButton>();
        ComponentRegistry.Register<UISpecialSkillButton>();
        ComponentRegistry.Register<UIVersatileButton>();

        // The battle UI root, HP bars, damage numbers and the in-battle popups.
        ComponentRegistry.Register<InGameUI>();
        ComponentRegistry.Register<UnitHpUI>();
        ComponentRegistry.Register<UnitHpBar>();
        ComponentRegistry.Register<UIBattleText>();
        ComponentRegistry.Register<DamageTextUI>();
        ComponentRegistry.Register<UIPopupInGameMenu>();
        ComponentRegistry.Register<UIPopupEscapeGame>();
        ComponentRegistry.Register<UIMiniMap>();
        ComponentRegistry.Register<MinimapEntity>();
        ComponentRegistry.Register<MobCodeMinimapEntity>();

        // The currency models of the reward screens.
        ComponentRegistry.Register<GoodsView>();
    }
}
