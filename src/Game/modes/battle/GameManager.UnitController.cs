using Engine;

namespace Valtoria;

// The unit controller's side of the battle manager: the controller the battle found (or, without
// one, the keyboard on the manager's own object) and its share of a battle frame.
public partial class GameManager
{
    /// <summary>
    /// The controller that hands the local player's input to the controlled unit; without one found
    /// in the game-pad scene the keyboard drives the heroine, made on first use on the manager's object.
    /// </summary>
    public UnitController? unitController
    {
        get
        {
            if (!IsAlive(controller))
                controller = GetComponent<UnitController>() ?? Owner.AddComponent<KeyboardUnitController>();
            return controller;
        }
        set => controller = value;
    }

    /// <summary>The controller's share of a battle frame: nothing while paused.</summary>
    public void UpdateUnitController(float deltaTime)
    {
        if (!gamePaused)
            unitController?.UpdateFrame(deltaTime);
    }
}
