using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>One icon of the minimap with the map's pivot and scale of the current update.</summary>
public class MapElement
{
    public SceneObject? _uiObject;
    public Vector2 pivot;
    public Vector2 scale = Vector2.One;

    public virtual void UpdateFrame(float deltaTime)
    {
    }

    public virtual void Reset() => _uiObject = null;
}
