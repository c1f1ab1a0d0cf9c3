using System.Numerics;
using Engine;
using Valtoria;

namespace Benchmarks.Battle;

/// <summary>
/// The lane crowd the battle benchmarks fight in: the "UnitBehavior" scene's trees, and minions of
/// both sides mingled down the lane with towers at both ends, every one on its tree.
/// </summary>
internal static class LaneCrowd
{
    public const int SwordMinion = 1;
    public const int GunMinion = 2;
    public const int LaneTower = 196609;

    /// <summary>The trees, as a battle loads them beside its stage.</summary>
    public static UnitBehaviorManager LoadTrees()
    {
        var root = new SceneObject(BattleScenes.UnitBehavior);
        root.SetActive(false);
        var template = new SceneObject(UnitBehaviorManager.TemplateChildName);
        template.Transform.SetParent(root.Transform);
        template.AddComponent<global::Engine.BehaviorTrees.TreeAgent>();
        var manager = root.AddComponent<UnitBehaviorManager>();
        root.SetActive(true);
        return manager;
    }

    /// <summary>
    /// The sample's own figures go; the lane fills with towers at both ends and minions of both
    /// sides mingled between, so every soldier has an enemy within its reach.
    /// </summary>
    public static void Fill(StageManager stage, int minions, int towers)
    {
        foreach (var unit in stage.GetAllUnits())
            unit.Dispose();
        for (int i = 0; i < towers; i++)
        {
            bool blue = i % 2 == 0;
            Spawn(stage, blue ? EPlayer.Player1 : EPlayer.Player2, EUnitType.Mob, LaneTower, (blue ? -9.5f : 9.5f) + (i / 2) * 0.2f,
                blue, "LanePhaseTowerBehavior");
        }
        for (int i = 0; i < minions; i++)
        {
            bool blue = i % 2 == 0;
            float x = -9f + 18f * i / minions;
            Spawn(stage, blue ? EPlayer.Player1 : EPlayer.Player2, EUnitType.Minion, i % 3 == 0 ? GunMinion : SwordMinion, x, blue, "MoveAndAttack");
        }
    }

    public static uint Spawn(StageManager stage, EPlayer player, EUnitType type, int seed, float x, bool blue, string tree)
    {
        var point = new SpawnPointData(new Vector3(x, 0.05f, 0), blue ? ESpawnDirection.Right : ESpawnDirection.Left, EGravityDirection.Down, 0);
        uint no = stage.LocalSpawnUnit(player, type, seed, UnitHintSet.Empty, -1, point, null, ESpawnUnitView.DynamicView, tree);
        if (!stage.TryFindUnit(no, out _))
            throw new InvalidOperationException($"unit {type} {seed} was not built");
        return no;
    }
}
