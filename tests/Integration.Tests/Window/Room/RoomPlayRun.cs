using Integration.Tests.Lobby;
using Integration.Tests.Shell;
using LocalServer;
using LocalServer.Content;

namespace Integration.Tests.Window.Room;

/// <summary>
/// One window run of tests/Integration.Tests/Input/Scripts/room-play.input against loopback
/// servers of its own, shared by the checks of <see cref="RoomPlayWindowTests"/>: what the
/// prepared heroine held before and after, what the program printed, and its pictures in the
/// screenshot folder. The script visits every tab of the room once; each check reads its part.
/// The first check to await <see cref="Played"/> plays it, so its time counts among the tests'.
/// </summary>
public sealed class RoomPlayRun : IAsyncLifetime
{
    /// <summary>What the heroine holds: her skills by slot, the bot top and the costume and hair worn, and how many items.</summary>
    public sealed record Holding(Guid Skill1, Guid Skill2, Guid Skill3, Guid BotTop, Guid Gloves, Guid Hair, int Count);

    // The pictures the checks read, removed before the run so none is left over from an earlier one.
    public const string GearShot = "room-play-1-gear-refused.png";
    public const string BotBeforeShot = "room-play-1b-bot-before.png";
    public const string BotEquippedShot = "room-play-2-bot.png";
    public const string CostumeShot = "room-play-3-costume.png";
    public const string HairShot = "room-play-4-hair.png";
    public const string EmotionShot = "room-play-5-emotion.png";
    public const string EmotionWornShot = "room-play-5a-emotion-worn.png";
    public const string EmotionSellingShot = "room-play-8a-emotion-selling.png";
    public const string MinionShot = "room-play-12-filtered.png";
    public const string LobbyShot = "room-play-13-lobby.png";

    private readonly string m_folder = Directory.CreateTempSubdirectory("valtoria-room-").FullName;
    private readonly Lazy<Task> m_play;
    private LoopbackServers? m_servers;

    public RoomPlayRun() => m_play = new Lazy<Task>(PlayAsync);

    /// <summary>Ends once the script has been played and the servers asked what the heroine holds after it.</summary>
    public Task Played => m_play.Value;

    public ProgramRun.Result Run { get; private set; } = new(-1, "", "the room script did not run");

    public Holding Before { get; private set; } = null!;

    public Holding After { get; private set; } = null!;

    /// <summary>The bot top and the spare gloves and hair in the bag before the run.</summary>
    public (Guid BotTop, Guid Gloves, Guid Hair) Spares { get; private set; }

    public static string Shot(string name) => Path.Combine(ProgramRun.ScreenshotFolder, name);

    public Task InitializeAsync() => Task.CompletedTask;

    private async Task PlayAsync()
    {
        m_servers = ShellWorld.StartServers(LobbyRun.Options());
        Before = m_servers.Inspect(Holds);
        Spares = m_servers.Inspect(store =>
        {
            var heroine = Heroine(store);
            Guid SpareOf(int kind, Func<LocalServer.Accounts.OwnedItem, bool> which) =>
                heroine.Items.Values.Single(i => i.Kind == kind && which(i) && !heroine.IsEquipped(i.UniqueId)).UniqueId;
            return (SpareOf(4, i => i.Seed / 100 == 5002), SpareOf(ItemKinds.StudentCostume, i => i.Seed / 100 == 2004), SpareOf(ItemKinds.StudentHair, _ => true));
        });
        string http = m_servers.HttpBaseAddress;
        string settings = Path.Combine(m_folder, "settings.json");
        await File.WriteAllTextAsync(settings, $$"""
            {
              "ServerListUrl": "{{m_servers.ServerListUrl}}", "ServerStateUrl": "{{m_servers.ServerStateUrl}}",
              "VersionFileUrl": "{{m_servers.VersionUrl}}", "StorePageUrl": "{{http}}valtoria/store.html",
              "CommunityPageUrl": "{{http}}valtoria/community.html", "IdentityUrl": "{{m_servers.IdentityUrl}}",
              "Account": "{{LobbyRun.Account}}", "PreferencesFolder": {{System.Text.Json.JsonSerializer.Serialize(Path.Combine(m_folder, "prefs"))}},
              "ContentRoot": {{System.Text.Json.JsonSerializer.Serialize(Path.Combine(ProgramRun.RepositoryRoot, "content"))}}
            }
            """);
        foreach (string shot in new[] { GearShot, BotBeforeShot, BotEquippedShot, CostumeShot, HairShot, EmotionShot, EmotionWornShot, EmotionSellingShot, MinionShot, LobbyShot })
            File.Delete(Shot(shot));
        string script = Path.Combine(ProgramRun.RepositoryRoot, "tests", "Integration.Tests", "Input", "Scripts", "room-play.input");

        Run = ProgramRun.Run(["--settings", settings, "--input", script], environment: null, inWindow: true, workingDirectory: ProgramRun.ScreenshotFolder);
        After = m_servers.Inspect(Holds);
    }

    public async Task DisposeAsync()
    {
        if (m_servers != null)
            await m_servers.DisposeAsync();
        Directory.Delete(m_folder, recursive: true);
    }

    private static Holding Holds(LocalServer.Accounts.AccountStore store)
    {
        var heroine = Heroine(store);
        // An empty slot reads as the empty id.
        Guid Worn(int slot) => heroine.Equipped.GetValueOrDefault(slot);
        return new Holding(Worn(20), Worn(22), Worn(23), Worn(81), Worn(EquipSlots.CostumeTop + 3), Worn(EquipSlots.Hair), heroine.Items.Count);
    }

    // The prepared account's heroine, the one its sign-in enters the lobby with.
    private static LocalServer.Accounts.Character Heroine(LocalServer.Accounts.AccountStore store)
    {
        var account = store.All.Single(a => a.Nickname == "Lobbyist");
        return account.CharacterByNumber(account.LastPlayedNumber)!;
    }
}
