using Engine;

namespace Valtoria;

/// <summary>The player slots of a stage, one <see cref="Player"/> per <see cref="EPlayer"/>; a slot authored twice keeps the later record.</summary>
public sealed class PlayersSetting : Component
{
    public Player[] _players = [];

    [Transient]
    private EnumDictionary<EPlayer, Player>? _dicPlayer;

    [Transient]
    private Player[]? m_builtFrom;

    protected override void OnCreate() => BuildPlayers();

    public Player? GetPlayer(EPlayer player) => BuildPlayers().TryGetValue(player, out var found) ? found : null;

    public bool TryGetPlayer(EPlayer player, out Player outPlayer)
    {
        if (BuildPlayers().TryGetValue(player, out var found))
        {
            outPlayer = found;
            return true;
        }
        outPlayer = null!;
        return false;
    }

    private EnumDictionary<EPlayer, Player> BuildPlayers()
    {
        // Built at creation, and again if the authored array is replaced afterwards (a setting made in code).
        if (_dicPlayer is not null && ReferenceEquals(m_builtFrom, _players))
            return _dicPlayer;
        m_builtFrom = _players;
        var map = new EnumDictionary<EPlayer, Player>();
        foreach (var player in _players)
        {
            if (player is not null)
                map[player._player] = player;
        }
        _dicPlayer = map;
        return map;
    }
}
