using Engine;

namespace Valtoria;

/// <summary>Holds the session's account and the battle roster for watching them in a debugger; it survives scene loads.</summary>
// A developer's test piece; authoring-only: no scene of the game places it, a developer drops it into a scratch scene.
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
