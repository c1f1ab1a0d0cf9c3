using System.Globalization;
using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// The screen between the end of a lane battle and its reward window, on a root object of the
/// additive scene "Loading_PvPWinner": the winner's heroine drawn into a texture by the scene's
/// camera, "by" and the winner's nickname, the class art and logo, the battle's clear time and
/// the winner's kills, a drifting background tile, a gauge, and a touch area that lets the
/// ending go on.
/// </summary>
public sealed class LoadingPvpWinner : Component
{
    public const string SceneName = "Loading_PvPWinner";
    public const string WindowPath = "UI Root/Window_LoadingPvpWinner/";
    public const string ClassInfoFormat = "ClassIcon/UI_Win_Class_{0:D2}";
    public const string ClassLogoFormat = "ClassIcon/UI_ClassLogo_{0:D2}_L";

    private UIText? _uiLabelNickname;
    private UITextureView? _uiTextureClassInfo;
    private UITextureView? _uiTextureClassIcon;
    private UIText? _uiLabelClearTime;
    private UIText? _uiLabelKillCount;
    [Transient] private VersusStudentView? m_studentView;
    private UITextureView? _uiTextureBackTile;
    public float patternSpeed = 0.05f;
    [Transient] private float _uvRectX;
    private UIPicture? _uiTextureLoadingFill;
    [Transient] public float loadValue;
    public float gageSpeed = 5f;
    private UIButton? _uiButtonTouch;
    [Transient] private Action? _onClickTouch;

    public VersusStudentView? studentView => m_studentView;

    public RenderTexture? TargetTexture => m_studentView?.TargetTexture;

    protected override void OnCreate()
    {
        _uiLabelNickname = Find<UIText>("Container_PlayerData/Container_Nickname/Label_Nickname");
        _uiTextureClassInfo = Find<UITextureView>("Container_PlayerData/Texture_ClassInfo");
        _uiTextureClassIcon = Find<UITextureView>("Background/Texture_ClassIcon");
        _uiLabelClearTime = Find<UIText>("Container_BattleData/Container_ClearRecord/Label_Time");
        _uiLabelKillCount = Find<UIText>("Container_BattleData/Container_KillCount/Label_Count");
        _uiTextureBackTile = Find<UITextureView>("Background/Texture_BackTile");
        _uiTextureLoadingFill = Find<UIPicture>("Loading_Text_Bar/Fill");
        _uiButtonTouch = Find<UIButton>("Container_Touch");
        _uiButtonTouch?.onClick.Add(OnClickTouch);
        m_studentView = new VersusStudentView(Owner.Find("StudentPivot")?.Transform, Owner.Find("Main Camera")?.GetComponent<Camera>(),
            Find<UITextureView>("Texture_ModelView"));
        _uvRectX = 0f;
    }

    protected override void OnEnable() => m_studentView?.TakeTexture(UIScale());

    protected override void OnDisable() => Release();

    protected override void OnDestroy() => Release();

    private void Release()
    {
        m_studentView?.ReleaseTexture();
        _onClickTouch = null;
    }

    // The UI screen's pixels per unit, so the model's picture keeps its size on any window.
    private float UIScale() => Owner.Find("UI Root")?.GetComponent<UIScreen>()?.Scale ?? 1f;

    /// <summary>Shows the winner: the same as <see cref="UpdatePlayerData"/>.</summary>
    public void ShowLoadingPvpWinner(PlayerData playerData, TimeSpan clearTime, int killCount, Action? onClickTouch) =>
        UpdatePlayerData(playerData, clearTime, killCount, onClickTouch);

    public void UpdatePlayerData(PlayerData p, TimeSpan clearTime, int killCount, Action? onClickTouch)
    {
        // Another player's name: shown as written, never read as colour tags.
        PlayerText.Set(_uiLabelNickname, "by " + p.nickName);
        int c = (int)p.classes;
        if (_uiTextureClassInfo != null)
            _uiTextureClassInfo.TextureName = string.Format(CultureInfo.InvariantCulture, ClassInfoFormat, c);
        if (_uiTextureClassIcon != null)
            _uiTextureClassIcon.TextureName = string.Format(CultureInfo.InvariantCulture, ClassLogoFormat, c);
        RewardCard.SetText(_uiLabelClearTime, ClearTimeText(clearTime));
        RewardCard.SetNumber(_uiLabelKillCount, killCount);
        _onClickTouch = onClickTouch;
        m_studentView?.UpdateStudentView(p);
    }

    /// <summary>Minutes and seconds of the clear time; the hours are not shown (1:02:03 reads 02:03).</summary>
    public static string ClearTimeText(TimeSpan clearTime) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", clearTime.Minutes, clearTime.Seconds);

    /// <summary>Runs the touch action once per touch; before the screen was shown it does nothing.</summary>
    public void OnClickTouch() => _onClickTouch?.Invoke();

    public void FillLoadingGage(float value) => loadValue = value;

    public void SetTexture() => m_studentView?.SetTexture();

    public void UpdateStudentView(EClass classes, int bodyViewNo, int weaponViewNo, int topViewNo, int stockingViewNo, int shoesViewNo,
        int glovesViewNo, int accessoryViewNo, int hairViewNo) =>
        m_studentView?.UpdateStudentView(classes, bodyViewNo, weaponViewNo, topViewNo, stockingViewNo, shoesViewNo, glovesViewNo,
            accessoryViewNo, hairViewNo);

    // The touch area takes the mouse; Enter lets a player at the keyboard go on.
    protected override void OnFrame()
    {
        if (_onClickTouch != null && ConfirmKey.IsDown())
            OnClickTouch();
    }

    protected override void OnLateFrame()
    {
        VersusStudentView.ScrollTile(_uiTextureBackTile, ref _uvRectX, patternSpeed, Time.DeltaTime);
        VersusStudentView.FillGauge(_uiTextureLoadingFill, loadValue, gageSpeed, Time.DeltaTime);
    }

    private T? Find<T>(string path) where T : class => UIFind.Find<T>(Owner, WindowPath + path);
}
