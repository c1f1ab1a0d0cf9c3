/*
 * Hands the room's component types to the engine's ComponentRegistry, one generic call per type,
 * then defines the room's sprite looks, so a single Register call does both. Nothing is discovered
 * by scanning here: a type joins this list only through a line of its own.
 */
using Engine;

namespace Valtoria;

/// <summary>The component types of the character room's window and its cells.</summary>
public static class RoomComponents
{
    public static void Register()
    {
        ComponentRegistry.Register<UIWindowVandrel>();
        // This tool and CostumeLoader are developer bench pieces rather than parts of the window;
        // they merge or dress models in scratch scenes.
        ComponentRegistry.Register<SkinnedMeshCombinerTool>();
        ComponentRegistry.Register<CostumeLoader>();
        ComponentRegistry.Register<UIVandrelItemSlot>();
        ComponentRegistry.Register<UIVandrelGearSlot>();
        ComponentRegistry.Register<UIVandrelMinionGearSlot>();
        ComponentRegistry.Register<UIVandrelBotGearSlot>();
        ComponentRegistry.Register<UIVandrelCostumeSlot>();
        ComponentRegistry.Register<UIVandrelHairSlot>();
        ComponentRegistry.Register<UIVandrelEmotionSlot>();
        ComponentRegistry.Register<UIVandrelEmotionSlotPair>();
        ComponentRegistry.Register<UISortOptionButton>();
        ComponentRegistry.Register<UIMainFilterOptionButton>();
        ComponentRegistry.Register<UISubFilterOptionButton>();
        ComponentRegistry.Register<UIVandrelSkillSlot>();
        ComponentRegistry.Register<UIVandrelSkillSlotPair>();
        ComponentRegistry.Register<UIVandrelSkillEquippedSlot>();
        ComponentRegistry.Register<UIVandrelEmotionEquippedSlot>();
        ComponentRegistry.Register<UISkillSlotDragDrop>();
        ComponentRegistry.Register<UISkillEquippedSlotDragDrop>();
        ComponentRegistry.Register<UIPopupTutorialSkill>();
        // Not a component type: this call sets up sprite looks, and it runs after the
        // registrations above.
        RoomSpriteLooks.Define();
    }
}
