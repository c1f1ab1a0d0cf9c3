/*
 * Enters component types into ComponentRegistry through one static call and keeps no state of its
 * own; a new monster or beam class needs its own line in Register before a template can name it.
 */
using Engine;

namespace Valtoria;

/// <summary>The monster classes and their beam parts that unit templates and effect templates name.</summary>
public static class MonsterComponents
{
    public static void Register()
    {
        ComponentRegistry.Register<Longer>();
        ComponentRegistry.Register<BigMama>();
        ComponentRegistry.Register<Sentinel>();
        ComponentRegistry.Register<DropPod>();
        ComponentRegistry.Register<Shopper>();
        ComponentRegistry.Register<LaserSentinel>();
        ComponentRegistry.Register<BigEye>();
        ComponentRegistry.Register<Spider>();
        ComponentRegistry.Register<Destroyer>();
        ComponentRegistry.Register<LaGravedad>();
        ComponentRegistry.Register<BigMamaLaserScript>();
        ComponentRegistry.Register<BigEye_Laser>();
    }
}
