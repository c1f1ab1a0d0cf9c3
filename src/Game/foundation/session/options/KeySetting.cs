using Engine;

namespace Valtoria;

/// <summary>
/// The keyboard bindings of the battle controls, one key each, authored in the configuration asset
/// "Configuration/KeySetting"; the code defines none. The keyboard controller reads all but
/// <see cref="skillR"/>.
/// </summary>
public sealed class KeySetting(
    EKey jump,
    EKey attack,
    EKey dash,
    EKey specialSkill,
    EKey left,
    EKey right,
    EKey lookUp,
    EKey lookDown,
    EKey skillQ,
    EKey skillW,
    EKey skillE,
    EKey skillR)
{
    public const string ResourcePath = "Configuration/KeySetting";

    public EKey jump { get; } = jump;

    public EKey attack { get; } = attack;

    public EKey dash { get; } = dash;

    public EKey specialSkill { get; } = specialSkill;

    public EKey left { get; } = left;

    public EKey right { get; } = right;

    public EKey lookUp { get; } = lookUp;

    public EKey lookDown { get; } = lookDown;

    public EKey skillQ { get; } = skillQ;

    public EKey skillW { get; } = skillW;

    public EKey skillE { get; } = skillE;

    public EKey skillR { get; } = skillR;

    /// <summary>Reads the bindings asset; a missing or unreadable asset fails.</summary>
    public static KeySetting LoadFromResources() => ConfigurationAsset.Load<KeySetting>(ResourcePath);
}
