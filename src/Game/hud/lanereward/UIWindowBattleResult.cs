using System.Globalization;
using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// A two-column PvP result: the local player on the left and the opponent on the right, each with
/// level, nickname, BP and its change, and the Jelly, Merit, Green Jelly and experience won. The
/// bottom bar leads back to the lobby or into another match.
/// </summary>
public sealed class UIWindowBattleResult : UIWindow
{
    public sealed class Data : UIData
    {
        public EPlayer defeatPlayer;
        public (int level, string? nickname, int jelly, int greenJelly, int merit, int exp, int bp, int bpChange) localPlayerData;
        public (int level, string? nickname, int jelly, int greenJelly, int merit, int exp, int bp, int bpChange) opponentPlayerData;
    }

    public const string WinText = "승리";
    public const string LoseText = "패배";
    public const string GainTag = "[D4B239]";
    public const string LossTag = "[D46239]";
    public const string EvenTag = "[C8C8C8]";

    private Data? _data;
    private Column _localPlayerComponents;
    private Column _opponentPlayerComponents;

    // The ten widgets of one column.
    private readonly record struct Column(UIText? result, UIText? bp, UIText? bpChange, UIText? jelly, UIText? merit, UIText? greenJelly,
        UIText? exp, UIText? level, UIText? nickname, SceneObject? mvp);

    public override EWindow Window => EWindow.BattleResult;

    protected override void OnInitialize()
    {
        _localPlayerComponents = FindColumn("Container_LocalPlayer/");
        _opponentPlayerComponents = FindColumn("Container_OpponentPlayer/");
        Find<UIButton>("BottomBar/Button_Out")?.onClick.Add(OnClickBack);
        Find<UIButton>("BottomBar/Button_Replay")?.onClick.Add(OnClickReplay);
    }

    private Column FindColumn(string prefix) => new(
        Find<UIText>(prefix + "Label_Result"),
        Find<UIText>(prefix + "Container_Reward/Container_BP/Label_BP_N"),
        Find<UIText>(prefix + "Container_Reward/Container_BP/Label_BP_M"),
        CurrencyLook.PaintAmount(Find<UIText>(prefix + "Container_Reward/Container_JB/Label_Jelly"), EResource.Jelly),
        CurrencyLook.PaintAmount(Find<UIText>(prefix + "Container_Reward/Container_MR/Label_Merit"), EResource.Merit),
        CurrencyLook.PaintAmount(Find<UIText>(prefix + "Container_Reward/Container_GJ/Label_GreenJelly"), EResource.GreenJelly),
        Find<UIText>(prefix + "Container_Reward/Container_Exp/Label_Exp"),
        Find<UIText>(prefix + "Container_Player/Label_Level"),
        Find<UIText>(prefix + "Container_Player/Label_Nick"),
        FindObject(prefix + "Container_Player/Sprite_Mvp"));

    public override void SetData(UIData? data)
    {
        if (data is Data d)
            _data = d;
    }

    public override void OnUpdate()
    {
        if (_data is not { } data)
            return;
        RewardCard.SetText(_localPlayerComponents.result, data.defeatPlayer == Battle.LocalPlayer ? LoseText : WinText);
        FillColumn(_localPlayerComponents, data.localPlayerData);
        FillColumn(_opponentPlayerComponents, data.opponentPlayerData);
        RewardCard.SetNumber(_localPlayerComponents.jelly, data.localPlayerData.jelly);
        RewardCard.SetText(_opponentPlayerComponents.jelly, Signed(data.opponentPlayerData.jelly));
    }

    private static void FillColumn(Column column, (int level, string? nickname, int jelly, int greenJelly, int merit, int exp, int bp, int bpChange) values)
    {
        RewardCard.SetNumber(column.bp, values.bp);
        RewardCard.SetText(column.bpChange, BPChangeText(values.bpChange));
        RewardCard.SetNumber(column.greenJelly, values.greenJelly);
        RewardCard.SetNumber(column.merit, values.merit);
        RewardCard.SetNumber(column.exp, values.exp);
        RewardCard.SetText(column.level, LevelText(values.level));
        // The opponent's nickname is another player's text: shown as written, never as colour tags.
        PlayerText.Set(column.nickname, values.nickname ?? string.Empty);
        column.mvp?.SetActive(false);
    }

    /// <summary>The BP change in the colour of its sign, with an explicit sign: gold gained, red lost, grey none.</summary>
    public static string BPChangeText(int change) =>
        (change > 0 ? GainTag : change < 0 ? LossTag : EvenTag) + Signed(change) + "[-]";

    /// <summary>Two digits at least: 7 reads 07, 123 stays 123.</summary>
    public static string LevelText(int level) => level.ToString("D2", CultureInfo.InvariantCulture);

    private static string Signed(int value) => value.ToString("+#;-#;0", CultureInfo.InvariantCulture);

    public void OnClickBack() => OnEscape();

    /// <summary>Back to the lobby, unless the window is closing.</summary>
    public override void OnEscape()
    {
        if (interactable)
            LoadingManager.ToLobby(null);
    }

    /// <summary>Another PvP match through the matching popup, unless the window is closing.</summary>
    public void OnClickReplay()
    {
        if (interactable)
            mainUI?.OpenPopup(EPopup.Matching, new UIPopupMatching.PvpModeData());
    }
}
