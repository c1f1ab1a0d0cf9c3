using System.Collections;

namespace Valtoria;

/// <summary>A heroine's two gear ids, indexed by <see cref="EGearParts"/>; another part reads as empty and is ignored on writing.</summary>
public sealed class GearEquipped : IEnumerable<NativeID>
{
    public NativeID Body;
    public NativeID Weapon;

    public NativeID this[EGearParts parts]
    {
        get => parts switch
        {
            EGearParts.Body => Body,
            EGearParts.Weapon => Weapon,
            _ => NativeID.Invalid,
        };
        set
        {
            if (parts == EGearParts.Body)
                Body = value;
            else if (parts == EGearParts.Weapon)
                Weapon = value;
        }
    }

    public bool IsEquipped(NativeID id) => id.IsValid && (Body == id || Weapon == id);

    public IEnumerator<NativeID> GetEnumerator()
    {
        yield return Body;
        yield return Weapon;
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
