/*
 * Checks the colours CardTower gives the domain effect of the two sides, and that painting for
 * another colour leaves the effect as authored.
 */
using Engine;
using Valtoria;
using Xunit;

namespace Game.Tests.Characters;

public sealed class CardTowerTests
{
    [Fact]
    public void Both_sides_domain_colours_are_fully_opaque()
    {
        Assert.Equal(1f, CardTower.DomainColorOf(EPlayerColor.Blue)!.Value.A);
        Assert.Equal(1f, CardTower.DomainColorOf(EPlayerColor.Red)!.Value.A);
        Assert.Equal(new Color(66f / 255f, 132f / 255f, 1f, 1f), CardTower.DomainColorOf(EPlayerColor.Blue));
    }

    [Theory]
    [InlineData(EPlayerColor.Colorless)]
    [InlineData(EPlayerColor.Green)]
    public void A_tower_of_another_colour_keeps_its_authored_domain(EPlayerColor color)
    {
        // The emitter sits on a child, so painting has to reach below the transform it is given.
        var domain = new SceneObject("Domain");
        var ring = new SceneObject("Ring");
        ring.Transform.SetParent(domain.Transform, keepWorld: false);
        ParticleEmitter emitter = ring.AddComponent<ParticleEmitter>();
        emitter.StartColor = Color.White;
        CardTower.PaintDomain(domain.Transform, color);
        Assert.Equal(Color.White, emitter.StartColor);
        // Painting the same object red proves the emitter can be reached, so the unchanged white
        // above means a deliberate skip.
        CardTower.PaintDomain(domain.Transform, EPlayerColor.Red);
        Assert.Equal(CardTower.RedTeamColor, emitter.StartColor);
        SceneObject.Destroy(domain);
    }
}
