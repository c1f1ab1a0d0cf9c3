namespace Valtoria;

// The dispatch hands the matching its messages through IMatchingMessages (MatchManager.Handlers.cs).
public sealed partial class MatchManager : IMatchingMessages
{
}
