using Engine;

namespace Valtoria;

/// <summary>Tags an object with its surface material.</summary>
public sealed class MaterialType : Component
{
    public MaterialTypeEnum TypeOfMaterial = MaterialTypeEnum.Plaster;
}
