using Engine;

namespace Engine.Tests;

/// <summary>A component that writes every lifecycle call to the <see cref="Journal"/> and can run a test's action in one.</summary>
public class Probe : Component
{
    public Action<Probe>? OnCreateDo;
    public Action<Probe>? OnEnableDo;
    public Action<Probe>? OnStartDo;
    public Action<Probe>? OnFrameDo;
    public Action<Probe>? OnDisableDo;
    public Action<Probe>? OnDestroyDo;

    public string Label => Owner.Name;

    protected override void OnCreate() => Record("Create", OnCreateDo);

    protected override void OnEnable() => Record("Enable", OnEnableDo);

    protected override void OnStart() => Record("Start", OnStartDo);

    protected override void OnFixedStep() => Journal.Add(Label + ":Fixed");

    protected override void OnFrame() => Record("Frame", OnFrameDo);

    protected override void OnLateFrame() => Journal.Add(Label + ":Late");

    protected override void OnDisable() => Record("Disable", OnDisableDo);

    protected override void OnDestroy() => Record("Destroy", OnDestroyDo);

    protected override void OnApplicationQuit() => Journal.Add(Label + ":Quit");

    protected override void OnApplicationFocus(bool focused) => Journal.Add(Label + ":Focus " + focused);

    private void Record(string hook, Action<Probe>? action)
    {
        Journal.Add(Label + ":" + hook);
        action?.Invoke(this);
    }
}

/// <summary>A probe that only records the frame step, for tests that care about step order alone.</summary>
public sealed class FrameProbe : Component
{
    protected override void OnFrame() => Journal.Add(Owner.Name + ":Frame");
}
