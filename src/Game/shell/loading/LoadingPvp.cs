using System.Numerics;
using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// The versus screen shown while a lane battle loads, on a root of the "Loading_PvP" scene: the
/// opponent's heroine in her costumes (her gear hidden) drawn by the scene's own camera into a
/// pooled texture, "by" and her nickname, her class art and logo, the names of her six costume
/// pieces, the loading gauge and a slowly scrolling background tile. The lane scene change fills
/// it and feeds its gauge.
/// </summary>
public sealed partial class LoadingPvp : Component, IVersusScreen
{
    public const string WindowPath = "UI Root/Window_LoadingPvp/";
    public const string NicknamePath = WindowPath + "Container_PlayerData/Container_Nickname/Label_Nickname";
    public const string LineLeftPath = WindowPath + "Container_PlayerData/Container_Nickname/Texture_LineLeft";
    public const string ClassInfoPath = WindowPath + "Container_PlayerData/Texture_ClassInfo";
    public const string ClassIconPath = WindowPath + "Background/Texture_ClassIcon";
    public const string CostumePath = WindowPath + "Container_CostumeData/";
    public const string HairPath = CostumePath + "RightSide/Container_Hair/";
    public const string TopPath = CostumePath + "RightSide/Container_Top/";
    public const string AccessoryPath = CostumePath + "RightSide/Container_Accessory/";
    public const string GlovesPath = CostumePath + "LeftSide/Container_Gloves/";
    public const string StockingPath = CostumePath + "LeftSide/Container_Stocking/";
    public const string ShoesPath = CostumePath + "LeftSide/Container_Shoes/";
    public const string FirstLabel = "Label_First";
    public const string NameLabel = "Label_Name";
    public const string LoadingFillPath = WindowPath + "Loading_Text_Bar/Fill";
    public const string ModelViewPath = WindowPath + "Texture_ModelView";
    public const string BackTilePath = WindowPath + "Background/Texture_BackTile";
    public const string StudentPivotPath = "StudentPivot";
    public const string CameraPath = "Main Camera";

    public const string ClassNameTextureFormat = "ClassIcon/UI_Class_Name_{0:D2}";
    public const string ClassLogoTextureFormat = "ClassIcon/UI_ClassLogo_{0:D2}_L";
    public const string ViewControllerPath = "09@Animator/KelvanView";
    public const string ViewStartClip = "Start";
    public const string ViewStartClipPath = "08@Animation/Character/KelvanView/Start";

    /// <summary>The texture is one and a half times the screen: the screen's size divided by this.</summary>
    public const float TextureScreenRatio = 0.6666667f;

    /// <summary>What the nickname's line keeps beside the nickname, in UI units.</summary>
    public const float LineLeftAllowance = 347f;

    public const string HairKind = " 헤어";
    public const string TopKind = " 탑";
    public const string AccessoryKind = " 액세서리";
    public const string GlovesKind = " 글러브";
    public const string StockingKind = " 스타킹";
    public const string ShoesKind = " 슈즈";

    [Transient] private UIText? _uiLabelNickname;
    [Transient] private UIElement? _uiTextureLineLeft;
    [Transient] private UITextureView? _uiTextureClassInfo;
    [Transient] private UITextureView? _uiTextureClassIcon;
    [Transient] private UIText? _uiLabelHairFirst, _uiLabelTopFirst, _uiLabelAccessoryFirst, _uiLabelGlovesFirst, _uiLabelStockingFirst, _uiLabelShoesFirst;
    [Transient] private UIText? _uiLabelHair, _uiLabelTop, _uiLabelAccessory, _uiLabelGloves, _uiLabelStocking, _uiLabelShoes;
    [Transient] private SceneObject? m_objStudentView;
    [Transient] private Transform? m_trfStudentPivot;
    [Transient] private StateAnimator? m_animatorStudent;
    [Transient] private ClipOverrideSet? m_studentAOC;
    [Transient] private readonly List<RiggedRenderer> m_listSmrGear = new();
    [Transient] private readonly List<RiggedRenderer> m_listSmrStudentCostume = new();
    [Transient] private readonly List<AttachmentEntity> m_listStudentGearAttachment = new();
    [Transient] private RenderTexture? m_texture;
    [Transient] private Camera? m_camera;
    [Transient] private UITextureView? m_uiTextureModelView;
    [Transient] private UIPicture? _uiTextureLoadingFill;
    [Transient] private float loadValue;
    public float gageSpeed = 5f;
    [Transient] private UITextureView? _uiTextureBackTile;
    public float patternSpeed = 0.05f;
    [Transient] private float _uvRectX;
    // The line's width in the template: each nickname sizes it from there, so showing a second
    // opponent does not grow or shrink it further.
    [Transient] private float m_lineLeftTemplateWidth;

    public RenderTexture? TargetTexture => m_texture;

    public SceneObject? studentView => m_objStudentView;

    public StateAnimator? studentAnimator => m_animatorStudent;

    public IReadOnlyList<RiggedRenderer> gearRenderers => m_listSmrGear;

    public IReadOnlyList<RiggedRenderer> costumeRenderers => m_listSmrStudentCostume;

    public IReadOnlyList<AttachmentEntity> gearAttachments => m_listStudentGearAttachment;

    public float loadingValue => loadValue;

    public float gaugeFill => _uiTextureLoadingFill?.FillAmount ?? 0f;

    public float uvRectX => _uvRectX;

    protected override void OnCreate()
    {
        _uiLabelNickname = Owner.Find(NicknamePath)?.GetComponent<UIText>();
        _uiTextureLineLeft = Owner.Find(LineLeftPath)?.GetComponent<UIElement>();
        m_lineLeftTemplateWidth = _uiTextureLineLeft?.Width ?? 0f;
        _uiTextureClassInfo = Owner.Find(ClassInfoPath)?.GetComponent<UITextureView>();
        _uiTextureClassIcon = Owner.Find(ClassIconPath)?.GetComponent<UITextureView>();
        (_uiLabelHairFirst, _uiLabelHair) = Pair(HairPath);
        (_uiLabelTopFirst, _uiLabelTop) = Pair(TopPath);
        (_uiLabelAccessoryFirst, _uiLabelAccessory) = Pair(AccessoryPath);
        (_uiLabelGlovesFirst, _uiLabelGloves) = Pair(GlovesPath);
        (_uiLabelStockingFirst, _uiLabelStocking) = Pair(StockingPath);
        (_uiLabelShoesFirst, _uiLabelShoes) = Pair(ShoesPath);
        _uiTextureLoadingFill = Owner.Find(LoadingFillPath)?.GetComponent<UIPicture>();
        m_uiTextureModelView = Owner.Find(ModelViewPath)?.GetComponent<UITextureView>();
        _uiTextureBackTile = Owner.Find(BackTilePath)?.GetComponent<UITextureView>();
        m_trfStudentPivot = Owner.Find(StudentPivotPath)?.Transform;
        m_camera = Owner.Find(CameraPath)?.GetComponent<Camera>();
        if (m_trfStudentPivot == null || m_camera == null)
            Log.Warning($"{Owner.GetPath()}: the versus screen lacks \"{StudentPivotPath}\" or \"{CameraPath}\"; the opponent's model will not be shown");

        m_studentAOC = BuildOverrides();
        TakeTexture();
    }

    private (UIText? first, UIText? name) Pair(string path) =>
        (Owner.Find(path + FirstLabel)?.GetComponent<UIText>(), Owner.Find(path + NameLabel)?.GetComponent<UIText>());

    // The model shows the versus pose: the view controller with its "Start" clip replaced.
    private static ClipOverrideSet? BuildOverrides()
    {
        if (Global.ResourceCache.Load<AnimGraph>(ViewControllerPath) is not { } graph)
        {
            Log.Warning($"No versus pose controller at \"{ViewControllerPath}\"; the opponent keeps her body's own animation.");
            return null;
        }
        var overrides = new ClipOverrideSet(graph);
        if (Global.ResourceCache.Load<AnimClip>(ViewStartClipPath) is { } start)
            overrides[ViewStartClip] = start;
        return overrides;
    }

    /// <summary>The texture's size: one and a half times the screen's, divided by the fixed-density factor, truncated.</summary>
    public static (int width, int height) TextureSize()
    {
        float factor = Engine.Screen.FixedDpiFactor;
        return ((int)(Engine.Screen.Width / TextureScreenRatio / factor), (int)(Engine.Screen.Height / TextureScreenRatio / factor));
    }

    private void TakeTexture()
    {
        (int w, int h) = TextureSize();
        m_texture = RenderTexture.GetTemporary(Math.Max(1, w), Math.Max(1, h), 0);
        if (m_camera != null)
            m_camera.TargetTexture = m_texture;
        if (m_uiTextureModelView != null)
        {
            m_uiTextureModelView.Width = w;
            m_uiTextureModelView.Height = h;
        }
        SetTexture();
    }

    protected override void OnDisable() => GiveBackTexture();

    protected override void OnDestroy() => GiveBackTexture();

    private void GiveBackTexture()
    {
        if (m_texture == null)
            return;
        RenderTexture.ReleaseTemporary(m_texture);
        m_texture = null;
        if (m_uiTextureModelView != null && IsAlive(m_uiTextureModelView))
            m_uiTextureModelView.RenderTexture = null;
        if (m_camera != null && IsAlive(m_camera))
            m_camera.TargetTexture = null;
    }

    /// <summary>Shows the render texture in the model view.</summary>
    public void SetTexture()
    {
        if (m_uiTextureModelView != null)
            m_uiTextureModelView.RenderTexture = m_texture;
    }

    /// <summary>The progress the gauge moves towards.</summary>
    public void FillLoadingGage(float value) => loadValue = MathX.Clamp01(float.IsNaN(value) ? 0f : value);

    protected override void OnLateFrame() => Step(Time.DeltaTime);

    /// <summary>One frame of the tile's scroll and the gauge's ease-out approach to the progress.</summary>
    public void Step(float deltaTime)
    {
        _uvRectX += deltaTime * patternSpeed;
        // The offset only matters modulo the tile; keeping it small keeps its precision.
        _uvRectX -= MathF.Floor(_uvRectX);
        if (_uiTextureBackTile != null)
            _uiTextureBackTile.UVRect = new Rect(_uvRectX, 0f, 1f, 1f);
        if (_uiTextureLoadingFill != null)
            _uiTextureLoadingFill.FillAmount = MathX.Lerp(_uiTextureLoadingFill.FillAmount, loadValue, deltaTime * gageSpeed);
    }

    /// <summary>Puts <paramref name="objModel"/> and all its descendants on the "Default" layer, where the screen's camera looks.</summary>
    public static void _RendererSetting(SceneObject objModel)
    {
        int layer = Layers.NameToLayer("Default");
        SetLayer(objModel.Transform, layer < 0 ? 0 : layer);
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.Owner.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++)
            SetLayer(t.GetChild(i), layer);
    }
}
