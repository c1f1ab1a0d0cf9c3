/*
 * Replaces the inherited recall routine with a walk of fixed length: the looks of the renderers
 * under the boss are saved, the skinned ones get a shader cut by a plane, and the boss is moved
 * forward through that plane frame by frame. LookBackup does the saving and restoring, once for
 * the whole body and once for each head. The order matters: all backups are taken before the first
 * shader is swapped, so a head restored in mid-walk gets its true look back, and the body's backup
 * puts back the rest at the end.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Valtoria;

// The recall look: a gate opens just in front of the boss and it walks out of it for 20 seconds, its
// body cut at the gate's plane with a glowing edge; each head gets its own look back once through.
public partial class Destroyer
{
    public const float RecallGateDuration = 20.0f;
    public const float RecallGateEffectLife = 22.0f;
    public const string GateHoleEffect = "GateHole_F";
    public static readonly Vector3 GateBoxSize = new(0.1f, 2f, 0.1f);
    private static readonly Color s_gateGlow = new(255f / 255f, 110f / 255f, 0f, 1f);

    /// <summary>What one set of renderers had before the clip look: shadow modes and shaders by slot.</summary>
    private sealed class LookBackup
    {
        /// <summary>
        /// Holds unskinned renderers and those on inactive objects too; Restore needs them only to
        /// switch them on, so no look is saved for them.
        /// </summary>
        public readonly List<Renderer> all = new();
        public readonly List<Renderer> skinned = new();
        /// <summary>
        /// Entry i here and in shaders belongs to skinned[i], so the three lists must grow
        /// together.
        /// </summary>
        public readonly List<EShadowMode> shadows = new();
        public readonly List<Shader?[]> shaders = new();

        public LookBackup(SceneObject root)
        {
            root.GetComponentsInChildren(all, includeInactive: true);
            foreach (Renderer renderer in all)
            {
                if (!IsSkinned(renderer))
                    continue;
                skinned.Add(renderer);
                shadows.Add(renderer.ShadowMode);
                var slots = new Shader?[renderer.MaterialCount];
                for (int m = 0; m < slots.Length; m++)
                    slots[m] = renderer.GetMaterial(m).Shader;
                shaders.Add(slots);
            }
        }

        public void Restore()
        {
            for (int i = 0; i < skinned.Count; i++)
            {
                Renderer renderer = skinned[i];
                if (!IsAlive(renderer))
                    continue;
                renderer.ShadowMode = shadows[i];
                // Bounded by both counts, as a renderer may hold fewer materials now than when it
                // was saved.
                for (int m = 0; m < shaders[i].Length && m < renderer.MaterialCount; m++)
                    renderer.GetMaterial(m).Shader = shaders[i][m]!;
            }
            // Switches on each living renderer whatever its state was when saved, which brings
            // back the unskinned parts hidden for the walk.
            foreach (Renderer renderer in all)
            {
                if (IsAlive(renderer))
                    renderer.Enabled = true;
            }
        }
    }

    private static bool IsSkinned(Renderer renderer) => renderer is ShapeRenderer or RiggedRenderer;

    /// <summary>The gate entry lasts 20 s of internal time whatever the duration asked for.</summary>
    protected override IEnumerator GetRecallEffectRoutine(float duration) => IRecallEffect2(duration);

    private IEnumerator IRecallEffect2(float duration)
    {
        duration = RecallGateDuration;
        var body = new LookBackup(Owner);
        // Unskinned parts never get the clip shader and would show uncut behind the gate, so they
        // stay hidden until a restore.
        foreach (Renderer renderer in body.all)
            renderer.Enabled = IsSkinned(renderer);
        // A copy, because a head that dies during the walk leaves m_listObjHead, while headLooks
        // and revealed go by index.
        var heads = new List<SceneObject>(m_listObjHead);
        var headLooks = new List<LookBackup>(heads.Count);
        foreach (SceneObject head in heads)
            headLooks.Add(new LookBackup(head));

        Shader? clip = Shader.Find(ClipShaderName);
        foreach (Renderer renderer in body.skinned)
        {
            renderer.ShadowMode = EShadowMode.Off;
            for (int m = 0; m < renderer.MaterialCount; m++)
            {
                Material material = renderer.GetMaterial(m);
                Texture? albedo = material.HasProperty("_Albedo") ? material.GetTexture("_Albedo") : null;
                // If the shader is not found the old one stays on, and the values below are set
                // all the same.
                if (clip is not null)
                    material.Shader = clip;
                if (albedo is not null)
                    material.MainTexture = albedo;
                material.SetColor("_CutoffColor", Color.Black);
                material.SetColor("_GlowColor", s_gateGlow);
                material.SetFloat("_GlowRange", 0.01f);
                material.SetFloat("_GlowFalloff", 0.2f);
            }
        }

        Vector3 gate = position + forward * (width * 0.5f);
        Vector3 gateCenter = gate + up * (height * 0.5f);
        if (GetObjectFromPool(GateHoleEffect, EUnitTime.Internal, true) is { } effect)
        {
            effect.Transform.SetParent(null, keepWorld: true);
            effect.Transform.SetPositionAndRotation(gateCenter, MathX.LookRotation(forward, up));
            effect.Transform.LocalScale = Vector3.One;
            ReturnObjectToPool(effect, RecallGateEffectLife);
            gateCenter = effect.Transform.Position;
        }

        Vector3 normal = -forward;
        // Plane equation with the normal facing back at the boss: positive behind the gate, zero
        // on it, negative beyond. With forward (1, 0, 0) and the gate at x = 3, w is 3, so x = 2
        // gives 1 and x = 4 gives -1.
        var plane = new Vector4(normal, -Vector3.Dot(normal, gate));
        foreach (Renderer renderer in body.all)
        {
            for (int m = 0; m < renderer.MaterialCount; m++)
                renderer.GetMaterial(m).SetVector(MaterialProperties.Plane, plane);
        }

        var gateBox = new BoundingBox(gateCenter, GateBoxSize);
        var revealed = new HashSet<int>();
        float elapsed = 0f;
        Vector3 axis = forward;
        while (elapsed < duration)
        {
            elapsed += internalDeltaTime;
            for (int i = 0; i < heads.Count; i++)
            {
                if (revealed.Contains(i) || headLooks[i].skinned.Count == 0)
                    continue;
                Renderer first = headLooks[i].skinned[0];
                if (!IsAlive(first))
                    continue;
                // Measured along the starting direction. A head waits while it is more than 1
                // behind the gate or its bounds still touch the thin box at the gate's centre; its
                // first skinned renderer stands for the whole head.
                float d = Vector3.Dot(first.Transform.Position - gate, axis);
                if (d < -1f || first.Bounds.Intersects(gateBox))
                    continue;
                revealed.Add(i);
                // CopyMaterials gave each copied head materials of its own, so restoring one
                // leaves the others cut.
                headLooks[i].Restore();
            }
            OnMove(forward * (moveSpeed * internalDeltaTime), EMoveCall.CoroutineUpdate);
            yield return null;
        }
        body.Restore();
    }
}
