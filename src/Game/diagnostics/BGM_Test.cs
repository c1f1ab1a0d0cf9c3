using System.Collections;
using Engine;

namespace Valtoria;

/// <summary>Diagnostic: the music fader. The music goes silent at once, and a second later fades up to full over 3 s.</summary>
public sealed class BGM_Test : Component
{
    public const float FadeDelay = 1f;
    public const float FadeTime = 3f;

    protected override void OnStart()
    {
        BGM.SetVolume(0, 0f);
        StartRoutine(FadeIn());
    }

    private static IEnumerator FadeIn()
    {
        yield return new WaitSeconds(FadeDelay);
        BGM.SetVolume(100, FadeTime);
    }
}
