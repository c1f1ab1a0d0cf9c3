using Engine;
using Game.Tests.Npc.Support;
using Valtoria;

namespace Game.Tests.Monsters;

/// <summary>The lane stage of the non-player tests with the monsters' seeds and a record of the hits a unit takes.</summary>
internal static class MonsterSeeds
{
    public const int BigMama = 262145;
    public const int Shopper = 327681;
    public const int Longer = 393217;
    public const int Sentinel = 458753;
    public const int LaserSentinel = 524289;
    public const int BigEye = 786433;
    public const int DropPod = 851969;
    public const int Spider = 917505;
}

/// <summary>The monster's clock at each hit a unit takes (HP lost), and how many.</summary>
internal sealed class HitLog
{
    private readonly Unit m_clock;

    public HitLog(Unit victim, Unit clock)
    {
        m_clock = clock;
        victim.onChangedHp += (_, delta) =>
        {
            if (delta < 0)
                Times.Add(m_clock.localTime);
        };
    }

    public List<float> Times { get; } = new();

    public int Count => Times.Count;
}

internal static class MonsterStageExtensions
{
    /// <summary>A monster of Player2 facing left (toward Player1's side), without a tree.</summary>
    public static T Monster<T>(this NpcStage stage, int seed, float x, ESpawnDirection facing = ESpawnDirection.Left) where T : Mob =>
        Assert.IsType<T>(stage.Mob(EPlayer.Player2, seed, x, facing));

    /// <summary>A Player1 minion standing still, the monsters' victim.</summary>
    public static Minion Victim(this NpcStage stage, float x) => stage.Minion(EPlayer.Player1, x, ESpawnDirection.Right, behavior: null);

    public static void Event(this Unit unit, string id) => Assert.True(unit.OnSpecialSkill(ref id), id);

    public static void StepSeconds(this NpcStage stage, float seconds) => stage.Step((int)MathF.Ceiling(seconds * 60f));

    public static T? Live<T>() where T : Component => SceneObject.FindFirst<T>();
}
