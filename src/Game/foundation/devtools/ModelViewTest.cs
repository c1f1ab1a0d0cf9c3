using Engine;

namespace Valtoria;

/// <summary>At start shows the gear model of seed 1010101 in the room's item model preview.</summary>
// A developer's test piece; authoring-only: no scene of the game places it, a developer drops it into a scratch scene.
public sealed class ModelViewTest : Component
{
    public const int GearSeed = 1010101;

    protected override void OnStart() => ModelSampleView.UpdateGearView(GearSeed);
}
