/*
 * Plays as one coroutine, which RecallEffect starts and a derived unit may override. It takes two
 * planes from the object pool, puts the clip shader on the view's materials and raises the cut a
 * little each frame, then undoes its changes from the view's backup lists and releases the planes
 * before the rim flash. The backup lists are read by index, so they must keep the order and length
 * of the view's renderer and material lists.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Valtoria;

// The recall look: a clipping plane sweeps up the unit's body from the feet to above the head while two
// particle planes mark the cut; then the unit flashes white and its rim fades back to its own look.
public abstract partial class Unit
{
    public const string BirthPlaneTemplate = "BirthPlane";
    public const string BirthPlaneParticle = "QuardPlane";
    public const string ClipShaderName = "Valtoria/ClipMesh";
    private const float RecallFlashHold = 0.2f;
    private const float RecallRimFadeRate = 2f;
    private const float BirthPlaneReturnDelay = 1f;

    /// <summary>
    /// Filled at the start of a run and read until the sweep ends, so it must not be refilled in
    /// between.
    /// </summary>
    [Transient] private readonly List<Renderer> m_recallRenderers = new();
    [Transient] private readonly List<ParticleEmitter> m_recallEmitters = new();

    public Routine RecallEffect(float fDuration) => OnStartCoroutine(GetRecallEffectRoutine(fDuration));

    protected virtual IEnumerator GetRecallEffectRoutine(float duration)
    {
        duration = MathF.Max(duration, 0f);
        UnitView? view = _unitView;
        m_recallRenderers.Clear();
        Owner.GetComponentsInChildren(m_recallRenderers, includeInactive: true);
        // The body draws during the sweep; anything else under the unit waits for its end.
        foreach (Renderer renderer in m_recallRenderers)
            renderer.Enabled = view is not null && Contains(view.listRenderer, renderer);

        if (view is not null)
        {
            foreach (Renderer renderer in view.listRenderer)
                renderer.ShadowMode = EShadowMode.Off;
            Shader? clip = Shader.Find(ClipShaderName);
            foreach (Material material in view.listMaterials)
            {
                if (clip is not null)
                    material.Shader = clip;
                if (material.HasProperty("_Albedo") && material.GetTexture("_Albedo") is { } albedo)
                    material.MainTexture = albedo;
                material.SetColor("_CutoffColor", Color.Black);
                material.SetColor("_GlowColor", Color.Cyan);
                material.SetFloat("_GlowRange", 0.01f);
                material.SetFloat("_GlowFalloff", 0.2f);
            }
        }

        Vector3 normal = up;
        Vector3 start = position;
        // Start and end are taken once, so the sweep does not follow a unit that moves. A height
        // of 2 gives a path of 2.5 along the unit's up.
        Vector3 end = position + up * (height + 0.5f);
        SceneObject? topPlane = Global.ObjectPool?.Get(BirthPlaneTemplate, true);
        SceneObject? bottomPlane = Global.ObjectPool?.Get(BirthPlaneTemplate, true);
        PrepareBirthPlane(topPlane, start, duration);
        PrepareBirthPlane(bottomPlane, start + up * 0.05f, duration);

        float t = 0f;
        while (t < 1f)
        {
            // With a duration of 2 and a frame of 0.5, t grows by 0.25 and the sweep takes four
            // steps. A zero duration jumps straight to 1, which avoids dividing by zero.
            t += duration > 0f ? _internalDeltaTime / duration : 1f;
            Vector3 p = Vector3.Lerp(start, end, MathF.Min(t, 1f));
            // The fourth component makes dot(normal, point) + w zero on the cut. With an up of (0,
            // 1, 0) and p at y = 3, w is -3, so a point at y = 4 gives 1.
            var plane = new Vector4(normal, -Vector3.Dot(normal, p));
            foreach (Renderer renderer in m_recallRenderers)
            {
                if (IsAlive(renderer))
                    renderer.Material?.SetVector("_Plane", plane);
            }
            // Only this plane rides the cut; the bottom one stays 0.05 above the start. Its life
            // is checked again because it may be destroyed between frames.
            if (topPlane is not null && SceneObject.IsAlive(topPlane))
                topPlane.Transform.Position = p;
            // Leaving before the yield lets the restore below run in the same frame as the last
            // step.
            if (t >= 1f)
                break;
            yield return null;
        }

        if (view is not null)
        {
            for (int i = 0; i < view.listRenderer.Count; i++)
                view.listRenderer[i].ShadowMode = view.backupShadowMode[i];
            for (int i = 0; i < view.listMaterials.Count; i++)
                view.listMaterials[i].Shader = view.backupShaders[i];
        }
        foreach (Renderer renderer in m_recallRenderers)
        {
            if (IsAlive(renderer))
                renderer.Enabled = true;
        }
        ReleaseBirthPlane(topPlane);
        ReleaseBirthPlane(bottomPlane);

        // Without a view there is no rim to flash, but the renderers and planes above still had to
        // be restored.
        if (view is null)
            yield break;
        RimChange(Color.White, 1f);
        yield return Wait(RecallFlashHold, EUnitTime.Internal);
        t = 0f;
        while (t < 1f)
        {
            for (int i = 0; i < view.listMaterials.Count; i++)
            {
                Material material = view.listMaterials[i];
                // At a rate of 2 the fade takes half a second of the unit's own time. A backup
                // scale of 3 passes through 2 at t = 0.5.
                material.SetColor(UnitView.RimColor, Color.Lerp(Color.White, view.backupRimColors[i], t));
                material.SetFloat(UnitView.RimScale, 1f + (view.backupRimScales[i] - 1f) * t);
            }
            yield return null;
            t += _internalDeltaTime * RecallRimFadeRate;
        }
        // The loop ends before it writes t = 1, so the fade relies on this call for its final
        // step.
        RimRollback();
    }

    private void PrepareBirthPlane(SceneObject? plane, Vector3 at, float duration)
    {
        if (plane is null)
            return;
        AddUnmanagedObject(plane);
        plane.Transform.Position = at;
        plane.Transform.LocalScale = Vector3.One;
        m_recallEmitters.Clear();
        plane.GetComponentsInChildren(m_recallEmitters, includeInactive: true);
        foreach (ParticleEmitter emitter in m_recallEmitters)
            emitter.Transform.LocalScale = new Vector3(width + 0.5f, width + 0.5f, 1f);
        if (plane.Transform.Find(BirthPlaneParticle)?.Owner.GetComponent<ParticleEmitter>() is { } cut)
        {
            // Cleared and stopped first, so the effect restarts from nothing with a duration and
            // lifetime that match the sweep.
            cut.Stop(clear: true);
            cut.Duration = duration;
            cut.StartLifetime = duration;
            cut.Play();
        }
    }

    private void ReleaseBirthPlane(SceneObject? plane)
    {
        if (plane is null || !SceneObject.IsAlive(plane))
            return;
        // Undoes the registration made in PrepareBirthPlane before the pool takes the plane back.
        _setUnmanagedObject.Remove(plane);
        Global.ObjectPool?.Return(plane, BirthPlaneReturnDelay);
    }

    private static bool Contains(IReadOnlyList<Renderer> list, Renderer renderer)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], renderer))
                return true;
        }
        return false;
    }
}
