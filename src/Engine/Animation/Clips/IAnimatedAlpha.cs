namespace Engine;

/// <summary>
/// A component whose opacity clips may drive (a widget, a panel). A clip's alpha track sets the
/// first such component on its target object; without one it sets the alpha of the object's
/// renderer colour.
/// </summary>
public interface IAnimatedAlpha
{
    float Alpha { get; set; }
}
