using System.Text.Json;
using Game.Tests.Foundation;
using Valtoria;

namespace Game.Tests.Room;

/// <summary>
/// The set popups of the room and the shop print each piece as its name followed by its part's word
/// (" 스타킹", " 검"): an authored name that already ends in a part word reads it twice.
/// </summary>
public sealed class SetRowNameTests
{
    private static readonly string[] s_costumeWords = ["상의", "탑", "스타킹", "신발", "슈즈", "장갑", "글러브", "액세서리", "장신구"];
    private static readonly string[] s_minionWords = ["머리", "투구", "몸", "갑옷", "검", "총", "방패"];

    [Theory]
    [InlineData("StudentCostumeInfo", true)]
    [InlineData("MinionGearInfo", false)]
    public void No_piece_name_ends_in_a_part_word_so_its_set_row_names_the_part_once(string table, bool costume)
    {
        string[] words = costume ? s_costumeWords : s_minionWords;
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoContent.Root, "10@Jsons", table + ".json")));
        foreach (JsonElement row in doc.RootElement.GetProperty("DataList").EnumerateArray())
        {
            string name = row.GetProperty("name").GetString()!;
            int parts = row.GetProperty("parts").GetInt32();
            string line = name + (costume ? UIWindowNightMarket.CostumeSuffix((ECostumeParts)parts) : UIWindowNightMarket.MinionSuffix((EMinionGearParts)parts));
            Assert.DoesNotContain(name.Split(' ')[^1], words);
            Assert.All(words, w => Assert.True(line.Split(' ').Count(x => x == w) <= 1, $"'{line}' repeats '{w}'"));
        }
    }
}
