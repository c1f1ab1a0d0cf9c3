using System.Collections;
using Engine;

namespace Valtoria;

// The intro, the credits and the world intro load their scene directly, without the loading
// screen.
public sealed partial class LoadingManager
{
    private IEnumerator IDirect(string scene, bool toastBeforeRelease, bool toastBeforeLoad)
    {
        yield return null;
        yield return IFadeOutAll();
        StopMusicNow();
        if (toastBeforeRelease)
            MoveToastForLoading();
        yield return ResourceCollectRoutine();
        if (toastBeforeLoad)
            MoveToastForLoading();
        ShowLoadingUI(false);
        RunPreLoad();
        LoadSingle(scene);
        yield return null;
        yield return IFadeIn();
        m_bIsLoading = false;
    }
}
