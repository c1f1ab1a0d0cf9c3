/*
 * Checks that the Global hub offers loaded data, configuration and network services, and that
 * utility overloads without a table argument use the hub's tables. The constructor ensures the hub
 * before it opens the engine scope, and the tests then read Global directly. Several expected
 * numbers, such as the five students, come from the loaded data and change with it.
 */
using Engine;
using Valtoria;

namespace Game.Tests.Foundation.Core;

public sealed class GlobalTests : IDisposable
{
    private readonly EngineScope m_engine;

    public GlobalTests()
    {
        GlobalOnce.Ensure();
        m_engine = new EngineScope();
    }

    public void Dispose() => m_engine.Dispose();

    [Fact]
    public void BuiltOutsideTheIntroEveryServiceIsReady()
    {
        Assert.True(Global.DataManager.loaded);
        Assert.Equal(5, Global.DataManager.Student.Count);
        Assert.Equal(1.0, Global.Configuration.unitBalance.statCoefficient);
        Assert.Equal(8, Global.Configuration.defenseBalance.difficultyCoefficients.Length);
        Assert.True(Global.Configuration.lanePhaseLeveling.TryGetStudentLeveling(9, out _));
        Assert.InRange(Global.GameOption.GraphicsQuality, 0, 3);
        Assert.NotNull(Global.ResourceCache);
        // The network services: the request API, the warden and the job queue.
        Assert.NotNull(Global.NetManager);
        Assert.NotNull(Global.NetWarden);
        Assert.NotNull(Global.MainThreadQueue);
    }

    [Fact]
    public void TheTableFormsOfTheUtilitiesReadTheHubsTables()
    {
        // Passing the hub's table explicitly must give the same answer as leaving it out.
        Assert.Equal(Utility.GetMaxPlayerLevel(Global.DataManager.PlayerExp), Utility.GetMaxPlayerLevel());
        Assert.Equal(1, Utility.GetProperLevel(0));
        Assert.Equal(3, Utility.GetStudetnGearTier(new StudentGear { Seed = 1010103 }));
        var data = new PlayerData { gearBody = new StudentGear { Seed = 1010103, Grade = EItemGrade.SS }, gearWeapon = new StudentGear { Seed = 1010201 } };
        // Body tier 3 and weapon tier 1 average to 2. The weapon's grade is left at its default,
        // which pulls the average down from SS to B.
        Assert.Equal((3, 1, 2, EItemGrade.B), (data.gearBodyTier, data.gearWeaponTier, data.averageStudentGearTier, data.averageStudentGearGrade));
        // A player without any gear set still counts as tier 1.
        Assert.Equal(1, new PlayerData().gearBodyTier);
    }
}
