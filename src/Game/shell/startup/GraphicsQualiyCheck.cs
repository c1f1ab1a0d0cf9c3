using Engine;

namespace Valtoria;

/// <summary>Shows its object only at the graphics qualities it names; it acts only while a battle runs.</summary>
public sealed class GraphicsQualiyCheck : Component
{
    /// <summary>Whether a battle is running; the battle sets this, and outside a battle the check changes nothing.</summary>
    public static Func<bool> IsBattleRunning { get; set; } = static () => false;

    /// <summary>The qualities at which the object is shown (scene data).</summary>
    public EGraphicsQuality _quality { get; set; } = EGraphicsQuality.All;

    public void ForceUpdate()
    {
        if (!IsBattleRunning() || Application.IsQuitting)
            return;
        int quality = Global.GameOption.GraphicsQuality;
        Log.Info($"qualityLevel : {quality}");
        EGraphicsQuality? flag = quality switch
        {
            0 => EGraphicsQuality.VeryLow,
            1 => EGraphicsQuality.Low,
            2 => EGraphicsQuality.Medium,
            3 => EGraphicsQuality.High,
            _ => null,
        };
        Owner.SetActive(flag is { } f && (_quality & f) != 0);
    }

    protected override void OnEnable() => ForceUpdate();
}
