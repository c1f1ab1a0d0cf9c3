using Engine;

namespace Valtoria;

/// <summary>
/// Sits on an animated object of the lane scene (a beacon, a portal) so its clips' events find
/// their methods: sounds of the effect bank through the interface sound player, and pooled effects
/// placed under the object's children by the effect-view rows.
/// </summary>
public sealed class LanePhaseViewEventReceiver : Component
{
    // Picks only decide which of a few clips plays; one shared generator keeps a headless run repeatable.
    private static readonly Random s_soundRandom = new(11);

    [Transient] private readonly Dictionary<string, Transform> _dicViewBone = new(StringComparer.Ordinal);
    [Transient] private readonly List<Transform> m_scratch = new();

    public IReadOnlyDictionary<string, Transform> dicViewBone => _dicViewBone;

    protected override void OnStart()
    {
        // Every child by name, inactive ones too; a later child of the same name wins.
        m_scratch.Clear();
        Collect(Transform, m_scratch);
        foreach (Transform child in m_scratch)
            _dicViewBone[child.Owner.Name] = child;
        m_scratch.Clear();
    }

    private static void Collect(Transform parent, List<Transform> into)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            Transform child = parent.GetChild(i);
            into.Add(child);
            Collect(child, into);
        }
    }

    public void OnSound(string clip) => UISound.Play(clip, 1f, 1f);

    public void OnSoundRandom(string seed)
    {
        if (Global.DataManager.SoundRandomEvent.Get(seed)?.audioClipList is not { Count: > 0 } clips)
            return;
        OnSound(clips[s_soundRandom.Next(clips.Count)]);
    }

    public void OnEffectView(string id)
    {
        if (EnumExtensions.TryGetValue(id, out EEffectViewSeed seed))
            OnEffectView(seed);
    }

    public void OnEffectView(EEffectViewSeed seed)
    {
        if (!Global.DataManager.EffectView.TryGet(seed, out EffectViewInfo info) || string.IsNullOrEmpty(info.effect)
            || Global.ObjectPool is not { } pool || !IsAlive(pool) || !pool.Exist(info.effect))
            return;
        Transform parent = info.parent != null && _dicViewBone.TryGetValue(info.parent, out Transform? bone) ? bone : Transform;
        if (!pool.TryGet(info.effect, out SceneObject effect, defaultActive: true))
            return;
        Transform t = effect.Transform;
        t.SetParent(parent, keepWorld: false);
        t.LocalPosition = info.position;
        t.LocalRotation = MathX.Euler(info.euler);
        t.LocalScale = info.scale;
        if (!info.attach)
            t.SetParent(null, keepWorld: true);
        pool.Return(effect, info.duration);
    }
}
