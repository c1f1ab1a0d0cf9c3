using Engine;
using Game.Tests.Foundation;
using Valtoria;

namespace Game.Tests.Shell.Support;

/// <summary>
/// A headless engine over the repository's content (or a scratch folder) with the game's
/// components registered and the shell's process-wide parts forgotten at both ends, so each test
/// starts without a loading manager, fade, music player, ticker or UI root of an earlier one.
/// </summary>
internal sealed class ShellScope : IDisposable
{
    public const float Frame = 1f / 60f;

    public ShellScope(string? contentRoot = null, string? firstScene = null)
    {
        GlobalOnce.Ensure();
        GameComponents.RegisterAll();
        Forget();
        Engine = new EngineScope(contentRoot, firstScene);
        global::Engine.Screen.SetSize(1280, 720);
        Global.ObtainSystemToastForTests();
        Global.ObtainMatchManagerForTests();
    }

    public EngineScope Engine { get; }

    public HeadlessHost Host => Engine.Host;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
            Host.Step(Frame);
    }

    /// <summary>A key of the device pressed for one frame and let go in the next.</summary>
    public void PressKey(EKey key)
    {
        Host.Input.SetKey(key, true);
        Step();
        Host.Input.SetKey(key, false);
        Step();
    }

    /// <summary>Steps frames of 1/60 s for <paramref name="seconds"/> of game time.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame - 0.001f));

    /// <summary>Steps until the condition holds; fails the test after <paramref name="maxFrames"/>.</summary>
    public void StepUntil(Func<bool> condition, string what, int maxFrames = 3000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
                return;
            Host.Step(Frame);
        }
        Assert.Fail($"{what} did not happen within {maxFrames} frames");
    }

    public void Dispose()
    {
        Engine.Dispose();
        RuntimeData.ResetData();
        Forget();
    }

    private static void Forget()
    {
        ForgetEverySingleton();
        CloseConnections();
        Global.ForgetShellForTests();
        Global.HeroineSelect.Manager = null;
        Global.ObjectPool = null;
        ShellPlatform.Settings = new ShellSettings();
        ShellPlatform.SignIn = null;
    }

    // Every case tears its engine down, which leaves each singleton it used shut for the rest of the
    // run; all of them are forgotten, so no case depends on which ones an earlier case touched.
    private static void ForgetEverySingleton() => Singletons.ForgetAllForTests();

    // The process-wide network manager outlives the engine: a connection an earlier case opened
    // would still count as the lobby (and send a failed change to the lobby instead of the intro).
    private static void CloseConnections() =>
        Assert.True(Global.NetManager.ResetForTests(TimeSpan.FromSeconds(5)), "a connection of an earlier case did not close");
}
