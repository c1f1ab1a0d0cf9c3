using protocol;

namespace Valtoria;

/// <summary>The account's currencies and tutorial flags.</summary>
public static partial class SessionMessages
{
    public static void ApplyNoticeResources(NOTICE_RESOURCES m)
    {
        var shared = User.SharedData;
        shared.SetJelly(m.Jelly);
        shared.SetGreenJelly(m.GreenJelly);
        shared.SetMerit(m.Merit);
    }

    /// <summary>One currency moves by current − previous, whatever the stored amount was.</summary>
    public static void ApplyNoticeResource(NOTICE_RESOURCE m)
    {
        int delta = m.Current - m.Previous;
        var shared = User.SharedData;
        switch ((NOTICE_RESOURCE_TYPE)m.ResourceType)
        {
            case NOTICE_RESOURCE_TYPE.JELLY:
                shared.AddJelly(delta);
                break;
            case NOTICE_RESOURCE_TYPE.GREEN_JELLY:
                shared.AddGreenJelly(delta);
                break;
            case NOTICE_RESOURCE_TYPE.MERIT:
                shared.AddMerit(delta);
                break;
        }
    }

    /// <summary>A refused start hides the tutorial (the server says it cannot run); a successful one keeps it open.</summary>
    public static void ApplyResponseSkillTutorialStart(RESPONSE_SKILL_TUTORIAL_START m) =>
        User.SharedData.SetSkillTutorialCompleted((FEEDBACK_SKILL_TUTORIAL_START)m.Feedback != FEEDBACK_SKILL_TUTORIAL_START.SUCCEEDED);

    public static void ApplyResponseSkillTutorialEnd(RESPONSE_SKILL_TUTORIAL_END m) =>
        User.SharedData.SetSkillTutorialCompleted((FEEDBACK_SKILL_TUTORIAL_END)m.Feedback == FEEDBACK_SKILL_TUTORIAL_END.SUCCEEDED);

    public static void ApplyEndBattleTutorial(END_BATTLE_TUTORIAL m) => User.SharedData.SetTutorialCompleted(m.Complete);
}
