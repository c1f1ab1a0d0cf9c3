using System.Collections;

namespace Valtoria;

/// <summary>A character's two emotion ids, indexed 0 and 1; another index reads as empty and is ignored on writing.</summary>
public sealed class EmotionEquipped : IEnumerable<NativeID>
{
    public NativeID Emotion1;
    public NativeID Emotion2;

    public NativeID this[int index]
    {
        get => index switch
        {
            0 => Emotion1,
            1 => Emotion2,
            _ => NativeID.Invalid,
        };
        set
        {
            if (index == 0)
                Emotion1 = value;
            else if (index == 1)
                Emotion2 = value;
        }
    }

    public bool IsEquipped(NativeID id) => id.IsValid && (Emotion1 == id || Emotion2 == id);

    public IEnumerator<NativeID> GetEnumerator()
    {
        yield return Emotion1;
        yield return Emotion2;
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
