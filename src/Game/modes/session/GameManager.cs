using Engine;

namespace Valtoria;

/// <summary>
/// The scene component that runs one battle: it takes the seven battle scenes, owns the battle's
/// rule object and item drops, drives every frame in a fixed order, relays the stage's unit events
/// to the mode and the HUD, pauses and resumes, and makes a unit the controlled one. The modes'
/// managers derive from it and only choose their rule object.
/// </summary>
public partial class GameManager : Component
{
    public delegate void UnitHiddenDiedHandler(EPlayer player, uint unitNo, EUnitType unitType, int unitSeed, UnitHintSet hintSet);

    [Transient] public bool gamePaused;
    [Transient] public bool gameStarted;
    [Transient] public bool gameEnded;

    /// <summary>The battle's rule object, made by <see cref="SetGameMode"/>.</summary>
    [Transient] public GameMode? gameMode;

    public event Action<Unit>? onUnitSpawned;
    public event Action<Unit>? onUnitDied;
    public event Action<Unit>? onUnitDisposed;

    /// <summary>A unit died that has no unit object on this client.</summary>
    public event UnitHiddenDiedHandler? onUnitHiddenDied;

    public event ActionIn<Unit, DamageData>? onUnitReceiveDamage;
    public event ActionIn<Unit, int>? onUnitPoisonDamage;
    public event Action<Unit, int>? onUnitChangedHp;
    public event Action<Unit, int>? onUnitChangedShield;

    /// <summary>The rule of the running mode; PvP without one.</summary>
    public protocol.GAME_MODE gameRule => gameMode?.gameRule ?? protocol.GAME_MODE.PVP;

    /// <summary>The game type of the running mode (the balance coefficients); PvP without one.</summary>
    public EGameType gameType => gameMode?.gameType ?? EGameType.Pvp;

    /// <summary>Makes <paramref name="unit"/> the controlled unit; the previous one loses the camera.</summary>
    public virtual void SetCurrentUnit(Unit? unit)
    {
        if (Battle.Controlee is { } previous && IsAlive(previous))
            previous.followerCamara = null;
        if (unit is null || !IsAlive(unit))
            return;
        Battle.Controlee = unit;
        OnControleeSet(unit);
        stageManager?.UpdateTargetAudioVolumeByGroundLevel(unit);
    }

    /// <summary>Only when <paramref name="unit"/> is the controlled unit: the battle gets none.</summary>
    public virtual void ResetCurrentUnit(Unit? unit)
    {
        if (unit is null || !ReferenceEquals(unit, Battle.Controlee))
            return;
        unit.followerCamara = null;
        OnControleeReset(unit);
        Battle.Controlee = null;
    }

    public void UnitHiddenDie(EPlayer player, uint unitNo, EUnitType unitType, int unitSeed, ref UnitHintSet hintSet) =>
        onUnitHiddenDied?.Invoke(player, unitNo, unitType, unitSeed, hintSet);

    /// <summary>A finished coin flight: its share goes to the mode.</summary>
    public void OnCoinGained(Unit unit, int coin) => gameMode?.OnCoinGained(unit, coin);

    /// <summary>Queues a narration clip on the setting scene's narration controller, when it has one.</summary>
    public void PlayNarration(string clipName, float volumeScale) => narrationController?.Reserve(clipName, volumeScale);

    // The stage's unit events, re-raised with the same arguments; a spawned unit becomes
    // interactable a second after it appears.
    private void RelayUnitSpawned(Unit unit)
    {
        unit.SetInteracable(true, 1.0f);
        onUnitSpawned?.Invoke(unit);
    }

    private void RelayUnitDied(Unit unit) => onUnitDied?.Invoke(unit);

    private void RelayUnitDisposed(Unit unit) => onUnitDisposed?.Invoke(unit);

    private void RelayUnitReceiveDamage(Unit unit, in DamageData damage) => onUnitReceiveDamage?.Invoke(unit, in damage);

    private void RelayUnitPoisonDamage(Unit unit, in int amount) => onUnitPoisonDamage?.Invoke(unit, amount);

    private void RelayUnitChangedHp(Unit unit, int delta) => onUnitChangedHp?.Invoke(unit, delta);

    private void RelayUnitChangedShield(Unit unit, int delta) => onUnitChangedShield?.Invoke(unit, delta);

    private void SubscribeStage(StageManager stage)
    {
        stage.onUnitSpawned += RelayUnitSpawned;
        stage.onUnitDied += RelayUnitDied;
        stage.onUnitDisposed += RelayUnitDisposed;
        stage.onUnitReceiveDamage += RelayUnitReceiveDamage;
        stage.onUnitPoisonDamage += RelayUnitPoisonDamage;
        stage.onUnitChangedHp += RelayUnitChangedHp;
        stage.onUnitChangedShield += RelayUnitChangedShield;
    }

    private void UnsubscribeStage(StageManager stage)
    {
        stage.onUnitSpawned -= RelayUnitSpawned;
        stage.onUnitDied -= RelayUnitDied;
        stage.onUnitDisposed -= RelayUnitDisposed;
        stage.onUnitReceiveDamage -= RelayUnitReceiveDamage;
        stage.onUnitPoisonDamage -= RelayUnitPoisonDamage;
        stage.onUnitChangedHp -= RelayUnitChangedHp;
        stage.onUnitChangedShield -= RelayUnitChangedShield;
    }

    /// <summary>Who hears of a spawned unit, in the order they hear of it (diagnostics and tests).</summary>
    internal IEnumerable<object?> UnitSpawnedListeners =>
        onUnitSpawned?.GetInvocationList().Select(static d => d.Target) ?? [];

    private void SubscribeMode(GameMode mode)
    {
        onUnitSpawned += mode.OnUnitSpawned;
        onUnitDied += mode.OnUnitDied;
        onUnitDisposed += mode.OnUnitDisposed;
        onUnitHiddenDied += mode.OnUnitHiddenDied;
    }

    private void ClearEvents()
    {
        onUnitSpawned = null;
        onUnitDied = null;
        onUnitDisposed = null;
        onUnitHiddenDied = null;
        onUnitReceiveDamage = null;
        onUnitPoisonDamage = null;
        onUnitChangedHp = null;
        onUnitChangedShield = null;
    }
}
