/*
 * Checks how mobs and minions are set up on spawning and which actions they accept. The tests read
 * the body collider, the sleep and wake cycle, the gate in CanAction, the input taken by
 * ReceiveInput, and the skill data kept on a unit. Gate tests force a state with SetActState and
 * ask at once, without stepping; the sleep test lets the stage run so that the states follow one
 * another by themselves. A spawned unit is not interactable until the stage has stepped past its
 * wake.
 */
using Game.Tests.Npc.Support;
using Valtoria;

namespace Game.Tests.Npc;

public sealed class MobTests : IDisposable
{
    private readonly NpcStage m_stage = new();

    public void Dispose() => m_stage.Dispose();

    // A minion's body is fitted from its own row the same way.
    [Theory]
    [InlineData(EUnitType.Mob, EGravityDirection.Down)]
    [InlineData(EUnitType.Mob, EGravityDirection.Up)]
    [InlineData(EUnitType.Minion, EGravityDirection.Down)]
    [InlineData(EUnitType.Minion, EGravityDirection.Up)]
    public void A_mobs_mover_takes_the_rows_height_centred_along_its_gravity_and_the_battle_wakes_it(EUnitType type, EGravityDirection gravity)
    {
        // With gravity up the unit hangs from a surface above, so it is placed at height 3 instead
        // of just over the floor.
        float y = gravity == EGravityDirection.Up ? 3f : 0.05f;
        Unit unit = type == EUnitType.Mob
            ? m_stage.Spawn<Mob>(EPlayer.Player16, type, NpcStage.Hound, 0, ESpawnDirection.Left, gravity: gravity, y: y)
            : m_stage.Spawn<Minion>(EPlayer.Player1, type, NpcStage.SwordMinion, 0, ESpawnDirection.Right, gravity: gravity, y: y);
        float height = type == EUnitType.Mob ? Global.DataManager.Mob.Get(NpcStage.Hound)!.height : Global.DataManager.Minion.Get(NpcStage.SwordMinion)!.height;

        Assert.Equal(height, unit.moveCollider!.Height);
        // The collider's centre is in the unit's own space, so it is turned by the unit's rotation
        // before its height is compared. A body 2 high gives 1 standing and -1 hanging.
        System.Numerics.Vector3 centre = System.Numerics.Vector3.Transform(unit.moveCollider.Center, unit.cachedTransform.Rotation);
        // In the world the body's centre lies half its height from the feet, away from the surface it stands on.
        Assert.Equal(gravity == EGravityDirection.Down ? height * 0.5f : -height * 0.5f, centre.Y, 3);
        Assert.False(unit.interactable, "a spawned unit acts only when the battle lets it");
        m_stage.StepPastWake();
        Assert.True(unit.interactable);
    }

    [Fact]
    public void A_mob_sleeps_rests_and_refuses_to_act_until_it_wakes()
    {
        // The tree and the enemy 2.5 away give the mob every reason to attack, so its stillness
        // below can only come from the rest.
        var mob = m_stage.Mob(EPlayer.Player16, NpcStage.Hound, 0, ESpawnDirection.Left, "MoveAndAttack");
        m_stage.Minion(EPlayer.Player1, -2.5f, ESpawnDirection.Right, behavior: null);
        mob.Sleep();
        // Sleep passes into Rest by itself; the ten steps after it make sure that Rest is a state
        // that lasts and not one passed through.
        Assert.True(m_stage.StepUntil(() => mob.IsActState(EActState.Rest), 120));
        m_stage.Step(10);
        Assert.True(mob.IsActState(EActState.Rest));
        Assert.False(mob.IsActState(EActState.Sleep));
        foreach (var state in new[] { EActState.Idle, EActState.Run, EActState.Attack, EActState.Skill })
            Assert.False(mob.CanAction(state), state.ToString());
        // Of the states asked here, Wake is the one a resting mob accepts, and so its way back to
        // acting.
        Assert.True(mob.CanAction(EActState.Wake));

        // Its tree ticks, but a resting mob neither walks nor attacks the enemy beside it.
        float x = mob.position.X;
        m_stage.Step(60);
        Assert.Equal(x, mob.position.X, 3);
        Assert.False(mob.IsActState(EActState.Attack));

        mob.Wake();
        Assert.True(m_stage.StepUntil(() => mob.IsActState(EActState.Wake), 30));
        // Waking up is still closed to attacks. The tree gets its attack through only once the
        // Wake state has ended, which the next wait allows for.
        Assert.False(mob.CanAction(EActState.Attack));
        Assert.True(m_stage.StepUntil(() => mob.IsActState(EActState.Attack), 240), "the woken mob never attacked");
    }

    /// <summary>
    /// Each row is the state held, the state asked for and the answer. Rest refuses walking and
    /// fighting but lets Jump through, and a dead mob refuses even a second Die.
    /// </summary>
    [Theory]
    [InlineData(EActState.Attack, EActState.Run, false)]
    [InlineData(EActState.Attack, EActState.Skill, false)]
    [InlineData(EActState.Skill, EActState.Attack, false)]
    [InlineData(EActState.Run, EActState.Idle, false)]
    [InlineData(EActState.Wake, EActState.Run, false)]
    [InlineData(EActState.Rest, EActState.Jump, true)]
    [InlineData(EActState.Die, EActState.Sleep, false)]
    [InlineData(EActState.Die, EActState.Die, false)]
    [InlineData(EActState.Idle, EActState.Wake, false)]
    public void The_mob_gate_narrows_the_units(EActState held, EActState asked, bool allowed)
    {
        var mob = m_stage.Mob(EPlayer.Player16, NpcStage.Hound, 0, ESpawnDirection.Left);
        mob.SetActState(held);
        Assert.Equal(allowed, mob.CanAction(asked));
    }

    /// <summary>
    /// Unlike a mob, a minion may go from Attack to Skill and from Skill to Attack; an attack still
    /// keeps it from running.
    /// </summary>
    [Theory]
    [InlineData(EActState.Attack, EActState.Run, false)]
    [InlineData(EActState.Attack, EActState.Skill, true)]
    [InlineData(EActState.Run, EActState.Idle, false)]
    [InlineData(EActState.Die, EActState.Idle, false)]
    [InlineData(EActState.Skill, EActState.Attack, true)]
    public void The_minion_gate_holds_it_during_an_attack_but_not_a_skill(EActState held, EActState asked, bool allowed)
    {
        var minion = m_stage.Minion(EPlayer.Player1, 0, ESpawnDirection.Right, behavior: null);
        minion.SetActState(held);
        Assert.Equal(allowed, minion.CanAction(asked));
    }

    [Fact]
    public void A_mob_takes_move_attack_and_skill_input_only_and_accepts_the_rest_unchanged()
    {
        var mob = m_stage.Mob(EPlayer.Player16, NpcStage.Hound, 0, ESpawnDirection.Left);
        IInputData jump = new JumpInputData();
        // The jump is reported as accepted although nothing happens, so a true result does not
        // prove that the input had an effect.
        Assert.True(mob.ReceiveInput(ref jump));
        Assert.False(mob.IsActState(EActState.Jump));

        IInputData skill = new SkillInputData(2);
        // A skill input does reach the gate or the skill itself, and its refusal comes back as
        // false, unlike the ignored jump.
        Assert.False(mob.ReceiveInput(ref skill));

        IInputData attack = new AttackInputData();
        Assert.True(mob.ReceiveInput(ref attack));
        Assert.True(mob.IsActState(EActState.Attack));
        // The same input is refused the second time because the mob is already in its attack.
        Assert.False(mob.ReceiveInput(ref attack));
    }

    /// <summary>
    /// The number is padded, not cut: 3 becomes 03, while 123 keeps its three digits.
    /// </summary>
    [Theory]
    [InlineData(3, "03@Prefabs/NPC/Mob/X_body_03")]
    [InlineData(12, "03@Prefabs/NPC/Mob/X_body_12")]
    [InlineData(123, "03@Prefabs/NPC/Mob/X_body_123")]
    public void A_mob_view_number_is_written_with_two_digits_at_least(int viewNo, string path) =>
        Assert.Equal(path, string.Format(Mob.ViewPathFormat, "X", viewNo));

    [Fact]
    public void A_unit_given_new_rows_forgets_the_levels_and_cool_downs_of_its_last_life()
    {
        var mob = m_stage.Mob(EPlayer.Player16, NpcStage.Hound, 0, ESpawnDirection.Left);
        const int oldSkill = 263682, newSkill = 263426;
        // The old skill is given a raised level and a running cool down, so that there is
        // something to forget when the seeds change.
        mob.SetActionSeeds(null, [oldSkill]);
        mob.SetSkillLevel(oldSkill, 3);
        mob.OnInternalSkillCooldown(oldSkill);

        mob.SetActionSeeds(null, [newSkill]);

        Assert.Equal(1, mob.GetReservedSkillLevel(oldSkill));
        // For a skill with no cool down on record the progress reads -1, and the level above falls
        // back to 1.
        Assert.Equal(-1f, mob.GetInternalSkillCooldownProgress(oldSkill));
        Assert.True(mob.CheckInternalSkillCooldown(newSkill));
    }
}
