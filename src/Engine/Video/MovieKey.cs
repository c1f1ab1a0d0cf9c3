namespace Engine;

/// <summary>One key of a movie's picture: at <see cref="Time"/> the picture is a vertical gradient from <see cref="Top"/> to <see cref="Bottom"/> and the title shows at <see cref="TitleAlpha"/>.</summary>
public readonly record struct MovieKey(float Time, Color Top, Color Bottom, float TitleAlpha);
