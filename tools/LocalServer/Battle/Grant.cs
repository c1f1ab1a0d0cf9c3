namespace LocalServer.Battle;

/// <summary>What a battle gives one player: currencies, experience and the change of the PvP rating.</summary>
internal sealed record Grant(int Jelly, int GreenJelly, int Merit, int Exp, int Elo);
