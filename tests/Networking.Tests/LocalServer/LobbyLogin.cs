namespace Networking.Tests.LocalServer;

/// <summary>A client past the lobby's credential check, and what the character list told it.</summary>
internal sealed record LobbyLogin(TestClient Client, Credentials Credentials, List<ListedHeroine> Heroines, int LastPlayed)
{
    public ListedHeroine OfClass(int heroineClass) => Heroines.Single(h => h.Class == heroineClass);
}
