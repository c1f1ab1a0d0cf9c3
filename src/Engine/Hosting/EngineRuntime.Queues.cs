/*
 * Holds work that must wait for a set point in the frame: object and component destroys, timed
 * destroys and asynchronous operations. Callers only add to the lists; Frame drains them,
 * advancing operations after the late steps and running destroys last, just before Compact drops
 * destroyed components from the step lists.
 */
namespace Engine;

public static partial class EngineRuntime
{
    private static readonly List<SceneObject> s_destroyObjects = new();
    private static readonly List<Component> s_destroyComponents = new();
    private static readonly List<(SceneObject Target, double At)> s_delayedDestroys = new();
    private static readonly List<AsyncOperation> s_operations = new();

    // A destroy hook that keeps destroying objects that destroy others would never let the
    // frame end; past this many in one frame the rest wait for the next frame.
    private const int MaxDestroysPerFrame = 100_000;

    internal static void QueueDestroy(SceneObject target, float delaySeconds)
    {
        // A timed request leaves m_destroyQueued unset, so the target can still be destroyed
        // sooner. With 2 s asked at elapsed 10, it falls due at 12.
        if (delaySeconds > 0f)
        {
            s_delayedDestroys.Add((target, Time.ElapsedPrecise + delaySeconds));
            return;
        }
        if (target.m_destroyQueued)
            return;
        target.m_destroyQueued = true;
        s_destroyObjects.Add(target);
    }

    internal static void QueueDestroy(Component target) => s_destroyComponents.Add(target);

    internal static void QueueOperation(AsyncOperation operation) => s_operations.Add(operation);

    private static void AdvanceOperations()
    {
        // The count is taken once, so an operation queued by another's Advance first advances next
        // frame.
        int count = s_operations.Count;
        if (count == 0)
            return;
        for (int i = 0; i < count; i++)
        {
            AsyncOperation op = s_operations[i];
            if (op.IsDone)
                continue;
            try
            {
                op.Advance();
            }
            catch (Exception e)
            {
                Callbacks.Report(op.GetType().Name + " failed", e);
                op.Complete();
            }
        }
        s_operations.RemoveAll(static op => op.IsDone);
    }

    private static void RunDestroys()
    {
        // Walks backwards so RemoveAt shifts no entry still to be visited. Due targets join
        // s_destroyObjects and go in this same pass, budget allowing.
        for (int i = s_delayedDestroys.Count - 1; i >= 0; i--)
        {
            (SceneObject target, double at) = s_delayedDestroys[i];
            if (target.m_destroyed)
                s_delayedDestroys.RemoveAt(i);
            else if (Time.ElapsedPrecise >= at)
            {
                s_delayedDestroys.RemoveAt(i);
                QueueDestroy(target, 0f);
            }
        }

        int done = 0;
        // Count is reread each turn, so components queued by a destroy hook here go too. The
        // object loop shares the done budget; components queued during it wait for the next frame.
        for (int i = 0; i < s_destroyComponents.Count && done < MaxDestroysPerFrame; i++, done++)
            SceneObject.DestroyComponentNow(s_destroyComponents[i]);
        s_destroyComponents.RemoveRange(0, Math.Min(s_destroyComponents.Count, done));

        int objects = 0;
        for (int i = 0; i < s_destroyObjects.Count && done < MaxDestroysPerFrame; i++, done++, objects++)
            SceneObject.DestroyNow(s_destroyObjects[i]);
        s_destroyObjects.RemoveRange(0, objects);
    }

    private static void ResetQueues()
    {
        s_destroyObjects.Clear();
        s_destroyComponents.Clear();
        s_delayedDestroys.Clear();
        s_operations.Clear();
    }
}
