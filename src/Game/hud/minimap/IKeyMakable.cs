namespace Valtoria;

/// <summary>
/// How a battle mode folds a unit's kind into the minimap's icon keys: sizes and attributes that
/// share an icon become one, and the computer's slots Player10 to Player16 become Player16.
/// </summary>
public interface IKeyMakable
{
    void Normalize(ref EUnitType type, ref EUnitAttribute attribute, ref EUnitSize size, ref EPlayer player);

    int MakeRawKey(EUnitType type, EUnitAttribute attribute, EUnitSize size, EPlayer player);
}

/// <summary>The key arithmetic the modes share: type × 2^24 + attribute × 2^16 + size × 2^8 + player.</summary>
public abstract class KeyMakeBase : IKeyMakable
{
    public abstract void Normalize(ref EUnitType type, ref EUnitAttribute attribute, ref EUnitSize size, ref EPlayer player);

    public int MakeRawKey(EUnitType type, EUnitAttribute attribute, EUnitSize size, EPlayer player) =>
        ((int)type << 24) + ((int)attribute << 16) + ((int)size << 8) + (int)player;

    protected static void FoldComputerSlots(ref EPlayer player)
    {
        if (player >= EPlayer.Player10 && player <= EPlayer.Player16)
            player = EPlayer.Player16;
    }

    // XXS..XXL (0..6) through a table; any other size stays.
    protected static void FoldSize(ref EUnitSize size, EUnitSize[] table)
    {
        if ((uint)size < (uint)table.Length)
            size = table[(int)size];
    }
}

public sealed class DefenseKeyMake : KeyMakeBase
{
    private static readonly EUnitSize[] s_sizes = [EUnitSize.XS, EUnitSize.XS, EUnitSize.S, EUnitSize.M, EUnitSize.L, EUnitSize.XL, EUnitSize.XL];

    public override void Normalize(ref EUnitType type, ref EUnitAttribute attribute, ref EUnitSize size, ref EPlayer player)
    {
        FoldSize(ref size, s_sizes);
        if (attribute is not (EUnitAttribute.Tower or EUnitAttribute.Barrier))
            attribute = EUnitAttribute.None;
        FoldComputerSlots(ref player);
    }
}

public sealed class LanePhaseKeyMake : KeyMakeBase
{
    internal static readonly EUnitSize[] Sizes = [EUnitSize.S, EUnitSize.S, EUnitSize.S, EUnitSize.M, EUnitSize.L, EUnitSize.XL, EUnitSize.XL];

    public override void Normalize(ref EUnitType type, ref EUnitAttribute attribute, ref EUnitSize size, ref EPlayer player)
    {
        FoldSize(ref size, Sizes);
        if (attribute != EUnitAttribute.Tower)
            attribute = EUnitAttribute.None;
        FoldComputerSlots(ref player);
    }
}

public sealed class TutorialKeyMake : KeyMakeBase
{
    public override void Normalize(ref EUnitType type, ref EUnitAttribute attribute, ref EUnitSize size, ref EPlayer player)
    {
        FoldSize(ref size, LanePhaseKeyMake.Sizes);
        if (attribute != EUnitAttribute.Tower)
            attribute = EUnitAttribute.None;
        FoldComputerSlots(ref player);
    }
}
