namespace Valtoria.App;

/// <summary>
/// Turns Ctrl+C into a request to stop: the running loop ends as if the window were closed, so
/// quit hooks run and preferences are saved, instead of the process dying mid-frame.
/// </summary>
public sealed class InterruptSignal : IDisposable
{
    private readonly CancellationTokenSource m_source = new();

    public InterruptSignal() => Console.CancelKeyPress += OnCancelKeyPress;

    public CancellationToken Token => m_source.Token;

    public void Dispose()
    {
        Console.CancelKeyPress -= OnCancelKeyPress;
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
}
