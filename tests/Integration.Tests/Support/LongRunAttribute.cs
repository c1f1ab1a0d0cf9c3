namespace Integration.Tests.Support;

/// <summary>
/// Marks a test class whose runs of the program take minutes, such as a script that plays a whole
/// battle, with about how many seconds its tests take together on an idle machine:
/// <see cref="LongRunsFirst"/> starts the longest collections first and the short ones after them,
/// so the window checks do not end waiting on one long run that started last. The figure only
/// orders the start; no test is judged by it.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class LongRunAttribute(int seconds) : Attribute
{
    public int Seconds { get; } = seconds;
}
