/*
 * Checks the test account that RuntimeData.LoadTemp builds: five characters, each with a stocked
 * inventory and worn equipment. RuntimeData is static, so Dispose resets it before the engine goes
 * down.
 */
using Valtoria;

namespace Game.Tests.Foundation.Devtools;

public sealed class DataObjectTests : IDisposable
{
    private readonly EngineScope m_engine = new();

    public void Dispose()
    {
        RuntimeData.ResetData();
        m_engine.Dispose();
    }

    [Fact]
    public void TheTestAccountHoldsOneDressedCharacterPerClass()
    {
        using var log = new LogCapture();
        RuntimeData.LoadTemp();

        Assert.Equal(DataObject.TestNickName, RuntimeData.UserData.AccountData.NickName);
        Assert.Equal([1, 2, 3, 4, 5], RuntimeData.UserData.SessionDatas.Keys);
        Assert.Equal(EClass.SwordArt, RuntimeData.SessionData!.Class);
        // The capture was opened before LoadTemp, so anything logged while loading, such as a
        // duplicate item being refused, fails the test here.
        Assert.Empty(log.Lines);

        foreach (var session in RuntimeData.UserData.SessionDatas.Values)
        {
            var inventory = session.Inventory;
            // Twelve pieces over six distinct grades; the next check does not demand exactly two
            // of each grade.
            Assert.Equal(2 * 6, inventory.StudentGear.Count);
            Assert.Equal(6, inventory.StudentGear.Select(g => g.Grade).Distinct().Count());
            Assert.All(inventory.StudentCostume, c => Assert.Equal(EItemGrade.S, c.Grade));
            Assert.Equal(Enumerable.Range(1, 20), inventory.Emotion.Select(e => e.Seed));
            Assert.Equal(((int)session.Class, 1, 0, 0), (session.PlayerNumber, session.Level, session.Exp, session.Gell));

            var worn = PlayerDataFor(session);
            Assert.NotNull(worn.gearBody);
            Assert.NotNull(worn.gearWeapon);
            Assert.NotNull(worn.skill3);
            Assert.NotNull(worn.costumeAccessory);
            Assert.NotNull(worn.minionGearShield);
            Assert.NotNull(worn.botGearLeg);
            Assert.NotNull(worn.emotion2);
            Assert.NotNull(worn.hair);
        }
    }

    private static PlayerData PlayerDataFor(SessionData session)
    {
        // GetLocalPlayerData takes no argument and reads the current character, so without this
        // switch every pass would inspect the same one.
        RuntimeData.SetSessionData(session.PlayerNumber);
        return PlayerData.GetLocalPlayerData();
    }
}
