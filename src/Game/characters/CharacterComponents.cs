using Engine;

namespace Valtoria;

/// <summary>The heroine units and the parts of her model that templates may name. Registering again changes nothing.</summary>
public static class CharacterComponents
{
    /// <summary>The layer of the marks drawn over models (set effects); the other battle layers are the units'.</summary>
    public const int HudLayerIndex = 17;

    public static void Register()
    {
        if (Layers.NameToLayer(StudentAvatar.HudLayer) < 0 && Layers.LayerToName(HudLayerIndex).Length == 0)
            Layers.Define(HudLayerIndex, StudentAvatar.HudLayer);
        ComponentRegistry.Register<StudentSwordArt>();
        ComponentRegistry.Register<StudentFistArt>();
        ComponentRegistry.Register<StudentBowArt>();
        ComponentRegistry.Register<StudentPuppetMaster>();
        ComponentRegistry.Register<CardTower>();
        ComponentRegistry.Register<StudentView>();
        ComponentRegistry.Register<PlayerSound>();
        ComponentRegistry.Register<SetEffectIconController>();
        ComponentRegistry.Register<JiggleBoneMax>();
    }
}
