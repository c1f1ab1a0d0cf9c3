using Engine;

namespace Engine.Tests.Animation;

/// <summary>Receives animation events of every parameter shape and writes them to the <see cref="Journal"/> as "Method(arg)@clip-time".</summary>
public class EventLog : Component
{
    public Func<double>? Clock;

    private string At => Clock == null ? string.Empty : $"@{Clock():0.###}";

    public void OnHit(string id) => Journal.Add($"OnHit({id}){At}");

    public void OnFlag(int value) => Journal.Add($"OnFlag({value}){At}");

    public void OnStiff(float seconds) => Journal.Add($"OnStiff({seconds}){At}");

    public void Ping() => Journal.Add($"Ping{At}");

    public void OnText(TextAsset? text) => Journal.Add($"OnText({text?.Text}){At}");

    public void OnWhole(AnimEvent e) => Journal.Add($"OnWhole({e.StringValue},{e.IntValue},{e.FloatValue}){At}");

    // Not reachable from clips: private, or returning a value.
    private void Hidden() => Journal.Add("Hidden");

    public int Counted() => 1;

    internal void Touch() => Hidden();
}

/// <summary>A second receiver on the same object: every component with the method is called.</summary>
public sealed class SecondLog : Component
{
    public void Ping() => Journal.Add("Second.Ping");
}

/// <summary>Something with an alpha for alpha tracks.</summary>
public sealed class Fader : Component, IAnimatedAlpha
{
    public float Alpha { get; set; } = 1f;
}
