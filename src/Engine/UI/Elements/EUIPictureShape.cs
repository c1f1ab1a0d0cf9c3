namespace Engine.UI;

/// <summary>The shape a picture is drawn as (there is no sprite art: names become coloured shapes).</summary>
public enum EUIPictureShape
{
    Rounded,
    Rectangle,
    Ellipse,
}
