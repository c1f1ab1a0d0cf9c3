/*
 * Keeps one defense battle in plain fields and draws it into a list row. Set copies a record into
 * the fields without touching a widget, and OnUpdate formats the fields into the icon and labels,
 * so new data appears only once OnUpdate has run after Set. UIWindowBattleLog fills the rows by
 * index, filters them by classes and reads slotNumber back when a row is clicked.
 */
using System.Globalization;
using Engine.UI;

namespace Valtoria;

/// <summary>One defense battle of the log: heroine, difficulty and stage, clear time or failure, and date.</summary>
public sealed class UIBattleLogDefenseSlot : UIControl
{
    public const string Failed = "실패";
    public const string DateFormat = "yyyy.MM.dd";

    /// <summary>
    /// A class without an entry here gets an empty name in OnUpdate, so a new EClass value needs a
    /// line in this table.
    /// </summary>
    public static readonly IReadOnlyDictionary<EClass, string> HeroineNames = new Dictionary<EClass, string>
    {
        [EClass.SwordArt] = "페르시나",
        [EClass.BowArt] = "페어리아",
        [EClass.FistArt] = "이사카",
        [EClass.HeavyWeapon] = "테레사",
        [EClass.PuppetMaster] = "베즈라",
    };

    /// <summary>
    /// Position of the record in the window's list, counted from 0; number is the record's own
    /// value and may differ.
    /// </summary>
    public int slotNumber;
    public int number;
    public EClass classes;
    public int defenseDifficulty;
    public int defenseLevel;
    public TimeSpan defenseElapsed;
    public DateTime defenseCompleted;
    public bool complete;

    private UIPicture? m_uiSpriteClass;
    private UIText? m_uiLabelClassName;
    private UIText? m_uiLabelDifficultyLevel;
    private UIText? m_uiLabelDefenseElapsed;
    private UIText? m_uiLabelDefenseCompleted;

    public UIButton? button => Find<UIButton>();

    public string classNameText => m_uiLabelClassName?.Text ?? string.Empty;

    public string difficultyText => m_uiLabelDifficultyLevel?.Text ?? string.Empty;

    public string elapsedText => m_uiLabelDefenseElapsed?.Text ?? string.Empty;

    public string dateText => m_uiLabelDefenseCompleted?.Text ?? string.Empty;

    /// <summary>
    /// Overwrites each of the data fields, so a row reused for another record keeps nothing of the
    /// battle before.
    /// </summary>
    public void Set(int index, BattleRecordPveDefense record)
    {
        slotNumber = index;
        number = record.number;
        classes = record.classes;
        defenseDifficulty = record.defenseDifficulty;
        defenseLevel = record.defenseLevel;
        defenseElapsed = record.defenseElapsed;
        defenseCompleted = record.defenseCompleted;
        complete = record.complete;
    }

    public override void OnUpdate()
    {
        if (m_uiSpriteClass != null)
            m_uiSpriteClass.SpriteName = LobbyListText.Sprite(LobbyListText.ClassIconSmall, classes);
        if (m_uiLabelClassName != null)
            m_uiLabelClassName.Text = HeroineNames.GetValueOrDefault(classes, string.Empty);
        // The stage follows the difficulty name after a space: a difficulty named Hard at level 12
        // reads "Hard 12".
        if (m_uiLabelDifficultyLevel != null)
            m_uiLabelDifficultyLevel.Text = string.Format(CultureInfo.InvariantCulture, "{0} {1}", LobbyListText.Difficulty(defenseDifficulty), defenseLevel);
        // An uncompleted battle shows the Failed text, and its elapsed time is ignored.
        if (m_uiLabelDefenseElapsed != null)
            m_uiLabelDefenseElapsed.Text = complete ? LobbyListText.Elapsed(defenseElapsed) : Failed;
        // The time of day is dropped. The invariant culture fixes the Gregorian calendar, where
        // some device cultures would print another year.
        if (m_uiLabelDefenseCompleted != null)
            m_uiLabelDefenseCompleted.Text = defenseCompleted.ToString(DateFormat, CultureInfo.InvariantCulture);
    }

    protected override void OnInitialize()
    {
        m_uiSpriteClass = Find<UIPicture>("Defense_Info/Sprite_Class");
        m_uiLabelClassName = Find<UIText>("Defense_Info/Label_ClassName");
        m_uiLabelDifficultyLevel = Find<UIText>("Defense_Info/Label_Difficulty_Level");
        m_uiLabelDefenseElapsed = Find<UIText>("Defense_Info/Label_DefenseElapsed");
        m_uiLabelDefenseCompleted = Find<UIText>("Defense_Info/Label_DefenseCompleted");
    }
}
