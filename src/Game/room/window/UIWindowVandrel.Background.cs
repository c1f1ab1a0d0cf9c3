using Engine;

namespace Valtoria;

// The coloured backdrop behind the information area: one for a selected item, one for a worn one,
// each with a strip sized for gear or for costumes and hair, the two of the skill page and the
// emotion tab's own.
public sealed partial class UIWindowVandrel
{
    private const string BackgroundPath = "Background/ColorPannel_Local/Dummy/";

    private SceneObject? m_objBackgroundSelected;
    private SceneObject? m_objBackgroundEquipped;
    private SceneObject? m_objBackgroundSkillSelected;
    private SceneObject? m_objBackgroundSkillEquipped;
    private SceneObject? m_objBackgroundEmotion;

    /// <summary>The backdrop shown now ("Texture_Selected", "Texture_Equipped", "Container_SkillSelected", "Container_SkillEquipped" or "Texture_Emotion"), or empty.</summary>
    public string backgroundShown =>
        new[] { m_objBackgroundEmotion, m_objBackgroundSelected, m_objBackgroundEquipped, m_objBackgroundSkillSelected, m_objBackgroundSkillEquipped }
            .FirstOrDefault(o => o?.ActiveSelf == true)?.Name ?? string.Empty;

    private void InitializeBackgrounds()
    {
        m_objBackgroundSelected = FindObject(BackgroundPath + "Texture_Selected");
        m_objBackgroundEquipped = FindObject(BackgroundPath + "Texture_Equipped");
        m_objBackgroundSkillSelected = FindObject(BackgroundPath + "Container_SkillSelected");
        m_objBackgroundSkillEquipped = FindObject(BackgroundPath + "Container_SkillEquipped");
        m_objBackgroundEmotion = FindObject(BackgroundPath + "Texture_Emotion");
    }

    // Worn or only selected, on every tab but emotions, which keep their own.
    private void UpdateBackground(Item? item)
    {
        bool worn = item != null && Session is { } session && IsWorn(session.ItemEquipped, item);
        switch (m_category)
        {
            case ECategory.Emotion:
                SetBackgroundEmotion();
                break;
            case ECategory.StudentSkill when worn:
                SetBackgroundSkillEquipped();
                break;
            case ECategory.StudentSkill:
                SetBackgroundSkillSelected();
                break;
            case ECategory.Resources:
                break;
            default:
                if (worn)
                    SetBackgroundEquipped();
                else
                    SetBackgroundSelected();
                break;
        }
    }

    public void SetBackgroundSelected()
    {
        SetBackgrounds(selected: true, equipped: false, skillSelected: false);
        SetBackgroundKind(m_objBackgroundSelected);
    }

    public void SetBackgroundEquipped()
    {
        SetBackgrounds(selected: false, equipped: true, skillSelected: false);
        SetBackgroundKind(m_objBackgroundEquipped);
    }

    public void SetBackgroundSkillSelected() => SetBackgrounds(selected: false, equipped: false, skillSelected: true);

    public void SetBackgroundSkillEquipped()
    {
        SetBackgrounds(selected: false, equipped: false, skillSelected: false);
        m_objBackgroundSkillEquipped?.SetActive(true);
    }

    public void SetBackgroundEmotion()
    {
        // The skill page's own backdrop has no place under the emotions.
        SetBackgrounds(selected: false, equipped: false, skillSelected: false);
        m_objBackgroundEmotion?.SetActive(true);
    }

    private void SetBackgrounds(bool selected, bool equipped, bool skillSelected)
    {
        m_objBackgroundSelected?.SetActive(selected);
        m_objBackgroundEquipped?.SetActive(equipped);
        m_objBackgroundSkillSelected?.SetActive(skillSelected);
        m_objBackgroundSkillEquipped?.SetActive(false);
        m_objBackgroundEmotion?.SetActive(false);
    }

    // The gear tabs take the gear strip, costumes and hair the costume strip.
    private void SetBackgroundKind(SceneObject? background)
    {
        if (background == null)
            return;
        bool gear = m_category is ECategory.StudentGear or ECategory.MinionGear or ECategory.BotGear;
        bool costume = m_category is ECategory.StudentCostume or ECategory.Hair;
        if (!gear && !costume)
            return;
        background.Find("Texture_Gear")?.SetActive(gear);
        background.Find("Texture_Costume")?.SetActive(costume);
    }
}
