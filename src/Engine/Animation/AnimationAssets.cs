namespace Engine;

/// <summary>
/// Makes the animation content usable from data: clips (.clip.json), controllers
/// (.controller.json), override sets (.overrides.json) and curve sets (.curves.json) loadable
/// through <see cref="Resources"/>, and <see cref="StateAnimator"/> and <see cref="ClipPlayer"/>
/// nameable in templates and scenes. Idempotent; the animation components call it themselves
/// before they load, and a host calls it at start so that every load can find these kinds.
/// </summary>
public static class AnimationAssets
{
    private static bool s_registered;

    public static void Register()
    {
        if (s_registered)
            return;
        s_registered = true;
        Resources.RegisterLoader(AnimClip.FileExtension, AnimClip.LoadFile);
        Resources.RegisterLoader(CurveSet.FileExtension, CurveSet.LoadFile);
        Resources.RegisterLoader(AnimGraph.FileExtension, AnimGraph.LoadFile);
        Resources.RegisterLoader(ClipOverrideSet.FileExtension, ClipOverrideSet.LoadFile);
        ComponentRegistry.Register<StateAnimator>();
        ComponentRegistry.Register<ClipPlayer>();
    }
}
