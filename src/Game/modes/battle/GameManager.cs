using Engine;

namespace Valtoria;

/// <summary>
/// The running battle's manager: whether it is paused, started or over, its game type, the unit the
/// local player controls and the hidden deaths the mode counts. The battle modes derive from it.
/// </summary>
public partial class GameManager : Component
{
    public delegate void UnitHiddenDiedHandler(EPlayer player, uint unitNo, EUnitType unitType, int unitSeed, UnitHintSet hintSet);

    public bool gamePaused;
    public bool gameStarted;
    public bool gameEnded;
    public EGameType gameType;

    /// <summary>
    /// The controller that hands the local player's input to the controlled unit. On the desktop the
    /// keyboard drives the heroine; it is made on first use, on the manager's own object.
    /// </summary>
    public UnitController? unitController
    {
        get
        {
            if (!IsAlive(m_unitController))
                m_unitController = GetComponent<UnitController>() ?? Owner.AddComponent<KeyboardUnitController>();
            return m_unitController;
        }
        set => m_unitController = value;
    }

    [Transient] private UnitController? m_unitController;

    /// <summary>The controller's share of a battle frame: nothing while paused.</summary>
    public void UpdateUnitController(float deltaTime)
    {
        if (!gamePaused)
            unitController?.UpdateFrame(deltaTime);
    }

    /// <summary>A unit that left the battle without its death being shown.</summary>
    public event UnitHiddenDiedHandler? onUnitHiddenDied;

    /// <summary>Makes <paramref name="unit"/> the controlled unit; a unit that is gone is ignored.</summary>
    public virtual void SetCurrentUnit(Unit? unit)
    {
        if (Battle.Controlee is { } previous && IsAlive(previous))
            previous.followerCamara = null;
        if (unit is null || !IsAlive(unit))
            return;
        Battle.Controlee = unit;
    }

    /// <summary>Only when <paramref name="unit"/> is the controlled unit: the battle gets none.</summary>
    public virtual void ResetCurrentUnit(Unit? unit)
    {
        if (unit is null || !ReferenceEquals(unit, Battle.Controlee))
            return;
        unit.followerCamara = null;
        Battle.Controlee = null;
    }

    public void UnitHiddenDie(EPlayer player, uint unitNo, EUnitType unitType, int unitSeed, ref UnitHintSet hintSet) =>
        onUnitHiddenDied?.Invoke(player, unitNo, unitType, unitSeed, hintSet);
}
