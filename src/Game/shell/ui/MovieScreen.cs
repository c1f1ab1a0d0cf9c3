using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// A movie shown inside a panel: the player draws into a texture of its own that the panel's
/// picture shows, so the movie sits in the panel under the UI's order. A player left without a
/// texture falls back to the whole screen, behind every window.
/// </summary>
public static class MovieScreen
{
    /// <summary>Gives <paramref name="player"/> a texture of the given size and shows it on <paramref name="picture"/>; the caller releases it.</summary>
    public static RenderTexture Bind(MoviePlayer? player, UITextureView? picture, int width, int height, string name)
    {
        var texture = new RenderTexture(width, height, 0, name);
        if (player != null)
            player.TargetTexture = texture;
        if (picture != null)
            picture.RenderTexture = texture;
        return texture;
    }
}
