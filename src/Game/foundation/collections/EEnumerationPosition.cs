namespace Valtoria;

/// <summary>Where a copied-value enumerator of the enum-keyed collections stands.</summary>
internal enum EEnumerationPosition
{
    Before,
    On,
    After,
}
