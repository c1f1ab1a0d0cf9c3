using System.Numerics;

namespace Valtoria;

public sealed partial class UISystemToast
{
    /// <summary>One queued notice and where it stands.</summary>
    public sealed class ToastData
    {
        public ToastData(string originalText, int cycle, float speed, string scaledText, Vector2 startPoint, Vector2 endPoint, float delay)
        {
            this.originalText = originalText;
            this.cycle = cycle;
            this.speed = speed;
            this.scaledText = scaledText;
            this.startPoint = startPoint;
            this.endPoint = endPoint;
            this.delay = delay;
            currentPoint = startPoint;
        }

        public string originalText { get; }

        public int cycle { get; }

        /// <summary>UI units per second.</summary>
        public float speed { get; }

        /// <summary>The text repeated <see cref="cycle"/> times with <see cref="EmptySpace"/> between.</summary>
        public string scaledText { get; }

        public Vector2 startPoint { get; }

        public Vector2 endPoint { get; }

        public float delay { get; }

        public bool isPlaying { get; private set; }

        public Vector2 currentPoint { get; private set; }

        public float elapsed { get; private set; }

        internal void Begin()
        {
            isPlaying = true;
            elapsed = 0f;
            currentPoint = startPoint;
        }

        /// <summary>Waits out the delay at the start point, then moves left until past the end point.</summary>
        internal void Advance(float dt)
        {
            elapsed += dt;
            if (elapsed < delay)
                return;
            currentPoint += new Vector2(-1f, 0f) * speed * dt;
            if (Vector2.Dot(currentPoint - endPoint, endPoint - startPoint) > 0f)
                isPlaying = false;
        }
    }
}
