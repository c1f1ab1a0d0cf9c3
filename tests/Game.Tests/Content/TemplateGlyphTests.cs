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
    public void No_window_or_popup_text_is_written_with_a_dingbat()
    {
        string folder = Path.Combine(RepoContent.Root, "03@Prefabs", "UI");
        var found = new List<string>();
        foreach (string file in Directory.GetFiles(folder, "*.prefab.json"))
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(file));
            Walk(doc.RootElement, Path.GetFileName(file), found);
        }
        Assert.True(found.Count == 0, string.Join("\n", found));
    }

    private static void Walk(JsonElement e, string where, List<string> found)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (JsonProperty p in e.EnumerateObject())
                {
                    if (p.Name == "Text" && p.Value.ValueKind == JsonValueKind.String && p.Value.GetString()!.Any(IsDingbat))
                        found.Add($"{where}: \"{p.Value.GetString()}\"");
                    else
                        Walk(p.Value, where, found);
                }
                break;
            case JsonValueKind.Array:
                foreach (JsonElement item in e.EnumerateArray())
                    Walk(item, where, found);
                break;
        }
    }
}
