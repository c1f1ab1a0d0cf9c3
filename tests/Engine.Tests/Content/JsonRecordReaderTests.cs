/*
 * Checks how JsonRecordReader fills records and plain classes from a JSON element, and how it
 * refuses JSON that does not fit. The types declared first are the shapes to fill: a positional
 * record with a nested one, a class with fields and properties, and a base class with one declared
 * subclass. Tests pass their text to Read, which parses it with the reader's own document options
 * and gives the root element to one shared reader. Bad input has to end in a JsonException.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;

namespace Engine.Tests.Content;

public enum EWeather
{
    Clear,
    Rain,
    Storm,
}

public sealed record Forecast(string? place, EWeather weather, float wind, int[]? hours, Gust? gust, int days = 3);

public sealed record Gust(float x, float y);

public sealed class Almanac
{
    public int year;
    public List<EWeather>? seasons;
    public string Title { get; set; } = "none";
    /// <summary>
    /// Being readonly, this must keep its 7 even when the JSON carries a value for it.
    /// </summary>
    public readonly int fixedValue = 7;
    public Dictionary<string, int>? tally;
}

[JsonPolymorphic(TypeDiscriminatorPropertyName = "$type")]
[JsonDerivedType(typeof(Cloud), nameof(Cloud))]
public class Sky
{
}

public sealed class Cloud(float height) : Sky
{
    public float height { get; } = height;
}

public sealed record Outlook(Sky? sky);

public sealed class JsonRecordReaderTests
{
    /// <summary>
    /// The inputs rely on both options: Almanac holds public fields, and names such as "PLACE" and
    /// "title" differ in case from the members.
    /// </summary>
    private static readonly JsonRecordReader s_reader = new(new JsonSerializerOptions { IncludeFields = true, PropertyNameCaseInsensitive = true });

    private static T? Read<T>(string json)
        where T : class
    {
        // The document is disposed on return, so a result must not hold a JsonElement that points
        // into it.
        using var document = JsonDocument.Parse(json, JsonRecordReader.DocumentOptions);
        return s_reader.Read<T>(document.RootElement);
    }

    [Fact]
    public void A_positional_record_takes_its_members_without_regard_to_case_and_defaults_for_the_rest()
    {
        // "wind" and "days" are absent: the first falls back to the type's zero, the second to the
        // constructor's default of 3. The unknown object is skipped whole.
        var forecast = Read<Forecast>("""
            {"PLACE": "Harbour", "weather": "storm", "Hours": [6, 9], "gust": {"x": 1.5, "y": -2},
             "unknown": {"deep": [1]}, // comments and trailing commas are allowed
            }
            """)!;

        Assert.Equal("Harbour", forecast.place);
        Assert.Equal(EWeather.Storm, forecast.weather);
        Assert.Equal(0f, forecast.wind);
        Assert.Equal([6, 9], forecast.hours!);
        Assert.Equal(new Gust(1.5f, -2f), forecast.gust);
        Assert.Equal(3, forecast.days);
    }

    [Fact]
    public void A_plain_class_gets_its_settable_fields_and_properties_and_hands_other_shapes_to_the_serializer()
    {
        // "seasons" wraps its items in "$values" and mixes forms: the number 1 is Rain, the second
        // member of EWeather, while "Storm" is matched by name.
        var almanac = Read<Almanac>("""
            {"year": 1204, "seasons": {"$type": "List", "$values": [1, "Storm"]}, "title": "Old",
             "fixedValue": 99, "tally": {"rain": 3}}
            """)!;

        Assert.Equal(1204, almanac.year);
        Assert.Equal([EWeather.Rain, EWeather.Storm], almanac.seasons!);
        Assert.Equal("Old", almanac.Title);
        Assert.Equal(7, almanac.fixedValue);
        Assert.Equal(3, almanac.tally!["rain"]);
    }

    [Fact]
    public void A_base_type_picks_its_declared_subclass_wherever_the_discriminator_stands()
    {
        // "$type" comes after "height" here, so the subclass cannot be chosen from the first
        // property alone.
        Assert.Equal(120f, Assert.IsType<Cloud>(Read<Outlook>("""{"sky": {"height": 120, "$type": "Cloud"}}""")!.sky).height);
        // With no discriminator the declared base type itself is built.
        Assert.IsType<Sky>(Read<Outlook>("""{"sky": {}}""")!.sky);
        Assert.Null(Read<Outlook>("""{"sky": null}""")!.sky);
    }

    /// <summary>
    /// In turn: null for a float, a fraction for an int, an unknown enum name, a number for a
    /// string, a stray property beside "$values", and an array where an object belongs.
    /// </summary>
    [Theory]
    [InlineData("""{"wind": null}""", "Forecast.wind")]
    [InlineData("""{"hours": [1.5]}""", "Forecast.hours")]
    [InlineData("""{"weather": "Snow"}""", "Forecast.weather")]
    [InlineData("""{"place": 4}""", "Forecast.place")]
    [InlineData("""{"hours": {"$values": [1], "extra": 2}}""", "Forecast.hours")]
    [InlineData("""{"gust": [1, 2]}""", "Forecast.gust")]
    public void A_value_of_the_wrong_form_fails_the_record_naming_its_member(string json, string member)
    {
        var error = Assert.Throws<JsonException>(() => Read<Forecast>(json));

        Assert.StartsWith(member + ":", error.Message);
    }

    /// <summary>
    /// Cloud is the sole declared name, so neither a .NET type name nor the base's own name is
    /// accepted.
    /// </summary>
    [Theory]
    [InlineData("""{"sky": {"$type": "System.IO.FileInfo"}}""")]
    [InlineData("""{"sky": {"$type": "Sky"}}""")]
    public void A_discriminator_that_names_no_declared_subclass_fails_the_record(string json) =>
        Assert.Throws<JsonException>(() => Read<Outlook>(json));
}
