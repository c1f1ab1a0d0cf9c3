using Engine.UI;

namespace Valtoria;

/// <summary>The lane battle's head-up window: both kill scores, the local coins, the clock, both players and the minimap.</summary>
public sealed class UIWindowLanePhase : UIWindow
{
    public sealed class Data : UIData
    {
        public Data(LanePhaseMode lanePhaseMode, EClass player1class, string player1Name, EClass player2class, string player2Name)
        {
            this.lanePhaseMode = lanePhaseMode;
            this.player1class = player1class;
            this.player1Name = player1Name;
            this.player2class = player2class;
            this.player2Name = player2Name;
        }

        public LanePhaseMode lanePhaseMode { get; }
        public EClass player1class { get; }
        public string player1Name { get; }
        public EClass player2class { get; }
        public string player2Name { get; }
    }

    public override EWindow Window => EWindow.LanePhase;
}
