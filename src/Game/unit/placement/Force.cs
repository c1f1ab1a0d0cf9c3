namespace Valtoria;

/// <summary>One side of a stage as the setting scene authors it: a label, the side, and the slots that fight on it.</summary>
public sealed class Force
{
    /// <summary>A label for whoever authors the scene; nothing reads it.</summary>
    public string _name = string.Empty;

    public EForce _force;

    public List<EPlayer> _players = new();

    public EForce force => _force;

    public IReadOnlyList<EPlayer> players => _players;
}
