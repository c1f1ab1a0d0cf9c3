/*
 * Fills three registries with the types that scene and tree data refer to: components go to
 * ComponentRegistry, animator state behaviours to StateBehaviourRegistry, and the trees' variables
 * and tasks to TreeTypes. Nothing is created here; Register only makes the types known.
 * UnitBehaviorManager later loads the tree files and prepares copies of them, so a new task or
 * variable that a tree names needs its own entry here.
 */
using Engine;
using Engine.BehaviorTrees;

namespace Valtoria;

/// <summary>
/// The non-player units' components, the tree tasks and shared variables that tree files may
/// name, and the animator state behaviours of their decor. Start-up registers them once;
/// registering again changes nothing.
/// </summary>
public static class NpcComponents
{
    public static void Register()
    {
        // Units and their views' parts.
        ComponentRegistry.Register<Mob>();
        ComponentRegistry.Register<Minion>();
        ComponentRegistry.Register<Tower>();
        ComponentRegistry.Register<ServerTower>();
        ComponentRegistry.Register<ShieldBarrier>();
        ComponentRegistry.Register<Bot>();
        ComponentRegistry.Register<MinionSound>();
        ComponentRegistry.Register<MonsterSound>();
        ComponentRegistry.Register<MonsterSpawnPoint>();

        // Map devices and decor.
        ComponentRegistry.Register<HealArea>();
        ComponentRegistry.Register<TeleportSender>();
        ComponentRegistry.Register<TeleportReceiver>();
        ComponentRegistry.Register<BirthControll>();
        ComponentRegistry.Register<TrainSound>();
        StateBehaviourRegistry.Register<E_Train_Move>();
        StateBehaviourRegistry.Register<Train_Move_Select>();

        // The trees' manager, tasks and settings.
        ComponentRegistry.Register<UnitBehaviorManager>();
        // UnitActionUtility finds a setting by its variable type, not its name, and takes the
        // first match; a second variable of one type in a tree is ignored.
        TreeTypes.RegisterVariable<SharedDetectSide>();
        TreeTypes.RegisterVariable<SharedDetectUnitTypes>();
        TreeTypes.RegisterVariable<SharedDetectUnitAttributes>();
        TreeTypes.RegisterVariable<SharedDetectUnitComparer>();
        TreeTypes.RegisterVariable<SharedUnit>();
        TreeTypes.RegisterVariable<SharedMob>();
        TreeTypes.RegisterVariable<SharedMinion>();
        TreeTypes.RegisterTask<DetectInAttackRange>();
        TreeTypes.RegisterTask<DetectInAttackRange1>();
        TreeTypes.RegisterTask<DetectInSight>();
        TreeTypes.RegisterTask<DetectInSkillRange>();
        TreeTypes.RegisterTask<WithInSight>();
        TreeTypes.RegisterTask<WithInDetectableSight>();
        TreeTypes.RegisterTask<WaitOnDetect>();
        TreeTypes.RegisterTask<ResetTarget>();
        TreeTypes.RegisterTask<Attack>();
        TreeTypes.RegisterTask<AttackWithTarget>();
        TreeTypes.RegisterTask<SkillWithTarget>();
        TreeTypes.RegisterTask<ChaseInSight>();
        TreeTypes.RegisterTask<ChaseToAttack>();
        TreeTypes.RegisterTask<ChaseToSkil>();
        TreeTypes.RegisterTask<MoveToSpawnDirection>();
        // Conditionals from here on only test. Those built on UnitConditional receive their unit
        // through IUnitAction when the manager binds a tree, and fail while they have none.
        TreeTypes.RegisterTask<IsActState>();
        TreeTypes.RegisterTask<IsAttackPossible>();
        TreeTypes.RegisterTask<IsSkillPossible>();
        TreeTypes.RegisterTask<IsTargetWithInAttackRange>();
        TreeTypes.RegisterTask<IsTargetWithInSkillRange>();
        TreeTypes.RegisterTask<IsTargetWithInSight>();
    }
}
