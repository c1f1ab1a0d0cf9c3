using System.Collections;

namespace Valtoria;

/// <summary>
/// Runs a routine, and the routines it yields, so that an exception anywhere inside ends it in an
/// orderly way: the failure is handed to <c>onFailed</c>, which may yield recovery steps, instead
/// of the routine simply stopping with its effects half done. Waits other than nested routines
/// (frames, seconds, operations, started routines) pass through to the engine unchanged.
/// </summary>
internal static class GuardedRoutine
{
    public static IEnumerator Run(IEnumerator body, Func<Exception, IEnumerator> onFailed)
    {
        var stack = new Stack<IEnumerator>();
        stack.Push(body);
        Exception? failure = null;
        while (stack.Count > 0)
        {
            IEnumerator top = stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                failure = e;
                break;
            }
            if (!moved)
            {
                stack.Pop();
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                stack.Push(nested);
                continue;
            }
            yield return top.Current;
        }
        if (failure == null)
            yield break;
        while (stack.Count > 0)
            (stack.Pop() as IDisposable)?.Dispose();
        yield return onFailed(failure);
    }
}
