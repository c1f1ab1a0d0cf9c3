namespace Valtoria;

/// <summary>
/// Where the game pad hears of the dash and special-skill cool-downs of the heroine the local player
/// controls; the skill buttons hear through the unit's own cool-down notices.
/// </summary>
public static class StudentCooldownNotices
{
    public static IStudentCooldownListener? Listener { get; set; }

    /// <summary>The listener when <paramref name="student"/> is the controlled heroine, else none.</summary>
    internal static IStudentCooldownListener? For(Student student) =>
        ReferenceEquals(student, Battle.Controlee) ? Listener : null;
}

public interface IStudentCooldownListener
{
    void OnStartDashCooldown(Student student);

    void OnCompleteDashCooldown(Student student);

    void OnStartSpecialSkillCooldown(Student student);

    void OnCompleteSpecialSkillCooldown(Student student);
}
