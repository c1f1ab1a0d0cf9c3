using Engine;

namespace Valtoria;

/// <summary>The behaviour tree a spawn-group entry's unit runs, by tree name; empty for none.</summary>
public sealed class ExcuteBehavior : Component
{
    public string _behaviorName = string.Empty;

    public string behaviorName => _behaviorName;
}
