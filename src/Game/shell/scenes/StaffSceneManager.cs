using Engine;

namespace Valtoria;

/// <summary>
/// The credits scene: it moves on by itself once the scene's animation has faded the skip label
/// out, or earlier when the player presses it; to the lobby for an account that has one, else to
/// the world intro. It asks for its change once.
/// </summary>
public sealed class StaffSceneManager : Component
{
    private UIStaffScene? _uiStaffScene;
    private bool _end;

    public bool ended => _end;

    protected override void OnCreate() => _uiStaffScene = SceneObject.FindFirst<UIStaffScene>(includeInactive: true);

    protected override void OnFrame()
    {
        // As for the world intro: the credits end only once no change runs, or the move-on is dropped.
        if (_end || _uiStaffScene is { skipButtonActivated: true } || LoadingManager.IsLoading)
            return;
        _end = true;
        UIStaffScene.MoveOn();
    }
}
