namespace Valtoria;

/// <summary>
/// The defense battle's manager: the difficulty and stage, written by the scene change before
/// set-up, and the restart between stages.
/// </summary>
public class DefenseManager : GameManager
{
    public int difficulty;
    public int stage;

    protected override void SetGameMode() => gameMode = new DefenseMode(this, difficulty, stage);

    /// <summary>Starts the next stage's clock: the battle runs again from zero seconds.</summary>
    public void Restart()
    {
        gameStarted = true;
        gameEnded = false;
        elapsed = 0f;
    }
}
