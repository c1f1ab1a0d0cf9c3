using Engine;

namespace Valtoria;

/// <summary>The minimap template's icons of particular monsters, by the monster record's code name and the slot (not folded).</summary>
public sealed class MobCodeMinimapEntity : Component
{
    [DataRecord]
    public struct ResUnitData : IEquatable<ResUnitData>
    {
        public string codeName;
        public EPlayer plyaer;

        public readonly bool Equals(ResUnitData other) => string.Equals(codeName, other.codeName, StringComparison.Ordinal) && plyaer == other.plyaer;

        public override readonly bool Equals(object? obj) => obj is ResUnitData other && Equals(other);

        public override readonly int GetHashCode() => HashCode.Combine(codeName, plyaer);
    }

    public Dictionary<ResUnitData, SceneObject> _dicResUnitData = new();
}
