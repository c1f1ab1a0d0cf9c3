/*
 * Follows a buff box in a lane battle from a monster's death to the end of the buff. The stage
 * records what the mode asks for in DropRequests and TakeRequests, and the tests play the
 * answering echo themselves through ForceSpawnItemDrop and ForceAcquireItemDrop. A touch only
 * marks a box occupied; the buff starts with the take echo. Tests about the buff alone call
 * AddLanePhaseBuff2. Running buffs are kept per player in dicBuffElapsed2 and dicBuffEffect2,
 * while their effect is read from the units' stats.
 */
using System.Numerics;
using Engine;
using Game.Tests.Foundation;
using Valtoria;

namespace Game.Tests.Lane;

/// <summary>Buff boxes: dropped by neutral monsters, touched by the heroines, taken on the master's echo, and their timed buffs.</summary>
public sealed class LaneBuffTests : IDisposable
{
    /// <summary>
    /// These values serve both as a box's seed and as the argument of AddLanePhaseBuff2. The first
    /// adds 20 to increaseDamage, the second 20 to reduceDamage.
    /// </summary>
    private const int AttackBuff = 1, DefenseBuff = 2;

    /// <summary>
    /// Not readonly, because tests for a client that is not the master swap in a stage of their
    /// own. Mode and P1 read through this field on each use and so follow the swap.
    /// </summary>
    private LaneStage m_lane = new();

    public void Dispose() => m_lane.Dispose();

    private LanePhaseMode Mode => m_lane.Mode;

    private PLayerLanePhaseData P1 => m_lane.Data(EPlayer.Player1);

    private static int Damage(Unit unit) => unit.unitLogic!.Stats.increaseDamage;

    private static int Reduce(Unit unit) => unit.unitLogic!.Stats.reduceDamage;

    // The aura effects worn under the heroine, counted over her whole hierarchy.
    private static int Auras(Unit heroine, string name) => Count(heroine.Transform, name);

    /// <summary>
    /// Walks the whole tree below the parent and counts only objects active in the hierarchy, so an
    /// aura that is switched off does not count. The search goes on below a match.
    /// </summary>
    private static int Count(Transform parent, string name)
    {
        int count = 0;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            Transform child = parent.GetChild(i);
            if (child.Owner.Name == name && child.Owner.ActiveInHierarchy)
                count++;
            count += Count(child, name);
        }
        return count;
    }

    /// <summary>
    /// Places the box as the echo would, without a drop request. The result is not null here
    /// because BuffBoxView is one of the accepted views.
    /// </summary>
    private ItemDrop Box(int itemNo, Vector3 at, int buffSeed = AttackBuff) =>
        Mode.ForceSpawnItemDrop(itemNo, LanePhaseMode.BuffBoxRadius, at, LanePhaseMode.BuffBoxView, buffSeed)!;

    [Theory]
    [InlineData("a heroine of the master's side kills it", true)]
    [InlineData("a minion kills it", false)]
    [InlineData("this client is not the master", false)]
    public void A_neutral_monster_with_a_drop_row_drops_a_numbered_box_only_when_the_master_saw_her_side_kill_it(string how, bool drops)
    {
        if (how == "this client is not the master")
        {
            // The first stage has to be disposed here, since the class's Dispose reaches only the
            // stage held at the end.
            m_lane.Dispose();
            m_lane = new LaneStage(EPlayer.Player2);
        }
        // A fixed seed makes the draw repeatable, while the check on the request accepts either
        // buff.
        Mode.buffDropRandom = new Random(5);
        Student heroine = m_lane.Heroine(EPlayer.Player1, 0);
        Unit killer = how == "a minion kills it" ? m_lane.Spawn<Unit>(EPlayer.Player1, EUnitType.Minion, LaneStage.SwordMinion, 1) : heroine;
        Unit bigMama = m_lane.Spawn<Unit>(EPlayer.Player16, EUnitType.Mob, LaneStage.BigMama, 4);
        Unit hound = m_lane.Spawn<Unit>(EPlayer.Player16, EUnitType.Mob, LaneStage.Hound, 5);

        // The hound is rewarded first and drops nothing. The single request still has number 1, so
        // a monster without a drop uses up no number.
        m_lane.Reward(hound, killer);
        m_lane.Reward(bigMama, killer);
        if (!drops)
        {
            Assert.Empty(m_lane.DropRequests);
            return;
        }
        var request = Assert.Single(m_lane.DropRequests);
        Assert.Equal((1, LanePhaseMode.BuffBoxRadius, bigMama.absolutGroundProjection, "DropItem"),
            (request.No, request.Radius, request.Position, request.View));
        Assert.Contains(request.Seed, new[] { AttackBuff, DefenseBuff });
        Assert.Equal(1, Mode.lastDropItemNo);
    }

    /// <summary>
    /// With a reach of 0.6, an offset of 0.55 touches and 0.7 does not. Depth is left out, so (0.3,
    /// 0, 2) counts as 0.3 away, but height is not: (0.3, 1, 0) is about 1.04 away.
    /// </summary>
    [Theory]
    [InlineData(0.55f, 0f, 0f, true)]
    [InlineData(0.7f, 0f, 0f, false)]
    // The side view's plane is x and height: a box off the lane's depth is still in her reach, one above her head is not.
    [InlineData(0.3f, 0f, 2f, true)]
    [InlineData(0.3f, 1f, 0f, false)]
    public void A_heroine_occupies_a_box_within_her_radius_plus_its_own_once_it_can_be_taken(float dx, float dy, float dz, bool touched)
    {
        Student heroine = m_lane.Heroine(EPlayer.Player1, 0);
        // Her radius and the box's make a reach of 0.6.
        Assert.Equal(0.6f, heroine.radius + LanePhaseMode.BuffBoxRadius, 3);
        var box = Box(1, heroine.absolutGroundProjection + new Vector3(dx, dy, dz));
        // One frame in, even a box within reach is not occupied, because it cannot be taken right
        // after it appears.
        m_lane.PlayFrame();
        Assert.False(box.occupied);

        m_lane.PlaySeconds(0.6f);
        Assert.Equal(touched, box.occupied);
        Assert.Equal(touched ? [(1, heroine.unitNo)] : [], m_lane.TakeRequests);
        // The heroine is still standing on the box. An occupied box must not ask again, so the
        // count stays at one.
        m_lane.PlaySeconds(0.5f);
        Assert.Equal(touched ? 1 : 0, m_lane.TakeRequests.Count);
    }

    [Fact]
    public void Both_heroines_on_one_box_in_the_same_frame_leave_it_to_player1()
    {
        Student first = m_lane.Heroine(EPlayer.Player1, 0);
        Student second = m_lane.Heroine(EPlayer.Player2, 0.2f);
        // The box lies 0.1 from each heroine, so distance does not decide between them.
        var box = Box(7, first.absolutGroundProjection + new Vector3(0.1f, 0, 0));
        m_lane.PlaySeconds(0.6f);
        Assert.True(box.occupied);
        Assert.Equal([(7, first.unitNo)], m_lane.TakeRequests);
        // If the two shared a number, the request above would not tell who got the box.
        Assert.NotEqual(first.unitNo, second.unitNo);
    }

    [Fact]
    public void Only_the_master_reports_a_touch_while_every_client_marks_the_box_occupied()
    {
        m_lane.Dispose();
        // The stage now runs as Player2's client, which is not the master: it marks the touch but
        // sends no request.
        m_lane = new LaneStage(EPlayer.Player2);
        Student heroine = m_lane.Heroine(EPlayer.Player2, 0);
        var box = Box(3, heroine.absolutGroundProjection);
        m_lane.PlaySeconds(0.6f);
        Assert.True(box.occupied);
        Assert.Empty(m_lane.TakeRequests);
    }

    [Theory]
    [InlineData("DropItem", true)]
    [InlineData("../../Scenes/Lobby", false)]
    [InlineData("NPC/itemBox/DropItem", false)]
    [InlineData("..\\DropItem", false)]
    [InlineData("", false)]
    public void A_relayed_box_shows_only_a_known_box_view_and_a_name_with_a_path_is_logged_and_ignored(string view, bool shown)
    {
        using var log = new LogCapture();
        var box = Mode.ForceSpawnItemDrop(1, 0.2f, Vector3.Zero, view, AttackBuff);
        Assert.Equal(shown, box is not null);
        Assert.Equal(shown ? 1 : 0, m_lane.Manager.itemDropManager!.listActiveItem.Count);
        // The warning must appear exactly when the box is refused, so an accepted view has to
        // leave the log without it.
        Assert.Equal(!shown, log.Contains(ELogLevel.Warning, "not one of the drop views"));
    }

    [Fact]
    public void The_take_echo_removes_the_box_and_starts_the_buff_and_an_echo_for_no_box_or_no_unit_changes_nothing()
    {
        Student heroine = m_lane.Heroine(EPlayer.Player1, 0);
        // Five units away is beyond the heroine's reach, so nothing but the echoes can take the
        // box.
        var box = Box(4, new Vector3(5, 0, 0));

        Mode.ForceAcquireItemDrop(99, heroine.unitNo);
        // The box exists but the unit does not. The unit has to be looked up before the box is
        // marked, or the box would be lost to nobody.
        Mode.ForceAcquireItemDrop(4, 4242);
        Assert.False(box.acquired);
        Assert.Equal(0, Damage(heroine));

        Mode.ForceAcquireItemDrop(4, heroine.unitNo);
        Assert.True(box.acquired);
        Assert.Equal(20, Damage(heroine));
        Assert.Equal(1, Auras(heroine, "ItemBuff_AT_M"));
        // An acquired box stays in the active list for a moment, so time has to pass before the
        // list is empty.
        m_lane.PlaySeconds(0.6f);
        Assert.Empty(m_lane.Manager.itemDropManager!.listActiveItem);

        // A second echo of the same take finds no box: the buff does not stack.
        Mode.ForceAcquireItemDrop(4, heroine.unitNo);
        Assert.Equal(20, Damage(heroine));
    }

    [Fact]
    public void A_take_for_a_dead_heroine_removes_the_box_and_gives_no_buff()
    {
        Student heroine = m_lane.Heroine(EPlayer.Player1, 0);
        var box = Box(2, new Vector3(5, 0, 0), DefenseBuff);
        // She dies between the touch and the echo. The box still has to go, but nothing may be
        // recorded for her.
        heroine.Die();
        Mode.ForceAcquireItemDrop(2, heroine.unitNo);
        Assert.True(box.acquired);
        Assert.Empty(P1.dicBuffElapsed2);
        Assert.Equal(0, Reduce(heroine));
    }

    [Fact]
    public void A_second_box_of_a_kind_replaces_the_first_and_restarts_its_time_beside_a_running_buff_of_the_other_kind()
    {
        Student heroine = m_lane.Heroine(EPlayer.Player1, 0);
        Mode.AddLanePhaseBuff2(EPlayer.Player1, AttackBuff);
        m_lane.PlaySeconds(20f);
        Mode.AddLanePhaseBuff2(EPlayer.Player1, DefenseBuff);
        Mode.AddLanePhaseBuff2(EPlayer.Player1, AttackBuff);
        // The second attack box gives 20 again and not 40: the old buff is taken off before the
        // new one is added.
        Assert.Equal((20, 20), (Damage(heroine), Reduce(heroine)));
        Assert.Equal(0f, P1.dicBuffElapsed2[ELanePhaseBuff.Attack].elapsed);
        Assert.Equal(1, Auras(heroine, "ItemBuff_AT_M"));
        Assert.Equal(1, Auras(heroine, "ItemBuff_DF_M"));

        // Counted from its first start, the attack buff would be 45 s old now. It is still on
        // because its time was restarted, and both buffs end between 25 s and 31 s after that.
        m_lane.PlaySeconds(25f);
        Assert.Equal((20, 20), (Damage(heroine), Reduce(heroine)));
        m_lane.PlaySeconds(6f);
        Assert.Equal((0, 0), (Damage(heroine), Reduce(heroine)));
        Assert.Empty(P1.dicBuffElapsed2);
        Assert.Equal((0, 0), (Auras(heroine, "ItemBuff_AT_M"), Auras(heroine, "ItemBuff_DF_M")));
        Assert.Null(P1.lastBuffAtkStats);
    }

    [Fact]
    public void Her_summoned_units_share_her_buffs_whether_summoned_before_or_during_them_and_lose_them_with_her()
    {
        Student heroine = m_lane.Heroine(EPlayer.Player1, 0);
        Unit before = m_lane.Summon(heroine, LaneStage.Turret, 1);
        Mode.AddLanePhaseBuff2(EPlayer.Player1, AttackBuff);
        // This turret did not exist when the buff began, so it has to receive the running buff as
        // it is summoned.
        Unit during = m_lane.Summon(heroine, LaneStage.Turret, 2);
        Assert.Equal((20, 20), (Damage(before), Damage(during)));

        m_lane.PlaySeconds(31f);
        Assert.Equal((0, 0, 0), (Damage(heroine), Damage(before), Damage(during)));
    }

    [Fact]
    public void Her_death_drops_every_buff_without_touching_stats_and_an_unknown_buff_gives_nothing()
    {
        Student heroine = m_lane.Heroine(EPlayer.Player1, 0);
        Mode.AddLanePhaseBuff2(EPlayer.Player1, 424242);
        Assert.Empty(P1.dicBuffElapsed2);

        Mode.AddLanePhaseBuff2(EPlayer.Player1, AttackBuff);
        Mode.AddLanePhaseBuff2(EPlayer.Player1, DefenseBuff);
        heroine.Die();
        m_lane.Mode.RunDropBuffState(P1);
        Assert.Empty(P1.dicBuffElapsed2);
        Assert.Empty(P1.dicBuffEffect2);
        Assert.Null(P1.lastBuffAtkStats);
        Assert.Null(P1.lastBuffDfsStats);
        // Dropping the buffs at death forgets the records but leaves the 20 in her stats, unlike a
        // buff that runs out, which takes its 20 off again.
        Assert.Equal((20, 20), (Damage(heroine), Reduce(heroine)));
    }
    // Her aura is held on her clock. Given back past her at her death, her disposal gave it back
    // again later, taking it from whoever wore it by then; that buff's end then returned it a third
    // time, which the pool refuses with a "What!!" line in the middle of the battle.
    [Fact]
    public void An_aura_dropped_at_her_death_goes_back_to_the_pool_once_and_stays_with_the_next_wearer()
    {
        Student fallen = m_lane.Heroine(EPlayer.Player1, 0);
        Mode.AddLanePhaseBuff2(EPlayer.Player1, AttackBuff);
        // Fetched before her death, which empties the dictionary.
        SceneObject aura = P1.dicBuffEffect2[ELanePhaseBuff.Attack];
        using var log = new LogCapture();
        fallen.Die();
        Assert.Empty(P1.dicBuffEffect2);

        // A busy battle has leased the pool's other auras, so the next box's aura is hers again.
        var leased = new List<SceneObject>();
        // Takes auras out of the pool until this very one comes up. It is then returned alone, so
        // the next buff has to be given it; the Assert.Same below confirms that.
        while (Global.ObjectPool!.TryGet("ItemBuff_AT_M", out SceneObject next, false) && !ReferenceEquals(next, aura))
            leased.Add(next);
        Global.ObjectPool.Return(aura, 0f);
        Student other = m_lane.Heroine(EPlayer.Player2, 3);
        Mode.AddLanePhaseBuff2(EPlayer.Player2, AttackBuff);
        Assert.Same(aura, m_lane.Data(EPlayer.Player2).dicBuffEffect2[ELanePhaseBuff.Attack]);
        // Her body leaves the stage, as it does a few seconds after her fall.
        fallen.Dispose();
        // The aura now belongs to the other heroine, so disposing of the first must not switch it
        // off or take it back.
        Assert.Equal(1, Auras(other, "ItemBuff_AT_M"));

        m_lane.PlaySeconds(31f);
        Assert.Equal(0, Auras(other, "ItemBuff_AT_M"));
        Assert.DoesNotContain(log.Lines, l => l.Message.StartsWith("What!!", StringComparison.Ordinal));
    }
}
