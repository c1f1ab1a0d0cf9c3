using System.Numerics;

namespace Valtoria;

/// <summary>The moves the acting tasks share, measured between ground points in the side plane.</summary>
internal static class TaskMoves
{
    public static void TurnToward(Unit self, Unit target)
    {
        Vector2 d = target.absolutGroundProjection2D - self.absolutGroundProjection2D;
        self.Turn(new Vector3(d.X, d.Y, 0f));
    }

    public static void MoveToward(Unit self, Unit target) =>
        self.Move(target.absolutGroundProjection2D - self.absolutGroundProjection2D);

    /// <summary>The skill row of a seed, looked up without a log line: trees ask every tick, and seed 0 has none.</summary>
    public static SkillInfo? FindSkill(int seed) =>
        seed != SkillInfo.InvalidSeed && Global.DataManager.Skill.pairs.TryGetValue(seed, out SkillInfo? row) ? row : null;

    public static bool HasSkillRow(int seed) => FindSkill(seed) is not null;

    /// <summary>A chase ends once the two detect radii and the skill's range close the gap.</summary>
    public static bool WithinReach(Unit self, Unit target, int seed)
    {
        SkillInfo? row = TaskMoves.FindSkill(seed);
        if (row is null)
            return false;
        return UnitActionUtility.GroundDistance(self, target) < self.detectRadius + target.detectRadius + row.range;
    }
}
