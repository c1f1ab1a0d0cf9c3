/*
 * Pins the results of the static Utility helpers: coin pieces, stage order, gear averages, player
 * levels, the AES text cipher, FlatBuffers message spans, time conversion and variant names. The
 * tests share only the two cipher constants. Those that need table rows fill a GameData from
 * inline JSON, and those that judge log output open a LogCapture before the calls they watch.
 */
using Engine;
using Google.FlatBuffers;
using Valtoria;

namespace Game.Tests.Foundation.Core;

public class UtilityTests
{
    /// <summary>
    /// Thirty-two characters here and sixteen in the vector below are lengths the cipher accepts;
    /// the five characters of "short" make it fail.
    /// </summary>
    private const string Key = "0123456789abcdef0123456789abcdef";
    private const string Iv = "fedcba9876543210";

    /// <summary>
    /// Zero and negative amounts give no piece, 1 to 199 give the fixed piece of 20, and from 200 a
    /// piece is a tenth rounded down: 201 gives 20 and 210 gives 21. At 200 both branches agree.
    /// </summary>
    [Theory]
    [InlineData(201, 20)]
    [InlineData(200, 20)]
    [InlineData(1, 20)]
    [InlineData(0, 0)]
    [InlineData(-5, 0)]
    [InlineData(800, 80)]
    [InlineData(205, 20)]
    // Rows where a tenth and the small piece differ, on both sides of the threshold: a threshold
    // moved either way, or the two branches swapped, changes one of them.
    [InlineData(210, 21)]
    [InlineData(199, 20)]
    [InlineData(150, 20)]
    public void CoinPieces(int amount, int piece)
    {
        // The amount goes in by reference, so the assertion also checks that the call leaves it
        // unchanged.
        int kept = amount;
        Utility.DivideCoin(ref kept, out int division);
        Assert.Equal((amount, piece), (kept, division));
    }

    /// <summary>
    /// Stages run to 11 within a difficulty: 3/4 goes to 3/5, and 0/11 goes on to 1/1. Past 7/11
    /// there is nothing, so it answers itself.
    /// </summary>
    [Theory]
    [InlineData(0, 11, 1, 1)]
    [InlineData(3, 4, 3, 5)]
    [InlineData(7, 11, 7, 11)]
    [InlineData(7, 10, 7, 11)]
    // The last stage of a difficulty is stage 11, not the one that moves on; moving into the last
    // difficulty starts it at stage 1, only past its last stage does the clamp hold.
    [InlineData(0, 10, 0, 11)]
    [InlineData(6, 10, 6, 11)]
    [InlineData(6, 11, 7, 1)]
    public void NextDefenseStage(int difficulty, int stage, int nextDifficulty, int nextStage)
    {
        Utility.GetNextDefenseStage(difficulty, stage, out int d, out int s);
        Assert.Equal((nextDifficulty, nextStage), (d, s));
    }

    [Fact]
    public void AMissingGearCountsAsTierOneButAsGradeD()
    {
        var table = new GameData<int, StudentGearInfo>();
        table.ReadData("""{"DataList": [{"seed": 1010301, "tier": 3}]}""");
        var tierThree = new StudentGear { Seed = 1010301, Grade = EItemGrade.SS };
        var unknown = new StudentGear { Seed = 42 };

        using var log = new LogCapture();
        // The null gear counts as tier 1, so (3 + 1) / 2 gives 2.
        Assert.Equal(2, Utility.AverageStudentGearTier(table, tierThree, null));
        Assert.Equal(1, Utility.GetStudetnGearTier(table, unknown));
        // The null gear counts as D, which pulls the SS of the other one down to B.
        Assert.Equal(EItemGrade.B, Utility.AverageStudentGearGrade(tierThree, null));
        Assert.Equal(EItemGrade.C, Utility.AvarageItemGrade(EItemGrade.D, EItemGrade.B));
        // The one line comes from the failed lookup of seed 42. A null gear must not reach the
        // table, or it would add a second.
        Assert.Single(log.Lines);
    }

    /// <summary>
    /// The level is that of the last row whose AccumulatedExp does not exceed the total: 349 is
    /// still level 2 and 350 is level 3. A total below the first row gives 0, and one beyond the
    /// last row stays at the last level.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 1)]
    [InlineData(99, 1)]
    [InlineData(100, 2)]
    [InlineData(349, 2)]
    [InlineData(350, 3)]
    [InlineData(1_000_000, 3)]
    public void TheLevelForAnExperienceTotal(int exp, int level)
    {
        var table = new GameData<int, PlayerExpInfo>();
        // Each row starts where the one before it ends: level 2 starts at 100 and needs 250 more,
        // so level 3 starts at 350. The NextExp of -1 marks the last level, which IsMaxLevel
        // reports.
        table.ReadData("""
            {"DataList": [
              {"level": 1, "AccumulatedExp": 0, "NextExp": 100},
              {"level": 2, "AccumulatedExp": 100, "NextExp": 250},
              {"level": 3, "AccumulatedExp": 350, "NextExp": -1}
            ]}
            """);

        Assert.Equal(level, Utility.GetProperLevel(table, exp));
        Assert.Equal(3, Utility.GetMaxPlayerLevel(table));
        Assert.True(table.Get(3)!.IsMaxLevel);
    }

    [Fact]
    public void AnEmptyLevelTableGivesLevelZero()
    {
        var table = new GameData<int, PlayerExpInfo>();
        // With no rows the answer is 0, the same as for a total below the first level, and not an
        // exception.
        Assert.Equal(0, Utility.GetProperLevel(table, 50));
        Assert.Equal(0, Utility.GetMaxPlayerLevel(table));
    }

    [Fact]
    public void TheSessionCipherRoundTrips()
    {
        var cipher = Utility.AESEncrypt("account-00042", Key, Iv);

        Assert.NotEqual("account-00042", cipher);
        // The Base64 text must stay on one line.
        Assert.DoesNotContain("\n", cipher);
        Assert.Equal("account-00042", Utility.AESDecrypt(cipher, Key, Iv));
        // AES works in blocks of 16 bytes, so the decoded cipher must be a whole number of them.
        Assert.Equal(0, Convert.FromBase64String(cipher).Length % 16);
    }

    [Fact]
    public void CipherFailuresAreLoggedAndGiveTheEmptyText()
    {
        using var log = new LogCapture();

        // Empty input returns before the key is looked at, so even an unusable key logs nothing.
        Assert.Equal("", Utility.AESEncrypt("", "short", Iv));
        Assert.Empty(log.Lines);
        Assert.Equal("", Utility.AESDecrypt("not base64!", Key, Iv));
        Assert.Equal("", Utility.AESEncrypt("token", "short", Iv));
        // One error for the text that is not Base64 and one for the short key; the empty input
        // above added none.
        Assert.Equal(2, log.Lines.Count(l => l.Level == ELogLevel.Error));
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains(Key, StringComparison.Ordinal));
    }

    /// <summary>
    /// The plain form gives an empty string both for empty input and for a failure. Here false
    /// means only a failure: empty or null input succeeds with an empty cipher, whatever the key.
    /// </summary>
    [Theory]
    [InlineData("token", "short", false)]
    [InlineData("token", Key, true)]
    [InlineData("", "short", true)]
    [InlineData(null, Key, true)]
    public void TheTryFormTellsAFailedCipherFromAnEmptyInput(string? plain, string key, bool ok)
    {
        using var log = new LogCapture();
        Assert.Equal(ok, Utility.TryAESEncrypt(plain, key, Iv, out var cipher));
        Assert.Equal(ok && !string.IsNullOrEmpty(plain), cipher.Length > 0);
    }

    [Fact]
    public void TheMessageSpanRunsFromTheBufferPositionToItsEnd()
    {
        var builder = new FlatBufferBuilder(64);
        builder.StartTable(0);
        builder.Finish(builder.EndTable());

        var span = Utility.SizedByteArraySegment(builder);

        // Sharing the builder's backing array proves that the span is a view, not a copy. It is
        // therefore only good until the builder is written to again.
        Assert.Same(builder.DataBuffer.ToArraySegment(0, 1).Array, span.Array);
        Assert.Equal(builder.SizedByteArray(), span.ToArray());
    }

    /// <summary>
    /// A count of seconds beyond what DateTime can hold is clamped to the last second of year 9999
    /// instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(0L, "1970-01-01T00:00:00")]
    [InlineData(1_700_000_000L, "2023-11-14T22:13:20")]
    [InlineData(long.MaxValue, "9999-12-31T23:59:59")]
    public void UnixSecondsToUtc(long seconds, string utc)
    {
        var time = Utility.ToUtcDataTime(seconds);
        Assert.Equal(DateTimeKind.Utc, time.Kind);
        Assert.Equal(utc, time.ToString("yyyy-MM-ddTHH:mm:ss", System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The colour alone decides: Colorless leaves the name as it is, any other colour in these rows
    /// adds "@" and its name, whether or not the name itself contains "_Color".
    /// </summary>
    [Theory]
    [InlineData("TowerLine", EPlayerColor.Colorless, "TowerLine")]
    [InlineData("Minion_Color", EPlayerColor.Blue, "Minion_Color@Blue")]
    [InlineData("HD_Shield_Hit", EPlayerColor.Green, "HD_Shield_Hit@Green")]
    public void ColourVariants(string name, EPlayerColor color, string variant) =>
        Assert.Equal(variant, Utility.GetPlayerColoredName(name, color));

    [Fact]
    public void GradeVariants() => Assert.Equal("Weapon_Trail@SS", Utility.GetItemGradedName("Weapon_Trail", EItemGrade.SS));
}
