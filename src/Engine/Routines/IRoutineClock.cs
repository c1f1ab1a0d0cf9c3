namespace Engine;

/// <summary>
/// A clock a routine can wait on (<see cref="WaitClockSeconds"/>): seconds that only move
/// forward, and may stand still, such as a unit's own time that a hit-stop freezes.
/// </summary>
public interface IRoutineClock
{
    /// <summary>The clock's present time in seconds; read once per frame by each waiting routine.</summary>
    double Now { get; }
}
