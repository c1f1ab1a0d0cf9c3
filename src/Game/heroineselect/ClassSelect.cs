using Engine;

namespace Valtoria;

/// <summary>Marks a scene object with one heroine class; nothing reads it.</summary>
public sealed class ClassSelect : Component
{
    public EClass Class;
}
