/*
 * Loads the real room scene and drives its Vandrel stage directly: a drag and its decay, then one
 * view after another. The constructor keeps a fixed order for both tests: load, one step, find the
 * stage, Prepare. Each view is judged by the camera's target and lens and by which models are
 * active.
 */
using System.Numerics;
using Engine;
using Game.Tests.Shell.Support;
using Valtoria;

namespace Game.Tests.Lobby;

/// <summary>The room stage of the "Vandrel" scene: camera focus, lens, spin and the turn to the showing angle.</summary>
public sealed class RoomStageTests : IDisposable
{
    private readonly ShellScope m_shell = new();
    private readonly Vandrel m_stage;

    public RoomStageTests()
    {
        SceneManager.Load("Vandrel");
        m_shell.Step();
        m_stage = SceneObject.FindFirst<Vandrel>()!;
        m_stage.Prepare();
    }

    public void Dispose() => m_shell.Dispose();

    [Fact]
    public void A_drag_sets_the_spin_which_decays_each_frame()
    {
        m_stage.FocusInMain();
        m_stage.DragStudent(new Vector2(40f, 0f));
        // A quarter of the drag with its sign turned: 40 to the right gives -10.
        Assert.Equal(-10f, m_stage.studentSpin);

        m_stage.StepSpins(1f / 60f);
        // One frame takes off five times its length: -10 * (1 - 5/60) is about -9.167.
        Assert.Equal(-10f * (1f - 5f / 60f), m_stage.studentSpin, 3);
    }

    [Fact]
    public void The_main_view_and_the_gear_view_set_their_lens_target_and_showing_angle()
    {
        m_stage.FocusInMain();
        Assert.Equal(Vandrel.MainFieldOfView, m_stage.camera!.Camera!.FieldOfView);
        Assert.Same(m_stage.studentPivot, m_stage.camera.target);
        Assert.Equal(m_stage.camPosMain, m_stage.camera.v3PositionOffset);
        Assert.True(m_stage.studentView!.ActiveSelf);
        Assert.False(m_stage.minionView!.ActiveSelf);

        m_stage.FocusInVandrelGear();
        // The turn takes time, so the 30 degrees are read only after 0.4 seconds.
        m_shell.StepSeconds(0.4f);
        Assert.Equal(Vandrel.RoomFieldOfView, m_stage.camera.Camera.FieldOfView);
        Assert.Equal(30f, m_stage.studentView.Transform.LocalEulerAngles.Y, 1);

        m_stage.FocusInVandrelMinionGear();
        Assert.Same(m_stage.minionPivot, m_stage.camera.target);
        Assert.True(m_stage.minionView.ActiveSelf);
        Assert.False(m_stage.studentView.ActiveSelf);
        // Leaving the gear view undoes its 30 degree turn, even though she is hidden now.
        Assert.Equal(Quaternion.Identity, m_stage.studentView.Transform.LocalRotation);

        m_stage.HideModel();
        Assert.False(m_stage.minionView.ActiveSelf || m_stage.botView!.ActiveSelf);
    }
}
