using Engine;

namespace Valtoria;

/// <summary>The puppet master's weapon-trail colour per weapon grade; D and any unknown grade take <see cref="gradeD"/>.</summary>
public sealed class PuppetMasterWeaponColor
{
    public Color gradeD = Color.FromHex("B8C4D8");
    public Color gradeC = Color.FromHex("7FD48A");
    public Color gradeB = Color.FromHex("5AA8FF");
    public Color gradeA = Color.FromHex("B470FF");
    public Color gradeS = Color.FromHex("FFB040");
    public Color gradeSS = Color.FromHex("FF5A7A");

    public static PuppetMasterWeaponColor Shared { get; } = new();

    public Color this[EItemGrade grade] => grade switch
    {
        EItemGrade.C => gradeC,
        EItemGrade.B => gradeB,
        EItemGrade.A => gradeA,
        EItemGrade.S => gradeS,
        EItemGrade.SS => gradeSS,
        _ => gradeD,
    };
}
