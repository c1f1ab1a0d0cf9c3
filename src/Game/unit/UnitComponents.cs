using Engine;

namespace Valtoria;

/// <summary>
/// The unit simulation's components and animator state behaviours that templates, views and
/// controller files may name, and the battle's physics layers. Start-up registers them once;
/// registering again changes nothing.
/// </summary>
public static class UnitComponents
{
    public static void Register()
    {
        UnitLayers.Define();

        // Views and their parts.
        ComponentRegistry.Register<UnitView>();
        ComponentRegistry.Register<UnitParticle>();
        ComponentRegistry.Register<UnitAudio>();
        ComponentRegistry.Register<UnitAnimationEventReceiver>();
        ComponentRegistry.Register<FigureSetBack>();

        // Controllers and the shared routine runner.
        ComponentRegistry.Register<KeyboardUnitController>();
        ComponentRegistry.Register<LogicExcuter>();

        // The training figure.
        ComponentRegistry.Register<TrainingUnit>();

        // Animator state behaviours.
        StateBehaviourRegistry.Register<ResetActState>();
        StateBehaviourRegistry.Register<ForceResetActState>();
        StateBehaviourRegistry.Register<ResetCanceling>();
        StateBehaviourRegistry.Register<ResetChaining>();
        StateBehaviourRegistry.Register<ResetRunning>();
    }
}
