using System.Collections;

namespace Valtoria;

/// <summary>The four bot gear ids a player has equipped, by part.</summary>
public sealed class BotGearEquipped : IEnumerable<NativeID>
{
    public NativeID Head;
    public NativeID Top;
    public NativeID Arm;
    public NativeID Leg;

    /// <summary>Another part reads the empty id and writes nothing.</summary>
    public NativeID this[EBotGearParts part]
    {
        get => part switch
        {
            EBotGearParts.Head => Head,
            EBotGearParts.Top => Top,
            EBotGearParts.Arm => Arm,
            EBotGearParts.Leg => Leg,
            _ => default,
        };
        set
        {
            switch (part)
            {
                case EBotGearParts.Head: Head = value; break;
                case EBotGearParts.Top: Top = value; break;
                case EBotGearParts.Arm: Arm = value; break;
                case EBotGearParts.Leg: Leg = value; break;
            }
        }
    }

    /// <summary>The empty id is never equipped, even when a part holds it.</summary>
    public bool IsEquipped(NativeID id) => id.IsValid && (Head == id || Top == id || Arm == id || Leg == id);

    public IEnumerator<NativeID> GetEnumerator()
    {
        yield return Head;
        yield return Top;
        yield return Arm;
        yield return Leg;
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
