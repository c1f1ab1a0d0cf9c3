/*
 * Checks where particles, lines and trails fall in the UI's draw order when they sit under a
 * screen. UISystem.Build turns the current hierarchy into a frame of sorted items, and DrawOrder
 * reduces that frame to names. The tests change depths, parents or enabled states and build again,
 * comparing the whole order so that a misplaced neighbour also shows.
 */
using System.Numerics;
using Engine;
using Engine.Tests.UI;
using Engine.UI;

namespace Engine.Tests.Effects;

public sealed class UIEffectDepthTests : UITest
{
    // The frame's draw order as names: elements by object name, effects as "*" + object name.
    private static List<string> DrawOrder()
    {
        // The frame is built afresh on each call, so changes made since the last call are seen.
        UIFrame frame = UISystem.Build();
        var names = new List<string>();
        for (int i = 0; i < frame.ItemCount; i++)
        {
            UIDrawItem item = frame.Item(i);
            // An item stands for either an effect or an element, so Element is read only when
            // Effect is null.
            names.Add(item.Effect != null ? "*" + item.Effect.Owner.Name : item.Element!.Owner.Name);
        }
        return names;
    }

    [Fact]
    public void Particles_and_lines_under_a_widget_draw_at_its_depth_not_beneath_every_widget()
    {
        UIScreen screen = NewScreen();
        Box(screen, "Back", 0, 0, 400, 400, depth: 0);
        UIPicture button = Box(screen, "Button", 0, 0, 100, 100, depth: 3);
        UIElement icon = Add<UIElement>(button, "Icon");
        icon.Depth = 3;
        Add<ParticleEmitter>(icon, "Sparkle");
        var glow = Add<LineStripRenderer>(button, "Outline");
        Box(screen, "Popup", 0, 0, 200, 200, depth: 5);
        // No element above it: the base depth.
        Add<TrailStripRenderer>(screen, "Loose");

        // Equal depths go by hierarchy order: the icon and its sparkle come before the outline.
        Assert.Equal(new[] { "Back", "*Loose", "Button", "Icon", "*Sparkle", "*Outline", "Popup" }, DrawOrder());

        // The widget's depth carries its effects with it.
        button.Depth = 9;
        Assert.Equal(new[] { "Back", "*Loose", "Icon", "*Sparkle", "Popup", "Button", "*Outline" }, DrawOrder());

        glow.Enabled = false;
        Assert.DoesNotContain("*Outline", DrawOrder());
    }

    [Fact]
    public void An_effect_in_a_sheet_sorts_with_the_sheet_and_fades_with_it()
    {
        UIScreen screen = NewScreen();
        UISheet popup = Add<UISheet>(screen, "Popup");
        // The sheet is sorted as a whole: its panel has depth 0 and the sheet 10, yet both come
        // after the Hud, an element of depth 50 directly on the screen.
        popup.Depth = 10;
        popup.Alpha = 0.5f;
        UIPicture panel = Box(popup, "Panel", 0, 0, 100, 100, depth: 0);
        var sparkle = Add<ParticleEmitter>(panel, "Sparkle", 20, 30);
        Box(screen, "Hud", 0, 0, 100, 100, depth: 50);

        Assert.Equal(new[] { "Hud", "Panel", "*Sparkle" }, DrawOrder());
        UIFrame frame = UISystem.Build();
        // Index 2 is the sparkle, as the order just checked shows. Its alpha comes from the sheet,
        // two levels up.
        UIDrawItem item = frame.Item(2);
        Assert.Equal(0.5f, item.Alpha, 4);
        // Its placement maps the world (UI units under the screen) to window pixels.
        Assert.Equal(Pixels(20, 30), Vector2.Transform(new Vector2(sparkle.Transform.Position.X, sparkle.Transform.Position.Y), item.ToPixels));
    }

    [Fact]
    public void Only_effects_under_a_screen_leave_the_cameras_to_the_ui()
    {
        UIScreen screen = NewScreen();
        var inside = Add<ParticleEmitter>(Box(screen, "Panel", 0, 0, 10, 10), "Inside");
        var shape = Add<ShapeRenderer>(screen, "Shape");
        var outside = new SceneObject("World").AddComponent<ParticleEmitter>();

        // Two things must hold: the component is an effect and it has a screen above it. The
        // outside emitter fails the second, and the shape, though under the screen, fails the
        // first.
        Assert.True(UIEffects.IsInUI(inside));
        Assert.False(UIEffects.IsInUI(outside));
        Assert.False(UIEffects.IsInUI(shape));

        // Detaching the object takes it out of the UI at once, with no step needed.
        inside.Transform.SetParent(null);
        Assert.False(UIEffects.IsInUI(inside));
        Assert.DoesNotContain("*Inside", DrawOrder());
    }
}
