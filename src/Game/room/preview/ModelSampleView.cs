using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// The item model preview: a hidden stage 1000 units below the scene with its own camera, which
/// renders the one model shown into a 512 by 512 texture every frame. Models are built once per
/// name and kept; the drag spins the shown model's pivot. Exists once per process.
/// </summary>
public sealed partial class ModelSampleView : Singleton<ModelSampleView>
{
    public const string StageTemplate = "03@Prefabs/ModelSampleView";
    public const int TextureSize = 512;
    public const string ModelViewLayer = "ModelView";

    public sealed class ViewData
    {
        public ViewData(SceneObject model, RiggedRenderer[] renderers)
        {
            Model = model;
            Renderers = renderers;
        }

        public SceneObject Model { get; }

        public RiggedRenderer[] Renderers { get; }

        public int FrameCount { get; set; }
    }

    private SceneObject? m_objGearView;
    private RenderTexture? m_texture;
    private Camera? m_camera;
    private Transform? m_trfModelList;
    private readonly Dictionary<string, ViewData> m_dicViewData = new(StringComparer.Ordinal);
    private SceneObject? m_objCurrentModel;
    private float m_rotSpeed;

    /// <summary>The preview's texture (512 by 512).</summary>
    public static RenderTexture? TargetTexture => Instance?.m_texture;

    public Camera? previewCamera => m_camera;

    public SceneObject? currentModel => m_objCurrentModel;

    public float rotSpeed => m_rotSpeed;

    /// <summary>Hides every built model.</summary>
    public static void Hide() => Instance?._Hide();

    /// <summary>The drag spin becomes the drag's x over -3, in degrees per frame.</summary>
    public static void OnDrag(Vector2 v2Drag)
    {
        if (Instance is { } view)
            view.m_rotSpeed = v2Drag.X / -3f;
    }

    private void _Hide()
    {
        if (m_trfModelList == null)
            return;
        for (int i = 0; i < m_trfModelList.ChildCount; i++)
            m_trfModelList.GetChild(i).Owner.SetActive(false);
    }

    protected override void OnCreate()
    {
        Template? template = Resources.Load<Template>(StageTemplate);
        if (template == null)
        {
            Log.Error($"ModelSampleView: no template at '{StageTemplate}'; the item preview stays empty");
        }
        else
        {
            m_objGearView = template.Instantiate(Transform);
            m_objGearView.Transform.LocalPosition = new Vector3(0f, -1000f, 0f);
        }
        m_camera = GetComponentInChildren<Camera>(includeInactive: true);
        m_texture = new RenderTexture(TextureSize, TextureSize, 24, nameof(ModelSampleView));
        if (m_camera != null)
            m_camera.TargetTexture = m_texture;
        m_trfModelList = m_objGearView?.Find("ModelList")?.Transform;
    }

    protected override void OnSingletonDestroy() => m_texture?.Release();

    protected override void OnFrame()
    {
        if (m_objCurrentModel?.Transform.Parent is { } pivot)
            pivot.LocalRotation *= MathX.Euler(0f, m_rotSpeed, 0f);
        m_rotSpeed = MathX.Lerp(m_rotSpeed, 0f, Time.DeltaTime * SpinDamping);
    }

    protected override void OnLateFrame() => StepFade(Time.DeltaTime);
}
