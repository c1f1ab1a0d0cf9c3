#pragma warning disable CS0067 // events the mode's files are still filling in
using protocol;

namespace Valtoria;

/// <summary>
/// The rules of the tutorial, a scripted battle for one player: an intro and four lessons (moving
/// and dashing, jumping up through a gate, a dummy bot and the first skill purchases, a lane push
/// against a tower), the DP the player holds, the battle camera, and the end request.
/// </summary>
public sealed partial class TutorialMode : GameMode
{
    /// <summary>DP changed: (gained, total).</summary>
    public event Action<int, int>? onCoinChanged;
    /// <summary>Each frame with the lesson clock in seconds.</summary>
    public event Action<float>? onUpdateGameTime;
    /// <summary>The minimap is switched on or off.</summary>
    public event Action<bool>? onMinimapActive;

    public TutorialMode(GameManager gameManager) : base(gameManager)
    {
    }

    public override GAME_MODE gameRule => GAME_MODE.DEFENCE;

    public override EGameType gameType => EGameType.Pve;

    public TutorialUI? tutorialUI => gameManager.inGameUI as TutorialUI;

    /// <summary>The tutorial HUD window's handler of a graphics-quality change.</summary>
    public void UpdateQualityCheck(int quality)
    {
    }
}
