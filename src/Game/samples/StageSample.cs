using Engine;

namespace Valtoria;

/// <summary>
/// Runs the sample stage on its own, without matching or a battle server: this client plays
/// Player1, the battle's manager sets the stage up from the scene and begins it, and the stage's
/// requests are echoed on this client, so its default spawn group fills the stage as a relayed
/// battle would.
/// </summary>
public sealed class StageSample : Component
{
    public GameManager? _gameManager;

    protected override void OnStart()
    {
        if (_gameManager is null)
        {
            Log.Error("The sample stage names no battle manager.");
            return;
        }
        Battle.LocalPlayer = EPlayer.Player1;
        Battle.PlayerDataSet.Reset();
        _gameManager.Initialize();
        if (_gameManager.stageManager is not { } stage)
            return;
        SampleBattle.BeginOffline(_gameManager, stage);
    }
}
