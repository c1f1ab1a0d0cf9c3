namespace Engine;

/// <summary>
/// A component that hears when a trigger collider of its object starts or stops overlapping
/// another collider, or when its object's collider starts or stops overlapping a trigger.
/// Both sides of a pair hear it, each with its own collider first. Pairs are checked once per
/// fixed step, only between layers that collide; a pair that ends because one side was
/// disabled or destroyed still ends with <see cref="OnTriggerEnd"/> on the side that remains.
/// Only enabled components of active objects hear anything. Pairs are looked for only while
/// one of the two objects has a receiver (enabled or not): a receiver added over an overlap
/// that already stands hears it begin, and once the last one is gone its pairs are let go.
/// </summary>
public interface ITriggerReceiver
{
    void OnTriggerBegin(ColliderComponent own, ColliderComponent other);

    void OnTriggerEnd(ColliderComponent own, ColliderComponent other);
}
