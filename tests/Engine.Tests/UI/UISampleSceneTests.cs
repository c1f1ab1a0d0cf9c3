/*
 * Loads the sample scene from its JSON file without a window and checks the widgets, the button
 * binding and the clipping it produces. The constructor prepares each test by registering the UI
 * component types and copying the scene from the repository's content folder into the test's own
 * content. Each test then loads the scene by name and calls Step before it looks at anything.
 */
using Engine;
using Engine.UI;
using Engine.UI.Samples;

namespace Engine.Tests.UI;

/// <summary>The sample scene file read headless: the toolkit's types named in data, and the sample they build.</summary>
public sealed class UISampleSceneTests : UITest
{
    public UISampleSceneTests()
    {
        // The scene names its component types as text, so they are registered before a test loads
        // it.
        UIComponents.Register();
        WriteContent("Scenes/UISample.scene.json", File.ReadAllText(Path.Combine(FindContent(), "Scenes", "UISample.scene.json")));
    }

    [Fact]
    public void The_scene_file_loads_cleanly_and_holds_every_kind_of_widget()
    {
        Scene scene = SceneManager.Load("UISample");
        Assert.True(scene.IsLoaded);
        Step();
        // A line at any level other than Info fails the test, so even a warning during loading
        // counts.
        Assert.DoesNotContain(LogLines.Lines, l => l.Level != ELogLevel.Info);

        SceneObject root = SceneObject.FindFirst<UISampleScreen>()!.Owner;
        foreach (Type kind in new[]
        {
            typeof(UIPicture), typeof(UIText), typeof(UITextureView), typeof(UIButton), typeof(UIToggle), typeof(UIPopupList),
            typeof(UISlider), typeof(UIProgressBar), typeof(UITextField), typeof(UIScrollView), typeof(UIGrid), typeof(UITable),
            typeof(UIDragDropItem), typeof(UIDragDropContainer), typeof(UITweenRotation), typeof(UITweenAlpha),
        })
        {
            var found = new List<Component>();
            root.GetComponentsInChildren(found);
            Assert.Contains(found, c => kind.IsInstanceOfType(c));
        }
        UIPicture sweep = root.Find("Panel_Main/Cooldown_Fill")!.GetComponent<UIPicture>()!;
        Assert.Equal(EUIPictureKind.Filled, sweep.Kind);
    }

    [Fact]
    public void The_button_of_the_file_runs_the_method_its_binding_names()
    {
        SceneManager.Load("UISample");
        Step();
        // The point has to lie on the button as the scene file places it; moving the button there
        // means changing it here.
        Click(480, -310);
        Assert.Contains(LogLines.Lines, l => l.Message.Contains("sample: the button from the scene file was clicked"));
    }

    [Fact]
    public void The_sample_lays_out_in_one_frame_with_its_scroll_view_clipped()
    {
        SceneManager.Load("UISample");
        Step();
        UIFrame frame = UISystem.Build();
        Assert.True(frame.ItemCount > 40, $"{frame.ItemCount} elements laid out");
        // Items refer to their sheet by index, so the clip rectangle is reached through an element
        // known to be inside the scroll view.
        int green = Enumerable.Range(0, frame.ItemCount).First(i => frame.Item(i).Element?.Name == "Clip_Green");
        UISheetState sheet = frame.Sheet(frame.Item(green).Sheet);
        Assert.True(sheet.Clipped);
        // The window's centre is (640, 360), and the clip area starts 50 to the right of it and
        // 230 above, 300 wide and 220 high.
        Assert.Equal(new Rect(640 + 50, 360 - 230, 300, 220), sheet.ClipPixels);
    }

    private static string FindContent()
    {
        // Walks up from the folder of the test binaries to the root of the drive. It looks for the
        // scene file itself, so an unrelated folder named content does not end the search.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "Scenes", "UISample.scene.json")))
                return candidate;
        }
        throw new DirectoryNotFoundException("no content/Scenes/UISample.scene.json above the test's folder");
    }
}
