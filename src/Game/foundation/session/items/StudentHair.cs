namespace Valtoria;

/// <summary>A hair item.</summary>
public sealed class StudentHair : Item
{
}
