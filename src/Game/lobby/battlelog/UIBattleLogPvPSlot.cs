/*
 * Turns a PvP record, in which the player may stand first or second, into a row with an own side
 * and an opponent's side. Set picks the sides by account tag and copies them into the fields;
 * OnUpdate then writes the fields to the widgets. Callers must check what Set returns, because
 * after false the fields still describe the earlier battle; UIWindowBattleLog hides the row in
 * that case.
 */
using Engine.UI;
using protocol;

namespace Valtoria;

/// <summary>One PvP battle of the log: the result and both sides' class and nickname.</summary>
public sealed class UIBattleLogPvPSlot : UIControl
{
    public const string Win = "w";
    public const string Defeat = "d";

    public int slotNumber;
    /// <summary>
    /// The own side's result, not the opponent's.
    /// </summary>
    public BATTLE_RESULT result;
    public EClass myClass;
    public EClass oppClass;
    public string myNick = string.Empty;
    public string oppNick = string.Empty;

    private UIText? m_uiLabelResult;
    private UIPicture? m_uiSpriteMyClass;
    private UIText? m_uiLabelMyNick;
    private UIPicture? m_uiSpriteOppClass;
    private UIText? m_uiLabelOppNick;

    public UIButton? button => Find<UIButton>();

    public string resultText => m_uiLabelResult?.Text ?? string.Empty;

    public UIText? myNickLabel => m_uiLabelMyNick;

    public UIText? oppNickLabel => m_uiLabelOppNick;

    /// <summary>
    /// Takes the own side from whichever of the record's first two players carries the player's
    /// tag; false (and the row left as it was) when the record has fewer than two players or
    /// neither is the player.
    /// </summary>
    public bool Set(int index, BattleRecordPvp1vs1 record, string myTag)
    {
        // Keeps the two index reads below in range. Players after the second are not looked at.
        if (record.players.Length < 2)
            return false;
        // With tags "A" and "B" and myTag "B", the sides become (second, first), so myNick is B's
        // and oppNick is A's. The comparison is ordinal, so a difference in case is no match.
        BattleRecordPvp1vs1.Player first = record.players[0];
        BattleRecordPvp1vs1.Player second = record.players[1];
        (BattleRecordPvp1vs1.Player Me, BattleRecordPvp1vs1.Player Opponent)? sides =
            string.Equals(first.accountTag, myTag, StringComparison.Ordinal) ? (first, second)
            : string.Equals(second.accountTag, myTag, StringComparison.Ordinal) ? (second, first)
            : null;
        // Leaving before the first assignment is what keeps the row unchanged when neither tag
        // matches.
        if (sides is not { } pair)
            return false;
        slotNumber = index;
        result = pair.Me.result;
        myClass = pair.Me.classes;
        myNick = pair.Me.nick;
        oppClass = pair.Opponent.classes;
        oppNick = pair.Opponent.nick;
        return true;
    }

    public override void OnUpdate()
    {
        // Any result other than WIN is drawn as a defeat.
        if (m_uiLabelResult != null)
            m_uiLabelResult.Text = result == BATTLE_RESULT.WIN ? Win : Defeat;
        if (m_uiSpriteMyClass != null)
            m_uiSpriteMyClass.SpriteName = LobbyListText.Sprite(LobbyListText.ClassIconSmall, myClass);
        if (m_uiSpriteOppClass != null)
            m_uiSpriteOppClass.SpriteName = LobbyListText.Sprite(LobbyListText.ClassIconSmall, oppClass);
        PlayerText.Set(m_uiLabelMyNick, myNick);
        PlayerText.Set(m_uiLabelOppNick, oppNick);
    }

    protected override void OnInitialize()
    {
        m_uiLabelResult = Find<UIText>("PvP_Info/Label_Result");
        m_uiSpriteMyClass = Find<UIPicture>("PvP_Info/Sprite_MyClass");
        m_uiLabelMyNick = Find<UIText>("PvP_Info/Label_MyNick");
        m_uiSpriteOppClass = Find<UIPicture>("PvP_Info/Sprite_OppClass");
        m_uiLabelOppNick = Find<UIText>("PvP_Info/Label_OppClass");
    }
}
