using Engine;

namespace Engine.Tests.Physics;

public sealed class LayerMatrixTests : EngineTest
{
    [Fact]
    public void Pairs_switch_both_ways_and_reset_to_all_colliding()
    {
        var m = new LayerMatrix();
        Assert.Equal(~0, m.MaskOf(7));
        m.SetCollides(3, 7, false);
        Assert.False(m.Collides(7, 3));
        Assert.False(m.Collides(3, 7));
        Assert.Equal(~(1 << 7), m.MaskOf(3));
        m.SetCollides(3, 3, false);
        Assert.Equal(~((1 << 7) | (1 << 3)), m.MaskOf(3));
        Assert.True(m.Collides(7, 7));
        m.SetCollides(7, 3, true);
        Assert.True(m.Collides(3, 7));
        m.Reset();
        Assert.True(m.Collides(3, 3));
        Assert.Throws<ArgumentOutOfRangeException>(() => m.SetCollides(0, 32, false));
    }

    [Fact]
    public void Names_resolve_through_the_layer_table_and_unknown_ones_change_nothing()
    {
        Layers.Define(8, "Actor");
        var m = new LayerMatrix();
        m.SetCollides("Actor", "Actor", false);
        Assert.False(m.Collides(8, 8));
        m.SetCollides("Actor", "NoSuchLayer", false);
        Assert.Equal(~(1 << 8), m.MaskOf(8));
        Assert.True(LogLines.Contains(ELogLevel.Warning, "NoSuchLayer"));
    }
}
