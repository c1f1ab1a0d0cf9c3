using Engine;

namespace Valtoria;

/// <summary>
/// The world intro: it moves on by itself once more than <see cref="_timeout"/> seconds have
/// passed since it started (to the lobby for an account that has one, else to heroine select).
/// </summary>
public sealed class WorldSceneManager : Component
{
    private float _startTime;
    private bool _end;

    /// <summary>Seconds the world intro lasts (scene data).</summary>
    public float _timeout { get; set; } = 10f;

    public bool ended => _end;

    /// <summary>The engine time at which the world intro started.</summary>
    public float startTime => _startTime;

    protected override void OnStart()
    {
        _startTime = Time.Elapsed;
        _end = false;
    }

    protected override void OnFrame()
    {
        // A move-on asked while a change still runs (this scene's own fade-in) would be dropped
        // and the scene would stay for ever; it waits for that change to finish.
        if (_end || !(Time.Elapsed - _startTime > _timeout) || LoadingManager.IsLoading)
            return;
        _end = true;
        UIWorldScene.MoveOn();
    }
}
