using Engine;

namespace Valtoria;

/// <summary>Holds the session's account and the battle roster for watching them in a debugger; it survives scene loads.</summary>
public sealed class UserDataViewer : Component
{
    public UserData? userData;
    public PlayerDataSet? playerDataSet;

    protected override void OnCreate()
    {
        userData = RuntimeData.UserData;
        if (Transform.Parent is null)
            SceneObject.KeepAcrossScenes(Owner);
    }
}
