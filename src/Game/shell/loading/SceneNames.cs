namespace Valtoria;

/// <summary>The scenes the shell changes to, and the additive scenes it loads with them.</summary>
public static class SceneNames
{
    public const string Staff = "Staff";
    public const string World = "World";
    public const string Lobby = "Lobby";
    public const string HeroineSelect = "HeroineSelect";
    public const string HeroineSelectMap = "HeroineSelectMap";
    public const string HeroineSelectUI = "HeroineSelectUI";

    /// <summary>The lobby's additive scenes in load order, which is also the order the lobby's manager takes them in.</summary>
    public static readonly IReadOnlyList<string> LobbyScenes = ["Vandrel", "TechnicalRoom", "NightMarket", "LobbyUI", "PS_Map", "CharacterStanding"];

    public static readonly IReadOnlyList<string> HeroineSelectScenes = [HeroineSelectMap, HeroineSelectUI];
}
