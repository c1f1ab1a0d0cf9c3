namespace Valtoria;

/// <summary>The backdrop map behind the ranking, battle-log and option windows; it has no behaviour of its own.</summary>
public sealed class CharacterStanding : LobbyMap
{
}
