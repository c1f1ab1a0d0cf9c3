namespace Engine;

/// <summary>A shape of a <see cref="CombinedRenderer"/>, with the index of the material (sub-mesh) it is drawn with.</summary>
public readonly record struct CombinedShape(BoneShape Shape, int Material);
