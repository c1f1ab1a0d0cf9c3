/*
 * Pins down how the behaviour manager lends trees to units: it takes a prepared copy from the
 * queue of that name, gives the unit the lowest free id, and ticks the tree on frames chosen by
 * that id. Unbinding gives back both the copy and the id. The tests bind mobs that were spawned
 * without a tree, then read ids, free copy counts and last tick frames to see that nothing is
 * leaked or shared. The manager belongs to the NpcStage, so each test starts with full queues and
 * no bindings.
 */
using Engine;
using Engine.BehaviorTrees;
using Game.Tests.Foundation;
using Game.Tests.Npc.Support;
using Valtoria;

namespace Game.Tests.Npc;

public sealed class UnitBehaviorManagerTests : IDisposable
{
    private const string Tree = "StayAndAttack";

    private readonly NpcStage m_stage = new();

    public void Dispose() => m_stage.Dispose();

    private UnitBehaviorManager Manager => m_stage.Behaviors;

    /// <summary>
    /// The mobs stand 4 apart from x -30 onwards and get no tree at spawn, so the ids and copies
    /// counted later come from the test's own bindings.
    /// </summary>
    private Mob[] Mobs(int count)
    {
        var mobs = new Mob[count];
        for (int i = 0; i < count; i++)
            mobs[i] = m_stage.Mob(EPlayer.Player16, NpcStage.Hound, -30 + i * 4, ESpawnDirection.Left);
        return mobs;
    }

    /// <summary>
    /// Fails the test for a unit that has no binding, so a missing id cannot pass for id 0.
    /// </summary>
    private int Id(Unit unit)
    {
        Assert.True(Manager.TryGetBehaviorId(unit, out int id));
        return id;
    }

    [Fact]
    public void The_named_trees_load_with_five_prepared_copies_each_and_the_trees_tick_only_on_request()
    {
        foreach (string name in new[] { "MoveAndAttack", "AllAroundGuard", "AllAroundGuardForward", "StayAndAttack", "LanePhaseTowerBehavior" })
        {
            Assert.True(Manager.HasBehavior(name), name);
            Assert.Equal(UnitBehaviorManager.PreparedCopies, Manager.FreeCopyCount(name));
        }
        Assert.Equal(ETreeTickMode.Manual, TreeScheduler.Mode);
        Assert.Equal(500f, Manager.Transform.Position.Y);
    }

    [Fact]
    public void Ids_are_the_lowest_free_ones_and_trees_tick_on_the_frames_of_their_id_modulo_twelve()
    {
        // Thirteen is one more than the twelve frame slots, so the last id wraps around to the
        // slot of the first.
        var mobs = Mobs(13);
        foreach (var mob in mobs)
            Assert.True(Manager.EnableBehavior(mob, Tree));
        Assert.Equal(Enumerable.Range(0, 13), mobs.Select(Id));

        // Each tree ticks on every twelfth frame; ids 0 and 12 share their frames.
        var ticks = mobs.ToDictionary(Id, _ => new List<int>());
        // Two full rounds of twelve frames, so each tree must tick exactly twice whichever frame
        // the count starts on.
        for (int i = 0; i < 24; i++)
        {
            m_stage.Step();
            foreach (var mob in mobs)
            {
                if (Manager.LastTickFrame(mob) == Time.FrameCount)
                    ticks[Id(mob)].Add(Time.FrameCount);
            }
        }
        Assert.All(ticks, pair =>
        {
            Assert.Equal(2, pair.Value.Count);
            Assert.All(pair.Value, frame => Assert.Equal(pair.Key % 12, frame % 12));
        });
        Assert.Equal(ticks[0], ticks[12]);

        // Ids 0 to 2 and 4 to 12 stay taken, so the newcomer must get the freed 3 and not 13.
        Manager.DisableBehavior(mobs[3]);
        var extra = Mobs(1)[0];
        Assert.True(Manager.EnableBehavior(extra, Tree));
        Assert.Equal(3, Id(extra));
    }

    [Fact]
    public void A_sixth_binding_of_one_name_makes_a_new_copy_and_every_copy_returns_to_its_queue()
    {
        var mobs = Mobs(6);
        foreach (var mob in mobs)
            Assert.True(Manager.EnableBehavior(mob, Tree));
        // Five prepared copies went to the first five mobs and the sixth got a new one. After
        // unbinding, the queue holds six, so the extra copy is kept for reuse.
        Assert.Equal(0, Manager.FreeCopyCount(Tree));

        foreach (var mob in mobs)
            Manager.DisableBehavior(mob);
        Assert.Equal(6, Manager.FreeCopyCount(Tree));
        Assert.Equal(0, Manager.boundCount);
    }

    [Fact]
    public void Rebinding_releases_the_old_tree_first_an_empty_name_keeps_it_and_an_unknown_name_leaves_none()
    {
        var mob = Mobs(1)[0];
        Assert.True(Manager.EnableBehavior(mob, Tree));
        // Kept so that the released copy can be inspected after the mob has moved on to another
        // tree.
        var first = Manager.GetBehavior(mob)!.Tree!;

        Assert.True(Manager.EnableBehavior(mob, "MoveAndAttack"));
        // Id 0 again shows the old binding was released before the new one was made; in the other
        // order the lowest free id would have been 1.
        Assert.Equal(0, Id(mob));
        Assert.Equal(UnitBehaviorManager.PreparedCopies, Manager.FreeCopyCount(Tree));
        var tasks = new List<IUnitAction>();
        first.FindTasks(tasks);
        Assert.All(tasks, t => Assert.Null(t.GetUnit()));

        // An empty name is refused before anything is released, whereas the unknown name below
        // costs the mob its current tree.
        Assert.False(Manager.EnableBehavior(mob, ""));
        Assert.NotNull(Manager.GetBehavior(mob));

        using (var log = new LogCapture())
        {
            Assert.False(Manager.EnableBehavior(mob, "../../Scenes/Lobby"));
            Assert.True(log.Contains(ELogLevel.Warning, "No behaviour tree named"));
        }
        Assert.Null(Manager.GetBehavior(mob));
        Assert.Equal(0, Manager.boundCount);
    }

    [Fact]
    public void With_every_id_taken_a_new_binding_fails_with_a_log_line_instead_of_sharing_id_zero()
    {
        var mobs = Mobs(2);
        // Leaves id 1 as the only free one: the first mob takes it and the second finds none.
        Manager.ReserveAllIdsForTests(except: 1);
        Assert.True(Manager.EnableBehavior(mobs[0], Tree));
        using (var log = new LogCapture())
        {
            Assert.False(Manager.EnableBehavior(mobs[1], Tree));
            Assert.True(log.Contains(ELogLevel.Error, "No behaviour id is free"));
        }
        Assert.Null(Manager.GetBehavior(mobs[1]));
        // Only the successful binding holds a copy; the failed one must not take any from the
        // queue.
        Assert.Equal(UnitBehaviorManager.PreparedCopies - 1, Manager.FreeCopyCount(Tree));
    }

    [Fact]
    public void Disposing_a_unit_unbinds_its_tree_and_no_tree_ticks_while_the_battle_is_paused()
    {
        var mob = m_stage.Mob(EPlayer.Player16, NpcStage.Hound, 0, ESpawnDirection.Left, Tree);
        Assert.NotNull(Manager.GetBehavior(mob));

        m_stage.Manager.Pause();
        int before = Manager.LastTickFrame(mob);
        // Twenty-four frames would hold two turns for this tree if the pause did not stop it.
        m_stage.Step(24);
        Assert.Equal(before, Manager.LastTickFrame(mob));
        m_stage.Manager.Resume();

        mob.Dispose();
        Assert.Null(Manager.GetBehavior(mob));
    }

    [Fact]
    public void Tearing_the_manager_down_lets_go_of_every_copy_and_of_the_units_its_bound_trees_drove()
    {
        var mob = m_stage.Mob(EPlayer.Player16, NpcStage.Hound, 0, ESpawnDirection.Left, Tree);
        TreeAgent agent = Manager.GetBehavior(mob)!;
        TreeInstance copy = agent.Tree!;
        var tasks = new List<IUnitAction>();
        // The tasks are collected while the tree is still bound, since the agent has let go of it
        // by the time they are checked.
        copy.FindTasks(tasks);
        Assert.Contains(tasks, t => ReferenceEquals(t.GetUnit(), mob));

        SceneObject.Destroy(Manager.Owner);
        // A frame runs after the destroy call before the manager, the agent and the tasks are
        // read.
        m_stage.Step();

        Assert.Equal(0, Manager.boundCount);
        Assert.Equal(0, Manager.FreeCopyCount(Tree));
        Assert.Null(Manager.GetBehavior(mob));
        Assert.All(tasks, t => Assert.Null(t.GetUnit()));
        Assert.Null(agent.Tree);
    }
}
