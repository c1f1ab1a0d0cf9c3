/*
 * Decides whether a timeline player's Play rewinds (Stopped), resumes (Paused) or does nothing
 * (Playing).
 */
namespace Engine;

public enum ETimelineState
{
    Stopped,
    Playing,
    Paused,
}
