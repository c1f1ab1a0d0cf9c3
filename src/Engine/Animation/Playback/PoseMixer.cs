using System.Numerics;

namespace Engine;

/// <summary>
/// Applies the tracks of the clips playing on one object to its parts. Each step the players
/// add every clip they play with its weight; the mixer blends per property around the rest value
/// the property had when a clip first bound it (rest + Σ weight × (sample − rest), weights above
/// 1 in total scaled down to 1) and writes the result.
/// </summary>
/// <remarks>
/// Clips are bound to the object's parts once (by child path) and the binding is kept, so a step
/// allocates nothing. A property no clip drives in a step is, with <c>restoreUntouched</c>, put back
/// to its rest value once and then left alone (a state machine's states each own their pose);
/// without it, it keeps the last value written (a one-shot player's finished clip stays at its end).
/// Only the properties a clip drives are written, so game code may move the same objects along
/// other axes.
/// </remarks>
internal sealed class PoseMixer
{
    private const int Channels = (int)EClipProperty.Alpha + 1;
    private const int PositionBits = 0b000_000_111;
    private const int RotationBits = 0b000_111_000;
    private const int ScaleBits = 0b111_000_000;
    private const int AlphaBit = 1 << (int)EClipProperty.Alpha;

    private readonly SceneObject m_root;
    private readonly bool m_restoreUntouched;
    private readonly List<Part> m_parts = new();
    private readonly Dictionary<AnimClip, Part?[]> m_bindings = new(ReferenceEqualityComparer.Instance);

    public PoseMixer(SceneObject root, bool restoreUntouched)
    {
        m_root = root;
        m_restoreUntouched = restoreUntouched;
    }

    /// <summary>Starts a step: nothing is driven yet.</summary>
    public void Begin()
    {
        for (int i = 0; i < m_parts.Count; i++)
            m_parts[i].Clear();
    }

    /// <summary>Adds <paramref name="clip"/> sampled at its own <paramref name="localTime"/> with <paramref name="weight"/>.</summary>
    public void Add(AnimClip clip, float localTime, float weight)
    {
        ClipTrack[] tracks = clip.TrackArray;
        if (tracks.Length == 0 || !(weight > 0f))
            return;
        Part?[] bound = Bind(clip);
        for (int i = 0; i < tracks.Length; i++)
        {
            Part? part = bound[i];
            if (part != null)
                part.Add(tracks[i].Property, tracks[i].Curve.Evaluate(localTime), weight);
        }
    }

    /// <summary>Writes the step's values.</summary>
    public void Apply()
    {
        for (int i = 0; i < m_parts.Count; i++)
            m_parts[i].Write(m_restoreUntouched);
    }

    /// <summary>Puts every property ever driven back to its rest value and keeps the bindings, for the same clips played from the start.</summary>
    public void Rewind()
    {
        for (int i = 0; i < m_parts.Count; i++)
            m_parts[i].Restore();
    }

    /// <summary>Puts every property ever driven back to its rest value and forgets the bindings (a new set of clips follows).</summary>
    public void Reset()
    {
        for (int i = 0; i < m_parts.Count; i++)
            m_parts[i].Restore();
        m_parts.Clear();
        m_bindings.Clear();
    }

    private Part?[] Bind(AnimClip clip)
    {
        if (m_bindings.TryGetValue(clip, out Part?[]? bound))
            return bound;
        ClipTrack[] tracks = clip.TrackArray;
        bound = new Part?[tracks.Length];
        for (int i = 0; i < tracks.Length; i++)
        {
            ClipTrack track = tracks[i];
            Transform? target = m_root.Transform.Find(track.Path);
            if (target == null)
            {
                Log.Warning($"clip '{clip.Name}': no object '{track.Path}' under '{m_root.GetPath()}'; its {ClipTrack.PropertyName(track.Property)} track is ignored");
                continue;
            }
            Part part = PartFor(target);
            if (track.Property == EClipProperty.Alpha && !part.BindAlpha())
            {
                Log.Warning($"clip '{clip.Name}': '{target.Owner.GetPath()}' has nothing with an alpha; its alpha track is ignored");
                continue;
            }
            bound[i] = part;
        }
        m_bindings[clip] = bound;
        return bound;
    }

    private Part PartFor(Transform target)
    {
        foreach (Part p in m_parts)
        {
            if (p.Transform == target)
                return p;
        }
        var part = new Part(target);
        m_parts.Add(part);
        return part;
    }

    private sealed class Part
    {
        public readonly Transform Transform;
        private readonly float[] m_rest = new float[Channels];
        private readonly float[] m_delta = new float[Channels];
        private readonly float[] m_weight = new float[Channels];
        private IAnimatedAlpha? m_alphaTarget;
        private Renderer? m_alphaRenderer;
        private bool m_alphaBound;
        private int m_driven;
        private int m_drivenBefore;
        private int m_everDriven;

        public Part(Transform transform)
        {
            Transform = transform;
            Vector3 p = transform.LocalPosition;
            Vector3 r = MathX.ToEuler(transform.LocalRotation);
            Vector3 s = transform.LocalScale;
            m_rest[0] = p.X;
            m_rest[1] = p.Y;
            m_rest[2] = p.Z;
            m_rest[3] = r.X;
            m_rest[4] = r.Y;
            m_rest[5] = r.Z;
            m_rest[6] = s.X;
            m_rest[7] = s.Y;
            m_rest[8] = s.Z;
        }

        public bool BindAlpha()
        {
            if (m_alphaBound)
                return true;
            m_alphaTarget = Transform.Owner.GetComponent<IAnimatedAlpha>();
            m_alphaRenderer = m_alphaTarget == null ? Transform.Owner.GetComponent<Renderer>() : null;
            if (m_alphaTarget == null && m_alphaRenderer == null)
                return false;
            m_rest[(int)EClipProperty.Alpha] = ReadAlpha();
            m_alphaBound = true;
            return true;
        }

        public void Clear()
        {
            if (m_driven == 0)
                return;
            Array.Clear(m_delta);
            Array.Clear(m_weight);
            m_driven = 0;
        }

        public void Add(EClipProperty property, float value, float weight)
        {
            int c = (int)property;
            float delta = value - m_rest[c];
            if (c >= 3 && c <= 5)
                delta = MathX.Repeat(delta + 180f, 360f) - 180f; // blend rotations the short way round
            m_delta[c] += weight * delta;
            m_weight[c] += weight;
            m_driven |= 1 << c;
        }

        public void Write(bool restoreUntouched)
        {
            int mask = m_driven | (restoreUntouched ? m_drivenBefore : 0);
            m_drivenBefore = m_driven;
            m_everDriven |= m_driven;
            if (mask == 0 || Transform.Owner.m_destroyed)
                return;
            if ((mask & PositionBits) != 0)
                Transform.LocalPosition = Mix(Transform.LocalPosition, mask, 0);
            if ((mask & RotationBits) != 0)
            {
                Vector3 euler = (mask & RotationBits) == RotationBits ? Vector3.Zero : MathX.ToEuler(Transform.LocalRotation);
                Transform.LocalRotation = MathX.Euler(Mix(euler, mask, 3));
            }
            if ((mask & ScaleBits) != 0)
                Transform.LocalScale = Mix(Transform.LocalScale, mask, 6);
            if ((mask & AlphaBit) != 0)
                WriteAlpha(Value((int)EClipProperty.Alpha));
        }

        public void Restore()
        {
            m_driven = 0;
            m_drivenBefore = m_everDriven;
            Array.Clear(m_delta);
            Array.Clear(m_weight);
            Write(restoreUntouched: true);
            m_everDriven = 0;
        }

        private Vector3 Mix(Vector3 current, int mask, int first)
        {
            if ((mask & (1 << first)) != 0)
                current.X = Value(first);
            if ((mask & (1 << (first + 1))) != 0)
                current.Y = Value(first + 1);
            if ((mask & (1 << (first + 2))) != 0)
                current.Z = Value(first + 2);
            return current;
        }

        // Rest plus the weighted offsets; a total weight above 1 is scaled down to 1.
        private float Value(int c)
        {
            float total = m_weight[c];
            float delta = total > 1f ? m_delta[c] / total : m_delta[c];
            return m_rest[c] + delta;
        }

        private float ReadAlpha() => m_alphaTarget != null ? m_alphaTarget.Alpha : m_alphaRenderer!.Material.Color.A;

        private void WriteAlpha(float alpha)
        {
            if (m_alphaTarget != null)
                m_alphaTarget.Alpha = alpha;
            else if (m_alphaRenderer != null && !m_alphaRenderer.m_destroyed)
                m_alphaRenderer.Material.Color = m_alphaRenderer.Material.Color.WithAlpha(alpha);
        }
    }
}
