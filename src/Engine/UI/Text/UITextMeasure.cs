namespace Engine.UI;

/// <summary>The text measure labels lay out with. The window host installs the real font's.</summary>
public static class UITextMeasure
{
    private static IUITextMeasure s_current = UIApproximateTextMeasure.Instance;

    public static IUITextMeasure Current
    {
        get => s_current;
        set
        {
            value ??= UIApproximateTextMeasure.Instance;
            if (ReferenceEquals(value, s_current))
                return;
            s_current = value;
            Generation++;
        }
    }

    /// <summary>Changes with every new measure; labels laid out under an older one lay out again.</summary>
    public static int Generation { get; private set; }
}
