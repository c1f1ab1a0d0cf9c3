using System.Collections.Concurrent;
using System.Numerics;
using Engine;
using Engine.Profiling;

namespace Valtoria;

/// <summary>
/// Bursts a dead monster's gold into coin pieces that fly to the receiving heroine, and credits
/// each piece to the mode as it arrives. Steps in the engine's scaled time, so paused battles hold
/// every piece where it is.
/// </summary>
public sealed class CoinDropManager : Singleton<CoinDropManager>
{
    private static readonly ProfilerMarker s_markerUpdate = new("Valtoria.CoinDropManager.Update");

    public const string CoinName = "Coin";
    public const string GainName = "GetCoin";

    [Transient] private readonly ConcurrentBag<CoinBag> _coinBagPool = new();
    [Transient] private readonly List<CoinBag> _listActiveCoinBag = new(100);

    public IReadOnlyList<CoinBag> activeCoinBags => _listActiveCoinBag;

    /// <summary>Starts a burst of <paramref name="amount"/> in pieces of <paramref name="division"/>; nothing for amounts or divisions below 1.</summary>
    public void RequestDropCoin(Vector3 genPosition, Unit? receiver, int amount, int division)
    {
        if (amount < 1 || division < 1)
            return;
        if (!_coinBagPool.TryTake(out var bag))
            bag = new CoinBag();
        bag.Activate(genPosition, receiver, amount, division, CoinName, GainName);
        _listActiveCoinBag.Add(bag);
    }

    /// <summary>Finishes every burst at once, crediting what is still in flight.</summary>
    public void Collect()
    {
        foreach (var bag in _listActiveCoinBag)
        {
            if (bag.active)
                bag.Finish();
        }
    }

    protected override void OnFrame() => UpdateFrame(Time.DeltaTime);

    public void UpdateFrame(float deltaTime)
    {
        using ProfilerScope sample = s_markerUpdate.Auto();
        for (int i = 0; i < _listActiveCoinBag.Count; i++)
        {
            var bag = _listActiveCoinBag[i];
            bag.UpdateFrame(deltaTime);
            if (!bag.active)
                _coinBagPool.Add(bag);
        }
        _listActiveCoinBag.RemoveAll(static bag => !bag.active);
    }
}
