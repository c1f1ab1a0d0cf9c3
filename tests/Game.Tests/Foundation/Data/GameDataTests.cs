/*
 * Pins how GameData turns JSON text into records and answers lookups, for the keyed form and for
 * the plain list form. ReadData takes the records under DataList one by one, and Get, TryGet,
 * keys, datas and Traverse then serve what was kept. Log lines are part of the contract: a refused
 * key is an Info line, while a miss, a bad record or an unreadable file is an Error. The tests
 * therefore open a LogCapture before the calls they judge and often count its lines exactly.
 */
using Engine;
using Valtoria;

namespace Game.Tests.Foundation.Data;

public class GameDataTests
{
    /// <summary>
    /// Seed 3 comes twice and the seeds are not in ascending order, so the tests can tell the first
    /// record from the last and file order from sorted order.
    /// </summary>
    private const string Brands = """
        {"DataList": [
          {"seed": 3, "name": "Aster", "codeNo": 1},
          {"seed": 1, "name": "Brill", "codeNo": 2},
          {"seed": 3, "name": "Copy", "codeNo": 9},
          {"seed": 2, "name": "Corvi", "codeNo": 3}
        ]}
        """;

    [Fact]
    public void ARepeatedKeyKeepsTheFirstRecordInItsPlace()
    {
        using var log = new LogCapture();
        var table = new GameData<int, GearBrandInfo>();

        table.ReadData(Brands);

        // File order is kept, and the second record with seed 3 is dropped without moving the
        // first.
        Assert.Equal([3, 1, 2], table.keys);
        Assert.Equal("Aster", table.Get(3)!.name);
        var duplicate = Assert.Single(log.Lines);
        Assert.Equal(ELogLevel.Info, duplicate.Level);
        Assert.EndsWith(", ID : 3", duplicate.Message);

        var walked = new List<string?>();
        table.Traverse(b => walked.Add(b.name));
        Assert.Equal(["Aster", "Brill", "Corvi"], walked);
    }

    [Fact]
    public void ReadingTheSameTextTwiceLogsEveryRecordOnceForAKeyedTableAndDoublesAList()
    {
        using var log = new LogCapture();
        var keyed = new GameData<int, GearBrandInfo>();
        var list = new GameData<Slang>();
        const string words = """{"DataList": [{"word": "bad"}, {"word": "worse"}]}""";

        keyed.ReadData(Brands);
        // Closes the first capture so that only the second reading is counted. The using
        // declaration disposes it again at the end, so LogCapture must bear a second Dispose.
        log.Dispose();
        using var second = new LogCapture();
        keyed.ReadData(Brands);
        list.ReadData(words);
        list.ReadData(words);

        Assert.Equal(3, keyed.Count);
        // In the second reading all four records meet a key that is already there, so each logs a
        // line and the count stays at 3.
        Assert.Equal(4, second.Count(ELogLevel.Info, ", ID : "));
        // A list has no key to refuse by, so reading the same text again appends it.
        Assert.Equal(["bad", "worse", "bad", "worse"], list.datas.Select(s => s.word));
    }

    [Fact]
    public void AMissLogsOneErrorLineAlsoFromTheTryForm()
    {
        using var log = new LogCapture();
        var table = new GameData<int, GearBrandInfo>();
        table.ReadData("""{"DataList": []}""");

        Assert.False(table.TryGet(7, out var missing));
        Assert.Null(missing);
        Assert.Null(table.Get(8));

        // TryGet logs a miss just as Get does. Code that expects misses should ask pairs instead,
        // or it fills the log with errors.
        Assert.Equal(
            [(ELogLevel.Error, "Data Not Exist GearBrandInfo 7 : "), (ELogLevel.Error, "Data Not Exist GearBrandInfo 8 : ")],
            log.Lines);
    }

    /// <summary>
    /// The key is printed as enumeration text: 2 has a name and gives BowArt, while 9 has none and
    /// gives its number.
    /// </summary>
    [Theory]
    [InlineData(2, "Data Not Exist HeroineDetailsInfo BowArt : ")]
    [InlineData(9, "Data Not Exist HeroineDetailsInfo 9 : ")]
    public void AnEnumerationKeyPrintsItsNameOrItsNumber(int key, string line)
    {
        using var log = new LogCapture();
        var table = new GameData<EClass, HeroineDetailsInfo>();

        var classes = (EClass)key;
        Assert.False(table.TryGet(ref classes, out _));

        Assert.Equal(line, Assert.Single(log.Lines).Message);
    }

    [Fact]
    public void MembersMatchWithoutCaseAndMissingOnesTakeTheirDefaults()
    {
        using var log = new LogCapture();
        var table = new GameData<EClass, StudentInfo>();

        // "CLASSES" and "Name" differ in case from the members they fill, and unknownMember is
        // skipped without a log line. The second record gives only its class, so the rest of it
        // shows the defaults.
        table.ReadData("""
            {"DataList": [
              {"CLASSES": "FistArt", "Name": "Ilse", "unknownMember": [1, 2], "attackSeeds": [10, 11],
               "stats": {"maxHP": 900, "moveSpeed": 4.5}},
              {"classes": 4}
            ]}
            """);

        var fist = table.Get(EClass.FistArt)!;
        Assert.Equal("Ilse", fist.name);
        Assert.Equal([10, 11], fist.attackSeeds!);
        // Members left out of a nested object also take zero: only maxHP and moveSpeed were given.
        Assert.Equal(new ReadonlyBasisStats(900, 0, 0, 0, 4.5f, 0), fist.stats);
        var heavy = table.Get(EClass.HeavyWeapon)!;
        Assert.Null(heavy.name);
        Assert.Null(heavy.skillSeeds);
        Assert.Equal(0, heavy.mass);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void TypeAnnotationsPickADeclaredShapeAndArraysMayComeAnnotated()
    {
        var table = new GameData<EHitEventSeed, HitEventInfo>();

        // Enumeration values may be names or numbers: seed 2 is student_sa_attack_2 and soft
        // effect 25 is invincible_lv1. "$type" need not come first in its object, as the circle
        // shows, and an array may be wrapped in an object that holds its items under "$values".
        table.ReadData("""
            {"DataList": [
              {"seed": "student_sa_attack_1", "area": {"radius": 1.5, "$type": "CircleArea"}},
              {"$type": "HitEventInfo", "seed": 2, "area": {"$type": "RectArea", "width": 2, "height": 1},
               "areaOffset": {"x": 1.5, "y": 0.5},
               "softccIDs": {"$type": "ESoftCCSeed[]", "$values": ["slow_lv1", 25]}},
              {"seed": 3}
            ]}
            """);

        Assert.Equal(1.5f, Assert.IsType<CircleArea>(table.Get(EHitEventSeed.student_sa_attack_1)!.area).radius);
        var rect = table.Get(EHitEventSeed.student_sa_attack_2)!;
        Assert.Equal((2f, 1f), (Assert.IsType<RectArea>(rect.area).width, ((RectArea)rect.area!).height));
        Assert.Equal(new HitAreaOffset(1.5f, 0.5f), rect.areaOffset);
        Assert.Equal([ESoftCCSeed.slow_lv1, ESoftCCSeed.invincible_lv1], rect.softccIDs);
        Assert.Null(table.Get(EHitEventSeed.student_sa_attack_3)!.area);
    }

    /// <summary>
    /// The rows are a type that is not a declared shape, a known type that does not fit the member,
    /// null for a number, text for a number, and null in place of a record.
    /// </summary>
    [Theory]
    [InlineData("""{"seed": 5, "area": {"$type": "System.IO.FileInfo", "radius": 1}}""")]
    [InlineData("""{"seed": 5, "area": {"$type": "HitEventInfo"}}""")]
    [InlineData("""{"seed": 5, "maxHit": null}""")]
    [InlineData("""{"seed": 5, "maxHit": "many"}""")]
    [InlineData("""null""")]
    public void ARecordTheReaderCannotBuildIsLeftOutAndTheOthersLoad(string bad)
    {
        using var log = new LogCapture();
        var table = new GameData<EHitEventSeed, HitEventInfo>();

        // With two dollar signs only doubled braces insert a value, so the single braces of the
        // JSON stay as text.
        bool readable = table.ReadData($$"""{"DataList": [{"seed": 1}, {{bad}}, {"seed": 6}]}""", "HitEventInfo");

        // A bad record does not make the file unreadable: the call still answers true, and only
        // the log tells that a record was dropped.
        Assert.True(readable);
        Assert.Equal([EHitEventSeed.student_sa_attack_1, EHitEventSeed.student_sa_attack_jump], table.keys);
        // Records are counted from 0, so the bad one in the middle is record 1.
        Assert.StartsWith("Table HitEventInfo: record 1 ", Assert.Single(log.Lines, l => l.Level == ELogLevel.Error).Message);
    }

    /// <summary>
    /// Empty text, JSON that breaks off, a root that is not an object, and an object without
    /// DataList. An empty DataList is not among them: it is a valid table with no rows.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"DataList\": [")]
    [InlineData("[]")]
    [InlineData("{\"Rows\": []}")]
    public void AnUnreadableFileLogsItsNameAndLeavesTheTableEmpty(string text)
    {
        using var log = new LogCapture();
        var table = new GameData<int, GearBrandInfo>();

        Assert.False(table.ReadData(text, "GearBrandInfo"));

        Assert.Equal(0, table.Count);
        Assert.Contains("GearBrandInfo", Assert.Single(log.Lines, l => l.Level == ELogLevel.Error).Message);
    }

    [Fact]
    public void AnAbsentTextKeyIsRefused()
    {
        using var log = new LogCapture();
        var table = new GameData<string, SoundRandomEventInfo>();

        // The first record has no seed, so its key is null. It is refused with the same kind of
        // line as a repeated key, with nothing after "ID : ".
        table.ReadData("""{"DataList": [{"audioClipList": ["a"]}, {"seed": "Step", "audioClipList": ["b", "c"]}]}""");

        Assert.Equal(["Step"], table.keys);
        Assert.EndsWith(", ID : ", Assert.Single(log.Lines).Message);
        Assert.Equal(["b", "c"], table.Get("Step")!.GetAudioClips());
    }

    // Optional text fields of other records (an effect or shake name) may be absent; looking one up is a miss.
    [Fact]
    public void LookingUpAnAbsentTextKeyIsAMissNotAFailure()
    {
        var table = new GameData<string, SoundRandomEventInfo>();
        table.ReadData("""{"DataList": [{"seed": "Step", "audioClipList": ["b"]}]}""");
        string? absent = null;
        using var log = new LogCapture();

        Assert.Null(table.Get(absent!));
        Assert.False(table.TryGet(absent!, out var data));
        Assert.Null(data);

        // The two spaces before the colon are where the key would stand; a null key prints as
        // nothing.
        Assert.Equal(2, log.Count(ELogLevel.Error, "Data Not Exist SoundRandomEventInfo  : "));
    }
}
