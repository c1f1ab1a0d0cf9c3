using System.Numerics;
using Engine.Profiling;

namespace Valtoria;

/// <summary>One burst of coins: up to <see cref="MaxPieces"/> pieces, each with its share of the amount.</summary>
public sealed class CoinBag
{
    private static readonly ProfilerMarker s_markerUpdateFrame = new("Valtoria.CoinBag.UpdateFrame");

    public const int MaxPieces = 20;

    private readonly CoinDrop[] _coinDrops = new CoinDrop[MaxPieces];
    private int _activeCoinCount;

    public CoinBag()
    {
        for (int i = 0; i < MaxPieces; i++)
            _coinDrops[i] = new CoinDrop();
    }

    public bool active;

    public int activeCoinCount => _activeCoinCount;

    public CoinDrop this[int index] => _coinDrops[index];

    /// <summary>
    /// Cuts the amount into pieces of <paramref name="division"/> each, the last taking the rest. A
    /// bag never holds more than twenty pieces: the twentieth then takes all that is left.
    /// </summary>
    public void Activate(Vector3 position, Unit? receiver, int amount, int division, string coinName, string gainName)
    {
        int count = 0;
        int rest = amount;
        while (rest > 0 && count < MaxPieces)
        {
            int piece = count == MaxPieces - 1 ? rest : Math.Min(division, rest);
            _coinDrops[count++].Activate(position, receiver, piece, coinName, gainName);
            rest -= piece;
        }
        _activeCoinCount = count;
        active = true;
    }

    public void UpdateFrame(float deltaTime)
    {
        using ProfilerScope sample = s_markerUpdateFrame.Auto();
        if (!active)
            return;
        if (_activeCoinCount == 0)
        {
            active = false;
            return;
        }
        bool any = false;
        for (int i = 0; i < _activeCoinCount; i++)
        {
            _coinDrops[i].UpdateFrame(deltaTime);
            any |= _coinDrops[i].active;
        }
        if (!any)
            active = false;
    }

    /// <summary>Finishes every piece still in flight, crediting it.</summary>
    public void Finish()
    {
        active = false;
        for (int i = 0; i < _activeCoinCount; i++)
            _coinDrops[i].Finish();
    }
}
