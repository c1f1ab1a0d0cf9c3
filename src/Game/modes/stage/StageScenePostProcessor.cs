using Engine;

namespace Valtoria;

/// <summary>Marks an object of a stage scene that only helps whoever authors it; it hides itself as the stage loads.</summary>
public sealed class StageScenePostProcessor : Component
{
    protected override void OnCreate() => Owner.SetActive(false);
}
