namespace Valtoria;

// The checks' way into the mode: its concern hooks, run as its frame, death and set-up rules run
// them, and its HUD events, raised as its own steps raise them. The game never calls these.
public partial class LanePhaseMode
{
    internal void RunRegisterGamePad() => RegisterGamePad();

    internal void RunSubscribeSummonee(Student student, PLayerLanePhaseData data) => SubscribeSummonee(student, data);

    internal void RunUpdateBuffTimers(EPlayer player, PLayerLanePhaseData data, float deltaTime) => UpdateBuffTimers(player, data, deltaTime);

    internal void RunSearchItemDrops(PLayerLanePhaseData data) => SearchItemDrops(data);

    internal void RunDropBuffState(PLayerLanePhaseData data) => DropBuffState(data);

    internal void RunGiveKillReward(Unit unit) => GiveKillReward(unit);

    internal void RaiseCoinChanged(EPlayer player, int gain, int current) => onCoinChanged?.Invoke(player, gain, current);

    internal void RaisePlayetKill(EPlayer player, int added, int total) => onPlayetKill?.Invoke(player, added, total);

    internal void RaiseUpdateGameTime(float seconds) => onUpdateGameTime?.Invoke(seconds);
}
