using Engine;

namespace Valtoria;

// Buffs: timed damage modifiers on the unit's secondary stats, aged on its internal clock, so they stand
// still in hit-stop and while the battle is paused.
public abstract partial class Unit
{
    [Transient] private readonly List<BuffedStats<SecondaryStats>> _listSecondaryBuffedStats = new(16);
    [Transient] private readonly List<NamedBuffedStats<SecondaryStats>> _listNamedSecondaryBuffedStats = new(16);

    public IReadOnlyList<BuffedStats<SecondaryStats>> secondaryBuffs => _listSecondaryBuffedStats;

    public IReadOnlyList<NamedBuffedStats<SecondaryStats>> namedSecondaryBuffs => _listNamedSecondaryBuffedStats;

    /// <summary>Starts an unnamed buff; only secondary stats are buffed, any other kind does nothing.</summary>
    public void AddBuffedStats<E>(E stats, float duration) where E : class
    {
        if (stats is not SecondaryStats secondary || unitLogic is null)
            return;
        _listSecondaryBuffedStats.Add(new BuffedStats<SecondaryStats>(secondary, duration));
        unitLogic.Stats.AddStats(secondary);
        Log.Info("Add buff : nonamed");
    }

    /// <summary>Starts a named buff, or restarts the running one of that name (which keeps its first amount and time).</summary>
    public void AddBuffedStats<E>(string name, E stats, float duration) where E : class
    {
        if (stats is not SecondaryStats secondary || unitLogic is null)
            return;
        foreach (NamedBuffedStats<SecondaryStats> running in _listNamedSecondaryBuffedStats)
        {
            if (string.Equals(running.name, name, StringComparison.Ordinal))
            {
                running.Restart();
                Log.Info("Restart buff : " + name);
                return;
            }
        }
        _listNamedSecondaryBuffedStats.Add(new NamedBuffedStats<SecondaryStats>(name, secondary, duration));
        unitLogic.Stats.AddStats(secondary);
        Log.Info("Add buff : " + name);
    }

    partial void UpdateBuffedStatsCore(float deltaTime)
    {
        foreach (BuffedStats<SecondaryStats> buff in _listSecondaryBuffedStats)
            buff.UpdateFrame(deltaTime);
        for (int i = 0; i < _listSecondaryBuffedStats.Count;)
        {
            BuffedStats<SecondaryStats> buff = _listSecondaryBuffedStats[i];
            if (!buff.timeout)
            {
                i++;
                continue;
            }
            unitLogic?.Stats.SubstractStats(buff.stats);
            Log.Info("Remove buff : nonamed");
            _listSecondaryBuffedStats.RemoveAt(i);
        }

        foreach (NamedBuffedStats<SecondaryStats> buff in _listNamedSecondaryBuffedStats)
            buff.UpdateFrame(deltaTime);
        for (int i = 0; i < _listNamedSecondaryBuffedStats.Count;)
        {
            NamedBuffedStats<SecondaryStats> buff = _listNamedSecondaryBuffedStats[i];
            if (!buff.timeout)
            {
                i++;
                continue;
            }
            unitLogic?.Stats.SubstractStats(buff.stats);
            Log.Info("Remove buff : " + buff.name);
            _listNamedSecondaryBuffedStats.RemoveAt(i);
        }
    }

    /// <summary>Forgets every buff without taking its amount off (the logic is summed afresh at spawn).</summary>
    partial void ResetBuffedStatsCore()
    {
        _listSecondaryBuffedStats.Clear();
        _listNamedSecondaryBuffedStats.Clear();
    }
}
