namespace Engine;

/// <summary>
/// Makes the animation content usable from data: clips (.clip.json), controllers
/// (.controller.json), override sets (.overrides.json) and curve sets (.curves.json) loadable
/// through <see cref="Resources"/>, and <see cref="StateAnimator"/> and <see cref="ClipPlayer"/>
/// nameable in templates and scenes. The engine calls it before its first load
/// (<see cref="EngineModules"/>); calling it again is harmless.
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
