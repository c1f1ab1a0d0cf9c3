namespace Engine;

/// <summary>What one layer of one animator is doing: the state it plays, the one it fades to, and behaviour calls waiting for the next step.</summary>
internal sealed class LayerRuntime
{
    public readonly AnimLayer Def;
    public float Weight;
    public Playhead Current;
    public Playhead Next;
    public bool InTransition;
    public float FadeTime;
    public float FadeDuration;

    /// <summary>Enter and exit calls caused by play and cross-fade calls, delivered at the start of the next step.</summary>
    public readonly List<PendingCall> Pending = new(4);

    /// <summary>Index of the first pending call not yet delivered (calls queued while delivering go after it).</summary>
    public int PendingStart;

    public LayerRuntime(AnimLayer def)
    {
        Def = def;
        Weight = def.DefaultWeight;
    }

    /// <summary>The layer's weight in the blend; the first layer always counts fully.</summary>
    public float EffectiveWeight => Def.Index == 0 ? 1f : Math.Clamp(Weight, 0f, 1f);

    /// <summary>How far the cross-fade has come, 0 to 1.</summary>
    public float FadeProgress => FadeDuration > 0f ? MathX.Clamp01(FadeTime / FadeDuration) : 1f;

    /// <summary>Drops a waiting enter of that instance; true when there was one (so it was never entered).</summary>
    public bool CancelPendingEnter(int serial)
    {
        for (int i = Pending.Count - 1; i >= PendingStart; i--)
        {
            if (Pending[i].Enter && Pending[i].Serial == serial)
            {
                Pending.RemoveAt(i);
                return true;
            }
        }
        return false;
    }

    public void MarkEntered(int serial)
    {
        if (Current.Serial == serial)
            Current.Entered = true;
        else if (InTransition && Next.Serial == serial)
            Next.Entered = true;
    }
}
