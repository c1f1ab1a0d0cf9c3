namespace Engine.UI;

/// <summary>
/// The UI's share of the frame: the screens in creation order, the frame layout they share, and
/// the step that dispatches pointer and key events once per engine frame.
/// </summary>
internal static class UISystem
{
    private static readonly List<UIScreen> s_screens = new();
    private static int s_lastStepFrame = -1;

    /// <summary>The layout of the last build (for pointer dispatch or drawing).</summary>
    public static UIFrame Frame { get; } = new();

    public static IReadOnlyList<UIScreen> Screens => s_screens;

    public static void AddScreen(UIScreen screen)
    {
        if (!s_screens.Contains(screen))
        {
            int index = s_screens.FindIndex(s => s.m_sequence > screen.m_sequence);
            s_screens.Insert(index < 0 ? s_screens.Count : index, screen);
        }
    }

    public static void RemoveScreen(UIScreen screen)
    {
        s_screens.Remove(screen);
        if (s_screens.Count == 0)
            ResetState();
    }

    /// <summary>Lays out the screens that draw on the window now and returns the result.</summary>
    public static UIFrame Build()
    {
        Frame.Build(s_screens);
        return Frame;
    }

    /// <summary>Lays out the screens that draw into <paramref name="target"/> (for drawing only; no pointer reaches them).</summary>
    public static UIFrame Build(RenderTexture target)
    {
        Frame.Build(s_screens, target);
        return Frame;
    }

    /// <summary>Appends each distinct render texture that some enabled screen draws into.</summary>
    public static void GetTargets(List<RenderTexture> into)
    {
        into.Clear();
        for (int i = 0; i < s_screens.Count; i++)
        {
            if (s_screens[i].IsActiveAndEnabled && s_screens[i].Target is { } target && !into.Contains(target))
                into.Add(target);
        }
    }

    /// <summary>Once per engine frame, from the first screen's frame step: lay out, then dispatch input.</summary>
    public static void FrameStep()
    {
        if (s_lastStepFrame == Time.FrameCount)
            return;
        s_lastStepFrame = Time.FrameCount;
        UIInput.Process(Build());
    }

    // With no screen left (a scene change, an engine reset) nothing holds on to old objects.
    private static void ResetState()
    {
        s_lastStepFrame = -1;
        UIInput.Reset();
    }
}
