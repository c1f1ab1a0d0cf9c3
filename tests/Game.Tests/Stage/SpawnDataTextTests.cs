/*
 * Checks that ToString on each kind of spawn record gives indented JSON holding its fields in the
 * expected order.
 */
using System.Text.Json;
using Valtoria;

namespace Game.Tests.Stage;

public sealed class SpawnDataTextTests
{
    /// <summary>
    /// Each expected text is compact JSON, so field order and number format count but whitespace
    /// does not.
    /// </summary>
    public static TheoryData<UnitSpawnData, string> Records => new()
    {
        { new PreSpawnData { _customView = "GateView" }, """{"_customView":"GateView"}""" },
        { new RepeatedSpawnData { _delay = 1.5f, _cycle = 2, _count = 3, _activeTime = 30, _cacheCount = 4 },
            """{"_delay":1.5,"_cycle":2,"_count":3,"_activeTime":30,"_cacheCount":4}""" },
        { new RepeatedAfterDeadSpawnData { _delay = 0.5f, _cycle = 8, _count = 0, _activeTime = 0, _cacheCount = 1 },
            """{"_delay":0.5,"_cycle":8,"_count":0,"_activeTime":0,"_cacheCount":1}""" },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void A_spawn_record_reads_as_its_fields_in_indented_json(UnitSpawnData record, string fields)
    {
        string text = record.ToString();

        Assert.Contains('\n', text);
        using JsonDocument parsed = JsonDocument.Parse(text);
        // Serializing the parsed root drops the indentation, which makes the text comparable with
        // the compact form; the newline check above covers the indentation itself.
        Assert.Equal(fields, JsonSerializer.Serialize(parsed.RootElement));
    }
}
