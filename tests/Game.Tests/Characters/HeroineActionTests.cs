using System.Numerics;
using Engine;
using Game.Tests.Foundation;
using Valtoria;
using Xunit;

namespace Game.Tests.Characters;

public sealed class HeroineActionTests
{
    private static string StateOf(Unit unit) => unit.animator!.GetCurrentStateInfo(0).Name;

    private static void Press<T>(Unit unit, T record) where T : IInputData
    {
        IInputData data = record;
        unit.ReceiveInput(ref data);
    }

    [Theory]
    [InlineData(EClass.SwordArt)]
    [InlineData(EClass.FistArt)]
    [InlineData(EClass.BowArt)]
    public void A_heroine_of_each_class_spawns_dressed_with_her_class_seeds(EClass classes)
    {
        using var fx = new HeroineFixture();
        Student student = fx.Spawn<Student>(classes);
        fx.Step(3);
        StudentInfo info = Global.DataManager.Student.Get(classes)!;
        Assert.Equal(info.attackSeeds, student.attackSeeds);
        Assert.Equal(info.dashSeed, student.dashSeed);
        Assert.Equal(3, student.skillSeeds.Count);
        Assert.Equal("Stay", StateOf(student));
        Assert.True(student.isGround);
        Assert.Equal(Student.STAND_COLLIDER, student.hitPosture);
    }
}
