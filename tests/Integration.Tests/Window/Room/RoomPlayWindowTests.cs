using Integration.Tests.Lobby;
using Integration.Tests.Shell;
using LocalServer;
using LocalServer.Content;

namespace Integration.Tests.Window.Room;

/// <summary>
/// The built program in the window plays tests/Integration.Tests/Input/Scripts/room-play.input:
/// every tab of the room by its own buttons, against loopback servers of the test's own. Every
/// click must land on a shown widget; the server must end with the bot's new top, the spare gloves
/// and the spare hair worn, the two
/// sold items gone and the skills where the taps and the drag put them. The pictures stay in the
/// screenshot folder for a look.
/// </summary>
[Trait("Category", "Window")]
public sealed class RoomPlayWindowTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("valtoria-room-").FullName;

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    [Fact]
    public async Task The_script_equips_ticks_sells_sorts_and_filters_by_the_rooms_own_buttons()
    {
        await using LoopbackServers servers = ShellWorld.StartServers(LobbyRun.Options());
        // What the heroine holds before: her four skills by place, and the spare bot top.
        var before = servers.Inspect(store =>
        {
            var heroine = Heroine(store);
            var botTops = heroine.Items.Values.Where(i => i.Kind == 4 && i.Seed / 100 == 5002).ToList();
            Guid SpareOf(int kind, Func<LocalServer.Accounts.OwnedItem, bool> which) =>
                heroine.Items.Values.Single(i => i.Kind == kind && which(i) && !heroine.IsEquipped(i.UniqueId)).UniqueId;
            return (Skill2: heroine.Equipped[22], Skill3: heroine.Equipped[23], Count: heroine.Items.Count,
                Spare: botTops.Single(i => !heroine.IsEquipped(i.UniqueId)).UniqueId,
                Gloves: SpareOf(ItemKinds.StudentCostume, i => i.Seed / 100 == 2004), Hair: SpareOf(ItemKinds.StudentHair, _ => true));
        });
        string http = servers.HttpBaseAddress;
        string settings = Path.Combine(m_folder, "settings.json");
        File.WriteAllText(settings, $$"""
            {
              "ServerListUrl": "{{servers.ServerListUrl}}", "ServerStateUrl": "{{servers.ServerStateUrl}}",
              "VersionFileUrl": "{{servers.VersionUrl}}", "StorePageUrl": "{{http}}valtoria/store.html",
              "CommunityPageUrl": "{{http}}valtoria/community.html", "IdentityUrl": "{{servers.IdentityUrl}}",
              "Account": "{{LobbyRun.Account}}", "PreferencesFolder": {{System.Text.Json.JsonSerializer.Serialize(Path.Combine(m_folder, "prefs"))}},
              "ContentRoot": {{System.Text.Json.JsonSerializer.Serialize(Path.Combine(ProgramRun.RepositoryRoot, "content"))}}
            }
            """);
        string script = Path.Combine(ProgramRun.RepositoryRoot, "tests", "Integration.Tests", "Input", "Scripts", "room-play.input");

        var run = ProgramRun.Run(["--settings", settings, "--input", script], environment: null, inWindow: true, workingDirectory: ProgramRun.ScreenshotFolder);

        Assert.True(run.ExitCode == 0, run.Said);
        var after = servers.Inspect(store =>
        {
            var heroine = Heroine(store);
            return (Skill1: heroine.Equipped[20], Skill3: heroine.Equipped[23], Top: heroine.Equipped[81], Count: heroine.Items.Count,
                Gloves: heroine.Equipped[EquipSlots.CostumeTop + 3], Hair: heroine.Equipped[EquipSlots.Hair]);
        });
        Assert.Equal(before.Spare, after.Top);
        // The spare gloves and the spare hair of the starter kit were put on by their cells' equip buttons.
        Assert.Equal((before.Gloves, before.Hair), (after.Gloves, after.Hair));
        // The first listed skill (worn in the second slot; the first slot's skill is one the room
        // does not list) was tapped twice into the first slot, then dragged onto the third cell:
        // it swapped its way there, and the third slot's skill stands in the first.
        Assert.Equal(before.Skill2, after.Skill3);
        Assert.Equal(before.Skill3, after.Skill1);
        Assert.Equal(before.Count - 2, after.Count);
    }

    private static LocalServer.Accounts.Character Heroine(LocalServer.Accounts.AccountStore store)
    {
        var account = store.All.Single(a => a.Nickname == "Lobbyist");
        return account.CharacterByNumber(account.LastPlayedNumber)!;
    }
}
