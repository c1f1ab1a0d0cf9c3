using System.Numerics;
using System.Text;
using Engine;
using Engine.UI;
using protocol;

namespace Valtoria;

/// <summary>
/// One player's profile for one of her heroines: portrait, nickname, tag, PvP points and wins,
/// defense progress, the heroine's name, level and equipment, and a model to spin. It asks the
/// lobby server for the profile when it shows and fills in when the reply for that tag arrives.
/// </summary>
public sealed partial class UIPopupAccountInfo : UIPopup
{
    public sealed class Data : UIData
    {
        public Data(string accountTag, EClass classes)
        {
            this.accountTag = accountTag;
            this.classes = classes;
        }

        public string accountTag { get; }

        public EClass classes { get; }
    }

    private string m_strAccountTag = string.Empty;
    private EClass m_classes;
    private string m_strNickname = string.Empty;
    private int pvp_Elo;
    private int pvp_WinCount;
    private int defense_Difficulty;
    private int defense_Stage;
    private int playerLevel;
    private string str_defenseDifficulty = string.Empty;
    private int gearBody;
    private int gearWeapon;
    private int costumeTop;
    private int costumeStocking;
    private int costumeShoes;
    private int costumeGloves;
    private int costumeAccessory;
    private int studentHair;
    private NetWorker? m_worker;

    public override EPopup Popup => EPopup.AccountInfo;

    public string accountTag => m_strAccountTag;

    public EClass classes => m_classes;

    public string defenseDifficultyText => str_defenseDifficulty;

    public override void SetData(UIData? data)
    {
        if (data is not Data record)
            return;
        m_strAccountTag = record.accountTag;
        m_classes = record.classes;
    }

    protected override void OnShow()
    {
        m_worker = NetWorker.Instance;
        if (m_worker != null)
            m_worker.onProcess_RESPONSE_PROFILE += OnProcessResponseProfile;
        Global.NetManager.RequestPlayerProfile(m_strAccountTag);
    }

    // The network events outlive the lobby's scenes: a window unloaded while shown lets go here.
    protected override void OnDestroy()
    {
        OnHide();
        base.OnDestroy();
    }

    protected override void OnHide()
    {
        if (m_worker != null)
            m_worker.onProcess_RESPONSE_PROFILE -= OnProcessResponseProfile;
        m_worker = null;
    }

    /// <summary>
    /// Other screens ask for profiles too (the battle log asks for the player's own on every
    /// refresh), and a reply of an earlier opening can arrive late: only the reply for the tag this
    /// popup asked for fills it, so one player's nickname never shows under another's tag.
    /// </summary>
    public void OnProcessResponseProfile(ref RESPONSE_PROFILE msg)
    {
        string tag = msg.AccountTag ?? string.Empty;
        if (!string.Equals(tag, m_strAccountTag, StringComparison.Ordinal))
            return;
        m_strNickname = msg.NickName ?? string.Empty;
        if (RuntimeData.PlayerProfiles.TryGetValue(tag, out PlayerProfile? profile))
        {
            foreach (PlayerProfile.Player player in profile.players)
            {
                if (player.classes != m_classes)
                    continue;
                pvp_Elo = player.elo;
                pvp_WinCount = player.pvpWins;
                defense_Difficulty = player.defenseDifficulty;
                defense_Stage = player.defenseLevel;
                playerLevel = player.playerLevel;
                PlayerProfile.Player.ItemEquipped items = player.itemEquipped;
                gearBody = items.GearBody;
                gearWeapon = items.GearWeapon;
                costumeTop = items.StudentCostumeTop;
                costumeStocking = items.StudentCostumeStocking;
                costumeShoes = items.StudentCostumeShoes;
                costumeGloves = items.StudentCostumeGloves;
                costumeAccessory = items.StudentCostumeAccessory;
                studentHair = items.StudentHair;
            }
        }
        UpdateAll();
        // No one befriends herself: her own profile, opened from her own ranking row, offers no friend button.
        if (isOwnProfile)
            m_objButtonAddFriend?.SetActive(false);
        m_objProfile?.SetActive(true);
        m_objCharacter?.SetActive(true);
    }

    /// <summary>Whether the profile shown is the signed-in player's own.</summary>
    public bool isOwnProfile =>
        RuntimeData.UserData?.AccountData?.AccountTag is { Length: > 0 } own && string.Equals(own, m_strAccountTag, StringComparison.Ordinal);

    public bool addFriendShown => m_objButtonAddFriend?.ActiveInHierarchy == true;

    public void UpdateAll()
    {
        UpdateProfileIcon();
        UpdateNickname();
        UpdateAccountTag();
        UpdatePvP();
        UpdateDefense();
        UpdateCharacterInfo();
    }

    public void UpdateProfileIcon()
    {
        if (m_uiSpriteClassIcon != null)
            m_uiSpriteClassIcon.SpriteName = LobbyListText.Sprite(LobbyListText.ClassPortrait, m_classes);
    }

    public void UpdateNickname() => PlayerText.Set(m_uiLabelNickname, m_strNickname);

    public void UpdateAccountTag() => PlayerText.Set(m_uiLabelAccountTag, m_strAccountTag);

    public void UpdatePvP()
    {
        if (m_uiLabelPoint != null)
            m_uiLabelPoint.Text = LobbyListText.Number(pvp_Elo);
        if (m_uiLabelWinCount != null)
            m_uiLabelWinCount.Text = LobbyListText.Number(pvp_WinCount);
    }

    /// <summary>
    /// The profile's difficulty text: the names up to ThanatosX2, and "ThanatosX3" for every
    /// higher or unknown difficulty (Hell and HellX2 read as ThanatosX3 here, unlike the lists).
    /// </summary>
    public static string DifficultyText(int difficulty) => difficulty switch
    {
        0 => "Easy",
        1 => "Normal",
        2 => "Hard",
        3 => "Nightmare",
        4 => "Thanatos",
        5 => "ThanatosX2",
        _ => "ThanatosX3",
    };

    public void UpdateDefense()
    {
        str_defenseDifficulty = DifficultyText(defense_Difficulty);
        if (m_uiLabelDifficulty != null)
            m_uiLabelDifficulty.Text = str_defenseDifficulty;
        if (m_uiLabelStage != null)
            m_uiLabelStage.Text = LobbyListText.Number(defense_Stage);
    }

    public void UpdateCharacterInfo()
    {
        DataManager data = Global.DataManager;
        if (m_uiLabelName != null && data.HeroineDetails.TryGet(m_classes, out HeroineDetailsInfo details) && details != null)
            m_uiLabelName.Text = details.name ?? string.Empty;

        (string Name, int ViewNo) body = Gear(gearBody);
        (string Name, int ViewNo) weapon = Gear(gearWeapon);
        (string Name, int ViewNo) top = Costume(costumeTop);
        (string Name, int ViewNo) stocking = Costume(costumeStocking);
        (string Name, int ViewNo) shoes = Costume(costumeShoes);
        (string Name, int ViewNo) gloves = Costume(costumeGloves);
        (string Name, int ViewNo) accessory = Costume(costumeAccessory);
        (string Name, int ViewNo) hair = Hair(studentHair);

        if (m_uiLabelEquipmentInfo != null)
        {
            var text = new StringBuilder();
            foreach (string name in (string[])[body.Name, weapon.Name, top.Name, stocking.Name, shoes.Name, gloves.Name, accessory.Name, hair.Name])
                text.Append(name).Append('\n');
            m_uiLabelEquipmentInfo.Text = text.ToString();
        }
        if (m_uiLabelLevel != null)
            m_uiLabelLevel.Text = LobbyListText.Number(playerLevel);

        // The whole heroine as equipped (gloves before shoes, as the preview takes them).
        ModelSampleView.UpdateStudentView(m_classes, body.ViewNo, weapon.ViewNo, top.ViewNo, stocking.ViewNo, gloves.ViewNo, shoes.ViewNo,
            accessory.ViewNo, hair.ViewNo, m_strAccountTag);
        UpdateModelRenderTexture();
    }

    public void UpdateModelRenderTexture()
    {
        ModelSampleViewMarket.Hide();
        if (m_uiTextureModelView == null)
            return;
        m_uiTextureModelView.RenderTexture = ModelSampleView.TargetTexture;
        m_uiTextureModelView.Enabled = true;
    }

    public void ResetAllInformation()
    {
        if (m_uiTextureModelView != null)
        {
            m_uiTextureModelView.RenderTexture = null;
            m_uiTextureModelView.Enabled = false;
        }
        foreach (UIText? label in (UIText?[])[m_uiLabelNickname, m_uiLabelAccountTag, m_uiLabelPoint, m_uiLabelWinCount, m_uiLabelDifficulty,
                     m_uiLabelStage, m_uiLabelEquipmentInfo, m_uiLabelLevel, m_uiLabelName])
        {
            if (label != null)
                label.Text = string.Empty;
        }
        m_objButtonClose?.SetActive(false);
        m_objButtonAddFriend?.SetActive(false);
    }

    public void OnClickBack()
    {
        ResetAllInformation();
        OnEscape();
    }

    public override void OnEscape()
    {
        if (!interactable)
            return;
        m_objProfile?.SetActive(false);
        m_objCharacter?.SetActive(false);
        Close();
    }

    public void OnClickAddFriend() => Log.Info("Click Friend");

    public void onDragModelTexture(Vector2 delta)
    {
        if (interactable)
            ModelSampleView.OnDrag(delta);
    }

    private static (string Name, int ViewNo) Gear(int seed) =>
        Global.DataManager.StudentGear.TryGet(seed, out StudentGearInfo info) && info != null ? (info.name ?? string.Empty, info.viewNo) : (string.Empty, 0);

    private static (string Name, int ViewNo) Costume(int seed) =>
        Global.DataManager.StudentCostume.TryGet(seed, out StudentCostumeInfo info) && info != null ? (info.name ?? string.Empty, info.viewNo) : (string.Empty, 0);

    private static (string Name, int ViewNo) Hair(int seed) =>
        Global.DataManager.StudentHair.TryGet(seed, out StudentHairInfo info) && info != null ? (info.name ?? string.Empty, info.viewNo) : (string.Empty, 0);
}
