using Integration.Tests.Lobby;
using Integration.Tests.Shell;
using Integration.Tests.Window;
using LocalServer;
using LocalServer.Accounts;

namespace Integration.Tests.Shop;

/// <summary>
/// The built program in the window, driven by the stored shop script against loopback servers of
/// the test's own: purchases in each currency by clicks, the previews' models and the skill movie.
/// </summary>
[Trait("Category", "Window")]
public sealed class ShopProgramTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("valtoria-shop-").FullName;

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    private static string StoredScript(string name) => Path.Combine(ProgramRun.RepositoryRoot, "tests", "Integration.Tests", "Input", "Scripts", name);

    private ProgramRun.Result RunInWindow(LoopbackServers servers, string script, string[] shots)
    {
        string folder = ProgramRun.ScreenshotFolder;
        foreach (string shot in shots)
            File.Delete(Path.Combine(folder, shot));
        string http = servers.HttpBaseAddress;
        string settings = Path.Combine(m_folder, "settings.json");
        File.WriteAllText(settings, $$"""
            {
              "ServerListUrl": "{{http}}valtoria/server.json",
              "ServerStateUrl": "{{http}}valtoria/server_state.json",
              "VersionFileUrl": "{{http}}valtoria/version.json",
              "StorePageUrl": "{{http}}valtoria/store.html",
              "CommunityPageUrl": "{{http}}valtoria/community.html",
              "IdentityUrl": "{{http}}identity/",
              "Account": "{{LobbyRun.Account}}",
              "PreferencesFolder": "prefs",
              "ContentRoot": {{System.Text.Json.JsonSerializer.Serialize(Path.Combine(ProgramRun.RepositoryRoot, "content"))}}
            }
            """);
        return ProgramRun.Run(["--settings", settings, "--input", script], environment: null, inWindow: true, workingDirectory: folder);
    }

    private static (int Jelly, int GreenJelly, int Merit) Wallet(LoopbackServers servers) => servers.Inspect(store =>
    {
        Account account = store.All.Single(a => a.Nickname == "Lobbyist");
        return (account.Wallet[LocalServer.Accounts.Wallet.Jelly], account.Wallet[LocalServer.Accounts.Wallet.GreenJelly], account.Wallet[LocalServer.Accounts.Wallet.Merit]);
    });

    /// <summary>Pixels near (x, y) that stand far from the picture's colour at its centre row's edge: the strokes of a caption.</summary>
    // Pale grey pixels (the top's cloth) in a 3 px band inside a picture's edges; the brand pill that
    // overlaps the picture's top right corner is left out of the band.
    private static int PaleOnEdges(PngImage image, int left, int top, int width, int height)
    {
        int pale = 0;
        for (int py = top + 2; py < top + height - 2; py++)
        {
            for (int px = left + 2; px < left + width - 2; px++)
            {
                bool band = py < top + 5 || py >= top + height - 5 || px < left + 5 || px >= left + width - 5;
                if (!band || (py < top + 35 && px > left + 170))
                    continue;
                var p = image[px, py];
                if (p.R > 120 && p.G > 120 && p.B > 120 && Math.Max(p.R, Math.Max(p.G, p.B)) - Math.Min(p.R, Math.Min(p.G, p.B)) < 40)
                    pale++;
            }
        }
        return pale;
    }

    private static int CaptionPixels(PngImage image, int x, int y, int halfWidth, int halfHeight)
    {
        var fill = image[x - halfWidth - 2, y];
        int strokes = 0;
        for (int py = y - halfHeight; py <= y + halfHeight; py++)
        {
            for (int px = x - halfWidth; px <= x + halfWidth; px++)
            {
                var p = image[px, py];
                if (Math.Abs(p.R - fill.R) + Math.Abs(p.G - fill.G) + Math.Abs(p.B - fill.B) > 150)
                    strokes++;
            }
        }
        return strokes;
    }

    [Fact]
    public async Task In_the_window_the_shop_is_bought_from_in_each_currency_and_previews_its_costume_and_hair()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        string[] shots =
        [
            "shop-purchase-0-costume-preview.png", "shop-purchase-1-jelly-popup.png", "shop-purchase-2-jelly-done.png", "shop-purchase-3-hair-preview.png",
            "shop-purchase-4-merit-popup.png", "shop-purchase-5-merit-done.png", "shop-purchase-6-skill.png", "shop-purchase-7-green-popup.png",
            "shop-purchase-8-green-done.png", "shop-purchase-0a-gloves-preview.png", "shop-purchase-00-gear-preview.png", "shop-purchase-01-gear-set-selected.png",
            "shop-purchase-6a-skill-movie.png", "shop-purchase-02-minion-set.png",
        ];
        (int jelly, int green, int merit) = Wallet(servers);

        var run = RunInWindow(servers, StoredScript("shop-purchase.input"), shots);

        Assert.True(run.ExitCode == 0, run.Said);
        // Each purchase was paid from its own wallet: 3000 Jelly, 800 Merit, 60 GreenJelly.
        Assert.Equal((jelly - 3000, green - 60, merit - 800), Wallet(servers));
        string folder = ProgramRun.ScreenshotFolder;
        PngImage costume = PngImage.Load(Path.Combine(folder, shots[0]));
        PngImage hair = PngImage.Load(Path.Combine(folder, shots[3]));
        PngImage jellyPopup = PngImage.Load(Path.Combine(folder, shots[1]));
        PngImage meritPopup = PngImage.Load(Path.Combine(folder, shots[4]));
        PngImage gloves = PngImage.Load(Path.Combine(folder, shots[9]));
        // The brown leather pair of hands of the gloves; the pale grey top in the preview; the blonde ponytail over its head; the popups' coins in
        // the Jelly orange and the Merit violet.
        Assert.True(gloves[755, 290] is { R: > 80, G: < 110, B: < 60 }, $"no leather gloves in the gloves preview: {gloves[755, 290]}");
        Assert.True(costume[790, 270] is { R: > 120, G: > 120, B: > 120 }, $"no top in the costume preview: {costume[790, 270]}");
        // The top (blouse, sleeves and skirt) stands whole in the preview: none of its pale cloth reaches the picture's edges.
        Assert.True(PaleOnEdges(costume, 660, 170, 260, 260) == 0, "the top in the costume preview runs past its picture's edges");
        Assert.True(hair[790, 230] is { R: > 150, G: > 120, B: < 140 }, $"no hair in the hair preview: {hair[790, 230]}");
        // The gear's class mark, low right in the detail, says whose gear it is ("궁술"): a bare disc there read as a stray circle.
        PngImage gear = PngImage.Load(Path.Combine(folder, shots[10]));
        Assert.True(CaptionPixels(gear, 1010, 480, 14, 8) > 10, "the gear's class mark is a bare disc, with no class name on it");
        // The selected full gear set's row takes the selected look of every gear row: its type mark black, its name and type hidden
        // behind the buy button. The set's name and type stay readable in the detail beside it.
        PngImage set = PngImage.Load(Path.Combine(folder, shots[11]));
        Assert.True(set[63, 155] is { R: < 30, G: < 30, B: < 30 }, $"the selected set row's type mark is not black: {set[63, 155]}");
        Assert.True(set[340, 155] is { R: > 170, G: < 120, B: < 90 }, $"no buy button on the selected set row: {set[340, 155]}");
        Assert.True(CaptionPixels(set, 180, 140, 60, 8) == 0, "the selected set row still shows its name over the buy look");
        // The skill movie's green picture fills the skill detail's video panel, and only that: the list
        // beside it and the detail's foot below the panel keep their own dark ground.
        PngImage movie = PngImage.Load(Path.Combine(folder, shots[12]));
        // The picture brightens and darkens as it plays, so the shot is read by its green, whatever its brightness.
        static bool Green((byte R, byte G, byte B, byte A) c) => c.G > c.R + 15 && c.G > c.B + 8;
        Assert.True(Green(movie[560, 200]) && Green(movie[1000, 420]), $"no movie in the video panel: {movie[560, 200]} {movie[1000, 420]}");
        Assert.False(movie[300, 400] is { G: > 40, R: < 30 } || movie[780, 480] is { G: > 40, R: < 30 }, $"the movie runs past its panel: {movie[300, 400]} {movie[780, 480]}");
        // The popup of the minion set she wears lists that one set's five pieces, each with its orange worn mark,
        // which says what it marks: a bare orange pill read as a blank button.
        PngImage minionSet = PngImage.Load(Path.Combine(folder, shots[13]));
        for (int row = 0; row < 5; row++)
        {
            var mark = minionSet[845, 212 + 34 * row];
            Assert.True(mark is { R: > 200, G: > 100 and < 180, B: < 100 }, $"no worn mark on row {row + 1} of the minion set popup: {mark}");
            Assert.True(CaptionPixels(minionSet, 870, 212 + 34 * row, 16, 6) > 10, $"the worn mark on row {row + 1} of the minion set popup has no word on it");
        }
        Assert.True(jellyPopup[689, 380] is { R: > 200, G: > 130, B: < 100 }, $"no Jelly coin on the price: {jellyPopup[689, 380]}");
        Assert.True(meritPopup[689, 380] is { R: > 120, B: > 170, G: < 150 }, $"no Merit coin on the price: {meritPopup[689, 380]}");
    }
}
