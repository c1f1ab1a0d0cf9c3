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

    /// <summary>The caption on the class plate (a child of the class art).</summary>
    public const string ClassNameLabelName = "Label_ClassName";
    public const string ClassLogoTextureFormat = "ClassIcon/UI_ClassLogo_{0:D2}_L";
    public const string ViewControllerPath = VersusStudentView.ControllerPath;
    public const string ViewStartClip = VersusStudentView.StartClipName;
    public const string ViewStartClipPath = VersusStudentView.StartClipPath;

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
    // The model on the pivot, its texture and the camera that draws it, shared with the winner screen.
    [Transient] private VersusStudentView? m_studentView;
    [Transient] private UIPicture? _uiTextureLoadingFill;
    [Transient] private float loadValue;
    public float gageSpeed = 5f;
    [Transient] private UITextureView? _uiTextureBackTile;
    public float patternSpeed = 0.05f;
    [Transient] private float _uvRectX;
    // The line's width in the template: each nickname sizes it from there, so showing a second
    // opponent does not grow or shrink it further.
    [Transient] private float m_lineLeftTemplateWidth;

    public RenderTexture? TargetTexture => m_studentView?.TargetTexture;

    public SceneObject? studentView => m_studentView?.studentView;

    public StateAnimator? studentAnimator => m_studentView?.animator;

    public IReadOnlyList<RiggedRenderer> gearRenderers => m_studentView?.gearRenderers ?? [];

    public IReadOnlyList<AttachmentEntity> gearAttachments => m_studentView?.gearAttachments ?? [];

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
        _uiTextureBackTile = Owner.Find(BackTilePath)?.GetComponent<UITextureView>();
        Transform? pivot = Owner.Find(StudentPivotPath)?.Transform;
        Camera? camera = Owner.Find(CameraPath)?.GetComponent<Camera>();
        if (pivot == null || camera == null)
            Log.Warning($"{Owner.GetPath()}: the versus screen lacks \"{StudentPivotPath}\" or \"{CameraPath}\"; the opponent's model will not be shown");
        m_studentView = new VersusStudentView(pivot, camera, Owner.Find(ModelViewPath)?.GetComponent<UITextureView>());
        m_studentView.TakeTexture(Engine.Screen.FixedDpiFactor);
    }

    private (UIText? first, UIText? name) Pair(string path) =>
        (Owner.Find(path + FirstLabel)?.GetComponent<UIText>(), Owner.Find(path + NameLabel)?.GetComponent<UIText>());

    /// <summary>The texture's size: one and a half times the screen's, divided by the fixed-density factor, truncated.</summary>
    public static (int width, int height) TextureSize() =>
        VersusStudentView.TextureSize(Engine.Screen.Width, Engine.Screen.Height, Engine.Screen.FixedDpiFactor);

    protected override void OnDisable() => m_studentView?.ReleaseTexture();

    protected override void OnDestroy() => m_studentView?.ReleaseTexture();

    /// <summary>Shows the render texture in the model view.</summary>
    public void SetTexture() => m_studentView?.SetTexture();

    /// <summary>The progress the gauge moves towards.</summary>
    public void FillLoadingGage(float value) => loadValue = MathX.Clamp01(float.IsNaN(value) ? 0f : value);

    protected override void OnLateFrame() => Step(Time.DeltaTime);

    /// <summary>One frame of the tile's scroll and the gauge's ease-out approach to the progress.</summary>
    public void Step(float deltaTime)
    {
        VersusStudentView.ScrollTile(_uiTextureBackTile, ref _uvRectX, patternSpeed, deltaTime);
        VersusStudentView.FillGauge(_uiTextureLoadingFill, loadValue, gageSpeed, deltaTime);
    }

    /// <summary>Puts <paramref name="objModel"/> and all its descendants on the "Default" layer, where the screen's camera looks.</summary>
    public static void _RendererSetting(SceneObject objModel) => VersusStudentView.RendererSetting(objModel);
}
