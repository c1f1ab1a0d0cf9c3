using System.Text.Json;
using Engine;

namespace Valtoria;

/// <summary>
/// The puppet master's weapon-trail colour per weapon grade; D and any unknown grade take
/// <see cref="gradeD"/>. The colours are authored in the resource "PuppetMasterWeaponColor"
/// (one "RRGGBB" text per grade); a missing file, or a grade missing or unreadable in it, keeps
/// the built-in colour of that grade with a log line.
/// </summary>
public sealed class PuppetMasterWeaponColor
{
    public const string ResourcePath = "PuppetMasterWeaponColor";

    public Color gradeD = Color.FromHex("B8C4D8");
    public Color gradeC = Color.FromHex("7FD48A");
    public Color gradeB = Color.FromHex("5AA8FF");
    public Color gradeA = Color.FromHex("B470FF");
    public Color gradeS = Color.FromHex("FFB040");
    public Color gradeSS = Color.FromHex("FF5A7A");

    public Color this[EItemGrade grade] => grade switch
    {
        EItemGrade.C => gradeC,
        EItemGrade.B => gradeB,
        EItemGrade.A => gradeA,
        EItemGrade.S => gradeS,
        EItemGrade.SS => gradeSS,
        _ => gradeD,
    };

    public static PuppetMasterWeaponColor LoadFromResources()
    {
        var colors = new PuppetMasterWeaponColor();
        if (Resources.Load<TextAsset>(ResourcePath) is not { } asset)
        {
            Log.Warning($"{ResourcePath}: missing, the built-in weapon-trail colours are used");
            return colors;
        }
        colors.Read(asset.Text);
        return colors;
    }

    /// <summary>Takes the grades the text names; the others keep their colour.</summary>
    public void Read(string json)
    {
        Dictionary<string, string?>? values;
        try
        {
            values = JsonSerializer.Deserialize<Dictionary<string, string?>>(json, s_options);
        }
        catch (JsonException e)
        {
            Log.Warning($"{ResourcePath}: unreadable ({e.Message}), the built-in weapon-trail colours are used");
            return;
        }
        if (values is null)
            return;
        Take(values, nameof(gradeD), ref gradeD);
        Take(values, nameof(gradeC), ref gradeC);
        Take(values, nameof(gradeB), ref gradeB);
        Take(values, nameof(gradeA), ref gradeA);
        Take(values, nameof(gradeS), ref gradeS);
        Take(values, nameof(gradeSS), ref gradeSS);
    }

    private static void Take(Dictionary<string, string?> values, string name, ref Color color)
    {
        if (!values.TryGetValue(name, out string? text))
            return;
        if (Color.TryParseHex(text, out Color parsed))
            color = parsed;
        else
            Log.Warning($"{ResourcePath}: {name} \"{text}\" is not an RRGGBB colour, the built-in one is kept");
    }

    private static readonly JsonSerializerOptions s_options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        PropertyNameCaseInsensitive = false,
    };
}
