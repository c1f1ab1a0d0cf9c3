using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// Draws its particles into a target: each frame every live particle is placed between where it is
/// and the target by the share of life it has left, so each reaches the target as its life runs out.
/// </summary>
public sealed class ParticleToTarget : Component
{
    private const int BufferSize = 1000;

    // One buffer for every instance; the step runs on the main thread only.
    private static readonly Particle[] s_particles = new Particle[BufferSize];

    public Transform? Target;
    public ParticleEmitter? system;
    [Transient] public int count;

    protected override void OnStart()
    {
        system ??= GetComponent<ParticleEmitter>();
        if (system is null)
        {
            Enabled = false;
            return;
        }
        system.Play();
    }

    protected override void OnFrame()
    {
        if (system is null || Target is null || !SceneObject.IsAlive(Target.Owner))
            return;
        count = system.CopyParticles(s_particles);
        Vector3 target = Target.Position;
        for (int i = 0; i < count; i++)
        {
            ref Particle p = ref s_particles[i];
            float remain = p.Lifetime > 0f ? Math.Clamp((p.Lifetime - p.Age) / p.Lifetime, 0f, 1f) : 0f;
            Vector3 world = system.WorldPosition(p);
            p.Position = system.ToSimulationSpace(target - (target - world) * remain);
        }
        system.SetParticles(s_particles.AsSpan(0, count));
    }
}
