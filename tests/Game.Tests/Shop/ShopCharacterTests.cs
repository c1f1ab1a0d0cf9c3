/*
 * Checks how NightMarket.CopyAttachments hangs a costume part's attachments on a body, and what
 * BottomBarWidth makes of a pixel width and a density factor. The attachment test builds both
 * hierarchies by hand and reads the copies back in order. Each test case gets a fresh EngineScope,
 * disposed when the case ends.
 */
using System.Numerics;
using Engine;
using Game.Tests.Foundation;
using Valtoria;

namespace Game.Tests.Shop;

/// <summary>Dressing the shop character: a costume part's attachments move onto the body.</summary>
public sealed class ShopCharacterTests : IDisposable
{
    private readonly EngineScope m_engine = new();

    public void Dispose() => m_engine.Dispose();

    [Fact]
    public void An_attachment_follows_the_bodys_namesake_of_its_parent_or_else_keeps_its_world_place_on_the_body()
    {
        var body = new SceneObject("Main_body");
        var head = new SceneObject("Head");
        head.Transform.SetParent(body.Transform, keepWorld: false);
        head.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        var bones = new Dictionary<string, Transform> { ["Head"] = head.Transform };

        var part = new SceneObject("Costume_Accessory_001");
        // The part is moved away from the body, so a copy that keeps its world place can be told
        // from one that keeps its local place.
        part.Transform.Position = new Vector3(5f, 0f, 0f);
        var partHead = new SceneObject("Head");
        partHead.Transform.SetParent(part.Transform, keepWorld: false);
        var pin = new SceneObject("Pin");
        pin.AddComponent<AttachmentEntity>();
        pin.Transform.SetParent(partHead.Transform, keepWorld: false);
        pin.Transform.LocalPosition = new Vector3(0.1f, 0.2f, 0f);
        pin.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var ribbon = new SceneObject("Ribbon");
        ribbon.AddComponent<AttachmentEntity>();
        ribbon.Transform.SetParent(part.Transform, keepWorld: false);
        ribbon.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        // Switched off on purpose: an inactive attachment must still be copied.
        ribbon.SetActive(false);

        List<SceneObject> copies = NightMarket.CopyAttachments(part, bones, body.Transform);

        Assert.Equal(["Pin", "Ribbon"], copies.Select(c => c.Name));
        Assert.Same(head.Transform, copies[0].Transform.Parent);
        Assert.Equal(new Vector3(0.1f, 0.2f, 0f), copies[0].Transform.LocalPosition);
        Assert.Equal(new Vector3(2f, 2f, 2f), copies[0].Transform.LocalScale);
        // "Main_body" has no transform named like the ribbon's parent: it stays where it stood.
        Assert.Same(body.Transform, copies[1].Transform.Parent);
        Assert.Equal(new Vector3(5f, 1f, 0f), copies[1].Transform.Position);
    }

    /// <summary>
    /// Doubling the factor takes 1930 to 970, not to its half, 965, so part of the width does not
    /// scale with the factor.
    /// </summary>
    [Theory]
    [InlineData(1280, 1f, 1930)]
    [InlineData(1280, 2f, 970)]
    public void The_bottom_bar_spans_the_screen_at_the_engines_density_factor(int width, float factor, int expected) =>
        Assert.Equal(expected, NightMarket.BottomBarWidth(width, factor));
}
