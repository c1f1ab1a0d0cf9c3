namespace Engine.UI;

/// <summary>What the player drove the UI with last.</summary>
public enum EUIControlScheme
{
    Mouse,
    Touch,
    Controller,
}
