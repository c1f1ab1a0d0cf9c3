using Engine;

namespace Valtoria;

/// <summary>How far a pad button looks pressed: eased towards 1 while held and 0 while not.</summary>
internal static class PressLook
{
    public const float SmoothTime = 0.1f;
    public const float MaxSpeed = 100f;

    public static float Step(float progress, bool pressed, ref float velocity, float dt) =>
        MathX.Clamp01(MathX.SmoothDamp(progress, pressed ? 1f : 0f, ref velocity, SmoothTime, dt, MaxSpeed));

    public static void Paint(List<InteractableWidgetData> widgets, float progress, float alphaScale)
    {
        for (int i = 0; i < widgets.Count; i++)
            widgets[i]?.Apply(progress, alphaScale);
    }
}
