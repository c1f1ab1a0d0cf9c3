namespace Valtoria;

public abstract partial class Unit
{
    /// <summary>A timed stat amount: added when it starts, taken off once its time is strictly past.</summary>
    public class BuffedStats<E> where E : class
    {
        private readonly E _stats;
        private readonly float _duration;
        private float _elapsed;

        public BuffedStats(E stats, float duration)
        {
            _stats = stats;
            _duration = duration;
        }

        public E stats => _stats;

        public float duration => _duration;

        public float elapsed => _elapsed;

        public bool timeout => _elapsed > _duration;

        public void UpdateFrame(float deltaTime)
        {
            if (_elapsed > _duration)
                return;
            _elapsed += deltaTime;
        }

        public void Restart() => _elapsed = 0f;
    }

    /// <summary>A buff with a name: started again while it runs, it restarts instead of stacking.</summary>
    public sealed class NamedBuffedStats<E> : BuffedStats<E> where E : class
    {
        public NamedBuffedStats(string name, E stats, float duration)
            : base(stats, duration) => this.name = name;

        public string name { get; }
    }
}
