using Engine;

namespace Valtoria;

/// <summary>
/// The player's five options, kept in the preferences as versioned JSON under one key and saved on
/// every write, also one that does not change the value. Every instance reads and writes the same
/// key, so a write through one is seen by an instance built later.
/// </summary>
public sealed partial class GameOption
{
    public const string GameOptionDataKey = "Game_Option_Data_Key";
    public const int DataVersion = 1;

    public const int MinGraphicsQuality = 0;
    public const int MaxGraphicsQuality = 3;
    public const int DefaultGraphicsQuality = 2;

    private bool m_muteEffectSound;
    private bool m_muteBGMSound;
    private int m_language;
    private bool m_skipProduction;
    private int m_graphicsQuality = DefaultGraphicsQuality;

    public GameOption()
    {
        LoadFromLocalRepository();
    }

    /// <summary>
    /// Raised after a write of <see cref="MuteBGMSound"/> has been saved, with the new value, so the
    /// background-music player mutes or unmutes at once.
    /// </summary>
    public static event Action<bool>? onMuteBGMSound;

    /// <summary>The effect-sound mute flag; the option screens show and set it.</summary>
    public bool MuteEffectSound
    {
        get => m_muteEffectSound;
        set
        {
            m_muteEffectSound = value;
            SaveToLocalRepository();
        }
    }

    public bool MuteBGMSound
    {
        get => m_muteBGMSound;
        set
        {
            m_muteBGMSound = value;
            SaveToLocalRepository();
            onMuteBGMSound?.Invoke(value);
        }
    }

    /// <summary>A system-language number (<see cref="ESystemLanguage"/>).</summary>
    public int Language
    {
        get => m_language;
        set
        {
            m_language = value;
            SaveToLocalRepository();
        }
    }

    public bool SkipProduction
    {
        get => m_skipProduction;
        set
        {
            m_skipProduction = value;
            SaveToLocalRepository();
        }
    }

    /// <summary>
    /// The engine's quality level as stored. Writing clamps to 0 to 3; a stored text may still carry
    /// another value, so whoever hands it to the engine uses <see cref="AppliedGraphicsQuality"/>.
    /// </summary>
    public int GraphicsQuality
    {
        get => m_graphicsQuality;
        set
        {
            m_graphicsQuality = Math.Clamp(value, MinGraphicsQuality, MaxGraphicsQuality);
            SaveToLocalRepository();
        }
    }

    /// <summary>The quality level to apply: the stored one clamped to what the engine has.</summary>
    public int AppliedGraphicsQuality => Math.Clamp(m_graphicsQuality, MinGraphicsQuality, MaxGraphicsQuality);

    /// <summary>Hands the stored quality, clamped, to the engine; start-up and the option screens call it.</summary>
    public void ApplyGraphicsQuality() => Application.QualityLevel = AppliedGraphicsQuality;

    public void SetDefault()
    {
        SetDefaultValues();
        SaveToLocalRepository();
    }

    private void SetDefaultValues()
    {
        m_muteEffectSound = false;
        m_muteBGMSound = false;
        m_language = DeviceLanguage.Current;
        m_skipProduction = false;
        m_graphicsQuality = DefaultGraphicsQuality;
    }
}
