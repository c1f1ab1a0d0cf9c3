using Engine;

namespace Valtoria;

/// <summary>A marker component without behaviour, kept for scenes that carry it.</summary>
// A developer's test piece; authoring-only: no scene of the game places it, a developer drops it into a scratch scene.
public sealed class EquipItem : Component
{
}
