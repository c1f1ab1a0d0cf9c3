namespace Valtoria;

/// <summary>Walks of one kind's list in insertion order; the action must not change that list.</summary>
public sealed partial class Inventory
{
    public void TraverseGear(Action<StudentGear> action) => StudentGear.ForEach(action);

    public void TraverseStudentSkill(Action<StudentSkill> action) => StudentSkill.ForEach(action);

    public void TraverseStudentCostume(Action<StudentCostume> action) => StudentCostume.ForEach(action);

    public void TraverseMinionGear(Action<MinionGear> action) => MinionGear.ForEach(action);

    public void TraverseBotGear(Action<BotGear> action) => BotGear.ForEach(action);

    public void TraverseEmotion(Action<Emotion> action) => Emotion.ForEach(action);

    public void TraverseStudentHair(Action<StudentHair> action) => StudentHair.ForEach(action);
}
