/*
 * Checks how heroine and minion models are put together from part templates, and how the jiggle
 * bone and the costume loader behave on them. CreateStudentView takes view numbers and returns the
 * parts it used, while Student.CreateUnitView takes costume seeds and returns the battle view.
 * Parts must end up bound to the body's own bones, which the tests look up by name through
 * BoneMap. Tests that build models call GlobalOnce.Ensure, open an EngineScope and register the
 * game components, in that order, before they load any template.
 */
using Engine;
using Game.Tests.Foundation;
using Valtoria;
using Xunit;

namespace Game.Tests.Characters;

public sealed class AvatarAssemblyTests
{
    /// <summary>
    /// One costume for each slot, all of set 1. The tests break the set by putting 0 or 200102 in
    /// place of one of them.
    /// </summary>
    private const int Top = 200101, Stocking = 200201, Shoes = 200301, Gloves = 200401, Accessory = 200501;

    [Fact]
    public void Missing_view_numbers_fall_back_to_every_parts_000_template_and_the_plain_hair()
    {
        GlobalOnce.Ensure();
        using var engine = new EngineScope();
        GameComponents.RegisterAll();
        // No templates exist under these numbers, so each part falls back to its 000 template. The
        // list is compared in order: body, weapon, the five costumes, then hair, whose fallback
        // name carries no number.
        StudentAvatar.Result result = Utility.CreateStudentView(EClass.SwordArt, 5, 5, 7, 7, 7, 7, 7, 12)!;
        Assert.Equal(new[]
        {
            "03@Prefabs/Student/SwordArt/Gear/000/SwordArt_Body_000",
            "03@Prefabs/Student/SwordArt/Gear/000/SwordArt_Weapon_000",
            "03@Prefabs/Student/Costume/000/Costume_Top_000",
            "03@Prefabs/Student/Costume/000/Costume_Stocking_000",
            "03@Prefabs/Student/Costume/000/Costume_Gloves_000",
            "03@Prefabs/Student/Costume/000/Costume_Shoes_000",
            "03@Prefabs/Student/Costume/000/Costume_Accessory_000",
            "03@Prefabs/Student/Hair/000/chr_hair",
        }, result.UsedPaths);
        Assert.NotEmpty(result.GearRenderers);
        Assert.Equal(5, result.CostumeRenderers.Count);
        Assert.NotNull(result.Root.Transform.Find("b_Figure") ?? result.Root.Transform.Find("Figure"));
    }

    [Fact]
    public void Parts_that_exist_are_used_and_rebound_onto_the_bodys_bones()
    {
        GlobalOnce.Ensure();
        using var engine = new EngineScope();
        GameComponents.RegisterAll();
        StudentAvatar.Result result = Utility.CreateStudentView(EClass.FistArt, 0, 0, 1, 1, 1, 1, 1, 1, 1)!;
        Assert.Contains("03@Prefabs/Student/Costume/001/Costume_Top_001", result.UsedPaths);
        Assert.Contains("03@Prefabs/Student/Hair/001/chr_hair001", result.UsedPaths);
        // Built from the finished model, so it holds the bones that the body really moves.
        Dictionary<string, Transform> body = BoneMap.Build(result.Root.Transform);
        foreach (RiggedRenderer renderer in result.GearRenderers.Concat(result.CostumeRenderers))
        {
            Assert.Same(result.Root.Transform, renderer.Transform.Parent);
            // Compared by identity and not by name: a part still bound to a like-named bone of its
            // own would pass a name check but not follow the body.
            Assert.All(renderer.Bones, bone => Assert.Same(body[bone!.Owner.Name], bone));
        }
        // The last argument, the set number, is 1 here, and that is what asks for the effect.
        Assert.NotNull(result.SetEffect);
        Assert.NotNull(result.SetEffect!.GetComponent<SetEffectIconController>());
        Assert.Equal(Layers.NameToLayer(StudentAvatar.HudLayer), result.SetEffect.Layer);
    }

    [Fact]
    public void A_set_number_of_zero_builds_no_set_effect()
    {
        GlobalOnce.Ensure();
        using var engine = new EngineScope();
        GameComponents.RegisterAll();
        Assert.Null(Utility.CreateStudentView(EClass.BowArt, 0, 0, 0, 0, 0, 0, 0, 0, 0)!.SetEffect);
    }

    [Fact]
    public void The_battle_view_of_five_costumes_of_one_set_carries_the_set_effect_and_four_do_not()
    {
        GlobalOnce.Ensure();
        using var engine = new EngineScope();
        GameComponents.RegisterAll();
        // The seeds are looked up and their shared set number decides the effect, which is then
        // listed among the view's bones under its own name.
        UnitView full = Student.CreateUnitView(EClass.SwordArt, 0, 0, Top, Stocking, Gloves, Shoes, Accessory, 0)!;
        Transform effect = full.dicViewBone[StudentAvatar.CostumeSetEffectName];
        Assert.Equal(Layers.NameToLayer(StudentAvatar.HudLayer), effect.Owner.Layer);

        // 200102 in the accessory's place leaves four costumes of the set, one short of the
        // effect.
        UnitView four = Student.CreateUnitView(EClass.SwordArt, 0, 0, Top, Stocking, Gloves, Shoes, 200102, 0)!;
        Assert.False(four.dicViewBone.ContainsKey(StudentAvatar.CostumeSetEffectName));
    }

    [Fact]
    public void Every_slot_without_a_row_empty_ones_included_is_logged_as_its_default_model()
    {
        GlobalOnce.Ensure();
        using var engine = new EngineScope();
        GameComponents.RegisterAll();
        using var log = new LogCapture();
        // Body, weapon and accessory are 0 and have no row, so three lines are expected, in the
        // order the parts are built. Hair is 0 as well but adds no such line.
        Assert.NotNull(Student.CreateUnitView(EClass.SwordArt, 0, 0, Top, Stocking, Gloves, Shoes, 0, 0));
        string[] defaults = log.Lines.Select(l => l.Message).Where(m => m.StartsWith("Default ") && m.EndsWith(" Model")).ToArray();
        Assert.Equal(["Default Body Model", "Default Weapon Model", "Default Accessory Model"], defaults);
    }

    /// <summary>
    /// An empty slot breaks the set, and so does one costume repeated five times: equal seeds alone
    /// do not make a set.
    /// </summary>
    [Theory]
    [InlineData(new[] { Top, Stocking, Gloves, Shoes, Accessory }, 1)]
    [InlineData(new[] { Top, Stocking, Gloves, Shoes, 0 }, 0)]
    [InlineData(new[] { 200102, 200102, 200102, 200102, 200102 }, 0)]
    public void The_set_number_is_the_one_all_five_costumes_share(int[] seeds, int setNo)
    {
        GlobalOnce.Ensure();
        // Seed 0 becomes a null entry, which stands for an empty slot.
        StudentCostume?[] costumes = seeds.Select(s => s == 0 ? null : new StudentCostume { Seed = s }).ToArray();
        Assert.Equal(setNo, Utility.GetSetNo(costumes));
    }

    [Fact]
    public void A_class_without_its_row_gets_no_view()
    {
        GlobalOnce.Ensure();
        using var engine = new EngineScope();
        // 77 has no row in the class table, so the answer is null and not an exception.
        Assert.Null(Student.CreateUnitView((EClass)77, 0, 0, 0, 0, 0, 0, 0, 0));
    }
}

public sealed class MinionAvatarTests
{
    /// <summary>
    /// The view number is padded to three digits in both the folder and the name, so 5 becomes 005
    /// and 12 becomes 012. The shield's file name keeps its capitals, so a path built by one rule
    /// for all parts would miss it.
    /// </summary>
    [Theory]
    [InlineData("Head", 5, "03@Prefabs/NPC/Minion/Gear/005/minion_head_005")]
    [InlineData("Gun", 12, "03@Prefabs/NPC/Minion/Gear/012/minion_gun_012")]
    [InlineData("Shield", 5, "03@Prefabs/NPC/Minion/Gear/005/Minion_Shield_005")]
    public void Minion_part_paths_are_lower_case_but_the_shield(string part, int view, string path) =>
        Assert.Equal(path, Utility.MinionPartPath(part, view));

    /// <summary>
    /// The last row is a weapon kind outside the named ones: the minion must still be built,
    /// without a gun and without an error in the log.
    /// </summary>
    [Theory]
    [InlineData(EMinionWeapon.Sword, false)]
    [InlineData(EMinionWeapon.Handgun, true)]
    [InlineData((EMinionWeapon)7, false)]
    public void A_minion_carries_only_the_weapon_of_its_kind(EMinionWeapon weapon, bool gun)
    {
        GlobalOnce.Ensure();
        using var engine = new EngineScope();
        GameComponents.RegisterAll();
        using var log = new LogCapture();
        SceneObject root = Utility.CreateMinionView(weapon, useShield: false, 0, 0, 3, 3, 0)!;
        Assert.DoesNotContain(log.Lines, l => l.Level >= ELogLevel.Error);
        Dictionary<string, Transform> parts = BoneMap.Build(root.Transform);
        // The gun's barrel is its own piece; the sword part never loads it.
        Assert.Equal(gun, parts.ContainsKey("Barrel"));
    }
}

public sealed class JiggleBoneTests
{
    [Fact]
    public void One_spring_step_from_a_unit_short_of_the_target_moves_about_0_128_towards_it()
    {
        GlobalOnce.Ensure();
        using var engine = new EngineScope();
        var bone = new SceneObject("Tail").AddComponent<JiggleBoneMax>();
        bone.debugMode = false;
        bone.Reset();
        // The rest target lies 2 along the bone's axis (−x); start one unit short of it.
        System.Numerics.Vector3 target = bone.Transform.Position + new System.Numerics.Vector3(-2f, 0f, 0f);
        bone.dynamicPos = target + new System.Numerics.Vector3(1f, 0f, 0f);
        // The time passed is 0 and the bone still moves, so this spring step counts by call and
        // not by elapsed time.
        bone.FrameMove(0f);
        // The step is 0.1 + 0.1 / 0.9 × 0.25, about 0.128, which leaves about 0.872 of the one
        // unit to go.
        Assert.Equal(1f - (0.1f + 0.1f / 0.9f * 0.25f), bone.dynamicPos.X - target.X, 3);
    }

    [Fact]
    public void Within_its_start_delay_the_bone_follows_its_rest_target_without_spring_motion()
    {
        GlobalOnce.Ensure();
        using var engine = new EngineScope();
        var obj = new SceneObject("Tail");
        var bone = obj.AddComponent<JiggleBoneMax>();
        bone.m_delay = 0.5f;
        // 0.1 s is still inside the 0.5 s delay, so the position is set straight onto the rest
        // target, 2 along -x, and no velocity builds up.
        bone.FrameMove(0.1f);
        Assert.Equal(bone.Transform.Position.X - 2f, bone.dynamicPos.X, 4);
        Assert.Equal(System.Numerics.Vector3.Zero, bone.vel);
    }
}

public sealed class HeroineAttachmentContentTests
{
    [Theory]
    [InlineData(EClass.SwordArt, "Scabbard")]
    [InlineData(EClass.BowArt, "Quiver")]
    [InlineData(EClass.FistArt, null)]
    public void The_weapons_attachment_is_worn_on_the_bodys_back_bone_and_listed_with_the_gear(EClass classes, string? attachment)
    {
        GlobalOnce.Ensure();
        using var engine = new EngineScope();
        GameComponents.RegisterAll();
        StudentAvatar.Result result = Utility.CreateStudentView(classes, 0, 0, 0, 0, 0, 0, 0, 0)!;
        // FistArt has no attachment, so its list must be empty rather than hold a null.
        Assert.Equal(attachment is null ? [] : new[] { attachment }, result.GearAttachments.Select(a => a.Owner.Name));
        Assert.Empty(result.CostumeAttachments);
        if (attachment is null)
            return;
        Transform worn = result.GearAttachments[0].Transform;
        Assert.Equal("Gear_Back", worn.Parent!.Owner.Name);
        // The parent must be the bone of the finished body itself, otherwise the attachment would
        // not move with her back.
        Assert.Same(BoneMap.Build(result.Root.Transform)["Gear_Back"], worn.Parent);
        Assert.NotNull(worn.Owner.GetComponent<ShapeRenderer>());
    }

    [Fact]
    public void The_hair_tail_trails_behind_a_step_sideways_and_hangs_again_once_she_stands()
    {
        GlobalOnce.Ensure();
        using var engine = new EngineScope();
        GameComponents.RegisterAll();
        StudentAvatar.Result result = Utility.CreateStudentView(EClass.SwordArt, 0, 0, 0, 0, 0, 0, 0, 0)!;
        JiggleBoneMax tail = result.Root.GetComponentInChildren<JiggleBoneMax>()!;
        Assert.Equal("Tail_Bone", tail.Owner.Name);
        // The direction the tail points in the world, its local -x axis, worked out anew at each
        // call.
        System.Numerics.Vector3 Hang() => tail.Transform.TransformDirection(-System.Numerics.Vector3.UnitX);
        System.Numerics.Vector3 rest = System.Numerics.Vector3.Normalize(tail.boneAxis);

        tail.Reset();
        // Two seconds of frames let the tail settle first. A dot product above 0.99 means within
        // about 8 degrees of the rest direction.
        for (int i = 0; i < 120; i++)
            tail.FrameMove(1f / 60f);
        Assert.True(System.Numerics.Vector3.Dot(Hang(), rest) > 0.99f, $"at rest the tail hangs along {rest}, not {Hang()}");

        // The whole model jumps 0.3 to the right in one go. The tail's end lags behind, so after
        // one frame it points to the left, towards negative x.
        result.Root.Transform.Position += new System.Numerics.Vector3(0.3f, 0f, 0f);
        tail.FrameMove(1f / 60f);
        Assert.True(Hang().X < -0.05f, $"a step to the right leaves the tail behind her, not {Hang()}");

        // 10 s without movement let the swing die out before the rest direction is checked again.
        for (int i = 0; i < 600; i++)
            tail.FrameMove(1f / 60f);
        Assert.True(System.Numerics.Vector3.Dot(Hang(), rest) > 0.99f, $"standing again the tail hangs along {rest}, not {Hang()}");
    }
}

public sealed class CostumeLoaderTests
{
    /// <summary>
    /// The names are in ordinal order, as the check sorts them. Without the weapon the gear's Trim,
    /// Uniform and Weapon are missing, and the four costume parts are still put on.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "Gloves", "Shoes", "Stocking", "Top", "Trim", "Uniform", "Weapon" })]
    [InlineData(false, new[] { "Gloves", "Shoes", "Stocking", "Top" })]
    public void At_start_the_placed_body_wears_the_gear_bones_and_the_default_parts_on_its_own_bones(bool useWeapon, string[] worn)
    {
        GlobalOnce.Ensure();
        using var engine = new EngineScope();
        GameComponents.RegisterAll();
        SceneObject body = Resources.Load<Template>(StudentAvatar.BodyPath(EClass.SwordArt))!.Instantiate();
        body.Transform.Position = new System.Numerics.Vector3(3f, 1f, 0f);
        body.Transform.Rotation = MathX.Euler(0f, 90f, 0f);
        var renderers = new List<RiggedRenderer>();
        body.GetComponentsInChildren(renderers, includeInactive: true);
        // The body has renderers of its own. Their count is taken before the loader runs, so that
        // skipping it later leaves the parts the loader added.
        int before = renderers.Count;
        var loader = new SceneObject("Loader").AddComponent<CostumeLoader>();
        loader.m_body = body;
        loader.m_useWeapon = useWeapon;

        // The loader does its work in this step, so its body and weapon flag have to be set before
        // it.
        engine.Host.Step();

        Dictionary<string, Transform> bones = BoneMap.Build(body.Transform);
        Assert.Same(body.Transform, bones["Gear_Back"].Parent);
        renderers.Clear();
        body.GetComponentsInChildren(renderers, includeInactive: true);
        Assert.Equal(worn, renderers.Skip(before).Select(r => r.Owner.Name).Order(StringComparer.Ordinal));
        // Covers the body's own renderers as well as the added ones: all must use the bones found
        // under this body.
        Assert.All(renderers, r => Assert.All(r.Bones, bone => Assert.Same(bones[bone!.Owner.Name], bone)));
        // The emptied parts are gone: only the body carries their renderers.
        var all = new List<RiggedRenderer>();
        // Counts the renderers of the whole scene, inactive ones included, so a part left behind
        // outside the body would make the totals differ.
        SceneObject.FindAll(all, includeInactive: true);
        Assert.Equal(renderers.Count, all.Count);
    }
}
