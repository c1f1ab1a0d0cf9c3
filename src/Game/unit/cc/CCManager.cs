using System.Runtime.CompilerServices;

namespace Valtoria;

/// <summary>What a running crowd control keeps: its effect object, its level and duration.</summary>
public abstract class CCWorkerData
{
    public Engine.SceneObject? effect;
    public int level;
    public float duration;

    /// <summary>Whether the state finished before its duration ran out.</summary>
    public virtual bool endedEarly => false;

    /// <summary>Back to blank before the record is reused.</summary>
    public virtual void Clear()
    {
        effect = null;
        level = 0;
        duration = 0f;
    }
}

/// <summary>
/// The crowd controls of one kind running on one unit, in start order; ended workers leave the list at
/// the next update. Workers and their data are reused, so starting and ending allocates nothing once warm.
/// A kind says how a start meets the states already running and which marks of the unit it keeps.
/// </summary>
public abstract class CCManager<TSeed, TState, TData>
    where TSeed : struct, Enum
    where TState : struct, Enum
    where TData : CCWorkerData
{
    public sealed class Worker
    {
        public delegate void onStart(ref TSeed seed, ref TData data);

        public delegate void onFrameMove(ref TSeed seed, ref float deltaTime, ref float progress, ref TData data);

        public delegate void onStop(ref TSeed seed, ref TData data);

        public delegate void onEnd(ref TSeed seed, ref TData data);

        internal TSeed _seed;
        internal TState _state;
        internal TData _data = null!;
        internal onStart? _onStart;
        internal onFrameMove? _onFrameMove;
        internal onStop? _onStop;
        internal onEnd? _onEnd;
        internal float _elpasedTime;
        internal bool _isEnd;

        public TSeed seed => _seed;

        public TState state => _state;

        public TData data => _data;

        public bool isEnd => _isEnd;

        public float elapsed => _elpasedTime;

        public bool isState(TState state) => EqualityComparer<TState>.Default.Equals(_state, state);

        public bool isSeed(TSeed seed) => EqualityComparer<TSeed>.Default.Equals(_seed, seed);

        public void OnStart() => _onStart?.Invoke(ref _seed, ref _data);

        public void OnFrameMove(ref float deltaTime)
        {
            if (_isEnd)
                return;
            _elpasedTime += deltaTime;
            // A duration of 0 ends at the first step that lets time pass, so hit-stop (a step of 0)
            // holds it as it holds every other timer; a negative one (the "infinite" rows) never
            // ends by time.
            float progress = _data.duration == 0f ? (deltaTime > 0f ? 1f : 0f) : _elpasedTime / _data.duration;
            _onFrameMove?.Invoke(ref _seed, ref deltaTime, ref progress, ref _data);
            if (progress >= 1f || _data.endedEarly)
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

    protected readonly List<Worker> _workers = new(20);
    private readonly Stack<Worker> m_freeWorkers = new(20);
    private readonly Unit? m_owner;
    protected readonly Action<TData>? m_releaseData;
    private readonly int m_stateCount;
    private int m_flags;

    /// <param name="owner">The unit whose state marks this manager keeps current.</param>
    /// <param name="releaseData">Takes back a worker's data record when the worker leaves the list.</param>
    /// <param name="stateCount">The kind's state count; states from 1 below it are marked on the unit.</param>
    protected CCManager(Unit? owner, Action<TData>? releaseData, TState stateCount)
    {
        m_owner = owner;
        m_releaseData = releaseData;
        m_stateCount = Unsafe.BitCast<TState, int>(stateCount);
    }

    public IReadOnlyList<Worker> workers => _workers;

    /// <summary>Sets the unit's mark of one state, on or off.</summary>
    protected abstract void MarkState(Unit owner, TState state, bool active);

    /// <summary>Adds a running worker from the free ones and starts it.</summary>
    protected void Add(TSeed seed, TState state, TData data, Worker.onStart? onStart, Worker.onFrameMove? onFrameMove, Worker.onStop? onStop, Worker.onEnd? onEnd)
    {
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

    /// <summary>Stops every running state; their stop handlers run at once.</summary>
    public void Stop()
    {
        for (int i = 0; i < _workers.Count; i++)
        {
            if (!_workers[i]._isEnd)
                _workers[i].OnStop();
        }
        RefreshFlags();
    }

    public void Stop(TSeed seed)
    {
        for (int i = 0; i < _workers.Count; i++)
        {
            if (_workers[i].isSeed(seed) && !_workers[i]._isEnd)
                _workers[i].OnStop();
        }
        RefreshFlags();
    }

    public void Stop(TState state)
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

    public bool IsEnabled(TState state)
    {
        foreach (Worker worker in _workers)
        {
            if (worker.isState(state) && !worker._isEnd)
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
    public Worker? Find(TState state)
    {
        foreach (Worker worker in _workers)
        {
            if (worker.isState(state) && !worker._isEnd)
                return worker;
        }
        return null;
    }

    // Keeps the unit's marks of running states current, so the action rules read them without a walk.
    protected void RefreshFlags()
    {
        if (m_owner is null)
            return;
        int flags = 0;
        foreach (Worker worker in _workers)
        {
            int s = Unsafe.BitCast<TState, int>(worker._state);
            if (!worker._isEnd && s > 0 && s < m_stateCount)
                flags |= 1 << s;
        }
        int changed = flags ^ m_flags;
        m_flags = flags;
        for (int s = 1; changed != 0 && s < m_stateCount; s++)
        {
            if ((changed & (1 << s)) != 0)
                MarkState(m_owner, Unsafe.BitCast<int, TState>(s), (flags & (1 << s)) != 0);
        }
    }
}
