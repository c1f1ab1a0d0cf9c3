/*
 * Gathers, once at construction, the parts of one head that the boss later switches, so that
 * Destroyer need not search the hierarchy when the lead changes or a head dies. SetHead reads the
 * animator, receiver and hit colliders and lights the lamps; OnHeadDie and HeadDieProcess turn the
 * constraints and lamps off.
 */
using Engine;

namespace Valtoria;

/// <summary>One head of the destroyer's chain: its place in the chain at creation and the parts the boss switches.</summary>
public sealed class DestroyerHead
{
    public const string LampName = "Lamp_On";

    public DestroyerHead(int index, SceneObject head)
    {
        this.index = index;
        animator = head.GetComponentInChildren<StateAnimator>(includeInactive: true);
        receiver = head.GetComponentInChildren<UnitAnimationEventReceiver>(includeInactive: true);
        int hitLayer = Layers.NameToLayer(UnitLayers.Hit);
        var colliders = new List<PlaneCollider>();
        head.GetComponentsInChildren(colliders, includeInactive: true);
        foreach (PlaneCollider collider in colliders)
        {
            // Colliders on other layers are left out, since SetHead registers this list as the
            // places where the boss can be hit.
            if (collider.Owner.Layer == hitLayer)
                hitColliders.Add(collider);
        }
        CollectLamps(head.Transform);
        head.GetComponentsInChildren(lookAts, includeInactive: true);
    }

    /// <summary>0 for the view's own object, 1 to 4 for the copies; fixed at creation.</summary>
    public int index { get; }

    public StateAnimator? animator { get; }

    public UnitAnimationEventReceiver? receiver { get; }

    public List<PlaneCollider> hitColliders { get; } = new();

    public List<Transform> lamps { get; } = new();

    public List<LookAtConstraint> lookAts { get; } = new();

    public void SetLamps(bool on)
    {
        foreach (Transform lamp in lamps)
            lamp.Owner.SetActive(on);
    }

    public void SetLookAtsActive(bool active)
    {
        // The boss passes false as soon as a head's death is ordered, before any delay, so it
        // stops aiming at the head behind.
        foreach (LookAtConstraint constraint in lookAts)
            constraint.IsActive = active;
    }

    private void CollectLamps(Transform parent)
    {
        // Tests the head's own object too, then goes down through each child, so lamps at any
        // depth are found.
        if (parent.Owner.Name == LampName)
            lamps.Add(parent);
        for (int i = 0; i < parent.ChildCount; i++)
            CollectLamps(parent.GetChild(i));
    }
}
