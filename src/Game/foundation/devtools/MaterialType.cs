using Engine;

namespace Valtoria;

/// <summary>Tags an object with its surface material.</summary>
// A developer's test piece; authoring-only: no scene of the game places it, a developer drops it into a scratch scene.
public sealed class MaterialType : Component
{
    public MaterialTypeEnum TypeOfMaterial = MaterialTypeEnum.Plaster;
}
