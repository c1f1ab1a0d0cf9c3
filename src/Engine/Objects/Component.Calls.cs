namespace Engine;

public abstract partial class Component
{
    /// <summary>
    /// Calls this component's method <paramref name="methodName"/> (an instance method of its own
    /// type, public or not, taking and returning nothing) after <paramref name="delaySeconds"/> of
    /// scaled time, and no sooner than the next frame. Pending calls go on while the object is
    /// inactive and end with the component's destruction or <see cref="CancelCalls()"/>. False,
    /// with a warning, when the type has no such method.
    /// </summary>
    public bool CallLater(string methodName, float delaySeconds)
    {
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        return !m_destroyed && DelayedCalls.Schedule(this, methodName, delaySeconds, 0f);
    }

    /// <summary>As <see cref="CallLater"/>, then again every <paramref name="intervalSeconds"/> (more than 0) until cancelled; at most once per frame.</summary>
    public bool CallRepeating(string methodName, float delaySeconds, float intervalSeconds)
    {
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        if (!(intervalSeconds > 0f))
            throw new ArgumentOutOfRangeException(nameof(intervalSeconds), intervalSeconds, "a repeating call needs an interval above 0");
        return !m_destroyed && DelayedCalls.Schedule(this, methodName, delaySeconds, intervalSeconds);
    }

    /// <summary>Cancels every pending delayed call of this component.</summary>
    public void CancelCalls() => DelayedCalls.Cancel(this, null);

    /// <summary>Cancels this component's pending delayed calls of one method.</summary>
    public void CancelCalls(string methodName) => DelayedCalls.Cancel(this, methodName);

    /// <summary>True while a delayed call of <paramref name="methodName"/> (of any method for null) is pending.</summary>
    public bool IsCallPending(string? methodName = null) => DelayedCalls.IsPending(this, methodName);
}
