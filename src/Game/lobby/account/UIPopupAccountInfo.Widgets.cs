/*
 * Binds the profile popup to its child widgets: OnInitialize looks each one up by path and stores
 * it in a nullable field that the rest of the class writes to. The paths start from shared
 * container constants, so a renamed container is changed in one place. A widget may be missing, so
 * the text properties fall back to an empty string. Clicks are routed to OnClickBack and
 * OnClickAddFriend, and drags on the model view to onDragModelTexture.
 */
using Engine;
using Engine.UI;

namespace Valtoria;

// The popup's children, found once when it is created.
public sealed partial class UIPopupAccountInfo
{
    private const string Profile = "Container_OpponentProfile";
    private const string ProfileInfo = Profile + "/Container_Profile";
    private const string Character = "Container_CharacterInfo";

    private SceneObject? m_objProfile;
    private SceneObject? m_objCharacter;
    private SceneObject? m_objButtonClose;
    private SceneObject? m_objButtonAddFriend;
    private UIPicture? m_uiSpriteClassIcon;
    private UIText? m_uiLabelNickname;
    private UIText? m_uiLabelAccountTag;
    private UIText? m_uiLabelPoint;
    private UIText? m_uiLabelWinCount;
    private UIText? m_uiLabelDifficulty;
    private UIText? m_uiLabelStage;
    private UIText? m_uiLabelName;
    private UIText? m_uiLabelLevel;
    private UIText? m_uiLabelEquipmentInfo;
    private UITextureView? m_uiTextureModelView;

    /// <summary>
    /// True when both panels are active; a missing panel yields null, which counts as not shown.
    /// The profile reply switches the two on together and OnEscape switches them off.
    /// </summary>
    public bool panelsShown => m_objProfile?.ActiveSelf == true && m_objCharacter?.ActiveSelf == true;

    public UIText? nicknameLabel => m_uiLabelNickname;

    /// <summary>
    /// Reads the label, not m_strAccountTag, so ResetAllInformation empties it while accountTag
    /// still returns the tag.
    /// </summary>
    public string accountTagText => m_uiLabelAccountTag?.Text ?? string.Empty;

    public string pointText => m_uiLabelPoint?.Text ?? string.Empty;

    public string winCountText => m_uiLabelWinCount?.Text ?? string.Empty;

    public string difficultyText => m_uiLabelDifficulty?.Text ?? string.Empty;

    public string stageText => m_uiLabelStage?.Text ?? string.Empty;

    public string nameText => m_uiLabelName?.Text ?? string.Empty;

    public string levelText => m_uiLabelLevel?.Text ?? string.Empty;

    public string equipmentText => m_uiLabelEquipmentInfo?.Text ?? string.Empty;

    public string portraitSprite => m_uiSpriteClassIcon?.SpriteName ?? string.Empty;

    public UITextureView? modelTexture => m_uiTextureModelView;

    protected override void OnInitialize()
    {
        Find<UIButton>(Profile + "/Button_Close")?.onClick.Add(OnClickBack);
        Find<UIButton>(Profile + "/Button_CloseMine")?.onClick.Add(OnClickBack);
        Find<UIButton>(Profile + "/Button_AddFriend")?.onClick.Add(OnClickAddFriend);
        m_objProfile = FindObject(Profile);
        m_objCharacter = FindObject(Character);
        // The button's object is held apart from its click handler because ResetAllInformation
        // switches its visibility.
        m_objButtonClose = FindObject(Profile + "/Button_Close");
        m_objButtonAddFriend = FindObject(Profile + "/Button_AddFriend");
        m_uiSpriteClassIcon = Find<UIPicture>(ProfileInfo + "/Profile_Icon/Sprite_ClassIcon");
        m_uiLabelNickname = Find<UIText>(ProfileInfo + "/Nickname/Label");
        m_uiLabelAccountTag = Find<UIText>(ProfileInfo + "/AccountTag/Label");
        m_uiLabelPoint = Find<UIText>(ProfileInfo + "/PvP/Label_Point");
        m_uiLabelWinCount = Find<UIText>(ProfileInfo + "/PvP/Label_WinCount");
        m_uiLabelDifficulty = Find<UIText>(ProfileInfo + "/Defense/Label_Difficulty");
        m_uiLabelStage = Find<UIText>(ProfileInfo + "/Defense/Label_Stage");
        m_uiLabelName = Find<UIText>(Character + "/Label_Name");
        m_uiLabelLevel = Find<UIText>(Character + "/Label_Level");
        m_uiLabelEquipmentInfo = Find<UIText>(Character + "/Label_EquipmentInfo");
        m_uiTextureModelView = Find<UITextureView>(Character + "/Texture_ModelView");
        // Owner is dereferenced to attach the hook, so a missing view must skip it. The first
        // event argument is dropped; the drag delta is enough to turn the model.
        if (m_uiTextureModelView != null)
            UIEventHooks.Get(m_uiTextureModelView.Owner).onDrag += (_, delta) => onDragModelTexture(delta);
    }
}
