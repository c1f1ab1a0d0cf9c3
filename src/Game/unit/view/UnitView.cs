using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// What the player sees of a unit: the view object under the unit's "ViewParent", with its animator,
/// bones by name, renderers with their own materials, outlines and trails. It saves every material's
/// rim values once, so restoring never reads defaults; pooled views keep them across units.
/// </summary>
public sealed class UnitView : Component
{
    public const string RimColor = "_RimColor";
    public const string RimScale = "_RimScale";

    /// <summary>The property ids of the rim, looked up once.</summary>
    public static readonly int RimColorID = Shader.PropertyToID(RimColor);
    public static readonly int RimScaleID = Shader.PropertyToID(RimScale);

    [Transient] private Transform? _cachedTransform;
    [Transient] private StateAnimator? _animator;
    [Transient] private readonly Dictionary<string, Transform> _dicViewBone = new(StringComparer.Ordinal);
    [Transient] private readonly List<Renderer> _listRenderer = new();
    [Transient] private readonly List<Material> _listMaterials = new();
    [Transient] private readonly List<OutlineEffect> _listOutLine = new();
    [Transient] private UnitAnimationEventReceiver? _unitAnimationEventReceiver;
    [Transient] private readonly List<TrailStripRenderer> _listTrailsEffect = new();
    [Transient] private readonly List<Color> _backupRimColors = new();
    [Transient] private readonly List<float> _backupRimScales = new();
    [Transient] private readonly List<Color> _backupColors = new();
    [Transient] private readonly List<Color> _authoredColors = new();
    [Transient] private readonly List<EShadowMode> _backupShadowMode = new();
    [Transient] private readonly List<Shader> _backupShaders = new();
    [Transient] private bool _initialized;
    [Transient] private readonly List<Transform> m_scratchTransforms = new();
    [Transient] private AnimGraph? m_loadedGraph;
    [Transient] private string? m_loadedClips;
    [Transient] private ClipOverrideSet? m_loadedOverrides;
    [Transient] private int m_loadedVersion;

    public StateAnimator? animator => _animator;
    public IReadOnlyDictionary<string, Transform> dicViewBone => _dicViewBone;
    public IReadOnlyList<Renderer> listRenderer => _listRenderer;
    public IReadOnlyList<Material> listMaterials => _listMaterials;
    public IReadOnlyList<OutlineEffect> listOutLine => _listOutLine;
    public IReadOnlyList<TrailStripRenderer> listTrailsEffect => _listTrailsEffect;
    public IReadOnlyList<Color> backupRimColors => _backupRimColors;
    public IReadOnlyList<float> backupRimScales => _backupRimScales;
    public IReadOnlyList<Color> backupColors => _backupColors;
    public IReadOnlyList<EShadowMode> backupShadowMode => _backupShadowMode;
    public IReadOnlyList<Shader> backupShaders => _backupShaders;
    public UnitAnimationEventReceiver? unitAnimationEventReceiver => _unitAnimationEventReceiver;

    private Transform cached => _cachedTransform ??= Transform;

    public Vector3 position { get => cached.Position; set => cached.Position = value; }
    public Vector3 localPosition { get => cached.LocalPosition; set => cached.LocalPosition = value; }
    public Quaternion rotation { get => cached.Rotation; set => cached.Rotation = value; }
    public Quaternion localRotation { get => cached.LocalRotation; set => cached.LocalRotation = value; }
    public Vector3 localScale { get => cached.LocalScale; set => cached.LocalScale = value; }
    public Vector3 forward { get => cached.Forward; set => cached.Forward = value; }
    public Vector3 up => cached.Up;

    protected override void OnStart() => Initialize();

    /// <summary>Once: bones, renderers and their own materials, outlines (added where missing, all off), trails, backups.</summary>
    public void Initialize()
    {
        if (_initialized)
            return;
        _initialized = true;
        _cachedTransform = Transform;
        _animator = GetComponent<StateAnimator>();
        _unitAnimationEventReceiver = GetComponent<UnitAnimationEventReceiver>();

        m_scratchTransforms.Clear();
        CollectTransforms(Transform, m_scratchTransforms);
        foreach (Transform t in m_scratchTransforms)
            _dicViewBone[t.Owner.Name] = t;

        var renderers = new List<Renderer>();
        Owner.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (Renderer renderer in renderers)
        {
            if (renderer is TrailStripRenderer trail)
            {
                _listTrailsEffect.Add(trail);
                continue;
            }
            if (renderer is not ShapeRenderer and not RiggedRenderer)
                continue;
            _listRenderer.Add(renderer);
            Material material = renderer.Material;
            _listMaterials.Add(material);
            _backupRimColors.Add(material.HasProperty(RimColor) ? material.GetColor(RimColor) : new Color(0f, 0f, 0f, 0f));
            _backupRimScales.Add(material.HasProperty(RimScale) ? material.GetFloat(RimScale) : 0f);
            _backupColors.Add(material.Color);
            _authoredColors.Add(material.Color);
            _backupShadowMode.Add(renderer.ShadowMode);
            _backupShaders.Add(material.Shader);
            OutlineEffect outline = renderer.GetComponent<OutlineEffect>() ?? renderer.Owner.AddComponent<OutlineEffect>();
            outline.Enabled = false;
            _listOutLine.Add(outline);
        }
        // The unit steps the animator within its own step.
        if (_animator is not null)
            _animator.AutoStep = false;
    }

    public void SetAnimator(StateAnimator? animator) => _animator = animator;

    /// <summary>
    /// True when the animator still plays <paramref name="graph"/> with the clips of
    /// <paramref name="clipFolder"/> as <see cref="NoteAnimation"/> saw them given, unchanged since:
    /// a view that serves again needs no new override set.
    /// </summary>
    public bool HoldsAnimation(AnimGraph graph, string clipFolder) =>
        _animator is { } animator && animator.Graph == graph && animator.Overrides is { } overrides
        && ReferenceEquals(overrides, m_loadedOverrides) && overrides.Version == m_loadedVersion
        && m_loadedGraph == graph && string.Equals(m_loadedClips, clipFolder, StringComparison.Ordinal);

    /// <summary>Remembers that the animator was just given <paramref name="graph"/> and the clips of <paramref name="clipFolder"/>.</summary>
    public void NoteAnimation(AnimGraph graph, string clipFolder)
    {
        m_loadedGraph = graph;
        m_loadedClips = clipFolder;
        m_loadedOverrides = _animator?.Overrides;
        m_loadedVersion = m_loadedOverrides?.Version ?? 0;
    }

    public void SetAnimatorEnable(bool enable)
    {
        if (_animator is not null)
            _animator.Enabled = enable;
    }

    public void SetRendererEnable(bool enable)
    {
        foreach (Renderer renderer in _listRenderer)
            renderer.Enabled = enable;
    }

    public void SetOutlineEnable(bool enable)
    {
        foreach (OutlineEffect outline in _listOutLine)
            outline.Enabled = enable;
    }

    public void SetOutlineColor(Color color)
    {
        foreach (OutlineEffect outline in _listOutLine)
            outline.Color = color;
    }

    /// <summary>Shadows off and every material on <paramref name="shader"/> (the see-through look), or back to the saved ones.</summary>
    public void SetSeeThrough(Shader? shader)
    {
        for (int i = 0; i < _listRenderer.Count; i++)
        {
            _listRenderer[i].ShadowMode = shader is null ? _backupShadowMode[i] : EShadowMode.Off;
            _listMaterials[i].Shader = shader ?? _backupShaders[i];
        }
    }

    /// <summary>
    /// Paints the parts named "TeamMark" in the team colour and shades the parts named "TeamBody"
    /// (a soldier's armour and helm) from their own authored colour towards it, so two sides wearing
    /// the same gear still differ in body colour; either becomes the part's own colour. A view handed
    /// from one side to the other is shaded from its authored colour again.
    /// </summary>
    public void SetTeamColor(Color color)
    {
        for (int i = 0; i < _listRenderer.Count; i++)
        {
            string name = _listRenderer[i].Owner.Name;
            Color own;
            if (name == TeamMarkName)
                own = color.WithAlpha(_backupColors[i].A);
            else if (name == TeamBodyName)
                own = TeamBodyShade(_authoredColors[i], color);
            else
                continue;
            _listMaterials[i].Color = own;
            _backupColors[i] = own;
        }
    }

    public const string TeamMarkName = "TeamMark";
    public const string TeamBodyName = "TeamBody";

    // How far a team body part moves from its own colour towards the darkened team colour.
    public const float TeamBodyShare = 0.6f;
    public const float TeamBodyDarken = 0.8f;

    /// <summary>A team body part's colour: its own colour moved <see cref="TeamBodyShare"/> of the way to the team colour darkened, its alpha kept.</summary>
    public static Color TeamBodyShade(Color own, Color team) => new(
        own.R + (team.R * TeamBodyDarken - own.R) * TeamBodyShare,
        own.G + (team.G * TeamBodyDarken - own.G) * TeamBodyShare,
        own.B + (team.B * TeamBodyDarken - own.B) * TeamBodyShare,
        own.A);

    /// <summary>Back to "Stay", animator off: the view waits for its next unit.</summary>
    public void OnDispose()
    {
        if (_animator is null)
            return;
        _animator.Play("Stay");
        _animator.Enabled = false;
    }

    protected override void OnDestroy()
    {
        _dicViewBone.Clear();
        _listRenderer.Clear();
        _listMaterials.Clear();
        _listOutLine.Clear();
        foreach (TrailStripRenderer trail in _listTrailsEffect)
        {
            if (IsAlive(trail))
                trail.Clear();
        }
        _listTrailsEffect.Clear();
    }

    private static void CollectTransforms(Transform t, List<Transform> into)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            Transform child = t.GetChild(i);
            into.Add(child);
            CollectTransforms(child, into);
        }
    }
}
