using System.Collections;

namespace Valtoria;

public abstract partial class Unit
{
    /// <summary>
    /// A wait inside a timed routine that lasts that many seconds of a unit's local clock: each frame it
    /// adds the unit's last local step, so it follows the unit's time scale and the game speed.
    /// </summary>
    public sealed class WaitForLocalSeconds(Unit unit, float seconds) : IEnumerator
    {
        private readonly Unit _unit = unit;
        private readonly float _seconds = seconds;
        private float _elpased;

        public object? Current => null;

        public bool MoveNext()
        {
            _elpased += _unit.localDeltaTime;
            return _elpased < _seconds;
        }

        public void Reset() => _elpased = 0f;
    }

    /// <summary>
    /// A wait that lasts that many seconds of a unit's internal clock: it stands still during hit-stop
    /// and while the game is paused.
    /// </summary>
    public sealed class WaitForInternalSeconds(Unit unit, float seconds) : IEnumerator
    {
        private readonly Unit _unit = unit;
        private readonly float _seconds = seconds;
        private float _elpased;

        public object? Current => null;

        public bool MoveNext()
        {
            _elpased += _unit.internalDeltaTime;
            return _elpased < _seconds;
        }

        public void Reset() => _elpased = 0f;
    }
}
