using Engine;
using Game.Tests.Shell.Support;
using Valtoria;

namespace Game.Tests.HeroineSelect;

/// <summary>
/// Heroine select's map scene loaded over the repository's content for an account whose BowArt
/// character is current, its stage built by its own loading routine.
/// </summary>
internal sealed class HeroineStageFixture : IDisposable
{
    public HeroineStageFixture(EClass current = EClass.BowArt)
    {
        RuntimeData.ResetData();
        foreach (EClass classes in HeroineSelectMap.Classes)
        {
            int number = 10 + (int)classes;
            RuntimeData.UserData.SessionDatas[number] = new SessionData { PlayerNumber = number, Class = classes, Level = (int)classes };
        }
        RuntimeData.SetSessionData(10 + (int)current);
        Scene scene = SceneManager.Load(SceneNames.HeroineSelectMap);
        var roots = new List<SceneObject>();
        scene.GetRootObjects(roots);
        Map = roots.Select(r => r.GetComponent<HeroineSelectMap>()).Single(m => m != null)!;
        Routine loading = Map.StartRoutine(Map.Loading());
        Shell.StepUntil(() => !loading.IsRunning, "the stage's loading");
    }

    public ShellScope Shell { get; } = new();

    public HeroineSelectMap Map { get; }

    public KelvanInSelect Kelvan(EClass classes) => Map.kelvans[classes];

    public void Dispose()
    {
        RuntimeData.ResetData();
        Shell.Dispose();
    }
}
