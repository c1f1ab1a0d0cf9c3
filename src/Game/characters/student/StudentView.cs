using Engine;

namespace Valtoria;

/// <summary>Marks a heroine's body template.</summary>
public sealed class StudentView : Component
{
}
