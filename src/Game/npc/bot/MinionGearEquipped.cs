using System.Collections;

namespace Valtoria;

/// <summary>The five minion gear ids a player has equipped, by part.</summary>
public sealed class MinionGearEquipped : IEnumerable<NativeID>
{
    public NativeID Head;
    public NativeID Armor;
    public NativeID Sword;
    public NativeID Gun;
    public NativeID Shield;

    /// <summary>Another part reads the empty id and writes nothing.</summary>
    public NativeID this[EMinionGearParts part]
    {
        get => part switch
        {
            EMinionGearParts.Head => Head,
            EMinionGearParts.Armor => Armor,
            EMinionGearParts.Sword => Sword,
            EMinionGearParts.Gun => Gun,
            EMinionGearParts.Shield => Shield,
            _ => default,
        };
        set
        {
            switch (part)
            {
                case EMinionGearParts.Head: Head = value; break;
                case EMinionGearParts.Armor: Armor = value; break;
                case EMinionGearParts.Sword: Sword = value; break;
                case EMinionGearParts.Gun: Gun = value; break;
                case EMinionGearParts.Shield: Shield = value; break;
            }
        }
    }

    /// <summary>The empty id is never equipped, even when a part holds it.</summary>
    public bool IsEquipped(NativeID id) =>
        id.IsValid && (Head == id || Armor == id || Sword == id || Gun == id || Shield == id);

    public IEnumerator<NativeID> GetEnumerator()
    {
        yield return Head;
        yield return Armor;
        yield return Sword;
        yield return Gun;
        yield return Shield;
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
