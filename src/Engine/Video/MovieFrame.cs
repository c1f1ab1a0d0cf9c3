namespace Engine;

/// <summary>What a movie shows at one moment: a vertical gradient and, over it, the clip's title at some opacity.</summary>
public readonly record struct MovieFrame(Color Top, Color Bottom, string? Title, float TitleAlpha)
{
    public static readonly MovieFrame Blank = new(Color.Clear, Color.Clear, null, 0f);
}
