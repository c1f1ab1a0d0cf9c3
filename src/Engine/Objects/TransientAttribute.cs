namespace Engine;

/// <summary>
/// Marks a component field as run-time state: an instantiated copy starts with the field's
/// default instead of the original's value (caches, counters, handles to outside things).
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class TransientAttribute : Attribute
{
}
