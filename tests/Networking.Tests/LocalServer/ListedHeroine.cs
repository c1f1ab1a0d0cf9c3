namespace Networking.Tests.LocalServer;

/// <summary>A heroine as the lobby listed her, with her items (unique id to seed and kind) and slots.</summary>
internal sealed record ListedHeroine(int Number, int Class, Dictionary<string, (int Seed, int Kind)> Items, Dictionary<int, string> Slots)
{
    /// <summary>The unique id of the one item of this seed.</summary>
    public string ItemOfSeed(int seed) => Items.Single(i => i.Value.Seed == seed).Key;
}
