namespace Valtoria.CC;

/// <summary>
/// The hard crowd controls running on one unit, in start order. A new state replaces a running one of
/// the same state (a spider tie merges into the running tie instead); ended workers leave the list at
/// the next update. Workers and their data are reused, so starting and ending allocates nothing once warm.
/// </summary>
public sealed partial class HardCCManager : CCManager<EHardCCSeed, EHardCCState, HardCCManager.WorkerData>
{
    public enum EResult
    {
        StartNew = 0,
        StartExist = 1,
    }

    /// <summary>What a running hard state keeps: its effect object, whether it finished early, its level and duration.</summary>
    public class WorkerData : CCWorkerData
    {
        public bool completed;

        public override bool endedEarly => completed;

        public override void Clear()
        {
            base.Clear();
            completed = false;
        }
    }

    /// <param name="owner">The unit whose hard-state marks this manager keeps current.</param>
    /// <param name="releaseData">Takes back a worker's data record when the worker leaves the list.</param>
    public HardCCManager(Unit? owner = null, Action<WorkerData>? releaseData = null)
        : base(owner, releaseData, EHardCCState.Count)
    {
    }

    public EResult Start(EHardCCSeed seed, WorkerData data, Worker.onStart? onStart, Worker.onFrameMove? onFrameMove, Worker.onStop? onStop, Worker.onEnd? onEnd)
    {
        HardCCInfo info = Global.DataManager.HardCC.Get(seed) ?? throw new InvalidOperationException($"{seed.GetEnumName()} not Exist");
        EHardCCState state = info.state;
        if (state == EHardCCState.SpiderTie)
        {
            foreach (Worker running in _workers)
            {
                if (!running.isState(EHardCCState.SpiderTie))
                    continue;
                if (running._data is not HardCCManager.SpiderTieData tie || data is not HardCCManager.SpiderTieData incoming)
                    throw new InvalidOperationException("???");
                tie.setUnitGrabing.UnionWith(incoming.setUnitGrabing);
                m_releaseData?.Invoke(data);
                running._elpasedTime = 0f;
                running._isEnd = false;
                running.OnStart();
                RefreshFlags();
                return EResult.StartExist;
            }
        }
        else
        {
            foreach (Worker running in _workers)
            {
                if (running.isState(state) && !running._isEnd)
                    running.OnStop();
            }
        }

        Add(seed, state, data, onStart, onFrameMove, onStop, onEnd);
        return EResult.StartNew;
    }

    protected override void MarkState(Unit owner, EHardCCState state, bool active) => owner.SetHardccActive(state, active);
}
