/*
 * Checks how LightSelection chooses the lights for one layer and position, and that the registry
 * drops a light once it is switched off. A test makes lights with MakeLight, calls Select to
 * refill the shared m_selection from RenderRegistry.Lights, then reads its ambient colour, count
 * and entries. Lights stay registered for the rest of a test, so later Select calls also see those
 * made earlier.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public sealed class LightTests : EngineTest
{
    /// <summary>
    /// Reused by every Select call in a test; each call replaces the earlier result, so assertions
    /// must come before the next Select.
    /// </summary>
    private readonly LightSelection m_selection = new();

    private static Light MakeLight(ELightType type, Color color, Vector3 position = default, int mask = Layers.AllMask, float intensity = 1f, float range = 10f)
    {
        var obj = new SceneObject(type.ToString());
        obj.Transform.Position = position;
        var light = obj.AddComponent<Light>();
        light.Type = type;
        light.Color = color;
        light.Intensity = intensity;
        light.Range = range;
        light.CullingMask = mask;
        return light;
    }

    /// <summary>
    /// Layer and position belong to the thing being lit. At the default origin, a lamp's distance
    /// is simply the length of its position.
    /// </summary>
    private void Select(int layer = 0, Vector3 position = default) => m_selection.Select(RenderRegistry.Lights, layer, position);

    [Fact]
    public void Without_lights_for_the_layer_the_fixed_default_light_stands_in()
    {
        Select();
        Assert.True(m_selection.IsDefault);
        Assert.Equal(LightSelection.DefaultAmbient, m_selection.Ambient);
        Assert.Equal(1, m_selection.Count);
        // Direction is the way the light travels, hence the minus sign on the vector that points
        // toward the light.
        Assert.Equal(-LightSelection.DefaultTowardLight, m_selection[0].Direction);

        // A preview stage's light lights its own layer only.
        MakeLight(ELightType.Directional, Color.Red, mask: 1 << 20);
        Select(layer: 0);
        Assert.True(m_selection.IsDefault);
        Select(layer: 20);
        Assert.False(m_selection.IsDefault);
        Assert.Equal(Color.Red, m_selection[0].Color);
        // Some light reaches, no ambient one: the settings' fill light.
        Assert.Equal(RenderSettings.AmbientLight, m_selection.Ambient);

        // A scene whose only light is dimmed to nothing is dark, not back under the default light.
        MakeLight(ELightType.Point, Color.White, mask: 1 << 3, intensity: 0f);
        Select(layer: 3);
        // A matching mask is enough to rule out the default light; zero intensity only keeps the
        // lamp from being counted.
        Assert.False(m_selection.IsDefault);
        Assert.Equal(0, m_selection.Count);
    }

    [Fact]
    public void Ambient_lights_add_up_and_intensity_scales_every_light()
    {
        MakeLight(ELightType.Ambient, new Color(0.1f, 0.2f, 0.3f));
        MakeLight(ELightType.Ambient, new Color(0.1f, 0.1f, 0.1f), intensity: 2f);
        var sun = MakeLight(ELightType.Directional, new Color(1f, 0.5f, 0.25f), intensity: 0.5f);
        // A pitch of 90 degrees turns the forward axis from +Z to -Y.
        sun.Transform.Rotation = MathX.Euler(90, 0, 0);

        Select();

        Assert.False(m_selection.IsDefault);
        // Red is 0.1 + 0.1 · 2 = 0.3; blue is 0.3 + 0.1 · 2 = 0.5.
        Assert.Equal(0.3f, m_selection.Ambient.R, 4);
        Assert.Equal(0.5f, m_selection.Ambient.B, 4);
        // Ambient lights go into the sum and take no entry, so only the sun is counted.
        Assert.Equal(1, m_selection.Count);
        // Intensity scales alpha along with the colour, so 1 becomes 0.5.
        Assert.Equal(new Color(0.5f, 0.25f, 0.125f, 0.5f), m_selection[0].Color);
        Assert.True(Vector3.Distance(-Vector3.UnitY, m_selection[0].Direction) < 1e-4f, "a sun pitched 90 degrees shines straight down");
    }

    [Fact]
    public void Point_lights_reach_within_their_range_and_the_strongest_are_kept()
    {
        // Much dimmer than the lamps, so it can only come first because of its type.
        var sun = MakeLight(ELightType.Directional, new Color(0.1f, 0.1f, 0.1f));
        MakeLight(ELightType.Point, Color.White, new Vector3(20, 0, 0));                 // out of range
        var weak = MakeLight(ELightType.Point, Color.White, new Vector3(8, 0, 0));       // near its range's end
        var near = MakeLight(ELightType.Point, Color.White, new Vector3(1, 0, 0));
        var bright = MakeLight(ELightType.Point, Color.White, new Vector3(4, 0, 0), intensity: 3f);
        var dim = MakeLight(ELightType.Point, Color.White, new Vector3(6, 0, 0));
        // The nearest lamp of them all, so only its zero intensity can keep it out.
        var off = MakeLight(ELightType.Point, Color.White, new Vector3(0.5f, 0, 0), intensity: 0f);

        Select();

        // The directional light first whatever its strength, then lamps by strength here; the
        // fifth lamp that reaches does not fit.
        Assert.Equal(LightSelection.MaxLights, m_selection.Count);
        var chosen = Enumerable.Range(0, m_selection.Count).Select(i => m_selection[i].Position).ToArray();
        // Four entries fill the selection. Bright at distance 4 with intensity 3 beats near at 1
        // with intensity 1, then comes dim at 6; weak at 8 is the one left over.
        Assert.Equal(new[] { sun.Transform.Position, bright.Transform.Position, near.Transform.Position, dim.Transform.Position }, chosen);
        Assert.DoesNotContain(weak.Transform.Position, chosen);
        Assert.DoesNotContain(off.Transform.Position, chosen);
        Assert.Equal(ELightType.Point, m_selection[1].Type);
        Assert.Equal(10f, m_selection[1].Range);
    }

    [Fact]
    public void A_disabled_light_leaves_the_registry_in_the_same_step()
    {
        var light = MakeLight(ELightType.Directional, Color.White);
        Assert.Equal(new[] { light }, RenderRegistry.Lights);
        // No Step lies between the two checks, so the light has to leave the list during SetActive
        // itself.
        light.Owner.SetActive(false);
        Assert.Empty(RenderRegistry.Lights);
    }
}
