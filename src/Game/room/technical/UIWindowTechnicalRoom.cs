/*
 * Holds the state of the technical room's window, its tab switching, its processing timer and the
 * mappings from parts and rolls to texts, sprites and grades. OnClickCategory stores the new tab
 * and calls OnUpdate, which shows that tab's list and recolours the tab labels. Choosing and
 * making work on the ids, ready flags and timer kept here: a making zeroes t and shows the mark,
 * and OnFixedStep counts t up until the mark is hidden. The back button and escape both end in the
 * onEscape event, so leaving the room is up to its subscribers.
 */
using System.Globalization;
using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// The technical room's window: blueprints in four tabs, and "making" heroine or minion gear, which
/// rolls a grade and shows it, shows a processing mark for 2 s and takes the blueprint off its
/// list. Making is display only: nothing is added, stored or sent.
/// </summary>
public sealed partial class UIWindowTechnicalRoom : UIWindow
{
    public enum Ecategory
    {
        Skill = 0,
        StudentGear = 1,
        MinionGear = 2,
        BotGear = 3,
    }

    public sealed class SkillSlotData
    {
        public int skill_ID;
        public string skill_Name = string.Empty;
        public string skill_CharacterType = string.Empty;
        public string skill_Image = string.Empty;
        public string skill_Tier = string.Empty;
        public string skill_Level = string.Empty;
    }

    /// <summary>
    /// Two keys: the first finds the record in StudentGear, the second its row in StudentGearStats.
    /// </summary>
    public sealed class StudentGearSlotData
    {
        public int StudentGearSeedID;
        public int StudentGearStatsSeed;
    }

    public sealed class MinionGearSlotData
    {
        public int MinionGearSeedID;
        public int MinionGearStatsSeed;
    }

    public const float ProcessingSeconds = 2f;
    public static readonly Color CategorySelected = Color.FromBytes(255, 200, 100, 255);
    public static readonly Color CategoryUnselected = Color.FromBytes(180, 180, 180, 255);
    /// <summary>
    /// Indexed by the result of GradeOf, so the order has to stay D to SS, with one entry for each
    /// grade from 0 to 5.
    /// </summary>
    public static readonly string[] GradeSprites =
    [
        "UI_SP_Icon_ItemGrade_D", "UI_SP_Icon_ItemGrade_C", "UI_SP_Icon_ItemGrade_B",
        "UI_SP_Icon_ItemGrade_A", "UI_SP_Icon_ItemGrade_S", "UI_SP_Icon_ItemGrade_SS",
    ];

    private Ecategory m_category = Ecategory.StudentGear;
    /// <summary>
    /// The skills are listed here and not read from a table. Each skill_ID has to be unique, since
    /// the selection mark is set by comparing it.
    /// </summary>
    private readonly List<SkillSlotData> m_listSkill =
    [
        new() { skill_ID = 1, skill_Name = "절명참철도", skill_CharacterType = "검술부", skill_Image = "UI_SP_Icon_Minion_Sword", skill_Tier = "Tier 1", skill_Level = "5" },
        new() { skill_ID = 2, skill_Name = "크리티컬 포인트", skill_CharacterType = "궁술부", skill_Image = "UI_SP_Icon_Weapon", skill_Tier = "Tier 2", skill_Level = "1" },
        new() { skill_ID = 3, skill_Name = "테라듀 러쉬", skill_CharacterType = "격투부", skill_Image = "UI_SP_Icon_Minion_Shield", skill_Tier = "Tier 3", skill_Level = "9" },
        new() { skill_ID = 4, skill_Name = "화력 지원", skill_CharacterType = "화기부", skill_Image = "UI_SP_Icon_Minion_Head", skill_Tier = "Tier 2", skill_Level = "15" },
        new() { skill_ID = 5, skill_Name = "펜텀 스탭", skill_CharacterType = "마기부", skill_Image = "UI_SP_Icon_Minion_Gun", skill_Tier = "Tier 1", skill_Level = "3" },
        new() { skill_ID = 6, skill_Name = "레퀴엠", skill_CharacterType = "검술부", skill_Image = "UI_SP_Icon_Minion_Armor", skill_Tier = "Tier 2", skill_Level = "5" },
    ];
    private readonly List<StudentGearSlotData> m_listStudentGear = new();
    private readonly List<MinionGearSlotData> m_listMinionGear = new();
    private readonly List<UITRSkillBlueprintSlot> m_listSkillSlot = new();
    private readonly List<UITRStudentGearBlueprintSlot> m_listStudentGearSlot = new();
    private readonly List<UITRMinionGearBlueprintSlot> m_listMinionGearSlot = new();
    private readonly Dictionary<Ecategory, UIText> m_dicCategoryLabel = new();
    private readonly Dictionary<Ecategory, SceneObject> m_dicScrollView = new();
    private int skill_id;
    private int student_id;
    private int minion_id;
    /// <summary>
    /// True until OnInitialize has chosen the first cell of each list, so those first choices are
    /// made once.
    /// </summary>
    private bool b = true;
    /// <summary>
    /// True while the chosen heroine gear is still to be made: a click on a cell sets it, MakeGear
    /// clears it, and it decides the production bar when the tab is opened. min_check does the same
    /// for minion gear.
    /// </summary>
    private bool stu_check = true;
    private bool min_check = true;
    /// <summary>
    /// Seconds since the last making, or since the first step when nothing was made yet.
    /// </summary>
    private float t;
    private readonly Random m_random = new();

    public event Action? onEscape;

    public override EWindow Window => EWindow.TechnicalRoom;

    public Ecategory category => m_category;

    public IReadOnlyList<UITRStudentGearBlueprintSlot> studentGearSlots => m_listStudentGearSlot;

    public IReadOnlyList<UITRMinionGearBlueprintSlot> minionGearSlots => m_listMinionGearSlot;

    public bool processingShown => m_objProcessing?.ActiveSelf == true;

    public bool makeEnabled => m_buttonMake?.Interactable == true;

    public string guideText => m_labelGuide?.Text ?? string.Empty;

    /// <summary>
    /// Only raises the event, and does nothing while the window is not interactable.
    /// </summary>
    public override void OnEscape()
    {
        if (interactable)
            onEscape?.Invoke();
    }

    public void OnClickBack() => OnEscape();

    public void OnClickCategory(Ecategory category)
    {
        // A click on the open tab has to be ignored, because OnUpdate would hide the result panels
        // of a making just shown.
        if (!interactable || category == m_category)
            return;
        m_category = category;
        OnUpdate();
    }

    public override void OnUpdate()
    {
        OnActiveScrollView(m_category);
        UpdateBottomBar();
    }

    /// <summary>
    /// Null means the part has no text here; callers then leave the label unchanged.
    /// </summary>
    public static string? GearPartName(EGearParts parts) => parts switch
    {
        EGearParts.Weapon => "웨폰",
        EGearParts.Body => "바디아머",
        _ => null,
    };

    public static string? MinionPartSprite(EMinionGearParts parts) => parts switch
    {
        EMinionGearParts.Head => "UI_SP_Icon_Minion_Head",
        EMinionGearParts.Armor => "UI_SP_Icon_Minion_Armor",
        EMinionGearParts.Sword => "UI_SP_Icon_Minion_Sword",
        EMinionGearParts.Gun => "UI_SP_Icon_Minion_Gun",
        EMinionGearParts.Shield => "UI_SP_Icon_Minion_Shield",
        _ => null,
    };

    /// <summary>The grade of a roll r from 1 to 99: D below 30, C below 55, B below 75, A below 85, S below 95, else SS.</summary>
    public static int GradeOf(int r) => r < 30 ? 0 : r < 55 ? 1 : r < 75 ? 2 : r < 85 ? 3 : r < 95 ? 4 : 5;

    /// <summary>One fixed step of the processing mark, which hides 2 s after a making.</summary>
    public void StepProcessing(float dt)
    {
        // Keeps counting after the mark is hidden, which only repeats the hiding until MakeGear
        // sets t back to 0. With steps of 0.5 s, the fourth reaches 2 and hides the mark.
        t += dt;
        if (t >= ProcessingSeconds)
        {
            m_objProcessing?.SetActive(false);
            m_objProcessingLabel?.SetActive(false);
        }
    }

    protected override void OnFixedStep() => StepProcessing(Time.DeltaTime);

    private void UpdateBottomBar()
    {
        // Runs over the labels AddTab found and starts a colour tween on each, so the tab just
        // left fades back as the new one lights up.
        foreach (var (category, label) in m_dicCategoryLabel)
            UITweenColor.Begin(label.Owner, 0.1f, category == m_category ? CategorySelected : CategoryUnselected);
    }

    /// <summary>
    /// Reads the file into a table of its own just to learn its keys. When the text asset does not
    /// load, the table stays empty and so does the blueprint list.
    /// </summary>
    private static IReadOnlyCollection<int> KeysOf<E>(string file) where E : class, IDataID<int>
    {
        var table = new GameData<int, E>();
        if (Resources.Load<TextAsset>("10@Jsons/" + file) is { } text)
            table.ReadData(text.Text, file);
        return table.keys;
    }

    /// <summary>
    /// The invariant culture keeps the number format the same whatever the system's language.
    /// </summary>
    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
