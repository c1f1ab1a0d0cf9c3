using Engine;
using Game.Tests.Shell.Support;
using Valtoria;

namespace Game.Tests.Lobby;

/// <summary>The item preview's whole heroine (another player's, in the profile popup) stands in her class's room pose.</summary>
public sealed class RoomPreviewHeroineTests : IDisposable
{
    private readonly ShellScope m_shell = new();

    public RoomPreviewHeroineTests() => ModelSampleView.ForgetForTests();

    public void Dispose()
    {
        m_shell.Dispose();
        ModelSampleView.ForgetForTests();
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
        Assert.Same(Global.ResourceCache.Load<AnimClip>(RoomAnimators.PoseOf(classes)), animator.Overrides![RoomAnimators.PoseClipName]);
        m_shell.StepSeconds(0.1f);
        Assert.True(animator.AutoStep);
        Assert.Same(animator.Overrides[RoomAnimators.PoseClipName], animator.GetCurrentClip(0));
    }
}
