using Engine;

namespace Valtoria;

/// <summary>
/// The sides of a stage: which player slots are allies. Every slot that takes part in a battle must
/// be listed, so an alliance question about an unlisted slot is a broken scene and fails loudly.
/// </summary>
public sealed class ForcesSetting : Component
{
    public Force[] _forces = [];

    [Transient]
    private EnumDictionary<EPlayer, EForce>? _dicPlayerForce;

    [Transient]
    private Force[]? m_builtFrom;

    protected override void OnCreate() => BuildForces();

    /// <summary>Both slots are on one side; a slot is its own ally.</summary>
    /// <exception cref="InvalidOperationException">"Error" when either slot is on no side.</exception>
    public bool IsAlliance(EPlayer player1, EPlayer player2)
    {
        var forces = BuildForces();
        if (!forces.TryGetValue(player1, out var force1) || !forces.TryGetValue(player2, out var force2))
            throw new InvalidOperationException("Error");
        return force1 == force2;
    }

    /// <exception cref="InvalidOperationException">"Error" when either slot is on no side.</exception>
    public bool IsHostile(EPlayer player1, EPlayer player2) => !IsAlliance(player1, player2);

    /// <summary>The side of a slot, without failing.</summary>
    public bool TryGetForce(EPlayer player, out EForce force) => BuildForces().TryGetValue(player, out force);

    // Built at creation, and again if the authored array is replaced afterwards (a setting made in
    // code). A slot listed twice ends on the later side.
    private EnumDictionary<EPlayer, EForce> BuildForces()
    {
        if (_dicPlayerForce is not null && ReferenceEquals(m_builtFrom, _forces))
            return _dicPlayerForce;
        m_builtFrom = _forces;
        var map = new EnumDictionary<EPlayer, EForce>();
        foreach (var force in _forces)
        {
            if (force is null)
                continue;
            foreach (var player in force._players)
                map[player] = force._force;
        }
        _dicPlayerForce = map;
        return map;
    }
}
