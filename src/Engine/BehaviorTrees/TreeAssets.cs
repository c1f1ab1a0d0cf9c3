namespace Engine.BehaviorTrees;

/// <summary>Makes behaviour-tree files (.tree.json) loadable through <see cref="Resources"/>. Idempotent; the agent calls it itself before it loads.</summary>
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
    }

    /// <summary>Every tree under content/BehaviorTree/, in path order.</summary>
    public static void LoadAll(List<TreeAsset> into)
    {
        Register();
        Resources.LoadAll(Folder, into);
    }
}
