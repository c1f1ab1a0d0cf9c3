namespace Engine;

/// <summary>
/// Data that belongs to one component instance (a renderer's own material): an instantiated copy
/// gets its own copy rather than sharing the original's.
/// </summary>
public interface ICopyOnInstantiate
{
    object CopyForInstance();
}
