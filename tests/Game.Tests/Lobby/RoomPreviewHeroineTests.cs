/*
 * Runs the room's preview and the shop's through the same checks, with a market flag choosing
 * which static entry points the helpers call. A test shows a heroine, takes the model from the
 * stage's currentModel and reads its placement, spin, fade or animator. Both previews are reached
 * through a static Instance that outlives a test, so they are forgotten before and after each one.
 */
using Engine;
using Game.Tests.Shell.Support;
using Valtoria;

namespace Game.Tests.Lobby;

/// <summary>
/// The previews' whole heroine (another player's, in the profile popup) stands in her class's room
/// pose; each placement stops a drag's spin and a change of model starts her fade over.
/// </summary>
public sealed class RoomPreviewHeroineTests : IDisposable
{
    private readonly ShellScope m_shell = new();

    public RoomPreviewHeroineTests()
    {
        ModelSampleView.ForgetForTests();
        ModelSampleViewMarket.ForgetForTests();
    }

    public void Dispose()
    {
        m_shell.Dispose();
        ModelSampleView.ForgetForTests();
        ModelSampleViewMarket.ForgetForTests();
    }

    private static ModelPreviewStage Stage(bool market) => market ? ModelSampleViewMarket.Instance!.stage! : ModelSampleView.Instance!.stage!;

    /// <summary>
    /// The zeros are the same in each call, so within one class only the tag tells two heroines
    /// apart: "a" and "b" give different models, and "a" again gives the first one back.
    /// </summary>
    private static void ShowHeroine(bool market, EClass classes, string tag)
    {
        if (market)
            ModelSampleViewMarket.UpdateStudentView(classes, 0, 0, 0, 0, 0, 0, 0, 0, tag);
        else
            ModelSampleView.UpdateStudentView(classes, 0, 0, 0, 0, 0, 0, 0, 0, tag);
    }

    private static void Drag(bool market, float x)
    {
        if (market)
            ModelSampleViewMarket.OnDrag(new System.Numerics.Vector2(x, 0f));
        else
            ModelSampleView.OnDrag(new System.Numerics.Vector2(x, 0f));
    }

    /// <summary>
    /// The room stands her at height -1 in her built size, the shop at 0 and 1.2 times as large;
    /// both turn her 155 degrees.
    /// </summary>
    [Theory]
    [InlineData(false, -1f, 1f)]
    [InlineData(true, 0f, 1.2f)]
    public void A_heroine_is_placed_by_class_her_spin_stops_on_each_showing_and_her_fade_starts_over_after_another_model(bool market, float height, float scale)
    {
        ShowHeroine(market, EClass.BowArt, "a");
        ModelPreviewStage stage = Stage(market);
        SceneObject first = stage.currentModel!;
        Assert.Equal(new System.Numerics.Vector3(0f, height, 0f), first.Transform.LocalPosition);
        Assert.Equal(new System.Numerics.Vector3(scale), first.Transform.LocalScale);
        Assert.Equal(155f, first.Transform.LocalEulerAngles.Y, 2);

        Drag(market, 30f);
        m_shell.StepSeconds(0.1f);
        // The spin is still running here, so the zero read after the next showing comes from the
        // showing and not from decay.
        Assert.NotEqual(0f, stage.rotSpeed);
        ShowHeroine(market, EClass.BowArt, "a");
        Assert.Equal(0f, stage.rotSpeed);
        // Read on the parent, because the model's own rotation holds the 155 degrees of her class.
        Assert.Equal(System.Numerics.Quaternion.Identity, first.Transform.Parent!.LocalRotation);

        // Another player's heroine in between: the first one's fade runs again from the start.
        m_shell.StepSeconds(2f);
        var renderers = new List<RiggedRenderer>();
        first.GetComponentsInChildren(renderers, includeInactive: true);
        Assert.NotEmpty(renderers);
        // The opacity value runs downwards, from 1 at the start of the fade to near 0 after two
        // seconds.
        Assert.True(renderers[0].Material.GetFloat("_Opacity") < 0.1f);
        ShowHeroine(market, EClass.BowArt, "b");
        // No frame is stepped between the two showings and the check, so the value must be exactly
        // the starting 1.
        ShowHeroine(market, EClass.BowArt, "a");
        Assert.Same(first, stage.currentModel);
        Assert.All(renderers, r => Assert.Equal(1f, r.Material.GetFloat("_Opacity")));

        // The shop draws her on the see-through shader like its items; the room keeps her materials as built.
        Assert.Equal(market, renderers.All(r => r.Material.Shader.Name == Unit.TransparentShader));
    }

    [Theory]
    [InlineData(EClass.SwordArt)]
    [InlineData(EClass.HeavyWeapon)]
    public void A_heroine_plays_the_room_controller_with_her_class_pose_in_place_of_its_pose(EClass classes)
    {
        ModelSampleView.UpdateStudentView(classes, 0, 0, 0, 0, 0, 0, 0, 0, "tag");
        SceneObject model = ModelSampleView.Instance!.stage!.currentModel!;
        StateAnimator animator = model.GetComponent<StateAnimator>()!;

        Assert.Same(Global.ResourceCache.Load<AnimGraph>(RoomAnimators.CharController), animator.Graph);
        // The graph is shared by the classes; the class's clip goes in through the override table,
        // under the name of the pose clip it replaces.
        Assert.Same(Global.ResourceCache.Load<AnimClip>(RoomAnimators.PoseOf(classes)), animator.Overrides![RoomAnimators.PoseClipName]);
        m_shell.StepSeconds(0.1f);
        Assert.True(animator.AutoStep);
        // Needs the step above: it checks the clip being played on layer 0, where the earlier line
        // checks only the table.
        Assert.Same(animator.Overrides[RoomAnimators.PoseClipName], animator.GetCurrentClip(0));
    }
}
