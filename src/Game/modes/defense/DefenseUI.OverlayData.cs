/*
 * Holds the life of one overlay, driven from outside: Start places and shows the object, Step ages
 * it each frame and keeps it over its point, and End hides it and lets go of everything. The UI
 * root calls Step from its own UpdateFrame and afterwards drops the entries whose isOver is true.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Valtoria;

public sealed partial class DefenseUI
{
    /// <summary>
    /// One running overlay: a UI object kept over a world point, as the world camera sees it, for
    /// its live time. It follows the point when the camera moves and ends by itself.
    /// </summary>
    public sealed class OverlayData
    {
        public Transform? transform;
        public Vector3 worldPoint;
        public Camera? worldCamera;
        public Camera? myCamera;
        public float liveTime;

        public event Action? onStart;
        public event Action? onEnd;

        private bool _active;
        private float _elapsed;

        public OverlayData(Transform transform, Vector3 worldPoint, Camera? worldCamera, Camera? myCamera, float liveTime, Action? onStart, Action? onEnd)
        {
            this.transform = transform;
            this.worldPoint = worldPoint;
            this.worldCamera = worldCamera;
            this.myCamera = myCamera;
            this.liveTime = liveTime;
            this.onStart = onStart;
            this.onEnd = onEnd;
        }

        public bool active => _active;
        public float elapsed => _elapsed;

        /// <summary>Past its live time: the root drops it from its list.</summary>
        public bool isOver => _elapsed > liveTime;

        public void Start()
        {
            // Placed before it is activated, so a reused copy doesn't appear first where its last
            // run left it.
            Place();
            if (transform != null && SceneObject.IsAlive(transform.Owner))
                transform.Owner.SetActive(true);
            _active = true;
            onStart?.Invoke();
        }

        public void Step(float deltaTime)
        {
            if (!_active || _elapsed > liveTime)
                return;
            _elapsed += deltaTime;
            // The limit itself still counts as running: with 3 seconds, an elapsed of exactly 3
            // goes on and the first step beyond it ends the overlay.
            if (_elapsed > liveTime)
            {
                End();
                return;
            }
            // myCamera only decides whether the object keeps following; the projection in Place
            // uses worldCamera.
            if (myCamera != null && Component.IsAlive(myCamera))
                Place();
        }

        public void End()
        {
            // Makes a second End harmless, so onEnd runs at most once per Start and a pooled copy
            // isn't returned twice.
            if (!_active)
                return;
            _active = false;
            onEnd?.Invoke();
            if (transform != null && SceneObject.IsAlive(transform.Owner))
                transform.Owner.SetActive(false);
            // _elapsed is kept on purpose: isOver must stay true after a timed end for the root to
            // remove the entry.
            transform = null;
            worldCamera = null;
            myCamera = null;
            onStart = null;
            onEnd = null;
        }

        private void Place()
        {
            if (transform == null || !SceneObject.IsAlive(transform.Owner) || worldCamera == null || !Component.IsAlive(worldCamera))
                return;
            UIOverlay.PlaceOver(transform, worldCamera, worldPoint);
            Vector3 local = transform.LocalPosition;
            transform.LocalPosition = local with { Z = 0f };
        }
    }
}
