using System.Text.Json;
using Game.Tests.Foundation;

namespace Game.Tests.Content;

/// <summary>
/// The Korean fonts the game draws with have no dingbats: a label written with one (a "✕" for a
/// close button) prints as an empty box. Every text of the window and popup templates keeps to
/// the characters those fonts have.
/// </summary>
public sealed class TemplateGlyphTests
{
    private static bool IsDingbat(char c) => c is >= '\u2700' and <= '\u27BF';

    [Fact]
    public void No_window_or_popup_text_is_written_with_a_dingbat() => AssertNoText(text => text.Any(IsDingbat));

    // The shop's own guide line calls it "나이트마켓"; every other text that names it does the same.
    [Fact]
    public void Every_text_that_names_the_shop_calls_it_by_its_one_name() =>
        AssertNoText(text => text.Contains("야시장", StringComparison.Ordinal) || text.Contains("나이트 마켓", StringComparison.Ordinal)
            || (text.Contains("마켓", StringComparison.Ordinal) && !text.Contains("나이트마켓", StringComparison.Ordinal)));

    private static void AssertNoText(Func<string, bool> wrong)
    {
        string folder = Path.Combine(RepoContent.Root, "03@Prefabs", "UI");
        var found = new List<string>();
        foreach (string file in Directory.GetFiles(folder, "*.prefab.json"))
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(file));
            Walk(doc.RootElement, Path.GetFileName(file), found, wrong);
        }
        Assert.True(found.Count == 0, string.Join("\n", found));
    }

    private static void Walk(JsonElement e, string where, List<string> found, Func<string, bool> wrong)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (JsonProperty p in e.EnumerateObject())
                {
                    if (p.Name == "Text" && p.Value.ValueKind == JsonValueKind.String && wrong(p.Value.GetString()!))
                        found.Add($"{where}: \"{p.Value.GetString()}\"");
                    else
                        Walk(p.Value, where, found, wrong);
                }
                break;
            case JsonValueKind.Array:
                foreach (JsonElement item in e.EnumerateArray())
                    Walk(item, where, found, wrong);
                break;
        }
    }
}
