using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// One collectable box on the battlefield. It knows nothing of what it gives: the mode attaches its
/// payload and decides who takes it. A box waits half a second after it appears before it can be
/// taken, ages only while it is available, and is removed half a second after it was taken.
/// </summary>
public sealed class ItemDrop
{
    public const float GenDelay = 0.5f;
    public const float DefaultLiftTime = 15f;
    public const string ViewFolder = "03@Prefabs/NPC/itemBox/";
    public const string BirthTrigger = "tBirth";
    public const string TakenTrigger = "tTaken";

    /// <summary>The views a box may have; any other name (it may come from another client) is refused.</summary>
    public static readonly IReadOnlySet<string> KnownViews = new HashSet<string>(StringComparer.Ordinal) { "DropItem", "DropItem_M", "DropItem_J" };

    /// <summary>The mode's payload; the base carries nothing.</summary>
    public class Data
    {
    }

    public float radius;
    public Vector3 position;
    public string viewName = string.Empty;
    public float liftTime;
    public Data? data;
    public bool generated;
    public SceneObject? view;
    public Transform? viewTransform;
    public StateAnimator? viewAnimator;
    public float genTime;
    public bool occupied;
    public bool acquired;
    public float acquiredTime;
    public float elapased;

    public bool wait => Time.Elapsed < genTime + GenDelay;

    public bool disposable => Time.Elapsed > acquiredTime + GenDelay;

    public bool timeout => liftTime > 0f && elapased > liftTime;

    /// <summary>Whether a unit may take the box now.</summary>
    public bool available => generated && !wait && !occupied && !acquired && !timeout;

    internal void Reset(float radius, Vector3 position, string viewName, float liftTime, Data? data)
    {
        this.radius = radius;
        this.position = position;
        this.viewName = viewName;
        this.liftTime = liftTime;
        this.data = data;
        generated = false;
        occupied = false;
        acquired = false;
        elapased = 0f;
        acquiredTime = 0f;
        view = null;
        viewTransform = null;
        viewAnimator = null;
    }

    /// <summary>Shows the box's view at its position and plays its birth.</summary>
    internal void Generate(SceneObject? template)
    {
        if (template is not null)
        {
            var instance = SceneObject.Instantiate(template, null);
            instance.SetActive(false);
            instance.Transform.Position = position;
            view = instance;
            viewTransform = instance.Transform;
            viewAnimator = instance.GetComponentInChildren<StateAnimator>(includeInactive: true);
            instance.SetActive(true);
            viewAnimator?.SetTrigger(BirthTrigger);
        }
        generated = true;
        genTime = Time.Elapsed;
    }

    public void UpdateFrame(float deltaTime)
    {
        if (available)
            elapased += deltaTime;
    }

    /// <summary>A unit is taking the box (the mode's pickup test); it no longer ages or can be taken.</summary>
    public void Occupied() => occupied = true;

    /// <summary>The server confirmed the pickup: the box plays "tTaken" and goes half a second later.</summary>
    public void Acquired()
    {
        viewAnimator?.SetTrigger(TakenTrigger);
        acquired = true;
        acquiredTime = Time.Elapsed;
    }

    internal void Dispose()
    {
        if (view is not null)
            SceneObject.Destroy(view);
        view = null;
        viewTransform = null;
        viewAnimator = null;
        data = null;
        generated = false;
    }
}
