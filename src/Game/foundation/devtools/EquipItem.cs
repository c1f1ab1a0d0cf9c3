using Engine;

namespace Valtoria;

/// <summary>A marker component without behaviour, kept for scenes that carry it.</summary>
public sealed class EquipItem : Component
{
}
