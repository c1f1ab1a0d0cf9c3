using System.Runtime.InteropServices;

namespace Valtoria.App;

/// <summary>
/// Turns Ctrl+C and a termination request (SIGTERM, as a service manager or `kill` sends) into a
/// request to stop: the running loop ends as if the window were closed, so quit hooks run and
/// preferences are saved, instead of the process dying mid-frame.
/// </summary>
public sealed class InterruptSignal : IDisposable
{
    private readonly CancellationTokenSource m_source = new();
    private readonly PosixSignalRegistration? m_terminate;

    public InterruptSignal()
    {
        Console.CancelKeyPress += OnCancelKeyPress;
        // Not every system has the signal; where it is missing the default ending stays.
        try
        {
            m_terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnTerminate);
        }
        catch (PlatformNotSupportedException)
        {
            m_terminate = null;
        }
    }

    public CancellationToken Token => m_source.Token;

    public void Dispose()
    {
        Console.CancelKeyPress -= OnCancelKeyPress;
        m_terminate?.Dispose();
        m_source.Dispose();
    }

    private void OnCancelKeyPress(object? sender, ConsoleCancelEventArgs e)
    {
        // A second Ctrl+C while the loop is still winding down ends the process the usual way.
        if (m_source.IsCancellationRequested)
            return;
        e.Cancel = true;
        m_source.Cancel();
    }

    // A termination request is always an orderly stop, also when it follows a Ctrl+C (a script
    // that forwards the one as the other); whoever must end the process at once sends SIGKILL.
    private void OnTerminate(PosixSignalContext context)
    {
        context.Cancel = true;
        if (!m_source.IsCancellationRequested)
            m_source.Cancel();
    }
}
