namespace Valtoria;

/// <summary>
/// The soft crowd controls running on one unit, in start order. Several of one state run side by side;
/// ended workers leave the list at the next update. Workers and their data are reused, so starting and
/// ending allocates nothing once warm.
/// </summary>
public sealed partial class SoftCCManager
{
    /// <summary>What a running soft state keeps: its effect object, its level and duration.</summary>
    public class WorkerData
    {
        public Engine.SceneObject? effect;
        public int level;
        public float duration;

        /// <summary>Back to blank before the record is reused.</summary>
        public virtual void Clear()
        {
            effect = null;
            level = 0;
            duration = 0f;
        }
    }

    public sealed class Worker
    {
        public delegate void onStart(ref ESoftCCSeed seed, ref WorkerData data);

        public delegate void onFrameMove(ref ESoftCCSeed seed, ref float deltaTime, ref float progress, ref WorkerData data);

        public delegate void onStop(ref ESoftCCSeed seed, ref WorkerData data);

        public delegate void onEnd(ref ESoftCCSeed seed, ref WorkerData data);

        internal ESoftCCSeed _seed;
        internal ESoftCCState _state;
        internal WorkerData _data = null!;
        internal onStart? _onStart;
        internal onFrameMove? _onFrameMove;
        internal onStop? _onStop;
        internal onEnd? _onEnd;
        internal float _elpasedTime;
        internal bool _isEnd;

        public ESoftCCSeed seed => _seed;

        public ESoftCCState state => _state;

        public WorkerData data => _data;

        public bool isEnd => _isEnd;

        public float elapsed => _elpasedTime;

        public bool isState(ESoftCCState state) => _state == state;

        public bool isSeed(ESoftCCSeed seed) => _seed == seed;

        public void OnStart() => _onStart?.Invoke(ref _seed, ref _data);

        public void OnFrameMove(ref float deltaTime)
        {
            if (_isEnd)
                return;
            _elpasedTime += deltaTime;
            // A duration of 0 ends at the first step; a negative one (the "infinite" rows) never ends by time.
            float progress = _data.duration == 0f ? 1f : _elpasedTime / _data.duration;
            _onFrameMove?.Invoke(ref _seed, ref deltaTime, ref progress, ref _data);
            if (progress >= 1f)
            {
                _isEnd = true;
                OnEnd();
                _elpasedTime = 0f;
            }
        }

        public void OnStop()
        {
            _isEnd = true;
            _onStop?.Invoke(ref _seed, ref _data);
            _elpasedTime = 0f;
        }

        public void OnEnd() => _onEnd?.Invoke(ref _seed, ref _data);
    }

    private readonly List<Worker> _workers = new(20);
    private readonly Stack<Worker> m_freeWorkers = new(20);
    private readonly Unit? m_owner;
    private readonly Action<WorkerData>? m_releaseData;
    private int m_flags;

    /// <param name="owner">The unit whose soft-state marks this manager keeps current.</param>
    /// <param name="releaseData">Takes back a worker's data record when the worker leaves the list.</param>
    public SoftCCManager(Unit? owner = null, Action<WorkerData>? releaseData = null)
    {
        m_owner = owner;
        m_releaseData = releaseData;
    }

    public IReadOnlyList<Worker> workers => _workers;

    public void Start(ESoftCCSeed seed, WorkerData data, Worker.onStart? onStart, Worker.onFrameMove? onFrameMove, Worker.onStop? onStop, Worker.onEnd? onEnd)
    {
        SoftCCInfo info = Global.DataManager.SoftCC.Get(seed) ?? throw new InvalidOperationException($"{seed.GetEnumName()} not Exist");
        ESoftCCState state = info.state;
        Worker worker = m_freeWorkers.Count > 0 ? m_freeWorkers.Pop() : new Worker();
        worker._seed = seed;
        worker._state = state;
        worker._data = data;
        worker._onStart = onStart;
        worker._onFrameMove = onFrameMove;
        worker._onStop = onStop;
        worker._onEnd = onEnd;
        worker._elpasedTime = 0f;
        worker._isEnd = false;
        _workers.Add(worker);
        worker.OnStart();
        RefreshFlags();
    }

    /// <summary>Stops every running soft state; their stop handlers run at once.</summary>
    public void Stop()
    {
        for (int i = 0; i < _workers.Count; i++)
        {
            if (!_workers[i]._isEnd)
                _workers[i].OnStop();
        }
        RefreshFlags();
    }

    public void Stop(ESoftCCSeed seed)
    {
        for (int i = 0; i < _workers.Count; i++)
        {
            if (_workers[i].isSeed(seed) && !_workers[i]._isEnd)
                _workers[i].OnStop();
        }
        RefreshFlags();
    }

    public void Stop(ESoftCCState state)
    {
        for (int i = 0; i < _workers.Count; i++)
        {
            if (_workers[i].isState(state) && !_workers[i]._isEnd)
                _workers[i].OnStop();
        }
        RefreshFlags();
    }

    /// <summary>Advances every worker, those started during this pass included, then drops the ended ones.</summary>
    public void Update(float fDelta)
    {
        for (int i = 0; i < _workers.Count; i++)
            _workers[i].OnFrameMove(ref fDelta);
        for (int i = _workers.Count - 1; i >= 0; i--)
        {
            Worker worker = _workers[i];
            if (!worker._isEnd)
                continue;
            _workers.RemoveAt(i);
            m_releaseData?.Invoke(worker._data);
            worker._data = null!;
            worker._onStart = null;
            worker._onFrameMove = null;
            worker._onStop = null;
            worker._onEnd = null;
            m_freeWorkers.Push(worker);
        }
        RefreshFlags();
    }

    public bool IsEnabled(ESoftCCState state)
    {
        foreach (Worker worker in _workers)
        {
            if (worker.isState(state) && !worker._isEnd)
                return true;
        }
        return false;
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

    public bool IsEnabledAny()
    {
        foreach (Worker worker in _workers)
        {
            if (!worker._isEnd)
                return true;
        }
        return false;
    }

    public bool IsWorkerEnd(Worker worker) => worker._isEnd;

    /// <summary>The running worker of a state, or null.</summary>
    public Worker? Find(ESoftCCState state)
    {
        foreach (Worker worker in _workers)
        {
            if (worker.isState(state) && !worker._isEnd)
                return worker;
        }
        return null;
    }

    // Keeps the unit's marks of running states current, so the action rules read them without a walk.
    private void RefreshFlags()
    {
        if (m_owner is null)
            return;
        int flags = 0;
        foreach (Worker worker in _workers)
        {
            if (!worker._isEnd && worker._state > ESoftCCState.None && worker._state < ESoftCCState.Count)
                flags |= 1 << (int)worker._state;
        }
        int changed = flags ^ m_flags;
        m_flags = flags;
        for (int s = 1; changed != 0 && s < (int)ESoftCCState.Count; s++)
        {
            if ((changed & (1 << s)) != 0)
                m_owner.SetSoftccActive((ESoftCCState)s, (flags & (1 << s)) != 0);
        }
    }
}
