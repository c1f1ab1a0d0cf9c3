using System.Numerics;
using Engine;
using Engine.UI;
using protocol;

namespace Valtoria;

/// <summary>
/// The mode buttons, the two scroll views and the class filter that the rankings and the battle
/// log share. The window keeps the rows; this keeps which list is on screen and which classes
/// it shows, and draws the buttons to match.
/// </summary>
public sealed class LobbyListFilter
{
    public const float TweenSeconds = 0.1f;

    public static readonly Color ModeSpriteSelected = Color.FromBytes(255, 255, 255, 255);
    public static readonly Color ModeSpriteUnselected = Color.FromBytes(255, 255, 255, 129);
    public static readonly Color ModeLabelSelected = Color.FromBytes(0, 0, 0, 255);
    public static readonly Color ModeLabelUnselected = Color.FromBytes(255, 255, 255, 255);
    public static readonly Color ClassSelected = Color.FromBytes(196, 224, 124, 255);
    public static readonly Color ClassUnselected = Color.FromBytes(120, 135, 81, 255);

    public static readonly IReadOnlyList<EClass> AllClasses =
        [EClass.SwordArt, EClass.BowArt, EClass.FistArt, EClass.HeavyWeapon, EClass.PuppetMaster];

    private static readonly (GAME_MODE Mode, string Button, string Scroll)[] s_modes =
    [
        (GAME_MODE.PVP, "Container_GameMode/Button_PvP", "Panel_List/GameObject/Scroll View PvP"),
        (GAME_MODE.DEFENCE, "Container_GameMode/Button_Defense", "Panel_List/GameObject/Scroll View Defense"),
    ];

    private readonly Dictionary<GAME_MODE, UIButton> m_dicModeButton = new();
    private readonly Dictionary<GAME_MODE, UIPicture> m_dicModeSprite = new();
    private readonly Dictionary<GAME_MODE, UIText> m_dicModeLabel = new();
    private readonly Dictionary<GAME_MODE, UIScrollView> m_dicScrollView = new();
    private readonly Dictionary<GAME_MODE, UISheet> m_dicPanel = new();
    private readonly Dictionary<EClass, UIButton> m_dicClassButton = new();
    private readonly Dictionary<EClass, UIPicture> m_dicClassSprite = new();
    private readonly List<EClass> m_listSelectedClass = new(AllClasses);

    public GAME_MODE mode { get; private set; } = GAME_MODE.PVP;

    public IReadOnlyList<EClass> selectedClasses => m_listSelectedClass;

    /// <summary>Finds the buttons, scroll views and panels under <paramref name="window"/> and binds the clicks.</summary>
    public void Bind(UIControl window, Action<GAME_MODE> onClickGameMode, Action<EClass> onClickClass)
    {
        m_listSelectedClass.Clear();
        m_listSelectedClass.AddRange(AllClasses);
        mode = GAME_MODE.PVP;
        foreach ((GAME_MODE gameMode, string button, string scroll) in s_modes)
        {
            if (window.Find<UIButton>(button) is { } modeButton)
            {
                m_dicModeButton[gameMode] = modeButton;
                modeButton.onClick.Add(() => onClickGameMode(gameMode));
            }
            if (window.Find<UIPicture>(button + "/Sprite") is { } sprite)
                m_dicModeSprite[gameMode] = sprite;
            if (window.Find<UIText>(button + "/Label") is { } label)
                m_dicModeLabel[gameMode] = label;
            if (window.Find<UIScrollView>(scroll) is { } view)
                m_dicScrollView[gameMode] = view;
            if (window.Find<UISheet>(scroll) is { } panel)
                m_dicPanel[gameMode] = panel;
        }
        foreach (EClass classes in AllClasses)
        {
            string path = "Category_Class/" + classes;
            if (window.Find<UIButton>(path) is { } classButton)
            {
                m_dicClassButton[classes] = classButton;
                classButton.onClick.Add(() => onClickClass(classes));
            }
            if (window.Find<UIPicture>(path + "/Sprite") is { } sprite)
                m_dicClassSprite[classes] = sprite;
        }
    }

    public bool IsShown(EClass classes) => m_listSelectedClass.Contains(classes);

    /// <summary>Switches the list on screen; false when <paramref name="gameMode"/> is already shown.</summary>
    public bool SetMode(GAME_MODE gameMode)
    {
        if (gameMode == mode)
            return false;
        mode = gameMode;
        return true;
    }

    /// <summary>Takes a class out of the filter or adds it at the end; an emptied filter shows every class again.</summary>
    public void Toggle(EClass classes)
    {
        if (m_listSelectedClass.Remove(classes))
        {
            if (m_listSelectedClass.Count == 0)
                m_listSelectedClass.AddRange(AllClasses);
        }
        else
        {
            m_listSelectedClass.Add(classes);
        }
    }

    /// <summary>The buttons glide to their colours and only the current list's scroll view is active.</summary>
    public void Refresh()
    {
        foreach ((GAME_MODE gameMode, _, _) in s_modes)
        {
            bool selected = gameMode == mode;
            if (m_dicModeSprite.TryGetValue(gameMode, out UIPicture? sprite))
                UITweenColor.Begin(sprite.Owner, TweenSeconds, selected ? ModeSpriteSelected : ModeSpriteUnselected);
            if (m_dicModeLabel.TryGetValue(gameMode, out UIText? label))
                UITweenColor.Begin(label.Owner, TweenSeconds, selected ? ModeLabelSelected : ModeLabelUnselected);
        }
        foreach ((GAME_MODE gameMode, UIScrollView view) in m_dicScrollView)
            view.Owner.SetActive(gameMode == mode);
        foreach (UIPicture sprite in m_dicClassSprite.Values)
            UITweenColor.Begin(sprite.Owner, TweenSeconds, ClassUnselected);
        foreach (EClass classes in m_listSelectedClass)
        {
            if (m_dicClassSprite.TryGetValue(classes, out UIPicture? sprite))
                UITweenColor.Begin(sprite.Owner, TweenSeconds, ClassSelected);
        }
    }

    /// <summary>Brings the current list back to its start: the panel keeps its x, loses its y and z, and its clip offset returns to zero.</summary>
    public void ResetScroll()
    {
        if (!m_dicPanel.TryGetValue(mode, out UISheet? panel))
            return;
        Vector3 position = panel.Transform.LocalPosition;
        panel.Transform.LocalPosition = new Vector3(position.X, 0f, 0f);
        panel.ClipOffset = Vector2.Zero;
    }

    /// <summary>Makes <paramref name="count"/> hidden copies of a row template beside it and deactivates the template.</summary>
    public static List<T> MakeRows<T>(SceneObject? template, int count, Action<T> bind) where T : UIControl
    {
        var rows = new List<T>(count);
        if (template == null)
            return rows;
        Transform? parent = template.Transform.Parent;
        for (int i = 0; i < count; i++)
        {
            SceneObject copy = SceneObject.Instantiate(template, parent);
            copy.Transform.LocalRotation = template.Transform.LocalRotation;
            copy.Name = template.Name;
            T? row = copy.GetComponent<T>();
            if (row == null)
            {
                Log.Error($"row template '{template.Name}' has no {typeof(T).Name}");
                SceneObject.Destroy(copy);
                break;
            }
            bind(row);
            rows.Add(row);
            row.Hide();
        }
        template.SetActive(false);
        return rows;
    }
}
