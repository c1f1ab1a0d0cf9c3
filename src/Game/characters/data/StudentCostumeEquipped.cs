using System.Collections;

namespace Valtoria;

/// <summary>
/// The ids of the five costumes a heroine wears, by part; an empty part holds <see cref="NativeID.Invalid"/>.
/// Enumerates top, stocking, shoes, gloves, accessory: the view's order, with the stocking second.
/// </summary>
public sealed class StudentCostumeEquipped : IEnumerable<NativeID>
{
    public NativeID Top;
    public NativeID Stocking;
    public NativeID Shoes;
    public NativeID Gloves;
    public NativeID Accessory;

    /// <summary>The id of a part; any other value reads as empty, and writing it changes nothing.</summary>
    public NativeID this[ECostumeParts part]
    {
        get => part switch
        {
            ECostumeParts.Top => Top,
            ECostumeParts.Stocking => Stocking,
            ECostumeParts.Shoes => Shoes,
            ECostumeParts.Gloves => Gloves,
            ECostumeParts.Accessory => Accessory,
            _ => NativeID.Invalid,
        };
        set
        {
            switch (part)
            {
                case ECostumeParts.Top: Top = value; break;
                case ECostumeParts.Stocking: Stocking = value; break;
                case ECostumeParts.Shoes: Shoes = value; break;
                case ECostumeParts.Gloves: Gloves = value; break;
                case ECostumeParts.Accessory: Accessory = value; break;
            }
        }
    }

    /// <summary>Whether a part holds this id; never for the empty id.</summary>
    public bool IsEquipped(NativeID id) =>
        id.IsValid && (Top.Equals(id) || Stocking.Equals(id) || Shoes.Equals(id) || Gloves.Equals(id) || Accessory.Equals(id));

    public IEnumerator<NativeID> GetEnumerator()
    {
        yield return Top;
        yield return Stocking;
        yield return Shoes;
        yield return Gloves;
        yield return Accessory;
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
