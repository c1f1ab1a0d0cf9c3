namespace Engine;

/// <summary>
/// Makes the animation content files loadable through <see cref="Resources"/>: clips
/// (.clip.json), controllers (.controller.json), override sets (.overrides.json) and curve sets
/// (.curves.json). Idempotent; the animation components call it themselves before they load.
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
    }
}
