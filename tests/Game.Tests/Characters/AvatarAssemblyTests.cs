using Engine;
using Game.Tests.Foundation;
using Valtoria;
using Xunit;

namespace Game.Tests.Characters;

public sealed class AvatarAssemblyTests
{
    private const int Top = 200101, Stocking = 200201, Shoes = 200301, Gloves = 200401, Accessory = 200501;

    [Fact]
    public void Missing_view_numbers_fall_back_to_every_parts_000_template_and_the_plain_hair()
    {
        GlobalOnce.Ensure();
        using var engine = new EngineScope();
        GameComponents.RegisterAll();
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
        Dictionary<string, Transform> body = BoneMap.Build(result.Root.Transform);
        foreach (RiggedRenderer renderer in result.GearRenderers.Concat(result.CostumeRenderers))
        {
            Assert.Same(result.Root.Transform, renderer.Transform.Parent);
            Assert.All(renderer.Bones, bone => Assert.Same(body[bone!.Owner.Name], bone));
        }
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
        UnitView full = Student.CreateUnitView(EClass.SwordArt, 0, 0, Top, Stocking, Gloves, Shoes, Accessory, 0)!;
        Transform effect = full.dicViewBone[StudentAvatar.CostumeSetEffectName];
        Assert.Equal(Layers.NameToLayer(StudentAvatar.HudLayer), effect.Owner.Layer);

        UnitView four = Student.CreateUnitView(EClass.SwordArt, 0, 0, Top, Stocking, Gloves, Shoes, 200102, 0)!;
        Assert.False(four.dicViewBone.ContainsKey(StudentAvatar.CostumeSetEffectName));
    }

    [Theory]
    [InlineData(new[] { Top, Stocking, Gloves, Shoes, Accessory }, 1)]
    [InlineData(new[] { Top, Stocking, Gloves, Shoes, 0 }, 0)]
    [InlineData(new[] { 200102, 200102, 200102, 200102, 200102 }, 0)]
    public void The_set_number_is_the_one_all_five_costumes_share(int[] seeds, int setNo)
    {
        GlobalOnce.Ensure();
        StudentCostume?[] costumes = seeds.Select(s => s == 0 ? null : new StudentCostume { Seed = s }).ToArray();
        Assert.Equal(setNo, Utility.GetSetNo(costumes));
    }

    [Fact]
    public void A_class_without_its_row_gets_no_view()
    {
        GlobalOnce.Ensure();
        using var engine = new EngineScope();
        Assert.Null(Student.CreateUnitView((EClass)77, 0, 0, 0, 0, 0, 0, 0, 0));
    }
}
