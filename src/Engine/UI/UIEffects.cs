namespace Engine.UI;

/// <summary>
/// Effects inside the UI. Particles, lines and trails whose object is under a <see cref="UIScreen"/>
/// belong to the UI: they are listed in the UI's frame at the depth of the widget they sit under
/// (the element on their own object, else the nearest one above), in its sheet, and the UI
/// drawing draws them there, in window pixels through the screen's placement; the cameras leave
/// them out. Their positions, widths and sizes are in UI units, as every widget's are.
/// </summary>
public static class UIEffects
{
    /// <summary>True for the renderer kinds that draw at a widget's depth when under a UI screen.</summary>
    public static bool IsEffect(Renderer renderer) => renderer is ParticleEmitter or LineStripRenderer or TrailStripRenderer;

    /// <summary>True when <paramref name="renderer"/> is an effect under a UI screen (enabled or not), so the UI draws it and no camera does.</summary>
    public static bool IsInUI(Renderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        if (!IsEffect(renderer))
            return false;
        for (Transform? t = renderer.Transform; t != null; t = t.Parent)
        {
            List<Component> components = t.Owner.m_components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is UIScreen)
                    return true;
            }
        }
        return false;
    }
}
