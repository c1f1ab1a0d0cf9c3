using Engine;
using Engine.UI;

namespace Valtoria;

// The sort-and-filter panel: a sort button per tab that has sorters, sort options, and the main
// and sub filter options of the tabs that have them. A sorter or order change re-sorts; a filter
// change rebuilds and re-sorts; neither touches the sale ticks.
public sealed partial class UIWindowVandrel
{
    private const string SortRoot = "Panel_Sort/Container_SortingFactor/";
    private const float OptionLeft = -330f;
    private const float OptionTop = 228f;
    // The sort button's picture stands a little smaller while the options are closed.
    private const float SortButtonClosedScale = 0.8f;
    private const float SortButtonScaleSeconds = 0.1f;
    private SceneObject? m_objButtonSort;
    private SceneObject? m_uiSpriteSortButton;
    private UITweenGroupPlayer? m_uiPtToggleOption;
    private SceneObject? m_objSortOptionContainer;
    private UITweenGroupPlayer? m_uiPtHideOption;
    private UIEventHooks? m_elHideOption;
    // Open (or opening) as the player sees it: the container stays active while its closing fade runs.
    private bool m_isOptionOpen;
    private SceneObject? m_objFilterOn;

    /// <summary>The sort button's mark that a filter leaves items out of the list.</summary>
    public bool filterMarkShown => m_objFilterOn?.ActiveSelf == true;
    private readonly List<UISortOptionButton> m_listSorterOption = new();
    private readonly List<UIMainFilterOptionButton> m_listMainFilterOption = new();
    private readonly List<UISubFilterOptionButton> m_listSubFilterOption = new();
    private static readonly EMainFilter[] MainFilters = [EMainFilter.All, EMainFilter.Equippable, EMainFilter.Unequippable];

    public IReadOnlyList<UISortOptionButton> sorterOptions => m_listSorterOption;

    public bool optionShown => m_isOptionOpen && m_objSortOptionContainer?.ActiveSelf == true;

    /// <summary>The sort button picture's scale now (1 with the options open, 0.8 closed, once its short tween ends).</summary>
    public float sortButtonScale => m_uiSpriteSortButton?.Transform.LocalScale.X ?? 1f;

    private void InitializeSort()
    {
        m_objButtonSort = FindObject("Panel_Button_Sort/Button_Sort");
        m_uiSpriteSortButton = FindObject("Panel_Button_Sort/Button_Sort/Sprite");
        m_uiPtToggleOption = Find<UITweenGroupPlayer>("Panel_Button_Sort/Button_Sort");
        Find<UIButton>("Panel_Button_Sort/Button_Sort")?.onClick.Add(OnClickSort);
        m_objSortOptionContainer = FindObject("Panel_Sort/Container_SortingFactor");
        m_uiPtHideOption = Find<UITweenGroupPlayer>("Panel_Sort/Container_SortingFactor");
        if (m_objSortOptionContainer != null)
        {
            m_elHideOption = UIEventHooks.Get(m_objSortOptionContainer);
            // A press on the panel itself, between its options, closes it (on the press and on the release).
            m_elHideOption.onPress += (_, _) => HideOptionContainer();
        }
        m_objFilterOn = FindObject("Panel_Button_Sort/Button_Sort/Sprite_FilterOn");
        MakeOptions("Grid_SortingFactor/Sort_Option", 10, m_listSorterOption, option =>
        {
            option.onClickSelect += OnClickSorter;
            option.onClickOrder += OnClickSortOrder;
        });
        MakeOptions("Grid_MainFilteringFactor/Filter_Option", MainFilters.Length, m_listMainFilterOption, option => option.onClickSelect += OnClickMainFilter);
        MakeOptions("Grid_SubFilteringFactor/Filter_Option", 10, m_listSubFilterOption, option => option.onClickSelect += OnClickSubFilter);
        HideOptionContainer();
    }

    private void MakeOptions<T>(string path, int count, List<T> list, Action<T> bind) where T : UIControl
    {
        if (FindObject(SortRoot + path) is not { } template)
            return;
        for (int i = 0; i < count; i++)
        {
            var copy = SceneObject.Instantiate(template, template.Transform.Parent);
            // Numbered from 1, so a script can name each option.
            copy.Name = $"{template.Name}_{i + 1}";
            copy.Transform.LocalPosition = template.Transform.LocalPosition + new System.Numerics.Vector3(0f, -i * 40f, 0f);
            if (copy.GetComponent<T>() is not { } option)
                continue;
            bind(option);
            list.Add(option);
        }
        template.SetActive(false);
    }

    public void OnClickSort()
    {
        if (m_objSortOptionContainer == null)
            return;
        // An open container is about to close: the button shrinks back as it goes. A container still
        // fading out counts as closed, so a quick second click opens it again.
        bool closing = optionShown;
        ScaleSortButton(closing ? SortButtonClosedScale : 1f);
        UpdateSortFactor();
        m_isOptionOpen = !closing;
        if (m_uiPtToggleOption != null)
            m_uiPtToggleOption.Play(!closing);
        else
            m_objSortOptionContainer.SetActive(!closing);
    }

    public void HideOptionContainer()
    {
        m_isOptionOpen = false;
        if (m_objSortOptionContainer == null)
            return;
        if (m_uiPtHideOption != null)
            m_uiPtHideOption.Play(true);
        else
            m_objSortOptionContainer.SetActive(false);
        ScaleSortButton(SortButtonClosedScale);
    }

    private void ScaleSortButton(float scale)
    {
        if (m_uiSpriteSortButton != null)
            UITweenScale.Begin(m_uiSpriteSortButton, SortButtonScaleSeconds, new System.Numerics.Vector3(scale, scale, 1f));
    }

    public void OnClickSorter(ESorter sorter)
    {
        var factor = m_lists.Factor(m_category);
        if (factor.sorter == sorter)
            return;
        factor.sorter = sorter;
        Resort();
    }

    public void OnClickSortOrder()
    {
        var factor = m_lists.Factor(m_category);
        factor.order = factor.order == ESortOrder.Ascending ? ESortOrder.Descending : ESortOrder.Ascending;
        Resort();
    }

    public void OnClickMainFilter(EMainFilter filter)
    {
        if (m_lists.ToggleMainFilter(m_category, filter))
            Refilter();
        else
            UpdateSortFactor();
    }

    public void OnClickSubFilter(ESubFilter filter)
    {
        if (m_lists.ToggleSubFilter(m_category, filter))
            Refilter();
        else
            UpdateSortFactor();
    }

    private void Resort()
    {
        m_lists.Sort(m_category);
        RedrawWhole();
        ReplayList();
    }

    private void Refilter()
    {
        Log.Info("데이터 재생성");
        m_lists.Rebuild(m_category, Session);
        m_lists.Sort(m_category);
        // The choice stays what it was, also when the filter hides it: the information area keeps it.
        RedrawWhole();
        ReplayList();
    }

    // A new order or a new filter shows the list from its top, rising in again.
    private void ReplayList()
    {
        UpdatePanelOffset();
        if (Owner.ActiveInHierarchy)
            StartRoutine(IItemSlotListAnimation(0f));
    }

    /// <summary>Puts the current tab's list back to its top.</summary>
    public void UpdatePanelOffset()
    {
        ScrollViewOf(m_category)?.GetComponent<UIScrollView>()?.ResetPosition();
    }

    private void UpdateSortButton()
    {
        m_objButtonSort?.SetActive(m_category != ECategory.StudentSkill);
        if (m_category == ECategory.StudentSkill)
            HideOptionContainer();
        UpdateSortFactor();
    }

    private void UpdateSortFactor()
    {
        var factor = m_lists.Factor(m_category);
        var sorters = DicCategorySorter[m_category];
        for (int i = 0; i < m_listSorterOption.Count; i++)
        {
            var option = m_listSorterOption[i];
            bool shown = i < sorters.Length;
            option.Owner.SetActive(shown);
            if (!shown)
                continue;
            option.sorter = sorters[i];
            option.order = factor.order;
            option.selected = sorters[i] == factor.sorter;
            option.OnUpdate();
        }
        bool mainShown = m_category == ECategory.StudentGear;
        for (int i = 0; i < m_listMainFilterOption.Count; i++)
        {
            var option = m_listMainFilterOption[i];
            option.Owner.SetActive(mainShown);
            option.filter = MainFilters[i];
            option.selected = RoomItemLists.Has((int)factor.mainFilter, (int)MainFilters[i]);
            if (mainShown)
                option.OnUpdate();
        }
        // A filter other than "all" is marked on the sort button.
        m_objFilterOn?.SetActive(factor.mainFilter != EMainFilter.All || factor.subFilter != ESubFilter.All);
        bool subShown = m_category is ECategory.MinionGear or ECategory.BotGear or ECategory.StudentCostume;
        var subs = DicCategorySubFilter[m_category];
        for (int i = 0; i < m_listSubFilterOption.Count; i++)
        {
            var option = m_listSubFilterOption[i];
            bool shown = subShown && i < subs.Length;
            option.Owner.SetActive(shown);
            if (!shown)
                continue;
            option.filter = subs[i];
            option.selected = RoomItemLists.Has((int)factor.subFilter, (int)subs[i]);
            option.OnUpdate();
        }
        FitOptionContainer(sorters.Length, mainShown ? MainFilters.Length : 0, subShown ? subs.Length : 0);
    }

    // The panel is as wide as the columns it shows and as tall as the longest; the columns stand side by side from its left.
    private void FitOptionContainer(params int[] columns)
    {
        if (m_objSortOptionContainer?.GetComponent<UIPicture>() is not { } panel)
            return;
        const float column = 180f, row = 40f;
        int shown = columns.Count(c => c > 0);
        int rows = columns.Max();
        panel.Width = Math.Max(1, shown) * column + 20f;
        panel.Height = rows * row + 40f;
        // Its top left corner stays under the sort button, whatever its size.
        m_objSortOptionContainer.Transform.LocalPosition = new System.Numerics.Vector3(OptionLeft + panel.Width / 2f, OptionTop - panel.Height / 2f, 0f);
        string[] grids = ["Grid_SortingFactor", "Grid_MainFilteringFactor", "Grid_SubFilteringFactor"];
        int k = 0;
        for (int i = 0; i < grids.Length; i++)
        {
            if (m_objSortOptionContainer.Find(grids[i]) is not { } grid)
                continue;
            grid.SetActive(columns[i] > 0);
            if (columns[i] == 0)
                continue;
            grid.Transform.LocalPosition = new System.Numerics.Vector3(-(shown - 1) * column / 2f + k * column, panel.Height / 2f - 38f, 0f);
            k++;
        }
    }
}