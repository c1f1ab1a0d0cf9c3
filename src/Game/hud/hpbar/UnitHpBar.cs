using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// One HP bar: a slider whose length in 20-pixel blocks comes from the unit's data record and whose
/// fill colour follows the unit's team colour.
/// </summary>
public sealed class UnitHpBar : UIControl
{
    public const int BlockWidth = 20;

    /// <summary>The dark frame the background shows around the fill, so two bars side by side read as two.</summary>
    public const int FrameWidth = 2;
    public const int DefaultBlockCount = 10;
    public const string HP_BAR_COLORLESS = "UI_HP_Green";
    public const string HP_BAR_BLUE = "UI_HP_Blue";
    public const string HP_BAR_RED = "UI_HP_Red";
    public const string HP_BAR_GREEN = "UI_HP_Green";

    [Transient] private UIElement? m_uiWidget;
    [Transient] private UIProgressBar? m_uiSlider;
    [Transient] private UIPicture? m_uiSpriteHp;
    [Transient] private readonly List<UIElement> _widgets = new();
    [Transient] private int _blockCount = DefaultBlockCount;

    public int blockCount => _blockCount;

    public float width => m_uiWidget?.Width ?? 0f;

    /// <summary>How tall the bar draws, its frame included.</summary>
    public float height => m_uiSlider?.Background?.Height ?? m_uiWidget?.Height ?? 0f;

    public float value => m_uiSlider?.Value ?? 0f;

    public string foregroundSprite => m_uiSpriteHp?.SpriteName ?? string.Empty;

    public float alpha
    {
        get => m_uiWidget?.Alpha ?? 0f;
        set
        {
            if (m_uiWidget != null && m_uiWidget.Alpha != value)
                m_uiWidget.Alpha = value;
        }
    }

    protected override void OnInitialize()
    {
        m_uiWidget = GetComponent<UIElement>();
        m_uiSlider = GetComponent<UIProgressBar>();
        m_uiSpriteHp = Find<UIPicture>("Foreground");
        GetComponentsInChildren(_widgets, includeInactive: true);
    }

    public void SetUpHpBar(Unit unit)
    {
        _blockCount = BlockCountOf(unit, _blockCount);
        float w = _blockCount * BlockWidth;
        if (m_uiWidget != null)
            m_uiWidget.Width = w;
        if (m_uiSlider?.Foreground is { } fore)
            fore.Width = w;
        if (m_uiSlider?.Background is { } back)
            back.Width = w + 2 * FrameWidth;
        m_uiSlider?.Apply();
        if (m_uiSpriteHp != null && SpriteOf(unit.playerColor) is { } sprite)
            m_uiSpriteHp.SpriteName = sprite;
    }

    public void UpdateHpBar(int maxHp, int currentHp)
    {
        if (m_uiSlider != null)
            m_uiSlider.Value = maxHp > 0 ? (float)currentHp / maxHp : 0f;
    }

    /// <summary>Adds <paramref name="depth"/> to every widget's depth, so a later bar draws above earlier ones.</summary>
    public void SetDepth(int depth)
    {
        for (int i = 0; i < _widgets.Count; i++)
            _widgets[i].Depth += depth;
    }

    /// <summary>Renumbers the bar's widgets 0, 1, 2… in their drawing order.</summary>
    public void NormalizeDepths() => UIHierarchy.NormalizeDepths(Owner);

    /// <summary>The record's block count by type; a bot keeps what the bar had; any other type 10.</summary>
    public static int BlockCountOf(Unit unit, int former)
    {
        DataManager data = Global.DataManager;
        int seed = unit.unitLogic?.seed ?? 0;
        switch (unit.unitType)
        {
            case EUnitType.Student:
                return data.Student.Get((EClass)seed)?.hpBarSize ?? former;
            case EUnitType.Minion:
                return data.Minion.Get(seed)?.hpBarSize ?? former;
            case EUnitType.Mob:
                return data.Mob.Get(seed)?.hpBarSize ?? former;
            case EUnitType.Bot:
                return former;
            default:
                return DefaultBlockCount;
        }
    }

    public static string? SpriteOf(EPlayerColor color) => color switch
    {
        EPlayerColor.Colorless => HP_BAR_COLORLESS,
        EPlayerColor.Blue => HP_BAR_BLUE,
        EPlayerColor.Red => HP_BAR_RED,
        EPlayerColor.Green => HP_BAR_GREEN,
        _ => null,
    };
}
