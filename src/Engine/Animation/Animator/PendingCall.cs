namespace Engine;

/// <summary>A state behaviour call waiting for the animator's next step: entering or leaving one state instance.</summary>
internal readonly struct PendingCall(bool enter, int serial, AnimStateInfo info)
{
    public readonly bool Enter = enter;
    public readonly int Serial = serial;
    public readonly AnimStateInfo Info = info;
}
