using System.Globalization;
using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>At start logs the size "ASDFQWER" would print at in its label (the label on it or below it unless set).</summary>
// A developer's test piece; authoring-only: no scene of the game places it, a developer drops it into a scratch scene.
public sealed class QQQQQQQQQ : Component
{
    public const string Sample = "ASDFQWER";

    public UIText? Label;

    protected override void OnStart()
    {
        Label ??= GetComponentInChildren<UIText>();
        if (Label is null)
        {
            Log.Warning($"QQQQQQQQQ: no label on {Owner.GetPath()}");
            return;
        }
        Log.Info(Label.Measure(Sample).ToString(null, CultureInfo.InvariantCulture));
    }
}
