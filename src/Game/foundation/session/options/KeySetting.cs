using Engine;

namespace Valtoria;

/// <summary>
/// The keyboard bindings of the battle controls, one key each, authored in the configuration asset
/// "Configuration/KeySetting"; the code defines none. The keyboard controller reads all but
/// <see cref="skillR"/> and the skill learn keys, which the pad's learn buttons read; an asset
/// without the learn keys leaves them unbound.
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
    EKey skillR,
    EKey skillQLevelUp = EKey.None,
    EKey skillWLevelUp = EKey.None,
    EKey skillELevelUp = EKey.None)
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

    /// <summary>Learns (levels up) the first skill where a mode sells skill levels.</summary>
    public EKey skillQLevelUp { get; } = skillQLevelUp;

    public EKey skillWLevelUp { get; } = skillWLevelUp;

    public EKey skillELevelUp { get; } = skillELevelUp;

    /// <summary>The learn key of the skill button at <paramref name="index"/> (0 to 2); none beyond.</summary>
    public EKey SkillLevelUp(int index) => index switch
    {
        0 => skillQLevelUp,
        1 => skillWLevelUp,
        2 => skillELevelUp,
        _ => EKey.None,
    };

    /// <summary>The use key of the skill button at <paramref name="index"/> (0 to 2); none beyond.</summary>
    public EKey Skill(int index) => index switch
    {
        0 => skillQ,
        1 => skillW,
        2 => skillE,
        _ => EKey.None,
    };

    /// <summary>Reads the bindings asset; a missing or unreadable asset fails.</summary>
    public static KeySetting LoadFromResources() => ConfigurationAsset.Load<KeySetting>(ResourcePath);
}
