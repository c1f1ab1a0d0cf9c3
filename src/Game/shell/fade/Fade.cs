using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// The one screen fade of the process: a full-screen image above every scene and UI whose
/// opacity (its colour's alpha times a multiplier) is faded in scaled game time. Scene changes
/// run <see cref="FadeOut"/> and <see cref="FadeIn"/> themselves and wait for them; short fades
/// of the lobby and the battles go through <see cref="StartFade"/>, one at a time.
/// </summary>
public sealed class Fade : Singleton<Fade>
{
    /// <summary>Draw order of the fade's screen: above every UI root.</summary>
    public const float DrawOrder = 10000f;

    private UIPicture? m_imageFade;
    private UISheet? m_multiplier;
    private UIScreen? m_screen;
    private Routine? m_routine;

    /// <summary>The full-screen image.</summary>
    public UIPicture imageFade
    {
        get
        {
            EnsureImage();
            return m_imageFade!;
        }
    }

    /// <summary>The alpha multiplier of the image, 0 (clear) to 1 (the colour at its own alpha).</summary>
    public float alphaMultiplier
    {
        get
        {
            EnsureImage();
            return m_multiplier!.Alpha;
        }
    }

    /// <summary>Whether nothing of a fade covers the screen (no fade left over, none running); asking makes no fade.</summary>
    public static bool IsScreenClear => SceneObject.FindFirst<Fade>() is not { } fade || (!fade.isFading && fade.alphaMultiplier <= 0f);

    /// <summary>Whether a fade started by <see cref="StartFade"/> runs.</summary>
    public bool isFading => m_routine is { IsRunning: true };

    /// <summary>
    /// Starts one fade on the fade object: out then in, out only or in only, by which durations
    /// are above 0; nothing with neither. Ignored while a fade started this way runs.
    /// </summary>
    public static void StartFade(float fadeOut, float fadeIn, Color color)
    {
        Fade? fade = Instance;
        if (fade == null || fade.isFading)
            return;
        IEnumerator? routine = fadeOut > 0f && fadeIn > 0f ? fade.IFade(fadeOut, fadeIn, color)
            : fadeOut > 0f ? fade.IFadeOut(fadeOut, color)
            : fadeIn > 0f ? fade.IFadeIn(fadeIn, color)
            : null;
        if (routine != null)
            fade.m_routine = fade.StartRoutine(routine);
    }

    /// <summary>
    /// Yielded by a routine: resumes once no fade started by <see cref="StartFade"/> runs. A move
    /// that follows its fade-out with a fade-in waits for this first: its own waits count real
    /// seconds while the fade counts game time from its next frame, so on long frames the fade-out
    /// can outlast them, and a fade-in asked for meanwhile would be dropped, leaving the screen black.
    /// </summary>
    public static WaitWhile WaitForStartedFade() => new(static () => Instance is { isFading: true });

    /// <summary>The fade to <paramref name="color"/>, for the caller to run on its own object and wait for.</summary>
    public static IEnumerator FadeOut(float fadeOut, Color color) => Instance?.IFadeOut(fadeOut, color) ?? Nothing();

    /// <summary>The fade from <paramref name="color"/> to clear, for the caller to run and wait for.</summary>
    public static IEnumerator FadeIn(float fadeIn, Color color) => Instance?.IFadeIn(fadeIn, color) ?? Nothing();

    protected override void OnCreate() => EnsureImage();

    private static IEnumerator Nothing()
    {
        yield break;
    }

    private IEnumerator IFadeOut(float fadeOut, Color color)
    {
        Begin(color, 0f);
        yield return null;
        yield return CrossFade(1f, fadeOut);
        m_routine = null;
    }

    private IEnumerator IFadeIn(float fadeIn, Color color)
    {
        Begin(color, 1f);
        yield return null;
        yield return CrossFade(0f, fadeIn);
        m_routine = null;
    }

    private IEnumerator IFade(float fadeOut, float fadeIn, Color color)
    {
        Begin(color, 0f);
        yield return null;
        yield return CrossFade(1f, fadeOut);
        yield return CrossFade(0f, fadeIn);
        m_routine = null;
    }

    private void Begin(Color color, float multiplier)
    {
        EnsureImage();
        m_imageFade!.Color = color;
        SetMultiplier(multiplier);
    }

    // At full strength in an opaque colour the fade hides the whole window, and the world under it
    // need not be drawn.
    private void SetMultiplier(float multiplier)
    {
        m_multiplier!.Alpha = multiplier;
        m_screen!.CoversWindow = multiplier >= 1f && m_imageFade!.Color.A >= 1f;
    }

    // The multiplier moves in scaled time, so a stopped game (time scale 0) holds the fade; it
    // lands exactly on its target when the time is up.
    private IEnumerator CrossFade(float to, float duration)
    {
        float from = m_multiplier!.Alpha;
        float elapsed = 0f;
        while (elapsed < duration)
        {
            yield return null;
            elapsed += Time.DeltaTime;
            SetMultiplier(MathX.Lerp(from, to, duration > 0f ? elapsed / duration : 1f));
        }
        SetMultiplier(to);
    }

    private void EnsureImage()
    {
        if (m_imageFade != null)
            return;
        SceneObject canvas = UIHierarchy.AddChild(Owner, "FadeCanvas");
        m_screen = canvas.AddComponent<UIScreen>();
        m_screen.Order = DrawOrder;
        m_multiplier = UIHierarchy.AddChild<UISheet>(canvas, "FadeSheet");
        m_multiplier.Depth = int.MaxValue / 2;
        m_multiplier.Alpha = 0f;
        m_imageFade = UIHierarchy.AddChild<UIPicture>(m_multiplier.Owner, "FadeImage");
        m_imageFade.SpriteName = "Fade_White";
        m_imageFade.Shape = EUIPictureShape.Rectangle;
        m_imageFade.Color = Color.Black;
        m_imageFade.StretchOver(EUIAnchorTarget.Screen);
        m_imageFade.Transform.LocalPosition = Vector3.Zero;
    }
}
