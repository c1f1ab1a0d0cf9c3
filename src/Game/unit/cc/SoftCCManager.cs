namespace Valtoria;

/// <summary>
/// The soft crowd controls running on one unit, in start order. Several of one state run side by side;
/// ended workers leave the list at the next update. Workers and their data are reused, so starting and
/// ending allocates nothing once warm.
/// </summary>
public sealed partial class SoftCCManager : CCManager<ESoftCCSeed, ESoftCCState, SoftCCManager.WorkerData>
{
    /// <summary>What a running soft state keeps: its effect object, its level and duration.</summary>
    public class WorkerData : CCWorkerData
    {
    }

    /// <param name="owner">The unit whose soft-state marks this manager keeps current.</param>
    /// <param name="releaseData">Takes back a worker's data record when the worker leaves the list.</param>
    public SoftCCManager(Unit? owner = null, Action<WorkerData>? releaseData = null)
        : base(owner, releaseData, ESoftCCState.Count)
    {
    }

    public void Start(ESoftCCSeed seed, WorkerData data, Worker.onStart? onStart, Worker.onFrameMove? onFrameMove, Worker.onStop? onStop, Worker.onEnd? onEnd)
    {
        SoftCCInfo info = Global.DataManager.SoftCC.Get(seed) ?? throw new InvalidOperationException($"{seed.GetEnumName()} not Exist");
        ESoftCCState state = info.state;
        Add(seed, state, data, onStart, onFrameMove, onStop, onEnd);
    }

    public bool IsEnabledOR(ESoftCCState[] states)
    {
        foreach (ESoftCCState state in states)
        {
            if (IsEnabled(state))
                return true;
        }
        return false;
    }

    protected override void MarkState(Unit owner, ESoftCCState state, bool active) => owner.SetSoftccActive(state, active);
}
