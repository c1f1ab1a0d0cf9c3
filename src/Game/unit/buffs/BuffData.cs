/*
 * Time only accumulates through UpdateElapsed; nothing here compares it with duration or clears
 * active, so the owner must do both.
 */
namespace Valtoria;

/// <summary>A plain timed additive-stats record.</summary>
public sealed class BuffData
{
    public bool active;
    public float duration;
    public float elapsed;
    public AdditiveStats stats = new();

    public float UpdateElapsed(float delta) => elapsed += delta;

    public void Reset()
    {
        active = false;
        duration = 0f;
        elapsed = 0f;
        stats.Reset();
    }
}
