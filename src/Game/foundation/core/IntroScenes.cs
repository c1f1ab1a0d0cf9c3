using Engine;

namespace Valtoria;

/// <summary>
/// The two intro scenes. Services built while one of them is active stay empty at construction:
/// the intro's preload fills them across frames, with a progress bar, instead of at once.
/// </summary>
public static class IntroScenes
{
    public const string Logo = "Intro_HolmfelLogo";
    public const string Title = "Intro_Valtoria";

    public static bool IsIntro(string sceneName) =>
        string.Equals(sceneName, Logo, StringComparison.Ordinal) || string.Equals(sceneName, Title, StringComparison.Ordinal);

    public static bool IsActive => IsIntro(SceneManager.ActiveScene.Name);
}
