namespace Engine;

/// <summary>How one vertex of a skinned mesh follows up to four bones: indices into the renderer's bone list and their weights.</summary>
public struct BoneWeight : IEquatable<BoneWeight>
{
    public int BoneIndex0;
    public int BoneIndex1;
    public int BoneIndex2;
    public int BoneIndex3;
    public float Weight0;
    public float Weight1;
    public float Weight2;
    public float Weight3;

    /// <summary>A vertex that follows one bone entirely.</summary>
    public static BoneWeight Single(int bone) => new() { BoneIndex0 = bone, BoneIndex1 = bone, BoneIndex2 = bone, BoneIndex3 = bone, Weight0 = 1f };

    /// <summary>The same weights with every bone index moved up by <paramref name="offset"/> (bone lists laid end to end).</summary>
    public readonly BoneWeight Shifted(int offset) => this with
    {
        BoneIndex0 = BoneIndex0 + offset,
        BoneIndex1 = BoneIndex1 + offset,
        BoneIndex2 = BoneIndex2 + offset,
        BoneIndex3 = BoneIndex3 + offset,
    };

    public readonly bool Equals(BoneWeight other) =>
        BoneIndex0 == other.BoneIndex0 && BoneIndex1 == other.BoneIndex1 && BoneIndex2 == other.BoneIndex2 && BoneIndex3 == other.BoneIndex3 &&
        Weight0.Equals(other.Weight0) && Weight1.Equals(other.Weight1) && Weight2.Equals(other.Weight2) && Weight3.Equals(other.Weight3);

    public override readonly bool Equals(object? obj) => obj is BoneWeight other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(BoneIndex0, BoneIndex1, BoneIndex2, BoneIndex3, Weight0, Weight1, Weight2, Weight3);

    public static bool operator ==(BoneWeight a, BoneWeight b) => a.Equals(b);

    public static bool operator !=(BoneWeight a, BoneWeight b) => !a.Equals(b);
}
