using LocalServer.Accounts;
using LocalServer.Net;

namespace LocalServer.Battle;

/// <summary>
/// One player slot of a battle: a human's heroine, or the computer opponent that the master
/// client drives (a negative player number tells the client so).
/// </summary>
internal sealed class BattleSeat
{
    public required int Slot { get; set; }
    public required string Nickname { get; init; }
    public required Character Heroine { get; init; }

    /// <summary>The human's account; null for the computer opponent.</summary>
    public Account? Account { get; init; }

    public bool IsComputer => Account == null;

    /// <summary>The number the roster names the seat by: the heroine's, or negative for the computer.</summary>
    public int PlayerNumber => Heroine.Number;

    /// <summary>The seat's battle connection, once its credential was accepted.</summary>
    public ClientLink? Link { get; set; }

    /// <summary>The address of the battle server was sent to the seat's lobby connection.</summary>
    public bool AddressSent { get; set; }
    public bool Entered { get; set; }
    public bool Ready { get; set; }

    /// <summary>The human's battle connection closed after the battle was announced.</summary>
    public bool Left { get; set; }

    /// <summary>The pauses this player was granted in this battle.</summary>
    public int PausesTaken { get; set; }

    /// <summary>How long this player has held the battle still so far, pausing or silent (ms).</summary>
    public long HeldMs { get; set; }

    /// <summary>The player's battle connection has been silent past the absence bound and not heard from since.</summary>
    public bool Absent { get; set; }

    /// <summary>This player and the others were told once that her pauses are spent.</summary>
    public bool ToldPausesSpent { get; set; }

    public bool IsPresentHuman => !IsComputer && !Left;
}
