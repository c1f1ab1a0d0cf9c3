using System.Collections;
using Engine;

namespace Valtoria;

public abstract partial class Projectile
{
    /// <summary>
    /// A wait for timed routines that lasts that many seconds of a projectile's clock while it flies, and
    /// of the engine's frame time otherwise (before its launch and after its flight).
    /// </summary>
    public sealed class WaitForLocalSeconds(Projectile projectile, float seconds) : IEnumerator
    {
        private readonly Projectile _projectile = projectile;
        private readonly float _seconds = seconds;
        private float _elpased;

        public object? Current => null;

        public bool MoveNext()
        {
            _elpased += _projectile.isLaunched ? _projectile.localDeltaTime : Time.DeltaTime;
            return _elpased < _seconds;
        }

        public void Reset() => _elpased = 0f;
    }
}
