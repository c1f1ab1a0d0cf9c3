using System.Collections.Concurrent;
using Engine;

namespace Valtoria;

/// <summary>
/// Runs on the main thread, in the next engine frame, the jobs that other threads post: the
/// network threads use it to react to a lost connection without touching game state themselves.
/// </summary>
public sealed class MainThreadQueue : Singleton<MainThreadQueue>
{
    private readonly ConcurrentQueue<Action> m_jobs = new();

    /// <summary>Jobs waiting for the next frame.</summary>
    public int Pending => m_jobs.Count;

    /// <summary>Appends a job; safe from any thread.</summary>
    public void AddJob(Action newJob)
    {
        ArgumentNullException.ThrowIfNull(newJob);
        m_jobs.Enqueue(newJob);
    }

    protected override void OnFrame() => RunJobs();

    /// <summary>
    /// Runs jobs in posting order until none is left, jobs posted by a running job included. A job
    /// that fails is logged and the next one still runs.
    /// </summary>
    internal void RunJobs()
    {
        while (m_jobs.TryDequeue(out var job))
        {
            try
            {
                job();
            }
            catch (Exception e)
            {
                Log.Exception("MainThreadQueue: a job failed", e);
            }
        }
    }
}
