using System.Globalization;
using Engine;
using Engine.UI;

namespace Valtoria;

// The opponent on the versus screen: her nickname and class art, the names of her hair and
// costumes, and her model rebuilt from their view numbers.
public sealed partial class LoadingPvp
{
    public void ShowLoadingPvp(PlayerData playerData) => UpdatePlayerData(playerData);

    /// <summary>Fills the screen from one roster entry.</summary>
    public void UpdatePlayerData(PlayerData playerData)
    {
        if (playerData is null)
            return;
        // Another player's nickname prints exactly as typed: no colour tags of hers are read.
        string text = "by " + UIMarkup.Escape(playerData.nickName);
        if (_uiLabelNickname != null)
            _uiLabelNickname.Text = text;
        SetLineLeftSize(text);

        int c = (int)playerData.classes;
        if (_uiTextureClassInfo != null)
        {
            _uiTextureClassInfo.TextureName = string.Format(CultureInfo.InvariantCulture, ClassNameTextureFormat, c);
            // The class plate's art is a band in the class colour; its caption names the class.
            if (_uiTextureClassInfo.Owner.Find(ClassNameLabelName)?.GetComponent<UIText>() is { } caption)
                caption.Text = Global.DataManager.Student.TryGet(playerData.classes, out StudentInfo info) && info != null ? info.division ?? string.Empty : string.Empty;
        }
        if (_uiTextureClassIcon != null)
            _uiTextureClassIcon.TextureName = string.Format(CultureInfo.InvariantCulture, ClassLogoTextureFormat, c);

        StudentHairInfo? hair = playerData.hair is { } hr ? Global.DataManager.StudentHair.Get(hr.Seed) : null;
        StudentCostumeInfo? top = Costume(playerData.costumeTop);
        StudentCostumeInfo? accessory = Costume(playerData.costumeAccessory);
        StudentCostumeInfo? gloves = Costume(playerData.costumeGloves);
        StudentCostumeInfo? stocking = Costume(playerData.costumeStocking);
        StudentCostumeInfo? shoes = Costume(playerData.costumeShoes);

        WriteName(hair?.name, hair is not null, _uiLabelHairFirst, _uiLabelHair, HairKind);
        WriteName(top?.name, top is not null, _uiLabelTopFirst, _uiLabelTop, TopKind);
        WriteName(accessory?.name, accessory is not null, _uiLabelAccessoryFirst, _uiLabelAccessory, AccessoryKind);
        WriteName(gloves?.name, gloves is not null, _uiLabelGlovesFirst, _uiLabelGloves, GlovesKind);
        WriteName(stocking?.name, stocking is not null, _uiLabelStockingFirst, _uiLabelStocking, StockingKind);
        WriteName(shoes?.name, shoes is not null, _uiLabelShoesFirst, _uiLabelShoes, ShoesKind);

        // The model from the entry's view numbers, as the winner screen builds it.
        m_studentView?.UpdateStudentView(playerData);
    }

    private static StudentCostumeInfo? Costume(StudentCostume? costume) =>
        costume is null ? null : Global.DataManager.StudentCostume.Get(costume.Seed);

    /// <summary>
    /// A found piece shows its name's first character large and the rest with its kind; a piece
    /// without a row leaves both labels as they are. A row without a name shows only the kind.
    /// </summary>
    public static void WriteName(string? name, bool found, UIText? first, UIText? rest, string kind)
    {
        if (!found)
            return;
        string n = name ?? string.Empty;
        // A name may begin with a character of two UTF-16 units; it stays whole.
        int split = n.Length == 0 ? 0 : char.IsSurrogatePair(n, 0) ? 2 : 1;
        if (first != null)
        {
            first.Markup = false;
            first.Text = n[..split];
        }
        if (rest != null)
        {
            rest.Markup = false;
            rest.Text = n[split..] + kind;
        }
    }

    /// <summary>The nickname label takes its printed width; the line beside it takes what is left of its allowance.</summary>
    public void SetLineLeftSize(string nickname)
    {
        if (_uiLabelNickname == null)
            return;
        int printed = (int)_uiLabelNickname.Measure(nickname).X;
        _uiLabelNickname.Width = printed;
        if (_uiTextureLineLeft != null)
            _uiTextureLineLeft.Width = Math.Max(0, (int)(m_lineLeftTemplateWidth + LineLeftAllowance - _uiLabelNickname.Width));
    }

    /// <summary>Rebuilds the model on the pivot from view numbers, keeping the old model's turn, with her gear hidden.</summary>
    public void UpdateStudentView(EClass classes, int bodyViewNo, int weaponViewNo, int topViewNo, int stockingViewNo, int shoesViewNo,
        int glovesViewNo, int accessoryViewNo, int hairViewNo) =>
        m_studentView?.UpdateStudentView(classes, bodyViewNo, weaponViewNo, topViewNo, stockingViewNo, shoesViewNo, glovesViewNo,
            accessoryViewNo, hairViewNo);
}
