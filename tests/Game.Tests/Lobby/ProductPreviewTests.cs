/*
 * Exercises ModelSampleViewMarket, which puts a product's model on a ModelPreviewStage. The update
 * calls build a model, bring back one built earlier or leave the stage without one, and the tests
 * read the stage's current model, spin and child count. The view is reached through static
 * members, so it is forgotten before each test and again once the shell is gone.
 */
using Engine;
using Game.Tests.Shell.Support;
using protocol;
using Valtoria;

namespace Game.Tests.Lobby;

/// <summary>The shop's product preview on its own stage, with the currency models of the content.</summary>
public sealed class ProductPreviewTests : IDisposable
{
    private readonly ShellScope m_shell = new();

    public ProductPreviewTests() => ModelSampleViewMarket.ForgetForTests();

    public void Dispose()
    {
        m_shell.Dispose();
        ModelSampleViewMarket.ForgetForTests();
    }

    /// <summary>
    /// The null-forgiving lookups make a missing mesh or text throw, which fails the test at this
    /// point.
    /// </summary>
    private static string Amount(SceneObject model, string mesh) => model.FindDeep(mesh)!.GetComponent<TextRenderer>()!.Text;

    [Fact]
    public void A_currency_pack_is_built_once_shows_its_amount_and_is_placed_and_spun_afresh_each_time()
    {
        ModelSampleViewMarket.UpdateResourceView(NIGHT_MARKET_RESOURCE_TYPE.JELLY, 1200);
        ModelPreviewStage stage = ModelSampleViewMarket.Instance!.stage!;
        SceneObject jelly = stage.currentModel!;
        Assert.Equal("UI_Goods_Jelly", jelly.Name);
        // The model carries its amount on two meshes, and both have to be written.
        Assert.Equal(("1200", "1200"), (Amount(jelly, "Amount"), Amount(jelly, "Amount (1)")));
        Assert.Equal(1.55f, jelly.Transform.LocalScale.X, 3);
        Assert.Equal((512, 512), (ModelSampleViewMarket.TargetTexture!.Width, ModelSampleViewMarket.TargetTexture.Height));

        ModelSampleViewMarket.OnDrag(new System.Numerics.Vector2(30f, 0f));
        // A drag of 30 to the right gives a speed of -10: a third of the distance, with the sign
        // turned.
        Assert.Equal(-10f, stage.rotSpeed);
        m_shell.Step();
        // After one frame the speed lies strictly between -10 and 0, so the spin slows down
        // without stopping at once or reversing.
        Assert.True(stage.rotSpeed > -10f && stage.rotSpeed < 0f);

        // Showing another currency hides the first model but keeps it. Going back must return the
        // same object with the new amount and no spin left over from the drag.
        ModelSampleViewMarket.UpdateResourceView(NIGHT_MARKET_RESOURCE_TYPE.GREEN_JELLY, 50);
        Assert.False(jelly.ActiveInHierarchy);
        ModelSampleViewMarket.UpdateResourceView(NIGHT_MARKET_RESOURCE_TYPE.JELLY, 300);
        Assert.Same(jelly, stage.currentModel);
        Assert.True(jelly.ActiveInHierarchy);
        Assert.Equal("300", Amount(jelly, "Amount"));
        Assert.Equal(0f, stage.rotSpeed);
        // Three updates used two currencies, so two children show that the repeated one was not
        // built again.
        Assert.Equal(2, stage.modelList!.ChildCount);
    }

    [Fact]
    public void A_product_without_a_model_leaves_the_stage_empty_and_hide_hides_every_model()
    {
        ModelSampleViewMarket.UpdateResourceView(NIGHT_MARKET_RESOURCE_TYPE.JELLY, 10);
        ModelPreviewStage stage = ModelSampleViewMarket.Instance!.stage!;
        SceneObject jelly = stage.currentModel!;

        ModelSampleViewMarket.UpdateResourceView(NIGHT_MARKET_RESOURCE_TYPE.MERIT, 10);
        Assert.False(jelly.ActiveInHierarchy);
        // An id that leads to no gear must not add a child; the jelly model stays the single one
        // in the list.
        ModelSampleViewMarket.UpdateGearView(-12345);
        Assert.Equal(1, stage.modelList!.ChildCount);

        // The model is shown again first, as it was already hidden by the updates above and Hide
        // would otherwise have nothing to prove.
        ModelSampleViewMarket.UpdateResourceView(NIGHT_MARKET_RESOURCE_TYPE.JELLY, 10);
        ModelSampleViewMarket.Hide();
        Assert.False(jelly.ActiveInHierarchy);
    }
}
