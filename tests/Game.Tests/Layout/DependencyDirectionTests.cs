namespace Game.Tests.Layout;

/// <summary>
/// The folders of src/Game depend on each other in one direction (GameLayers.Order): a type of a
/// folder uses types of the folders below it. Every type counts in the folder that declares it; a
/// member of a partial type in the folder of the part that declares the member. A new type follows
/// its folder's rule; a use against it fails naming both types, unless AcceptedLayerBreaks lists it.
/// </summary>
public sealed class DependencyDirectionTests
{
    private static int Rank(string folder) => Array.IndexOf(GameLayers.Order, folder);

    private static IEnumerable<TypeUse> UsesUpward() =>
        GameSource.CrossFolderUses.Where(u => Rank(u.FromFolder) <= Rank(u.ToFolder));

    private static readonly HashSet<(string, string, string)> s_accepted =
        AcceptedLayerBreaks.All.SelectMany(g => g.Uses.Select(u => (g.FromFolder, g.ToFolder, u))).ToHashSet();

    [Fact]
    public void Every_folder_of_the_game_has_its_place_among_the_layers()
    {
        var folders = Directory.EnumerateDirectories(GameSource.Root).Select(Path.GetFileName)
            .Where(name => name is not ("bin" or "obj")).ToList();
        var missing = folders.Where(f => Rank(f!) < 0).ToList();
        Assert.True(missing.Count == 0,
            $"src/Game/{string.Join(", src/Game/", missing)} has no place in GameLayers.Order (tests/Game.Tests/Layout): put it where the folders it uses are below it.");
        Assert.DoesNotContain(GameSource.CrossFolderUses, u => u.FromFolder == "");
    }

    [Fact]
    public void Types_use_only_the_folders_below_their_own()
    {
        var breaks = UsesUpward().Where(u => !s_accepted.Contains((u.FromFolder, u.ToFolder, $"{u.FromType} -> {u.ToType}")))
            .Select(u => $"{u.FromType} ({u.File}) uses {u.ToType} of {u.ToFolder}/, which stands {(Rank(u.FromFolder) == Rank(u.ToFolder) ? "beside" : "above")} {u.FromFolder}/")
            .Distinct().ToList();
        Assert.True(breaks.Count == 0,
            "A folder may use only the folders below it (src/Game/README.md, \"Dependencies\"). Move the shared part down, "
            + "or turn the call around (an event, an interface in the lower folder):\n" + string.Join("\n", breaks));
    }

    [Fact]
    public void Every_accepted_break_is_still_there()
    {
        var upward = UsesUpward().Select(u => (u.FromFolder, u.ToFolder, $"{u.FromType} -> {u.ToType}")).ToHashSet();
        var gone = s_accepted.Where(a => !upward.Contains(a)).Select(a => $"{a.Item1} -> {a.Item2}: {a.Item3}").Order(StringComparer.Ordinal).ToList();
        Assert.True(gone.Count == 0,
            "These accepted breaks no longer happen: remove them from AcceptedLayerBreaks (the list only shrinks):\n" + string.Join("\n", gone));
    }
}
