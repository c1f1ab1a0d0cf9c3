/*
 * Builds a small room by hand, with a camera rig and three pivots, then adds VandrelOld to it and
 * switches the stage from view to view. The objects stand before the component is added, and
 * Prepare runs after one step; nothing hands the stage its heroine, so studentView shows that it
 * picked up the one built here.
 */
using System.Numerics;
using Engine;
using Game.Tests.Shell.Support;
using Valtoria;

namespace Game.Tests.Lobby;

/// <summary>The room's earlier stage: its views aim the follower and turn the model but leave the lens and the pivot alone, and only the gear view shows her ring bone.</summary>
public sealed class RoomOldStageTests : IDisposable
{
    private readonly ShellScope m_shell = new();

    public void Dispose() => m_shell.Dispose();

    [Fact]
    public void Only_the_gear_view_shows_the_ring_bone_and_no_view_changes_the_lens_or_the_pivot()
    {
        RuntimeData.ResetData();
        var root = new SceneObject("Room");
        var rig = new SceneObject("LobbyCamera");
        rig.Transform.SetParent(root.Transform, keepWorld: false);
        LobbyCamera follower = rig.AddComponent<LobbyCamera>();
        var lens = new SceneObject("Camera");
        lens.Transform.SetParent(rig.Transform, keepWorld: false);
        // Set before the stage exists and read back at the end, so a view that wrote its own lens
        // would show up.
        lens.AddComponent<Camera>().FieldOfView = 33f;
        Transform studentPivot = Child(root, "StudentPivot").Transform;
        Child(root, "MinionPivot");
        Child(root, "BotPivot");
        SceneObject heroine = Child(studentPivot.Owner, "Heroine");
        SceneObject ring = Child(heroine, "Body");
        // The variable first holds Body and then the bone under it, so the ring ends two levels
        // below the heroine.
        ring = Child(ring, VandrelOld.RingBoneName);
        // A turn other than identity, so that a view resetting the pivot could not pass unseen.
        Quaternion pivotRotation = MathX.Euler(0f, 45f, 0f);
        studentPivot.Rotation = pivotRotation;
        VandrelOld stage = root.AddComponent<VandrelOld>();
        m_shell.Step();
        stage.Prepare();
        Assert.Same(heroine, stage.studentView);

        stage.FocusInVandrelGear();
        Assert.True(ring.ActiveSelf);
        Assert.Same(studentPivot, follower.target);
        Assert.Equal(stage.camPosVandrelGear, follower.v3PositionOffset);
        m_shell.StepSeconds(0.4f);
        Assert.Equal(30f, heroine.Transform.LocalEulerAngles.Y, 1);

        foreach (Action focus in new Action[] { stage.FocusInVandrelStudentCostume, stage.FocusInVandrelStudentHair, stage.FocusInMain })
        {
            // Back to the gear view on each pass: the ring is on again, so its hiding comes from
            // the view under test.
            stage.FocusInVandrelGear();
            focus();
            Assert.False(ring.ActiveSelf);
        }
        Assert.Equal(33f, follower.Camera!.FieldOfView);
        // The dot product of two equal rotations is 1; 0.9999 leaves room for about 1.6 degrees.
        Assert.True(Quaternion.Dot(pivotRotation, studentPivot.Rotation) > 0.9999f);
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        return child;
    }
}
