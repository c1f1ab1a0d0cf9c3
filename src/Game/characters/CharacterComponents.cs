using Engine;

namespace Valtoria;

/// <summary>The heroine units and the parts of her model that templates may name. Registering again changes nothing.</summary>
public static class CharacterComponents
{
    public static void Register()
    {
        ComponentRegistry.Register<StudentSwordArt>();
        ComponentRegistry.Register<StudentFistArt>();
        ComponentRegistry.Register<StudentBowArt>();
        ComponentRegistry.Register<StudentView>();
        ComponentRegistry.Register<PlayerSound>();
        ComponentRegistry.Register<AttachmentEntity>();
        ComponentRegistry.Register<SetEffectIconController>();
        ComponentRegistry.Register<JiggleBoneMax>();
    }
}
