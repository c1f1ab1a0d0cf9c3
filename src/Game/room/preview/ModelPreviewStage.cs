using System.Globalization;
using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// The hidden stage that both item previews (the room's and the shop's) show one model on: 1000
/// units below the scene, with its own camera rendering into a 512 by 512 texture every frame.
/// Models are built once per model name from their templates and kept under a pivot of their own
/// that turns slowly; the drag spins the shown one; each new model fades in. A missing record or
/// template leaves the stage empty.
/// </summary>
public sealed class ModelPreviewStage
{
    public const int TextureSize = 512;
    public const string ViewController = "09@Animator/ModelViewCon";
    public const float PivotSpin = -20f;
    public const float SpinDamping = 5f;
    public const float FadeSmoothTime = 0.2f;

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

    private readonly SceneObject? m_objGearView;
    private readonly RenderTexture m_texture;
    private readonly Camera? m_camera;
    private readonly Transform? m_trfModelList;
    private readonly Dictionary<string, ViewData> m_dicViewData = new(StringComparer.Ordinal);
    private readonly string m_layer;
    private SceneObject? m_objCurrentModel;
    private float m_rotSpeed;
    private float m_fTempVelocity;

    public ModelPreviewStage(Component owner, string template, string layer)
    {
        m_layer = layer;
        if (Resources.Load<Template>(template) is { } stage)
        {
            m_objGearView = stage.Instantiate(owner.Transform);
            m_objGearView.Transform.LocalPosition = new Vector3(0f, -1000f, 0f);
        }
        else
        {
            Log.Error($"{owner.GetType().Name}: no template at '{template}'; the preview stays empty");
        }
        m_camera = owner.GetComponentInChildren<Camera>(includeInactive: true);
        m_texture = new RenderTexture(TextureSize, TextureSize, 24, owner.GetType().Name);
        if (m_camera != null)
            m_camera.TargetTexture = m_texture;
        m_trfModelList = m_objGearView?.Find("ModelList")?.Transform;
    }

    public RenderTexture texture => m_texture;

    public Camera? camera => m_camera;

    public Transform? modelList => m_trfModelList;

    public SceneObject? currentModel => m_objCurrentModel;

    public float rotSpeed => m_rotSpeed;

    /// <summary>The cached model of a name, if it was built.</summary>
    public SceneObject? CachedModel(string key) => m_dicViewData.TryGetValue(key, out ViewData? data) ? data.Model : null;

    public void OnDrag(Vector2 drag) => m_rotSpeed = drag.X / -3f;

    /// <summary>Deactivates every child of the model list; the current model stays current.</summary>
    public void Hide()
    {
        if (m_trfModelList == null)
            return;
        for (int i = 0; i < m_trfModelList.ChildCount; i++)
            m_trfModelList.GetChild(i).Owner.SetActive(false);
    }

    public void Release() => m_texture.Release();

    public static string GearKey(StudentGearInfo info) =>
        string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2:D3}", info.classes, info.parts, info.viewNo);

    public static string GearPath(EClass classes, int viewNo, string key) =>
        string.Format(CultureInfo.InvariantCulture, "03@Prefabs/Student/{0}/Gear/{1:D3}/{2}", classes, viewNo, key);

    public void UpdateGearView(int seed)
    {
        string previous = BeginView();
        if (!Global.DataManager.StudentGear.TryGet(seed, out StudentGearInfo info) || info == null)
            return;
        string key = GearKey(info);
        ShowItem(key, () => Resources.Load<Template>(GearPath(info.classes, info.viewNo, key)), ClassFlag(info.classes), info.viewTransform, previous);
    }

    public void UpdateStudentCostumeView(int seed)
    {
        string previous = BeginView();
        if (!Global.DataManager.StudentCostume.TryGet(seed, out StudentCostumeInfo info) || info == null)
            return;
        string key = string.Format(CultureInfo.InvariantCulture, "Costume_{0}_{1:D3}", info.parts, info.viewNo);
        string path = string.Format(CultureInfo.InvariantCulture, "03@Prefabs/Student/Costume/{0:D3}/{1}", info.viewNo, key);
        string? flag = info.parts switch
        {
            ECostumeParts.Top => "bStudentCostumeTop",
            ECostumeParts.Stocking => "bStudentCostumeStocking",
            ECostumeParts.Shoes => "bStudentCostumeShoes",
            ECostumeParts.Gloves => "bStudentCostumeGloves",
            _ => null,
        };
        ShowItem(key, () => CostumeTemplate(info.parts, info.viewNo, path, ref flag), flag, info.viewTransform, previous);
    }

    public void UpdateMinionGearView(int seed)
    {
        string previous = BeginView();
        if (!Global.DataManager.MinionGear.TryGet(seed, out MinionGearInfo info) || info == null)
            return;
        string key = string.Format(CultureInfo.InvariantCulture, "Minion_{0}_{1:D3}", info.parts, info.viewNo).ToLowerInvariant();
        string path = string.Format(CultureInfo.InvariantCulture, "03@Prefabs/NPC/Minion/Gear/{0:D3}/{1}", info.viewNo, key).ToLowerInvariant();
        ShowItem(key, () => Resources.Load<Template>(path), "bMinion", info.viewTransform, previous);
    }

    public void UpdateBotGearView(int seed)
    {
        string previous = BeginView();
        if (!Global.DataManager.BotGear.TryGet(seed, out BotGearInfo info) || info == null)
            return;
        string key = string.Format(CultureInfo.InvariantCulture, "Bot_{0}_{1:D3}", info.parts, info.viewNo);
        string path = string.Format(CultureInfo.InvariantCulture, "03@Prefabs/AI/Gear/{0:D3}/{1}", info.viewNo, key);
        ShowItem(key, () => Resources.Load<Template>(path), "bBot", info.viewTransform, previous);
    }

    public void UpdateStudentHairView(int seed)
    {
        string previous = BeginView();
        if (!Global.DataManager.StudentHair.TryGet(seed, out StudentHairInfo info) || info == null)
            return;
        string key = string.Format(CultureInfo.InvariantCulture, "chr_hair{0:D3}", info.viewNo);
        string path = string.Format(CultureInfo.InvariantCulture, "03@Prefabs/UI_Preview/Hair_Preview/{0:D3}/{1}", info.viewNo, key);
        ShowItem(key, () => Resources.Load<Template>(path), "bBot", info.viewTransform, previous);
    }

    public static string ClassFlag(EClass classes) => classes switch
    {
        EClass.SwordArt => "bClassSword",
        EClass.BowArt => "bClassBow",
        EClass.FistArt => "bClassFist",
        EClass.HeavyWeapon => "bClassHeavyWeapon",
        _ => "bClassPuppetMaster",
    };

    /// <summary>Step 1 of every view: the shown model and its pivot go away; the previous name is returned.</summary>
    public string BeginView()
    {
        if (m_objCurrentModel == null)
            return string.Empty;
        string previous = m_objCurrentModel.Name;
        m_objCurrentModel.SetActive(false);
        m_objCurrentModel.Transform.Parent?.Owner.SetActive(false);
        return previous;
    }

    /// <summary>Shows the cached model of <paramref name="key"/>, or builds it from the template <paramref name="load"/> gives.</summary>
    public bool ShowItem(string key, Func<Template?> load, string? flag, SampleViewTransform? placement, string previous)
    {
        if (!m_dicViewData.TryGetValue(key, out ViewData? data))
        {
            if (m_trfModelList == null || load() is not { } template)
                return false;
            data = Build(key, template.Instantiate(), flag);
        }
        m_objCurrentModel = data.Model;
        Place(placement, previous);
        Activate();
        return true;
    }

    /// <summary>
    /// Caches a model built by the caller under its own pivot, with the view controller and its flag.
    /// An item's meshes draw on the see-through shader, whose "_Opacity" the fade drives; a heroine
    /// of the room keeps the materials she was built with (<paramref name="itemLook"/> false).
    /// </summary>
    public ViewData Build(string key, SceneObject model, string? flag, bool itemLook = true)
    {
        var pivot = new SceneObject("Pivot");
        pivot.Transform.SetParent(m_trfModelList, keepWorld: false);
        pivot.AddComponent<PlanetRotate>().RotateSpeedY = PivotSpin;
        model.Transform.SetParent(pivot.Transform, keepWorld: false);
        model.Name = key;
        model.Transform.LocalPosition = Vector3.Zero;
        if (flag != null)
        {
            StateAnimator animator = model.GetComponentInChildren<StateAnimator>(includeInactive: true) ?? model.AddComponent<StateAnimator>();
            // The component may already have made itself from an empty path: give it the
            // controller itself rather than a path it would read only at its creation.
            animator.GraphPath = ViewController;
            animator.Graph = Resources.Load<AnimGraph>(ViewController);
            animator.SetBool(flag, true);
            animator.SetTrigger("tChange");
        }
        var renderers = new List<RiggedRenderer>();
        model.GetComponentsInChildren(renderers, includeInactive: true);
        if (itemLook)
            RendererSetting(renderers);
        int layer = Layers.NameToLayer(m_layer);
        if (layer >= 0)
            SetLayer(model, layer);
        var data = new ViewData(model, [.. renderers]);
        m_dicViewData[key] = data;
        return data;
    }

    private static Shader? s_itemShader;

    // Each rigged mesh's own material goes on the see-through shader; the values already set stay.
    // A rigged mesh here is posed from its bones every frame whether or not the camera sees it, and
    // only drawing skips what lies outside the view, so there is nothing to keep updating off screen.
    private static void RendererSetting(List<RiggedRenderer> renderers)
    {
        if ((s_itemShader ??= Shader.Find(Unit.TransparentShader)) is not { } shader)
            return;
        foreach (RiggedRenderer renderer in renderers)
            renderer.Material.Shader = shader;
    }

    /// <summary>
    /// Makes one player's heroine current: the cached one of her class and account tag, or a new
    /// build in the room's animator with her class's pose (<paramref name="built"/> then sees her
    /// before she is cached). False when she could not be built; the caller places and shows her.
    /// </summary>
    public bool ShowStudent(EClass classes, int bodyViewNo, int weaponViewNo, int topViewNo, int stockingViewNo,
        int glovesViewNo, int shoesViewNo, int accessoryViewNo, int hairViewNo, string accountTag, bool itemLook,
        Action<StudentAvatar.Result>? built = null)
    {
        string key = ModelSampleView.StudentKey(classes, accountTag);
        if (TryShowCached(key))
            return true;
        // A whole set of one view number wears its set effect.
        bool set = topViewNo == stockingViewNo && topViewNo == glovesViewNo && topViewNo == shoesViewNo && topViewNo == accessoryViewNo;
        StudentAvatar.Result? result = Utility.CreateStudentView(classes, bodyViewNo, weaponViewNo, topViewNo, stockingViewNo,
            glovesViewNo, shoesViewNo, accessoryViewNo, hairViewNo, set ? topViewNo : 0);
        if (result?.Root is not { } root)
            return false;
        // Each heroine has her own override set on the room's controller, in her class's pose.
        ClipOverrideSet? overrides = RoomAnimators.NewStudentOverrides();
        RoomAnimators.SetPose(overrides, RoomAnimators.PoseOf(classes));
        RoomAnimators.Play(root, overrides?.Graph, overrides);
        built?.Invoke(result);
        m_objCurrentModel = Build(key, root, flag: null, itemLook).Model;
        return true;
    }

    /// <summary>Makes a cached model current (its own view places it).</summary>
    public bool TryShowCached(string key)
    {
        if (!m_dicViewData.TryGetValue(key, out ViewData? data))
            return false;
        m_objCurrentModel = data.Model;
        return true;
    }

    public void SetCurrent(SceneObject model) => m_objCurrentModel = model;

    public void Activate()
    {
        m_objCurrentModel?.SetActive(true);
        m_objCurrentModel?.Transform.Parent?.Owner.SetActive(true);
    }

    public void Place(SampleViewTransform? placement, string previous)
    {
        m_rotSpeed = 0f;
        if (m_objCurrentModel == null)
            return;
        if (placement != null)
        {
            Transform t = m_objCurrentModel.Transform;
            t.LocalPosition = new Vector3(placement.positionX, placement.positionY, placement.positionZ);
            t.LocalRotation = MathX.Euler(placement.eulerX, placement.eulerY, placement.eulerZ);
            t.LocalScale = new Vector3(placement.scale);
        }
        if (m_objCurrentModel.Transform.Parent is { } pivot)
            pivot.LocalRotation = Quaternion.Identity;
        if (m_objCurrentModel.Name != previous && m_dicViewData.TryGetValue(m_objCurrentModel.Name, out ViewData? data))
        {
            foreach (RiggedRenderer renderer in data.Renderers)
                renderer.Material.SetFloat("_Opacity", 1f);
            m_fTempVelocity = 0f;
        }
    }

    /// <summary>The frame's spin of the shown model, decaying towards rest.</summary>
    public void StepSpin(float deltaTime)
    {
        if (m_objCurrentModel?.Transform.Parent is { } pivot)
            pivot.LocalRotation *= MathX.Euler(0f, m_rotSpeed, 0f);
        m_rotSpeed = MathX.Lerp(m_rotSpeed, 0f, deltaTime * SpinDamping);
    }

    /// <summary>After each change of model its renderers' opacity settles from 1 towards 0: the fade.</summary>
    public void StepFade(float deltaTime)
    {
        if (m_objCurrentModel == null || !m_dicViewData.TryGetValue(m_objCurrentModel.Name, out ViewData? data))
            return;
        foreach (RiggedRenderer renderer in data.Renderers)
        {
            float opacity = renderer.Material.GetFloat("_Opacity");
            renderer.Material.SetFloat("_Opacity", MathX.SmoothDamp(opacity, 0f, ref m_fTempVelocity, FadeSmoothTime, deltaTime));
        }
    }

    /// <summary>Rebinds every rigged mesh of <paramref name="part"/> onto the bones of the same names under <paramref name="body"/>.</summary>
    public static void RebindOnto(SceneObject part, SceneObject body)
    {
        var bones = new Dictionary<string, Transform>(StringComparer.Ordinal);
        Map(body.Transform, bones);
        var renderers = new List<RiggedRenderer>();
        part.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (RiggedRenderer renderer in renderers)
        {
            renderer.Rebind(bones);
            renderer.Transform.SetParent(body.Transform, keepWorld: false);
        }
    }

    // Gloves of views 10 to 21 show the hand preview; an accessory without a mesh shows the hair pin.
    private static Template? CostumeTemplate(ECostumeParts parts, int viewNo, string path, ref string? flag)
    {
        string hand = string.Format(CultureInfo.InvariantCulture, "03@Prefabs/UI_Preview/Costume_Preview/{0:D3}/costume_hand_{1:D3}", viewNo, viewNo);
        bool handView = parts == ECostumeParts.Gloves && viewNo is >= 10 and <= 21;
        Template? template = handView ? null : Resources.Load<Template>(path);
        if (template == null)
        {
            flag = null;
            return parts switch
            {
                ECostumeParts.Accessory => Resources.Load<Template>("03@Prefabs/UI/UI_HairPin"),
                ECostumeParts.Gloves => Resources.Load<Template>(handView ? hand : path),
                _ => null,
            };
        }
        var meshes = new List<RiggedRenderer>();
        template.Root.GetComponentsInChildren(meshes, includeInactive: true);
        if (meshes.Count > 0)
            return template;
        flag = null;
        return parts switch
        {
            ECostumeParts.Accessory => Resources.Load<Template>("03@Prefabs/UI/UI_HairPin"),
            ECostumeParts.Gloves => Resources.Load<Template>(path),
            _ => template,
        };
    }

    private static void Map(Transform root, Dictionary<string, Transform> into)
    {
        into[root.Owner.Name] = root;
        for (int i = 0; i < root.ChildCount; i++)
            Map(root.GetChild(i), into);
    }

    private static void SetLayer(SceneObject root, int layer)
    {
        root.Layer = layer;
        for (int i = 0; i < root.Transform.ChildCount; i++)
            SetLayer(root.Transform.GetChild(i).Owner, layer);
    }
}
