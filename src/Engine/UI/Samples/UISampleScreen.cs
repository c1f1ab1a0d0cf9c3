using System.Numerics;

namespace Engine.UI.Samples;

/// <summary>
/// A screen with every kind of widget, for looking at the toolkit and for the window check that
/// photographs it: pictures (simple, sliced, radial and linear fills), labels with colour tags,
/// a texture, buttons, toggles, a popup list, a slider and a bar, a text field, a clipping scroll
/// view with a grid, a table, a drag-and-drop item, running tweens, a texture showing what a
/// preview camera draws into a render texture, and one showing a radar chart that a second
/// screen draws into its camera's texture. Placed on an object, it
/// builds the screen below that object when created (a UIScreen is added if there is none).
/// </summary>
/// <remarks>
/// The positions and colours here are what the window check looks for; change both together.
/// Sprite names with a colour word draw in that colour (see <see cref="UISpritePalette"/>).
/// </remarks>
public sealed partial class UISampleScreen : Component
{
    public static readonly Color BackgroundColor = Color.FromHex("1E2433");
    public static readonly Color PreviewBackground = Color.FromHex("B040B0");
    public static readonly Color PreviewModel = Color.FromHex("40D060");
    public static readonly Color ChartBackground = Color.FromHex("101418");
    public static readonly Color ChartShape = Color.FromHex("40C8E0");

    /// <summary>Where the checks look (UI units, centre origin, +Y up).</summary>
    public static class Spots
    {
        public static readonly Vector2 RedOnly = new(-560f, 240f);
        public static readonly Vector2 BlueOverRed = new(-490f, 185f);
        public static readonly Vector2 RadialFilled = new(-120f, 240f);
        public static readonly Vector2 RadialEmpty = new(-200f, 240f);
        public static readonly Vector2 ClippedInside = new(330f, 200f);
        public static readonly Vector2 ClippedOutside = new(330f, 290f);
        public static readonly Rect Title = new(-300f, 300f, 600f, 44f);
        public static readonly Rect TaggedRed = new(-600f, -340f, 120f, 40f);
        public static readonly Vector2 PreviewModel = new(500f, -230f);
        public static readonly Vector2 PreviewBackground = new(415f, -190f);
        public static readonly Vector2 ChartFull = new(-480f, -175f);
        public static readonly Vector2 ChartShort = new(-480f, -282f);
    }

    protected override void OnCreate() => Build(Owner);

    /// <summary>The method the sample's scene file binds its button to, by name.</summary>
    public void OnClickSample(string source) => Log.Info($"sample: the button from the {source} was clicked");

    /// <summary>Builds the sample below <paramref name="root"/>.</summary>
    public static void Build(SceneObject root)
    {
        if (root.GetComponent<UIScreen>() == null)
            root.AddComponent<UIScreen>();
        UISheet back = UIHierarchy.AddChild<UISheet>(root, "Panel_Back");
        Picture(back, "Background", "Sample_White", 0, 0, 1600, 900, depth: -10).Color = BackgroundColor;
        Label(back, "Title", "UI 위젯 샘플 · widgets", 0, 322, 600, 44, 32, ETextAlignment.Center);

        UISheet main = UIHierarchy.AddChild<UISheet>(root, "Panel_Main");
        main.Depth = 1;
        BuildPictures(main);
        BuildControls(main);
        BuildLists(main);
        BuildMotion(main);
    }

    private static void BuildPictures(UISheet sheet)
    {
        // Two overlapping boxes: the blue one has the higher depth and covers the red one.
        Picture(sheet, "Depth_Red", "Sample_Red", -520, 200, 120, 120, depth: 1).Shape = EUIPictureShape.Rectangle;
        Picture(sheet, "Depth_Blue", "Sample_Blue", -460, 170, 120, 120, depth: 2).Shape = EUIPictureShape.Rectangle;

        UIPicture frame = Picture(sheet, "Frame_Sliced", "Frame_Purple", -480, 40, 220, 80, depth: 1);
        frame.Kind = EUIPictureKind.Sliced;
        frame.BorderWidth = 10;
        frame.Caption = "sliced";

        // A cool-down: a dark disc under a gold sweep, 65 % round from the top, clockwise.
        Picture(sheet, "Cooldown_Back", "Sample_Black", -160, 200, 140, 140, depth: 1).Shape = EUIPictureShape.Ellipse;
        UIPicture sweep = Picture(sheet, "Cooldown_Fill", "Cooldown_Gold", -160, 200, 140, 140, depth: 2);
        sweep.Kind = EUIPictureKind.Filled;
        sweep.FillMethod = EUIFillMethod.Radial360;
        sweep.FillAmount = 0.65f;

        UITextureView texture = UIHierarchy.AddChild<UITextureView>(sheet.Owner, "Texture_ModelView");
        texture.Transform.LocalPosition = new Vector3(500, -230, 0);
        texture.Size = new Vector2(200, 112);
        texture.Depth = 1;
        texture.RenderTexture = BuildPreview();

        UITextureView chart = UIHierarchy.AddChild<UITextureView>(sheet.Owner, "Texture_Status");
        chart.Transform.LocalPosition = new Vector3(-480, -225, 0);
        chart.Size = new Vector2(140, 140);
        chart.Depth = 1;
        chart.RenderTexture = BuildChart();

        string nickname = UIMarkup.Escape("[00FF00]nick[-]");
        Label(sheet, "Label_Tags", $"[EF6262]12[-] / 30   [4A8FE0]blue[-]   {nickname}", -600, -320, 900, 40, 28, ETextAlignment.Left).Pivot = new Vector2(0f, 0.5f);
    }

    // A camera far below the screen draws a green box on magenta into the texture the view shows.
    private static RenderTexture BuildPreview()
    {
        var target = new RenderTexture(256, 144, "Preview");
        var stage = new SceneObject("Preview Stage");
        stage.Transform.Position = new Vector3(0f, -1000f, 0f);
        SceneObject eye = UIHierarchy.AddChild(stage, "Preview Camera");
        eye.Transform.LocalPosition = new Vector3(0f, 0f, -6f);
        Camera camera = eye.AddComponent<Camera>();
        camera.TargetTexture = target;
        camera.BackgroundColor = PreviewBackground;
        camera.FieldOfView = 40f;
        ShapeRenderer model = UIHierarchy.AddChild<ShapeRenderer>(stage, "Preview Model");
        model.Shape = EShape.Box;
        model.Size = new Vector3(1.6f, 1.6f, 1.6f);
        model.Color = PreviewModel;
        model.Transform.LocalRotation = MathX.Euler(20f, 35f, 0f);
        return target;
    }

    // A second screen that draws into a texture through its camera: a radar chart's value shape.
    private static RenderTexture BuildChart()
    {
        var target = new RenderTexture(256, 256, "Chart");
        var rig = new SceneObject("Chart Rig");
        rig.Transform.Position = new Vector3(0f, 3000f, 0f);
        UIScreen screen = rig.AddComponent<UIScreen>();
        screen.VirtualWidth = 256;
        screen.VirtualHeight = 256;
        Camera camera = UIHierarchy.AddChild<Camera>(rig, "Camera");
        camera.TargetTexture = target;
        camera.CullingMask = 0;
        camera.BackgroundColor = ChartBackground;
        UIPolygon shape = UIHierarchy.AddChild<UIPolygon>(rig, "Inner");
        shape.Size = new Vector2(220f, 220f);
        shape.Color = ChartShape;
        shape.Distances = [1f, 0.6f, 0.8f, 0.35f, 0.9f, 0.5f];
        return target;
    }

    private static UIPicture Picture(Component parent, string name, string sprite, float x, float y, float w, float h, int depth)
    {
        UIPicture picture = UIHierarchy.AddChild<UIPicture>(parent.Owner, name);
        picture.Transform.LocalPosition = new Vector3(x, y, 0);
        picture.Size = new Vector2(w, h);
        picture.SpriteName = sprite;
        picture.Depth = depth;
        return picture;
    }

    private static UIText Label(Component parent, string name, string text, float x, float y, float w, float h, int size, ETextAlignment alignment)
    {
        UIText label = UIHierarchy.AddChild<UIText>(parent.Owner, name);
        label.Transform.LocalPosition = new Vector3(x, y, 0);
        label.Size = new Vector2(w, h);
        label.FontSize = size;
        label.Alignment = alignment;
        label.Depth = 5;
        label.Text = text;
        return label;
    }
}
