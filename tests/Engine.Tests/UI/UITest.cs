using System.Numerics;
using Engine;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// Base of the UI tests: a fresh engine with a 1280 by 720 window, the approximate text measure,
/// and helpers that build widgets in UI units and press the mouse at UI points.
/// </summary>
public abstract class UITest : EngineTest
{
    protected UITest()
    {
        UIInput.Reset();
        UITextMeasure.Current = UIApproximateTextMeasure.Instance;
        Engine.Screen.SetSize(1280, 720);
    }

    protected static UIScreen NewScreen(string name = "UI")
    {
        var root = new SceneObject(name);
        return root.AddComponent<UIScreen>();
    }

    /// <summary>A child object at a local position carrying a new component.</summary>
    protected static T Add<T>(Component parent, string name, float x = 0f, float y = 0f) where T : Component, new() =>
        Add<T>(parent.Owner, name, x, y);

    protected static T Add<T>(SceneObject parent, string name, float x = 0f, float y = 0f) where T : Component, new()
    {
        T component = UIHierarchy.AddChild<T>(parent, name);
        component.Transform.LocalPosition = new Vector3(x, y, 0f);
        return component;
    }

    /// <summary>A picture of a size and depth with a hit area: a clickable box.</summary>
    protected static UIPicture Box(Component parent, string name, float x, float y, float w, float h, int depth = 0)
    {
        UIPicture picture = Add<UIPicture>(parent, name, x, y);
        picture.Size = new Vector2(w, h);
        picture.Depth = depth;
        picture.SpriteName = name;
        picture.Owner.AddComponent<UIHitArea>();
        return picture;
    }

    /// <summary>A sheet that clips to a rectangle of a size around its origin.</summary>
    protected static UISheet ClipSheet(Component parent, string name, float width, float height, float x = 0f, float y = 0f)
    {
        UISheet sheet = Add<UISheet>(parent, name, x, y);
        sheet.Clipping = EUIClipping.Rectangle;
        sheet.ClipSize = new Vector2(width, height);
        return sheet;
    }

    /// <summary>The window pixel over a point of a default screen's UI space.</summary>
    protected static Vector2 Pixels(Vector2 ui) => new(640f + ui.X, 360f - ui.Y);

    protected static Vector2 Pixels(float x, float y) => Pixels(new Vector2(x, y));

    protected static SceneObject? HitAt(float x, float y) => UISystem.Build().HitTest(Pixels(x, y))?.Owner;

    /// <summary>Moves the mouse to a UI point and steps a frame.</summary>
    protected void MouseTo(float x, float y, bool held)
    {
        Host.Input.MousePosition = Pixels(x, y);
        Host.Input.SetMouseButton(0, held);
        Step();
    }

    /// <summary>Presses and releases the mouse at a UI point, a frame each.</summary>
    protected void Click(float x, float y)
    {
        MouseTo(x, y, true);
        MouseTo(x, y, false);
    }

    public override void Dispose()
    {
        UIInput.Reset();
        base.Dispose();
    }
}
