namespace Valtoria;

/// <summary>An emotion item; its Seed is an emotion row number.</summary>
public sealed class Emotion : Item
{
}
