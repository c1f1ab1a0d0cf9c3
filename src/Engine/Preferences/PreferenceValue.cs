/*
 * Tags a value with its type through the Of overloads; only the slot that Type names carries data,
 * so readers check Type first.
 */
namespace Engine;

/// <summary>One stored preference: its type and the value of that type.</summary>
internal readonly struct PreferenceValue
{
    /// <summary>
    /// Bypassed by default, which reads as Int 0 because Int is the enum's first member.
    /// </summary>
    private PreferenceValue(EPreferenceType type, int intValue, float floatValue, string? stringValue)
    {
        Type = type;
        Int = intValue;
        Float = floatValue;
        String = stringValue;
    }

    public EPreferenceType Type { get; }

    public int Int { get; }

    public float Float { get; }

    public string? String { get; }

    public static PreferenceValue Of(int value) => new(EPreferenceType.Int, value, 0, null);

    public static PreferenceValue Of(float value) => new(EPreferenceType.Float, 0, value, null);

    /// <summary>
    /// Expects non-null text: Preferences.SetString throws on null beforehand, and GetString relies
    /// on that.
    /// </summary>
    public static PreferenceValue Of(string value) => new(EPreferenceType.String, 0, 0, value);
}
