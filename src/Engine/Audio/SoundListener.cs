namespace Engine;

/// <summary>
/// Where the scene is heard from. Every sound plays unpositioned (2D), so the listener does not
/// change what is heard; scenes carry one so that the current ear is known to code that asks.
/// The most recently enabled listener is <see cref="Current"/>.
/// </summary>
public sealed class SoundListener : Component
{
    private static readonly List<SoundListener> s_enabled = new();

    /// <summary>The most recently enabled listener still enabled, or null.</summary>
    public static SoundListener? Current => s_enabled.Count == 0 ? null : s_enabled[^1];

    private protected override void OnEnabledInternal() => s_enabled.Add(this);

    private protected override void OnDisabledInternal() => s_enabled.Remove(this);
}
