namespace Valtoria;

/// <summary>The grab-event rows; the member name is the text argument of a grab animation event.</summary>
public enum EGrabEventSeed : uint
{
    none = 0,
    fistart_skill_5_1 = 1,
    fistart_skill_5 = 2,
    fistart_skill_3 = 3,
    swordart_skill_5 = 4,
}
