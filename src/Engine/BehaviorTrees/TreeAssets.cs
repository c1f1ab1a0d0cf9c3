namespace Engine.BehaviorTrees;

/// <summary>
/// Makes behaviour-tree files (.tree.json) loadable through <see cref="Resources"/> and
/// <see cref="TreeAgent"/> nameable in templates and scenes. The engine calls it before its first
/// load (<see cref="EngineModules"/>); calling it again is harmless.
/// </summary>
public static class TreeAssets
{
    /// <summary>The content folder that holds the trees.</summary>
    public const string Folder = "BehaviorTree";

    private static bool s_registered;

    public static void Register()
    {
        if (s_registered)
            return;
        s_registered = true;
        Resources.RegisterLoader(TreeAsset.FileExtension, TreeAsset.LoadFile);
        ComponentRegistry.Register<TreeAgent>();
    }

    /// <summary>Every tree under content/BehaviorTree/, in path order.</summary>
    public static void LoadAll(List<TreeAsset> into)
    {
        Resources.LoadAll(Folder, into);
    }
}
