using Engine;

namespace Valtoria;

/// <summary>The child names of the monsters' laser assemblies, and their particle systems played or stopped together.</summary>
internal static class MonsterLaser
{
    public const string LaserStartName = "LaserStart";
    public const string LaserEndName = "LaserEnd";

    // Main thread only: one scratch list serves every assembly in turn.
    private static readonly List<ParticleEmitter> s_emitters = new(16);

    public static void PlayParticles(SceneObject? root)
    {
        if (root is null)
            return;
        s_emitters.Clear();
        root.GetComponentsInChildren(s_emitters, includeInactive: true);
        foreach (ParticleEmitter emitter in s_emitters)
            emitter.Play();
        s_emitters.Clear();
    }

    public static void StopParticles(SceneObject? root)
    {
        if (root is null)
            return;
        s_emitters.Clear();
        root.GetComponentsInChildren(s_emitters, includeInactive: true);
        foreach (ParticleEmitter emitter in s_emitters)
            emitter.Stop();
        s_emitters.Clear();
    }
}
