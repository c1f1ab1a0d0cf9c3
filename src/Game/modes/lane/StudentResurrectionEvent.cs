namespace Valtoria;

/// <summary>One fallen heroine's pending return: it counts the battle's time and calls back once when the wait is over.</summary>
public sealed class StudentResurrectionEvent
{
    private readonly EPlayer _player;
    private readonly float _waitTime;
    private float _elapsed;
    private bool _expired;
    private readonly Action<EPlayer>? _onResurrect;

    public StudentResurrectionEvent(EPlayer player, float waitTime, Action<EPlayer>? onResurrect)
    {
        _player = player;
        _waitTime = waitTime;
        _onResurrect = onResurrect;
    }

    public EPlayer player => _player;

    public bool expired => _expired;

    public float remain => _waitTime - _elapsed;

    /// <summary>Advances the wait by the battle's dt (0 while paused); the callback runs on the frame it runs out.</summary>
    public void UpdateFrame(float deltaTime)
    {
        if (_expired)
            return;
        _elapsed += deltaTime;
        if (_elapsed >= _waitTime)
        {
            _expired = true;
            _onResurrect?.Invoke(_player);
        }
    }
}
