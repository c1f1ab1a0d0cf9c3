/*
 * Turns the running lane mode's events into label text and sprites, keeping only what it needs to
 * redraw. OnInitialize finds the widgets once, and SetData then stores the two players and
 * attaches the three handlers and the minimap link. OnUpdate writes names and icons from the
 * stored fields, while scores, coins and the clock change only through the handlers. Hiding,
 * destroying or receiving new data all detach through Unsubscribe, so a hidden window needs
 * SetData again before it follows a mode.
 */
using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// The lane battle's head-up window: both kill scores, the local coins, the clock, both players
/// and the minimap. It follows the running lane mode's events and the battle session's unit
/// notices while it is open.
/// </summary>
public sealed class UIWindowLanePhase : UIWindow
{
    /// <summary>
    /// What SetData needs to open the window for one battle; any other UIData type is ignored
    /// there.
    /// </summary>
    public sealed class Data : UIData
    {
        public Data(LanePhaseMode lanePhaseMode, EClass player1class, string player1Name, EClass player2class, string player2Name)
        {
            this.lanePhaseMode = lanePhaseMode;
            this.player1class = player1class;
            this.player1Name = player1Name;
            this.player2class = player2class;
            this.player2Name = player2Name;
        }

        public LanePhaseMode lanePhaseMode { get; }
        public EClass player1class { get; }
        public string player1Name { get; }
        public EClass player2class { get; }
        public string player2Name { get; }
    }

    public const string MapPath = "Map";
    /// <summary>
    /// Ends in a slash because it is only a prefix, while the name and icon paths below start with
    /// one because they are appended to a player's path. Player 1's name thus resolves to
    /// "Container_Information/Player1/Container_PlayerInfo/Label_Name".
    /// </summary>
    public const string InformationPath = "Container_Information/";
    public const string ScoreAlphaPath = InformationPath + "Label_Alpha";
    public const string ScoreBravoPath = InformationPath + "Label_Bravo";
    public const string CoinPath = InformationPath + "Label_DP";
    public const string CoinTweenPath = InformationPath + "Label_DP_Tween";
    public const string ClockPath = InformationPath + "Label_T";
    public const string Player1InfoPath = InformationPath + "Player1/Container_PlayerInfo";
    public const string Player2InfoPath = InformationPath + "Player2/Container_PlayerInfo";
    public const string NamePath = "/Label_Name";
    public const string IconPath = "/Sprite_Icon";
    public const string IconTweenPath = "/Sprite_IconTween";

    /// <summary>
    /// The texts shown from OnInitialize until the first event of each kind arrives.
    /// </summary>
    public const string ZeroScore = "0";
    public const string ZeroCoin = "0 DP";
    public const string ZeroTime = "00:00";

    public const string CHARACTER_CLASS_SWORDART = "UI_SP_Icon_Character_01";
    public const string CHARACTER_CLASS_BOWART = "UI_SP_Icon_Character_02";
    public const string CHARACTER_CLASS_FISTART = "UI_SP_Icon_Character_03";
    public const string CHARACTER_CLASS_HEAVYWEAPON = "UI_SP_Icon_Character_04";
    public const string CHARACTER_CLASS_PUPPETMASTER = "UI_SP_Icon_Character_05";

    /// <summary>One side's nickname, class icon, its animated copy and the entrance group.</summary>
    private readonly struct PlayerInfo
    {
        public readonly UIText? name;
        public readonly UIPicture? icon;
        public readonly UIPicture? iconTween;
        public readonly UITweenGroupPlayer? entrance;

        /// <summary>
        /// Each lookup may find nothing, so every use checks for null. A default PlayerInfo, as
        /// before OnInitialize, holds only nulls and therefore shows and plays nothing.
        /// </summary>
        public PlayerInfo(UIWindow window, string path)
        {
            name = window.Find<UIText>(path + NamePath);
            icon = window.Find<UIPicture>(path + IconPath);
            iconTween = window.Find<UIPicture>(path + IconTweenPath);
            entrance = window.Find<UITweenGroupPlayer>(path);
        }

        public void Show(string nickname, EClass classes)
        {
            // Escaped because a nickname is free text and could contain the label's own markup
            // characters.
            if (name != null)
                name.Text = UIMarkup.Escape(nickname);
            // A class without an icon leaves both pictures on their previous sprite, although the
            // name has already changed.
            if (ClassIcon(classes) is not { } sprite)
                return;
            if (icon != null)
                icon.SpriteName = sprite;
            if (iconTween != null)
                iconTween.SpriteName = sprite;
        }
    }

    /// <summary>
    /// Set only between SetData and the next Unsubscribe. It is the reference the handlers are
    /// removed through, so it must not be replaced while they are still attached.
    /// </summary>
    private LanePhaseMode? _lanePhaseMode;
    private EClass _player1Class = EClass.SwordArt;
    private string _player1Name = string.Empty;
    private EClass _player2Class = EClass.BowArt;
    private string _player2Name = string.Empty;
    private UIMiniMap? _miniMap;
    private UIText? _uiLabelAlpha, _uiLabelBravo, _uiLabelTime;
    [Transient] private PoppingLabel? _coin;
    [Transient] private PlayerInfo _player1, _player2;
    [Transient] private MiniMapSessionLink _miniMapLink;
    // The clock changes text only when its whole second does, so the per-frame clock builds no string most frames.
    [Transient] private int _shownSeconds = -1;

    public override EWindow Window => EWindow.LanePhase;

    public LanePhaseMode? lanePhaseMode => _lanePhaseMode;

    public UIMiniMap? miniMap => _miniMap;

    public PoppingLabel? coinLabel => _coin;

    /// <summary>The icon sprite of a class, or none for a value outside the five classes.</summary>
    public static string? ClassIcon(EClass classes) => (int)classes switch
    {
        1 => CHARACTER_CLASS_SWORDART,
        2 => CHARACTER_CLASS_BOWART,
        3 => CHARACTER_CLASS_FISTART,
        4 => CHARACTER_CLASS_HEAVYWEAPON,
        5 => CHARACTER_CLASS_PUPPETMASTER,
        _ => null,
    };

    protected override void OnInitialize()
    {
        _miniMap = Find<UIMiniMap>(MapPath);
        _uiLabelAlpha = Find<UIText>(ScoreAlphaPath);
        _uiLabelBravo = Find<UIText>(ScoreBravoPath);
        _uiLabelTime = Find<UIText>(ClockPath);
        Set(_uiLabelAlpha, ZeroScore);
        Set(_uiLabelBravo, ZeroScore);
        Set(_uiLabelTime, ZeroTime);
        _coin = new PoppingLabel(Find<UIText>(CoinPath), Find<UIText>(CoinTweenPath), ZeroCoin);
        _player1 = new PlayerInfo(this, Player1InfoPath);
        _player2 = new PlayerInfo(this, Player2InfoPath);
    }

    /// <summary>
    /// The previous mode is detached before the field is overwritten; otherwise its handlers would
    /// stay attached, and a second call with the same mode would run each handler twice per event.
    /// The names are only stored here and reach the labels in OnUpdate.
    /// </summary>
    public override void SetData(UIData? data)
    {
        if (data is not Data d)
            return;
        Unsubscribe(giveBackIcons: true);
        _lanePhaseMode = d.lanePhaseMode;
        _lanePhaseMode.onCoinChanged += UpdatePlayerCoin;
        _lanePhaseMode.onPlayetKill += UpdatePlayerScore;
        _lanePhaseMode.onUpdateGameTime += UpdateGameTime;
        _miniMapLink.Link(_miniMap);
        _player1Class = d.player1class;
        _player1Name = d.player1Name ?? string.Empty;
        _player2Class = d.player2class;
        _player2Name = d.player2Name ?? string.Empty;
    }

    protected override void OnShow()
    {
        _player1.entrance?.Play(true);
        _player2.entrance?.Play(true);
    }

    public override void OnUpdate()
    {
        _player1.Show(_player1Name, _player1Class);
        _player2.Show(_player2Name, _player2Class);
    }

    protected override void OnFrame()
    {
        // The minimap is stepped from here with the frame's time. The IsAlive test covers a
        // minimap that was destroyed while this reference to it remains.
        if (isInitialized && _miniMap != null && IsAlive(_miniMap))
            _miniMap.UpdateFrame(Time.DeltaTime);
    }

    /// <summary>The back key is the lane mode's own in this battle.</summary>
    public override void OnEscape()
    {
    }

    protected override void OnHide()
    {
        Unsubscribe(giveBackIcons: true);
        // Back to the field initialisers' values, so no player of the finished battle stays
        // stored.
        _player1Class = EClass.SwordArt;
        _player1Name = string.Empty;
        _player2Class = EClass.BowArt;
        _player2Name = string.Empty;
    }

    protected override void OnDestroy()
    {
        // The scene is going: the icons go with it.
        Unsubscribe(giveBackIcons: false);
        base.OnDestroy();
    }

    /// <summary>
    /// Can run repeatedly, for example on hide and then on destroy: the second time the mode is
    /// null and the handlers are skipped, but Unlink is still called. giveBackIcons is passed
    /// straight to the minimap link.
    /// </summary>
    private void Unsubscribe(bool giveBackIcons)
    {
        if (_lanePhaseMode is { } mode)
        {
            mode.onCoinChanged -= UpdatePlayerCoin;
            mode.onPlayetKill -= UpdatePlayerScore;
            mode.onUpdateGameTime -= UpdateGameTime;
        }
        _lanePhaseMode = null;
        _miniMapLink.Unlink(_miniMap, giveBackIcons);
    }

    /// <summary>
    /// Shows the running total and ignores the gain in killPoint. A player other than the two gives
    /// a null label, which Set skips.
    /// </summary>
    public void UpdatePlayerScore(EPlayer player, int killPoint, int currentKillPoint)
    {
        UIText? label = player switch
        {
            EPlayer.Player1 => _uiLabelAlpha,
            EPlayer.Player2 => _uiLabelBravo,
            _ => null,
        };
        Set(label, IntText.Of(currentKillPoint));
    }

    public void UpdatePlayerCoin(EPlayer player, int gainCoin, int currentCoin)
    {
        // The event carries both players' coins, but the window has one coin label, for the local
        // player.
        if (player != Battle.LocalPlayer)
            return;
        _coin?.Pop(HudTexts.Coin(currentCoin));
    }

    public void UpdateGameTime(float gameTime)
    {
        // The cast drops the fraction: 61.2 and 61.9 both give 61, so the second returns early,
        // and 62.0 writes again. The field starts at -1 so that a first reading of 0 is still
        // written.
        int s = (int)gameTime;
        if (s == _shownSeconds)
            return;
        _shownSeconds = s;
        Set(_uiLabelTime, HudTexts.Clock(gameTime));
    }

    /// <summary>
    /// A label the scene lacks is skipped, so callers need no check of their own.
    /// </summary>
    private static void Set(UIText? label, string text)
    {
        if (label is not null)
            label.Text = text;
    }
}
