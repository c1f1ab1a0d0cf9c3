namespace Valtoria;

// The checks' way into the mode: its HUD events, raised as its own steps raise them. The game never
// calls these.
public partial class TutorialMode
{
    internal void RaiseCoinChanged(int gained, int total) => onCoinChanged?.Invoke(gained, total);

    internal void RaiseUpdateGameTime(float seconds) => onUpdateGameTime?.Invoke(seconds);

    internal void RaiseMinimapActive(bool active) => onMinimapActive?.Invoke(active);
}
