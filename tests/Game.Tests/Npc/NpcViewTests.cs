/*
 * Checks the visible bodies of mobs and minions: class and colours, depth against the heroine,
 * gear parts, set effects and what happens when a model is missing. Some tests spawn a unit on the
 * stage and search its view by transform path, others call the static builders directly. Log
 * captures around the building steps show whether it went without warnings or failed with the
 * expected error. The missing-model tests add a gear row to the shared data and compare object
 * counts taken before and after.
 */
using Engine;
using Game.Tests.Foundation;
using Game.Tests.Npc.Support;
using Valtoria;

namespace Game.Tests.Npc;

public sealed class NpcViewTests : IDisposable
{
    private readonly NpcStage m_stage = new();

    public void Dispose() => m_stage.Dispose();

    /// <summary>
    /// The seed picks the row and the row decides the class. Assert.IsType accepts no subclass, so
    /// a row listed as Mob must not yield a more special type.
    /// </summary>
    [Theory]
    [InlineData(NpcStage.LaneTower, typeof(Tower))]
    [InlineData(NpcStage.HackingDevice, typeof(Mob))]
    [InlineData(NpcStage.Barrier, typeof(ShieldBarrier))]
    [InlineData(NpcStage.ServerTower, typeof(ServerTower))]
    [InlineData(NpcStage.Hound, typeof(Mob))]
    [InlineData(262145, typeof(BigMama))]
    [InlineData(327681, typeof(Shopper))]
    [InlineData(393217, typeof(Longer))]
    [InlineData(458753, typeof(Sentinel))]
    public void Every_mob_row_spawns_its_class_with_a_view_in_its_side_colour_and_no_error(int seed, Type kind)
    {
        Mob mob;
        // The capture covers the spawn alone, so only what building the mob logs can fail the
        // check.
        using (var log = new LogCapture())
        {
            mob = m_stage.Mob(EPlayer.Player2, seed, 0, ESpawnDirection.Left);
            Assert.DoesNotContain(log.Lines, l => l.Level >= ELogLevel.Warning);
        }
        Assert.IsType(kind, mob);
        Assert.NotNull(mob.unitView);
        Assert.NotNull(mob.animator);
        var row = Global.DataManager.Mob.Get(seed)!;
        Assert.Equal(row.width, mob.width);
        Assert.Equal(row.attackSeeds!, mob.attackSeeds);
        // The mark is looked up by its path in the figure; a renamed or moved node makes this
        // throw instead of failing an assertion. Player2's side is shown in red.
        var mark = mob.unitView!.Transform.Find("Figure/TeamMark")!.Owner.GetComponent<ShapeRenderer>()!;
        Assert.Equal(PlayerColors.Of(EPlayerColor.Red), mark.Material.Color);
    }

    [Theory]
    [InlineData(786433)]
    [InlineData(262145)]
    [InlineData(327681)]
    [InlineData(917505)]
    [InlineData(851969)]
    [InlineData(393217)]
    public void A_monster_deeper_than_the_heroine_stands_back_so_its_front_stays_behind_hers(int seed)
    {
        // Her front: the nearest the camera her dressed body comes, standing on the lane.
        SceneObject heroine = Utility.CreateStudentView(EClass.SwordArt, 0, 0, 0, 0, 0, 0, 0, 0)!.Root;
        // Smaller z is nearer the camera, so a monster's front may lie level with hers or behind
        // it but never before it.
        float hers = NearestZ(heroine);
        Mob mob = m_stage.Mob(EPlayer.Player2, seed, 0, ESpawnDirection.Left);
        m_stage.Step(2);
        float its = NearestZ(mob.unitView!.Owner);
        Assert.True(its >= hers, $"its front at z {its}, hers at {hers}");

        // Gives the smallest z that the bounds of any shown body renderer reach. Inactive children
        // are left out, and a root with no matching renderer throws, since Min has nothing to
        // take.
        static float NearestZ(SceneObject root)
        {
            var renderers = new List<Renderer>();
            root.GetComponentsInChildren(renderers, includeInactive: false);
            // The type pattern is evaluated as a whole before the name test, so the pointer and
            // the splash disc are left out whichever of the two renderers draws them.
            return renderers.Where(r => r is ShapeRenderer or RiggedRenderer && r.Owner.Name is not ("Pointer" or "SplashDisc"))
                .Min(r => r.Bounds.Min.Z);
        }
    }

    [Theory]
    [InlineData(NpcStage.SwordMinion, "HandR/Blade", "HandL/Board")]
    [InlineData(NpcStage.GunMinion, "HandR/Barrel", null)]
    public void A_minion_wears_the_fallback_parts_its_weapon_and_shield_call_for_on_its_body_bones(int seed, string weapon, string? shield)
    {
        Minion minion;
        using (var log = new LogCapture())
        {
            minion = m_stage.Minion(EPlayer.Player1, 0, ESpawnDirection.Right, behavior: null, seed: seed);
            Assert.DoesNotContain(log.Lines, l => l.Level >= ELogLevel.Warning);
        }
        // With no gear given, the parts come from the fallback. Both kinds wear head and body, and
        // the weapon hangs under its own node.
        Transform figure = minion.unitView!.Transform.Find("Figure")!;
        Assert.NotNull(figure.Find("Head/TeamBody"));
        Assert.NotNull(figure.Find("Body/TeamBody"));
        Assert.NotNull(figure.Find("Weapon/" + weapon));
        // Only whether a shield is expected matters here: the gun minion must have no board at
        // all.
        Assert.Equal(shield is not null, figure.Find("HandL/Board") is not null);
        // Fallback parts do not make a set, so the set effect must be absent.
        Assert.Null(minion.unitView.Transform.Find(Valtoria.Minion.GearSetEffectName));
    }

    [Fact]
    public void Soldiers_of_the_two_sides_in_the_same_gear_differ_in_body_colour_and_a_view_handed_across_is_shaded_again()
    {
        Minion ours = m_stage.Minion(EPlayer.Player1, 0, ESpawnDirection.Right, behavior: null);
        Minion theirs = m_stage.Minion(EPlayer.Player2, 4, ESpawnDirection.Left, behavior: null);
        // Both helpers read the colour from the renderer's material as it is now, so a later
        // change of team colour shows up in the next call.
        Color Armour(Minion m) => m.unitView!.Transform.Find("Figure/Body/TeamBody")!.Owner.GetComponent<ShapeRenderer>()!.Material.Color;
        Color Helm(Minion m) => m.unitView!.Transform.Find("Figure/Head/TeamBody")!.Owner.GetComponent<ShapeRenderer>()!.Material.Color;
        Assert.True(Armour(ours).B > Armour(ours).R, $"our armour is {Armour(ours)}");
        // The margin of 0.15 asks for a clearly red tint, not just a rounding difference between
        // the channels.
        Assert.True(Armour(theirs).R > Armour(theirs).B + 0.15f, $"their armour is {Armour(theirs)}");
        Assert.True(Helm(theirs).R > Helm(theirs).B + 0.15f, $"their helm is {Helm(theirs)}");
        // The same view painted for the other side and back ends where it began.
        Color before = Armour(ours);
        // Painting must start from the part's own colour each time. Tinting the already tinted
        // colour would leave traces of red after the way back to blue.
        ours.unitView!.SetTeamColor(PlayerColors.Of(EPlayerColor.Red));
        ours.unitView.SetTeamColor(PlayerColors.Of(EPlayerColor.Blue));
        Assert.Equal(before, Armour(ours));
    }

    /// <summary>
    /// The number in the path comes from the gear's row and not from the digits of its seed: 400202
    /// gives 001 and 400201 gives 002. Seed 0 stands for no gear and gives 000.
    /// </summary>
    [Theory]
    [InlineData(EMinionGearParts.Armor, 400202, "03@prefabs/npc/minion/gear/001/minion_armor_001")]
    [InlineData(EMinionGearParts.Armor, 400201, "03@prefabs/npc/minion/gear/002/minion_armor_002")]
    [InlineData(EMinionGearParts.Head, 0, "03@prefabs/npc/minion/gear/000/minion_head_000")]
    public void A_gear_part_loads_its_numbered_model_or_the_000_one_in_lower_case(EMinionGearParts part, int seed, string path) =>
        Assert.Equal(path, Valtoria.Minion.GearPath(part, seed));

    /// <summary>
    /// One part of another set is enough to lose the set, as 400502 does in the second row, and
    /// five empty slots give 0 as well.
    /// </summary>
    [Theory]
    [InlineData(new[] { 400101, 400201, 400301, 400401, 400501 }, 1)]
    [InlineData(new[] { 400101, 400201, 400301, 400401, 400502 }, 0)]
    [InlineData(new[] { 0, 0, 0, 0, 0 }, 0)]
    public void Only_five_parts_of_one_set_make_a_set(int[] seeds, int setNo) =>
        Assert.Equal(setNo, Valtoria.Minion.CompleteSetNo(seeds));

    [Fact]
    public void A_gun_minion_in_a_full_set_wears_the_set_effect_on_its_body_counting_the_hidden_sword_and_shield()
    {
        UnitView view;
        using (var log = new LogCapture())
        {
            // The seeds are the same complete set as in the test of the set number, here worn by a
            // minion that fights with a gun.
            view = Valtoria.Minion.CreateUnitView(NpcStage.GunMinion, 400101, 400201, 400301, 400401, 400501)!;
            Assert.DoesNotContain(log.Lines, l => l.Level >= ELogLevel.Warning);
        }
        var effect = view.Transform.Find(Valtoria.Minion.GearSetEffectName);
        Assert.NotNull(effect);
        // The sword of the set is not shown, yet the effect above is there: the set is counted
        // from the seeds, not from the parts that end up on the body.
        Assert.Null(view.Transform.Find("Figure/Weapon/HandR/Blade"));
        Assert.NotNull(view.Transform.Find("Figure/Weapon/HandR/Barrel"));
    }

    [Fact]
    public void A_seed_without_a_row_builds_no_view()
    {
        using var log = new LogCapture();
        // An unknown seed is answered with null and not with an exception, for mobs and minions
        // alike, so callers have to check the result.
        Assert.Null(Mob.CreateUnitView(12345));
        Assert.Null(Valtoria.Minion.CreateUnitView(12345, 0, 0, 0, 0, 0));
    }

    [Fact]
    public void A_gear_part_copies_its_marked_attachments_onto_the_body_bone_of_their_parent_or_under_the_body_where_they_stood()
    {
        var body = new SceneObject("minions_body");
        var hand = new SceneObject("HandR");
        hand.Transform.SetParent(body.Transform, keepWorld: false);
        hand.Transform.LocalPosition = new System.Numerics.Vector3(0.3f, 0.8f, 0);
        // The bones are looked up by name. The body's root is entered too, under its own name.
        var bones = new Dictionary<string, Transform> { ["minions_body"] = body.Transform, ["HandR"] = hand.Transform };

        var part = new SceneObject("minion_sword_001");
        // The part stands away from the body, so that keeping a world position and keeping a local
        // one give different results.
        part.Transform.Position = new System.Numerics.Vector3(5, 0, 0);
        // The holder bears the name of a bone of the body; that shared name is what ties the
        // attachment below it to the hand.
        var holder = new SceneObject("HandR");
        holder.Transform.SetParent(part.Transform, keepWorld: false);
        var onBone = new SceneObject("Glint");
        onBone.AddComponent<AttachmentEntity>();
        onBone.Transform.SetParent(holder.Transform, keepWorld: false);
        onBone.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, 0.4f);
        // This one hangs directly on the part's root, whose name is no bone of the body, so it has
        // no hand to go to.
        var loose = new SceneObject("Trail");
        loose.AddComponent<AttachmentEntity>();
        loose.Transform.SetParent(part.Transform, keepWorld: false);
        loose.Transform.LocalPosition = new System.Numerics.Vector3(0, 1, 0);

        Minion.MergePart(part, body.Transform, bones);

        var marks = new List<AttachmentEntity>();
        body.GetComponentsInChildren(marks, includeInactive: true);
        // Two marks are expected, one for each attachment: a third would mean that one was copied
        // both to a bone and to the root.
        Assert.Equal(2, marks.Count);
        var glint = Assert.Single(marks, m => ReferenceEquals(m.Transform.Parent, hand.Transform));
        // On a matching bone the local offset is kept, so the attachment follows the body's hand
        // and not the place where the part stood.
        Assert.Equal(new System.Numerics.Vector3(0, 0, 0.4f), glint.Transform.LocalPosition);
        var trail = Assert.Single(marks, m => ReferenceEquals(m.Transform.Parent, body.Transform));
        // Without a bone the world position is kept: the part's x of 5 plus the local y of 1 gives
        // (5, 1, 0).
        Assert.Equal(new System.Numerics.Vector3(5, 1, 0), trail.Transform.Position);
    }
    // An armor gear whose numbered model was never made: "03@prefabs/npc/minion/gear/007/minion_armor_007".
    private const int ArmorWithoutModel = 409907;

    /// <summary>
    /// Puts the row into the shared gear table, so it has to run before a view with this seed is
    /// built. The viewNo of 7 becomes the 007 in the path. In this raw string single braces are
    /// plain JSON and double ones insert the seed.
    /// </summary>
    private static void AddArmorWithoutModel() =>
        Global.DataManager.MinionGear.ReadData($$"""
            { "DataList": [ { "seed": {{ArmorWithoutModel}}, "statsSeed": 1, "name": "x", "desc": "x", "requiredLevel": 1, "parts": 2, "viewNo": 7, "setNo": 0 } ] }
            """, "test");

    /// <summary>
    /// Counts the objects of that name, inactive ones included, so a body that was only hidden
    /// still counts as left behind. Destroyed ones are filtered out, as the search may still return
    /// them.
    /// </summary>
    private static int LiveObjects(string name)
    {
        var all = new List<SceneObject>();
        SceneObject.FindAll(all, includeInactive: true);
        return all.Count(o => o.Name == name && !o.IsDestroyed);
    }

    [Fact]
    public void A_gear_model_missing_at_its_path_builds_no_view_and_leaves_no_body_behind()
    {
        AddArmorWithoutModel();
        // Taken beforehand and compared afterwards, so bodies that are there for other reasons do
        // not disturb the result.
        int bodies = LiveObjects("minions_body");
        using var log = new LogCapture();

        Assert.Null(Valtoria.Minion.CreateUnitView(NpcStage.SwordMinion, 0, ArmorWithoutModel, 0, 0, 0));

        // One error and no more: the failure is reported once, with the path that has to be
        // supplied.
        var error = Assert.Single(log.Lines, l => l.Level == ELogLevel.Error);
        Assert.Contains("03@prefabs/npc/minion/gear/007/minion_armor_007", error.Message);
        Assert.Equal(bodies, LiveObjects("minions_body"));
    }

    [Fact]
    public void A_minion_whose_gear_model_is_missing_is_not_spawned_and_its_pooled_object_goes_back()
    {
        AddArmorWithoutModel();
        Assert.True(Battle.PlayerDataSet.TryGetPlayerData(EPlayer.Player1, out PlayerData? data));
        // The soldier takes its armor from its player's data, so the broken gear is set there and
        // not passed to the spawn.
        data.minionGearArmor = new MinionGear { Seed = ArmorWithoutModel };
        int units = m_stage.Stage.GetAllUnits().Count();
        int disposed = 0;
        // Counts disposals from here on. A unit that never entered the stage must not be announced
        // as leaving it, so the count has to stay at zero.
        m_stage.Stage.onUnitDisposed += _ => disposed++;

        Unit? spawned;
        using (var log = new LogCapture())
        {
            spawned = m_stage.Stage.ForceSpawnUnit(EPlayer.Player1, EUnitType.Minion, NpcStage.SwordMinion, UnitHintSet.Empty, -1, 0,
                ESpawnUnitView.DynamicView, null, System.Numerics.Vector3.Zero, ESpawnDirection.Right, EGravityDirection.Down, 0f, "MoveAndAttack");
            // The spawn logs an error of its own, so a failed view can be told apart from a
            // soldier that was never asked for.
            Assert.Contains(log.Lines, l => l.Level == ELogLevel.Error && l.Message.Contains("was not spawned"));
        }

        Assert.Null(spawned);
        Assert.Equal(units, m_stage.Stage.GetAllUnits().Count());
        Assert.Equal(0, disposed);
        var minions = new List<Valtoria.Minion>();
        SceneObject.FindAll(minions);
        // Nothing of the failed soldier may turn up as a live minion in the scene, even though the
        // stage does not list it.
        Assert.Empty(minions);

        // With the gear put right, the same pool fields the soldier.
        data.minionGearArmor = null;
        // A soldier with a view shows that the failure left the pool and the stage usable.
        Assert.NotNull(m_stage.Minion(EPlayer.Player1, 0, ESpawnDirection.Right).unitView);
    }
}
