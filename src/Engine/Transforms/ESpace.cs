namespace Engine;

/// <summary>Whether a rotation or offset is along the object's own axes or the world's.</summary>
public enum ESpace
{
    Self,
    World,
}
