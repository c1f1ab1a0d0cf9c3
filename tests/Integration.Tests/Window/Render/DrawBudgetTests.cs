using System.Text.Json;
using Xunit.Abstractions;

namespace Integration.Tests.Window.Render;

/// <summary>
/// What each view may send to the graphics device in a frame (the 95th percentile of its frames,
/// see <see cref="DrawBudgetRun"/>): draw calls, vertices, and texture and shader changes. Unlike
/// frame times these are the same on any machine, so a change that draws more than it needs
/// (a camera drawing what no one sees, shapes of one look drawn one by one, a full-screen pass
/// per screen) fails here however fast the machine is.
/// </summary>
[Trait("Category", "Window")]
public sealed class DrawBudgetTests(DrawBudgetRun run, ITestOutputHelper output) : IClassFixture<DrawBudgetRun>
{
    public static TheoryData<string, int, int, int, int> Budgets => new()
    {
        // view, draw calls, vertices, texture changes, shader changes
        { "lobby", 50, 10_000, 4, 4 },
        { "defense", 80, 20_000, 4, 8 },
        { "lane", 100, 35_000, 4, 8 },
        { "death", 40, 16_000, 4, 6 },
    };

    [Theory]
    [MemberData(nameof(Budgets))]
    public void Each_view_draws_within_its_budget(string view, int drawCalls, int vertices, int textureChanges, int shaderChanges)
    {
        JsonElement draws = view switch
        {
            "lobby" => run.Lobby,
            "defense" => run.Defense,
            "lane" => run.Lane,
            _ => run.Death,
        };
        output.WriteLine($"{view}: {draws}");

        Assert.True(P95(draws, "drawCalls") <= drawCalls, $"{view}: {draws}");
        Assert.True(P95(draws, "vertices") <= vertices, $"{view}: {draws}");
        Assert.True(P95(draws, "textureChanges") <= textureChanges, $"{view}: {draws}");
        Assert.True(P95(draws, "shaderChanges") <= shaderChanges, $"{view}: {draws}");
        // Something was drawn at all: a view that lost its world would pass any budget.
        Assert.True(P95(draws, "drawCalls") >= 10, $"{view}: {draws}");
    }

    private static long P95(JsonElement draws, string figure) => draws.GetProperty(figure).GetProperty("p95").GetInt64();
}
