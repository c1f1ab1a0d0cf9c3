namespace Valtoria;

/// <summary>The group of held units that release and grab-hit events address.</summary>
public enum EGrabID : uint
{
    none = 0,
    student_fa_skill_5 = 1,
    student_fa_skill_3 = 2,
    student_sa_skill_5 = 3,
}
