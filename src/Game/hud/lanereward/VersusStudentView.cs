using System.Numerics;
using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// The heroine model of the PvP screens: built on a pivot of the screen's scene in her costumes
/// (gear hidden), drawn by the scene's own camera into a pooled texture one and a half times the
/// screen's size, and shown by a texture widget; plus the screens' drifting background tile and
/// their gauge easing towards its value. A screen makes one when it is created and gives the
/// texture back when it goes.
/// </summary>
public sealed class VersusStudentView
{
    public const string ControllerPath = "09@Animator/KelvanView";
    public const string StartClipName = "Start";
    public const string StartClipPath = "08@Animation/Character/KelvanView/Start";
    public const string ModelLayer = "Default";
    // The texture is the screen's size divided by this, so the model is drawn at one and a half times.
    public const float ScreenShare = 0.6666667f;

    private readonly Transform? m_trfStudentPivot;
    private readonly Camera? m_camera;
    private readonly UITextureView? m_uiTextureModelView;
    private readonly ClipOverrideSet? m_studentAOC;
    private readonly List<RiggedRenderer> m_listSmrGear = new();
    private readonly List<RiggedRenderer> m_listSmrStudentCostume = new();
    private readonly List<AttachmentEntity> m_listStudentGearAttachment = new();
    private SceneObject? m_objStudentView;
    private StateAnimator? m_animatorStudent;
    private RenderTexture? m_texture;

    public VersusStudentView(Transform? pivot, Camera? camera, UITextureView? modelView)
    {
        m_trfStudentPivot = pivot;
        m_camera = camera;
        m_uiTextureModelView = modelView;
        if (Global.ResourceCache.Load<AnimGraph>(ControllerPath) is { } graph)
        {
            m_studentAOC = new ClipOverrideSet(graph);
            if (Global.ResourceCache.Load<AnimClip>(StartClipPath) is { } start)
                m_studentAOC[StartClipName] = start;
        }
        else
        {
            Log.Warning($"No model controller at '{ControllerPath}'; the PvP screen's heroine keeps her own.");
        }
    }

    public SceneObject? studentView => m_objStudentView;

    public StateAnimator? animator => m_animatorStudent;

    public IReadOnlyList<RiggedRenderer> gearRenderers => m_listSmrGear;

    public IReadOnlyList<RiggedRenderer> costumeRenderers => m_listSmrStudentCostume;

    public IReadOnlyList<AttachmentEntity> gearAttachments => m_listStudentGearAttachment;

    public RenderTexture? TargetTexture => m_texture;

    /// <summary>The texture's size for a screen of this size: one and a half times it, divided by the UI's pixel scale.</summary>
    public static (int width, int height) TextureSize(int screenWidth, int screenHeight, float uiScale)
    {
        float scale = uiScale > 0f ? uiScale : 1f;
        return ((int)(screenWidth / ScreenShare / scale), (int)(screenHeight / ScreenShare / scale));
    }

    /// <summary>Takes the texture from the pool, lets the camera draw into it and sizes the model view to it.</summary>
    public void TakeTexture(float uiScale)
    {
        if (m_texture != null)
            return;
        (int w, int h) = TextureSize(Engine.Screen.Width, Engine.Screen.Height, uiScale);
        m_texture = RenderTexture.GetTemporary(Math.Max(w, 1), Math.Max(h, 1), 0);
        if (m_camera != null)
        {
            m_camera.TargetTexture = m_texture;
            m_camera.Enabled = true;
        }
        if (m_uiTextureModelView != null)
        {
            m_uiTextureModelView.Width = w;
            m_uiTextureModelView.Height = h;
        }
        SetTexture();
    }

    /// <summary>Gives the texture back; the camera draws to the screen again.</summary>
    public void ReleaseTexture()
    {
        if (m_texture == null)
            return;
        RenderTexture.ReleaseTemporary(m_texture);
        m_texture = null;
        if (m_camera != null && Component.IsAlive(m_camera))
            m_camera.TargetTexture = null;
        if (m_uiTextureModelView != null && Component.IsAlive(m_uiTextureModelView))
            m_uiTextureModelView.RenderTexture = null;
    }

    public void SetTexture()
    {
        if (m_uiTextureModelView != null)
            m_uiTextureModelView.RenderTexture = m_texture;
    }

    /// <summary>The view numbers of a roster entry's gear, costumes and hair, 0 for an empty slot or a missing row.</summary>
    public static (int body, int weapon, int top, int stocking, int shoes, int gloves, int accessory, int hair) ViewNumbers(PlayerData p) =>
        (Utility.GetViewNo(p.gearBody), Utility.GetViewNo(p.gearWeapon), Utility.GetViewNo(p.costumeTop), Utility.GetViewNo(p.costumeStocking),
         Utility.GetViewNo(p.costumeShoes), Utility.GetViewNo(p.costumeGloves), Utility.GetViewNo(p.costumeAccessory), Utility.GetViewNo(p.hair));

    public void UpdateStudentView(PlayerData p)
    {
        var v = ViewNumbers(p);
        UpdateStudentView(p.classes, v.body, v.weapon, v.top, v.stocking, v.shoes, v.gloves, v.accessory, v.hair);
    }

    /// <summary>
    /// Replaces the model: the new one stands on the pivot turned as the old one was, plays the
    /// screen's controller, shows her costumes with her gear hidden, and is drawn by the screen's camera.
    /// </summary>
    public void UpdateStudentView(EClass classes, int bodyViewNo, int weaponViewNo, int topViewNo, int stockingViewNo, int shoesViewNo,
        int glovesViewNo, int accessoryViewNo, int hairViewNo)
    {
        Quaternion rotation = m_objStudentView != null && SceneObject.IsAlive(m_objStudentView)
            ? m_objStudentView.Transform.LocalRotation
            : Quaternion.Identity;
        if (m_trfStudentPivot != null)
        {
            for (int i = m_trfStudentPivot.ChildCount - 1; i >= 0; i--)
            {
                SceneObject child = m_trfStudentPivot.GetChild(i).Owner;
                // Gone at once, not at the end of the frame: the new model takes the pivot now.
                child.Transform.SetParent(null, keepWorld: false);
                // Until the frame ends it would still be drawn beside the new one.
                child.SetActive(false);
                SceneObject.Destroy(child);
            }
        }
        m_listSmrGear.Clear();
        m_listSmrStudentCostume.Clear();
        m_listStudentGearAttachment.Clear();
        m_objStudentView = null;
        m_animatorStudent = null;

        StudentAvatar.Result? result = Utility.CreateStudentView(classes, bodyViewNo, weaponViewNo, topViewNo, stockingViewNo, glovesViewNo,
            shoesViewNo, accessoryViewNo, hairViewNo);
        if (result is null)
        {
            Log.Warning($"The PvP screen could not build the {classes} heroine; it shows without her.");
            return;
        }
        SceneObject model = result.Root;
        if (m_trfStudentPivot != null)
            model.Transform.SetParent(m_trfStudentPivot, keepWorld: false);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalRotation = rotation;
        model.Transform.LocalScale = Vector3.One;
        m_listSmrGear.AddRange(result.GearRenderers);
        m_listSmrStudentCostume.AddRange(result.CostumeRenderers);
        m_listStudentGearAttachment.AddRange(result.GearAttachments);
        m_objStudentView = model;
        m_animatorStudent = model.GetComponent<StateAnimator>() ?? model.GetComponentInChildren<StateAnimator>(includeInactive: true);
        // No unit steps this model: its view is set up now (which hands the animator to a unit's
        // step), and then its animator steps itself, so the pose plays.
        model.GetComponent<UnitView>()?.Initialize();
        if (m_animatorStudent != null)
        {
            if (m_studentAOC?.Graph is { } graph)
            {
                m_animatorStudent.Graph = graph;
                m_animatorStudent.Overrides = m_studentAOC;
            }
            m_animatorStudent.AutoStep = true;
        }
        foreach (RiggedRenderer renderer in m_listSmrGear)
            renderer.Enabled = false;
        foreach (AttachmentEntity attachment in m_listStudentGearAttachment)
            attachment.Owner.SetActive(false);
        RendererSetting(model);
        SetTexture();
    }

    /// <summary>Puts the model and all its descendants on the layer the screen's camera draws.</summary>
    public static void RendererSetting(SceneObject model)
    {
        int layer = Layers.NameToLayer(ModelLayer);
        if (layer < 0)
            return;
        SetLayer(model.Transform, layer);
    }

    // Transforms are not components, so the hierarchy is walked by hand, inactive parts included.
    private static void SetLayer(Transform t, int layer)
    {
        t.Owner.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++)
            SetLayer(t.GetChild(i), layer);
    }

    /// <summary>Drifts the background tile sideways by one frame.</summary>
    public static void ScrollTile(UITextureView? tile, ref float uvRectX, float patternSpeed, float deltaTime)
    {
        uvRectX += deltaTime * patternSpeed;
        if (tile != null)
            tile.UVRect = new Rect(uvRectX, 0f, 1f, 1f);
    }

    /// <summary>Moves the gauge's fill a share of the way to its value each frame: it eases out and never overshoots.</summary>
    public static void FillGauge(UIPicture? fill, float loadValue, float gageSpeed, float deltaTime)
    {
        if (fill != null)
            fill.FillAmount = MathX.Lerp(fill.FillAmount, loadValue, MathX.Clamp01(deltaTime * gageSpeed));
    }
}
