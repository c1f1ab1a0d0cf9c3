using System.Numerics;
using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// The select window of heroine select: one button per heroine, the chosen heroine's icon,
/// division, name and level, a detail panel with her description, narration and movie, the radar
/// chart's texture, a slide pad that moves the stage between the heroines, a rotation pad that
/// turns the chosen one, and the select and back buttons. It raises events, which the scene's UI
/// root hands to the manager; every player action needs the window to be interactable.
/// </summary>
public sealed partial class UIWindowHeroineSelect : UIWindow
{
    public const string PageIn = "UI_Heroine_PageIn";
    public const string PageOut = "UI_Heroine_PageOut";
    public const string LevelFormat = "L   {0}";
    public const float ColorTweenSeconds = 0.2f;
    public const float PageFadeSeconds = 0.1f;
    public const float dragSpeed = 1.5f;
    public const float rotationSpeed = 2f;

    public static readonly IReadOnlyDictionary<EClass, string> DIC_CLASS_ICON_NAME = new Dictionary<EClass, string>
    {
        [EClass.SwordArt] = "UI_HR_Icon_Character_01",
        [EClass.BowArt] = "UI_HR_Icon_Character_02",
        [EClass.FistArt] = "UI_HR_Icon_Character_03",
        [EClass.HeavyWeapon] = "UI_HR_Icon_Character_04",
        [EClass.PuppetMaster] = "UI_HR_Icon_Character_05",
    };

    public static readonly Color COLOR_SELECTED = Color.FromBytes(255, 167, 52, 153);
    public static readonly Color COLOR_NORMAL = Color.FromBytes(200, 200, 200, 153);

    private EClass m_selectedClasses = EClass.SwordArt;
    private readonly Dictionary<EClass, UIText> m_dicHeroineButtonLabel = new();
    private UIPicture? m_uiSpriteHeroineIcon;
    private UIPicture? m_uiSpriteHeroineIconBack;
    private UIText? m_uiLabelHeroineDivision;
    private UIText? m_uiLabelHeroineName;
    private UIText? m_uiLabelHeroineNameEffect;
    private UIText? m_uiLabelHeroineLevel;
    private UIScrollView? m_uiScrollViewButton;
    private UILayoutGroup? m_uiTabelButton;
    private SceneObject? m_objHeroineButton;
    private SceneObject? m_uiHeroineSlidePad;
    private SceneObject? m_uiElHeroineRoationPad;
    private UITextureView? m_uiTextureChart;
    private ClipPlayer? m_animation;
    private Vector2 m_v2HeroineSlide;
    private Vector2 m_v2HeroineRotate;

    public event Action<EClass>? onChoiceHeroine;
    public event Action<EClass>? onSelectHeroine;
    public event Action<UITextureView>? onSetTextureStatus;
    public event Action<SceneObject, UIWindowHeroineSelect, Vector2>? onDragHeroineSlidePad;
    public event Action<SceneObject, UIWindowHeroineSelect>? onDragStartHeroineSlidePad;
    public event Action<SceneObject, UIWindowHeroineSelect>? onDragStopHeroineSlidePad;
    public event Action<SceneObject, UIWindowHeroineSelect, Vector2>? onDragHeroineRotationPad;
    public event Action<bool>? onReduceKelvanSound;

    public override EWindow Window => EWindow.HeroineSelect;

    public EClass selectedClasses => m_selectedClasses;

    public IReadOnlyDictionary<EClass, UIText> heroineButtonLabels => m_dicHeroineButtonLabel;

    public string divisionText => m_uiLabelHeroineDivision?.Text ?? string.Empty;

    public string nameText => m_uiLabelHeroineName?.Text ?? string.Empty;

    public string levelText => m_uiLabelHeroineLevel?.Text ?? string.Empty;

    public string iconName => m_uiSpriteHeroineIcon?.SpriteName ?? string.Empty;

    public bool infoShown => m_uiLabelHeroineName?.Enabled == true;

    public UITextureView? chartTexture => m_uiTextureChart;

    public ClipPlayer? pageAnimation => m_animation;

    public Vector2 lastSlide => m_v2HeroineSlide;

    public Vector2 lastRotate => m_v2HeroineRotate;

    public override void OnUpdate()
    {
        EClass classes = m_selectedClasses;
        bool known = Global.DataManager.HeroineDetails.TryGet(classes, out HeroineDetailsInfo info);
        if (known)
        {
            string icon = DIC_CLASS_ICON_NAME.GetValueOrDefault(classes, string.Empty);
            if (m_uiSpriteHeroineIcon != null)
                m_uiSpriteHeroineIcon.SpriteName = icon;
            if (m_uiSpriteHeroineIconBack != null)
                m_uiSpriteHeroineIconBack.SpriteName = icon;
            SetText(m_uiLabelHeroineDivision, info.division);
            SetText(m_uiLabelHeroineName, info.name);
            SetText(m_uiLabelHeroineNameEffect, info.name);
            SessionData? character = null;
            foreach (SessionData session in RuntimeData.UserData.SessionDatas.Values)
            {
                if (session.Class == classes)
                    character = session;
            }
            if (character != null)
                SetText(m_uiLabelHeroineLevel, string.Format(LevelFormat, character.Level));
        }
        SetEnabled(m_uiSpriteHeroineIcon, known);
        SetEnabled(m_uiSpriteHeroineIconBack, known);
        SetEnabled(m_uiLabelHeroineDivision, known);
        SetEnabled(m_uiLabelHeroineName, known);
        SetEnabled(m_uiLabelHeroineLevel, known);

        foreach (KeyValuePair<EClass, UIText> pair in m_dicHeroineButtonLabel)
            UITweenColor.Begin(pair.Value.Owner, ColorTweenSeconds, pair.Key == classes ? COLOR_SELECTED : COLOR_NORMAL);

        if (m_uiTextureChart != null)
            onSetTextureStatus?.Invoke(m_uiTextureChart);
    }

    /// <summary>A heroine's button: ignored for the heroine already chosen.</summary>
    public void OnClickHeroineButton(EClass classes)
    {
        if (!interactable || classes == m_selectedClasses)
            return;
        Choose(classes);
        if (m_animation != null)
        {
            m_animation.Stop();
            m_animation.Play(PageIn);
        }
    }

    /// <summary>The stage at the end of a slide: the heroine it landed on, and the info page back in.</summary>
    public void ChoiceHeroine(EClass classes)
    {
        if (classes != m_selectedClasses)
            Choose(classes);
        FadePage(PageIn, PageOut);
    }

    /// <summary>The stage when a slide starts: the info page goes out.</summary>
    public void HideHeroineInfo() => FadePage(PageOut, PageIn);

    /// <summary>The stage while a slide passes a heroine: her name lights up; the choice does not change.</summary>
    public void SlideName(EClass classes)
    {
        foreach (KeyValuePair<EClass, UIText> pair in m_dicHeroineButtonLabel)
            pair.Value.Color = pair.Key == classes ? COLOR_SELECTED : COLOR_NORMAL;
    }

    public void OnClickHeroineSelect()
    {
        if (interactable)
            onSelectHeroine?.Invoke(m_selectedClasses);
    }

    /// <summary>Confirms the current character again, whichever heroine is shown: back to where the player came from.</summary>
    public void OnClickBack()
    {
        if (interactable)
            onSelectHeroine?.Invoke(RuntimeData.Class);
    }

    /// <summary>The back key with no popup open: asks whether to quit the game.</summary>
    public override void OnEscape()
    {
        if (interactable)
            Global.MainUI?.OpenPopup(EPopup.EscapeGame, null);
    }

    // The key belongs to the top popup while one is open (the nickname popup closes, the quit
    // question closes); the window hears it only when none is.
    protected override void OnFrame()
    {
        if (!Input.GetKeyUp(EKey.Escape))
            return;
        if (mainUI == null || !mainUI.EscapeToTop())
            OnEscape();
    }

    private void Choose(EClass classes)
    {
        m_selectedClasses = classes;
        onChoiceHeroine?.Invoke(classes);
        OnUpdate();
    }

    private void FadePage(string to, string from)
    {
        if (m_animation == null)
            return;
        if (m_animation.GetState(from) is { } old)
            old.Speed = 0f;
        if (m_animation.GetState(to) is { } next)
            next.Speed = 1f;
        m_animation.CrossFade(to, PageFadeSeconds);
    }

    private static void SetText(UIText? label, string? text)
    {
        if (label != null)
            label.Text = text ?? string.Empty;
    }

    private static void SetEnabled(Component? widget, bool enabled)
    {
        if (widget != null)
            widget.Enabled = enabled;
    }
}
