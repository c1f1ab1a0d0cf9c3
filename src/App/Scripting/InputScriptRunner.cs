using System.Numerics;
using Engine;
using Engine.UI;

namespace Valtoria.App;

/// <summary>
/// Plays an <see cref="InputScript"/> into the running game: in its late step, once a step's time
/// has come, it hands the step's keys and pointer to <see cref="InputInjection"/>, which the host
/// feeds to the next frames exactly as a device's. Kept across scene changes. A step that cannot
/// be done (a widget missing, hidden or covered, a wait that runs out, a picture not written)
/// logs an error and ends the run as failed.
/// </summary>
public sealed partial class InputScriptRunner : Component
{
    private InputScript m_script = null!;
    private int m_next;
    private double m_origin;
    private double? m_waitStart;
    // The repeated block being played (the index of its repeat step) and when it began, or -1.
    private int m_block = -1;
    private double m_blockStart;
    // Pointer steps take frames of their own (a press, then a release), so the pointer is where
    // each of them put it when it acts.
    private int m_resumeFrame;
    // Each step's log line, made the first time it is played: a repeated block plays its steps
    // round after round, and the battle it drives should not collect for the script's sake.
    private string?[]? m_playedLines;

    /// <summary>Null while running; true once every step ran (or the script quit), false when one failed.</summary>
    public bool? Succeeded { get; private set; }

    /// <summary>The line of the step to come, for the run's end.</summary>
    public int? PendingLine => m_next < m_script.Steps.Count ? m_script.Steps[m_next].Line : null;

    public static InputScriptRunner Start(InputScript script, string name)
    {
        var owner = new SceneObject("InputScriptRunner");
        SceneObject.KeepAcrossScenes(owner);
        var runner = owner.AddComponent<InputScriptRunner>();
        runner.m_script = script;
        runner.m_origin = Time.UnscaledElapsedPrecise;
        Log.Info($"Input script: playing {name} ({script.Steps.Count} steps)");
        if (script.Steps.Count == 0)
            runner.Succeeded = true;
        return runner;
    }

    protected override void OnLateFrame()
    {
        while (Succeeded == null && Time.FrameCount >= m_resumeFrame)
        {
            if (m_next >= m_script.Steps.Count)
            {
                Succeeded = true;
                Log.Info("Input script: done");
                return;
            }
            var now = Time.UnscaledElapsedPrecise;
            if (m_block >= 0 && !ClickUnderWay && !InBlock(now))
                continue;
            var step = m_script.Steps[m_next];
            if (now < m_origin + step.At)
                return;
            if (step.IsRepeat)
            {
                Log.Info(PlayedLine(step));
                m_block = m_next;
                m_blockStart = m_origin = now;
            }
            else if (step.Kind == EInputStep.RepeatEnd)
            {
                // The next round, from the next frame on (so a round of no time cannot spin); the
                // condition is looked at again before its first step.
                m_origin = now;
                m_next = step.Partner + 1;
                m_resumeFrame = Time.FrameCount + 1;
                return;
            }
            else if (step.Kind == EInputStep.WaitEnemyAhead)
            {
                if (!Sighted(step, now))
                    return;
            }
            else if (step.IsWait)
            {
                if (!Waited(step, now))
                    return;
            }
            else if (!Act(step))
            {
                return;
            }
            m_next++;
        }
    }

    private static bool IsMet(InputScriptStep step) => step.ConditionIsScene
        ? SceneExitWatch.IsShown(step.Target)
        : UIWidgetPath.FindShown(step.Target) is { } widget && UIInput.TryGetScreenRect(widget, out _)
            && (step.Kind != EInputStep.WaitText || string.Equals(widget.GetComponent<UIText>()?.Text, step.Text, StringComparison.Ordinal));

    // False once the block's condition is met (the script goes on after its end, times counting
    // from now) or its time ran out (the run fails); true while its rounds go on.
    private bool InBlock(double now)
    {
        var repeat = m_script.Steps[m_block];
        if (IsMet(repeat))
        {
            Log.Info($"Input script: line {repeat.Line}: {repeat.Describe()} met after {now - m_blockStart:0.0} s");
            m_next = repeat.Partner + 1;
            m_origin = now;
            m_block = -1;
            return false;
        }
        if (now - m_blockStart > repeat.Timeout)
        {
            Fail(repeat, repeat.ConditionIsScene
                ? $"not met within {repeat.Timeout:0.#} s (loaded: {LoadedScenes()})"
                : $"the widget was not shown within {repeat.Timeout:0.#} s ({Explain(repeat.Target)})");
            return false;
        }
        return true;
    }

    // True once the wait is met; from then on times count from this moment.
    private bool Waited(InputScriptStep step, double now)
    {
        m_waitStart ??= now;
        if (IsMet(step))
        {
            Log.Info($"Input script: line {step.Line}: {step.Describe()} met after {now - m_waitStart.Value:0.0} s");
            m_origin = now;
            m_waitStart = null;
            return true;
        }
        if (now - m_waitStart.Value > step.Timeout)
        {
            Fail(step, step.Kind switch
            {
                EInputStep.WaitScene => $"not met within {step.Timeout:0.#} s (loaded: {LoadedScenes()})",
                EInputStep.WaitText => $"the text was not shown within {step.Timeout:0.#} s ({ExplainText(step.Target)})",
                _ => $"the widget was not shown within {step.Timeout:0.#} s ({Explain(step.Target)})",
            });
        }
        return false;
    }

    // True once a foe is in front or the step's time has passed; from then on times count from this moment.
    private bool Sighted(InputScriptStep step, double now)
    {
        m_waitStart ??= now;
        bool seen = EnemySight.IsEnemyAhead(step.Reach);
        if (!seen && now - m_waitStart.Value < step.Timeout)
            return false;
        m_origin = now;
        m_waitStart = null;
        return true;
    }

    // The log line of the step at m_next (the one being played).
    private string PlayedLine(InputScriptStep step)
    {
        m_playedLines ??= new string?[m_script.Steps.Count];
        if (m_next >= m_playedLines.Length || !ReferenceEquals(m_script.Steps[m_next], step))
            return $"Input script: line {step.Line}: {step.Describe()}";
        return m_playedLines[m_next] ??= $"Input script: line {step.Line}: {step.Describe()}";
    }

    // False when the step failed or when the frames it takes must pass before the next one.
    private bool Act(InputScriptStep step)
    {
        switch (step.Kind)
        {
            case EInputStep.KeyTap:
                InputInjection.TapKey(step.Key);
                break;
            case EInputStep.KeyDown:
                InputInjection.PressKey(step.Key);
                break;
            case EInputStep.KeyUp:
                InputInjection.ReleaseKey(step.Key);
                break;
            case EInputStep.PointerMove:
                InputInjection.MovePointer(step.Point!.Value);
                return TakeFrames(step, 1);
            case EInputStep.PointerDown:
                if (step.Point is { } down)
                    InputInjection.MovePointer(down);
                InputInjection.PressButton();
                return TakeFrames(step, 1);
            case EInputStep.PointerUp:
                if (step.Point is { } up)
                    InputInjection.MovePointer(up);
                InputInjection.ReleaseButton();
                return TakeFrames(step, 1);
            case EInputStep.ClickPoint:
                return Click(step, step.Point!.Value);
            case EInputStep.ClickWidget:
                return ClickWidget(step);
            case EInputStep.TypeText:
                Engine.UI.UIInput.TypeText(step.Target);
                break;
            case EInputStep.Screenshot:
                ScreenCapture.Request(step.Target, written =>
                {
                    if (!written)
                        Fail(step, "the picture was not written");
                });
                break;
            case EInputStep.Quit:
                Log.Info($"Input script: line {step.Line}: quit");
                Succeeded = true;
                m_next = m_script.Steps.Count;
                Application.Quit();
                return false;
        }
        Log.Info(PlayedLine(step));
        return true;
    }

    private bool Click(InputScriptStep step, Vector2 pixels)
    {
        InputInjection.MovePointer(pixels);
        InputInjection.PressButton();
        InputInjection.ReleaseButton();
        Log.Info(FormattableString.Invariant($"Input script: line {step.Line}: {step.Describe()} at ({pixels.X:0}, {pixels.Y:0})"));
        m_next++;
        m_resumeFrame = Time.FrameCount + 2;
        return false;
    }

    private bool TakeFrames(InputScriptStep step, int frames)
    {
        Log.Info(PlayedLine(step));
        m_next++;
        m_resumeFrame = Time.FrameCount + frames;
        return false;
    }

    private static string LoadedScenes()
    {
        var names = new List<string>();
        for (var i = 0; i < SceneManager.SceneCount; i++)
            if (SceneManager.GetSceneAt(i) is { IsLoaded: true } scene)
                names.Add(scene == SceneManager.ActiveScene ? scene.Name + " (active)" : scene.Name);
        return string.Join(", ", names);
    }

    private static string Explain(string path)
    {
        var widget = UIWidgetPath.Find(path);
        if (widget == null)
            return "no such widget under the UI screens";
        return widget.ActiveInHierarchy
            ? "it is not shown on the window (transparent, clipped out of view or under no screen)"
            : "it is inactive";
    }

    private static string ExplainText(string path) =>
        UIWidgetPath.Find(path)?.GetComponent<UIText>() is { } text ? $"it reads \"{text.Text}\"; {Explain(path)}" : Explain(path);

    private void Fail(InputScriptStep step, string why)
    {
        if (Succeeded == false)
            return;
        Succeeded = false;
        Log.Error($"Input script: line {step.Line}: {step.Describe()}: {why}");
        Application.Quit();
    }
}
