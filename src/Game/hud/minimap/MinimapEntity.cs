using Engine;

namespace Valtoria;

/// <summary>The minimap template's icons by unit kind, size and slot (keys are made by the running mode).</summary>
public sealed class MinimapEntity : Component
{
    [DataRecord]
    public struct ResUnitData : IEquatable<ResUnitData>
    {
        public EUnitType unitype;
        public EUnitAttribute unitAttribute;
        public EUnitSize unitSize;
        public EPlayer plyaer;

        public readonly bool Equals(ResUnitData other) =>
            unitype == other.unitype && unitAttribute == other.unitAttribute && unitSize == other.unitSize && plyaer == other.plyaer;

        public override readonly bool Equals(object? obj) => obj is ResUnitData other && Equals(other);

        public override readonly int GetHashCode() => HashCode.Combine(unitype, unitAttribute, unitSize, plyaer);
    }

    public Dictionary<ResUnitData, SceneObject> _dicResUnitData = new();
}
