using Engine;
using Game.Tests.Shell.Support;
using Valtoria;

namespace Game.Tests.Lobby;

/// <summary>
/// The room stage's models for a signed-in heroine: the controllers they play, her stance and her
/// gear by the view, and the set-effect marks of her costume set and her minion's gear set.
/// </summary>
public sealed class RoomStageModelTests : IDisposable
{
    private readonly ShellScope m_shell = new();
    private readonly Vandrel m_stage;

    public RoomStageModelTests()
    {
        RuntimeData.ResetData();
        var session = new SessionData { PlayerNumber = 9, Class = EClass.FistArt, Level = 4 };
        // The five pieces of costume set 1: she wears its set effect.
        for (int part = 1; part <= 5; part++)
        {
            var costume = new StudentCostume { Seed = 200001 + part * 100, UniqueID = NativeID.NewNativID(), ItemType = EItemType.StudentCostume };
            session.Inventory.InsertItem(costume);
            session.EquipItems(costume.UniqueID, EItemSlot.CostumeTop + (part - 1));
        }
        RuntimeData.UserData.SessionDatas[9] = session;
        RuntimeData.SetSessionData(9);
        SceneManager.Load("Vandrel");
        m_shell.Step();
        m_stage = SceneObject.FindFirst<Vandrel>()!;
        m_stage.Prepare();
    }

    public void Dispose() => m_shell.Dispose();

    private bool GearDrawn()
    {
        var renderers = new List<RiggedRenderer>();
        m_stage.studentView!.GetComponentsInChildren(renderers, includeInactive: true);
        RiggedRenderer weapon = renderers.First(r => r.Owner.Name == "Weapon");
        return weapon.Enabled;
    }

    [Fact]
    public void The_main_view_stands_every_heroine_in_the_bow_stay_without_her_gear_and_the_room_in_her_own_pose()
    {
        StateAnimator animator = m_stage.studentAnimator!;
        Assert.Same(Global.ResourceCache.Load<AnimGraph>(RoomAnimators.CharController), animator.Graph);
        Assert.True(animator.AutoStep);

        m_stage.FocusInMain();
        Assert.Same(Global.ResourceCache.Load<AnimClip>(RoomAnimators.MainPose), m_stage.studentPose);
        Assert.False(GearDrawn());
        Assert.True(m_stage.studentSetEffectIcon!.Owner.ActiveSelf);
        // She plays it on her own: no unit steps a model on show.
        m_shell.StepSeconds(0.2f);
        Assert.True(animator.AutoStep);
        Assert.Same(m_stage.studentPose, animator.GetCurrentClip(0));

        m_stage.FocusInVandrelGear();
        Assert.Same(Global.ResourceCache.Load<AnimClip>("08@Animation/Character/FistArt/pose"), m_stage.studentPose);
        Assert.True(GearDrawn());
        Assert.True(m_stage.studentSetEffectIcon.Owner.ActiveSelf);

        m_stage.FocusInVandrelStudentCostume();
        Assert.False(GearDrawn());
        Assert.True(m_stage.studentSetEffectIcon.Owner.ActiveSelf);

        // Close on her head the set mark is put away.
        m_stage.FocusInVandrelStudentHair();
        Assert.False(GearDrawn());
        Assert.False(m_stage.studentSetEffectIcon.Owner.ActiveSelf);
        Assert.Equal(new System.Numerics.Vector3(0f, Vandrel.StudentIconHeight, 0f), m_stage.studentSetEffectIcon.Transform.LocalPosition);
        Assert.Equal(Vandrel.StudentIconScale, m_stage.studentSetEffectIcon.Transform.LocalScale.X);

        // A rebuild after an equip keeps her pose and her gear as the view shows them.
        m_stage.FocusInVandrelGear();
        m_stage.UpdateStudentView();
        Assert.Same(Global.ResourceCache.Load<AnimGraph>(RoomAnimators.CharController), m_stage.studentAnimator!.Graph);
        Assert.True(GearDrawn());
    }

    [Fact]
    public void The_minion_and_the_bot_play_the_rooms_own_controllers()
    {
        Assert.Same(Global.ResourceCache.Load<AnimGraph>(RoomAnimators.MinionController), m_stage.minionView!.GetComponent<StateAnimator>()!.Graph);
        StateAnimator bot = m_stage.botView!.GetComponent<StateAnimator>()!;
        Assert.Same(Global.ResourceCache.Load<AnimGraph>(RoomAnimators.BotController), bot.Graph);
        Assert.True(bot.AutoStep);
    }
}
