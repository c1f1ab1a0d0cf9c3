using System.Collections;
using Engine;

namespace Valtoria;

/// <summary>
/// The battle's shared routine runner. Units start their timed routines here rather than on their
/// own objects, so that a routine goes on while its unit's object is inactive (a unit being pooled
/// or hidden). One lives per process, kept across scenes, and is made again after a reset.
/// </summary>
public partial class LogicExcuter : Component
{
    private static LogicExcuter? s_instance;

    public static LogicExcuter Instance
    {
        get
        {
            if (IsAlive(s_instance))
                return s_instance!;
            s_instance = SceneObject.FindFirst<LogicExcuter>();
            if (s_instance is null)
            {
                var owner = new SceneObject(nameof(LogicExcuter));
                s_instance = owner.AddComponent<LogicExcuter>();
                SceneObject.KeepAcrossScenes(owner);
            }
            return s_instance;
        }
    }

    public Routine Run(IEnumerator routine) => StartRoutine(routine);

    public void Stop(Routine? routine) => StopRoutine(routine);

    /// <summary>Stops the routine that was started with this very iterator.</summary>
    public void Stop(IEnumerator? routine) => StopRoutine(routine);
}
