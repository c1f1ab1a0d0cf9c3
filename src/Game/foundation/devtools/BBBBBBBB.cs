using System.Numerics;
using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// Wrap-content list test: 76 rows, each a (number, category) pair, a quarter per category in the
/// order skill, gear, minion, AI bot, each numbered from 1. Logs every row the list shows;
/// <see cref="SelectItemCategory"/> springs to a category's first row; Q and W pan, A re-sorts
/// the list and springs back to the start.
/// </summary>
// A developer's test piece; authoring-only: no scene of the game places it, a developer drops it into a scratch scene.
public sealed class BBBBBBBB : Component
{
    public const int RowCount = 76;
    public const float PanStep = 10f;

    public UIScrollView? ScrollView;
    public UIRecycledList? List;

    [Transient] private readonly (int Number, ETestListCategory Category)[] m_rows = new (int, ETestListCategory)[RowCount];
    [Transient] private readonly int[] m_firstRow = new int[Enum.GetValues<ETestListCategory>().Length];
    [Transient] private Vector3 m_start;

    public (int Number, ETestListCategory Category) RowAt(int row) => m_rows[row];

    public int FirstRowOf(ETestListCategory category) => m_firstRow[(int)category];

    /// <summary>Springs the list so the category's first row is at the start of the window.</summary>
    public void SelectItemCategory(ETestListCategory category)
    {
        if (ScrollView is not { } view || List is null)
            return;
        float along = FirstRowOf(category) * List.ItemSize;
        var offset = view.Movement == EUIScrollMovement.Horizontal ? new Vector3(-along, 0f, 0f) : new Vector3(0f, along, 0f);
        view.SpringTo(m_start + offset, 20f);
    }

    protected override void OnCreate()
    {
        int perCategory = RowCount / m_firstRow.Length;
        for (int row = 0; row < RowCount; row++)
        {
            var category = (ETestListCategory)Math.Min(row / perCategory, m_firstRow.Length - 1);
            int first = (int)category * perCategory;
            if (row == first)
                m_firstRow[(int)category] = row;
            m_rows[row] = (row - first + 1, category);
        }

        ScrollView ??= GetComponentInChildren<UIScrollView>() ?? GetComponentInParent<UIScrollView>();
        List ??= GetComponentInChildren<UIRecycledList>();
        if (ScrollView is null || List is null)
        {
            Log.Warning($"BBBBBBBB: {Owner.GetPath()} needs a scroll view and a recycled list");
            return;
        }
        m_start = ScrollView.Transform.LocalPosition;
        List.MinIndex = 0;
        List.MaxIndex = RowCount - 1;
        List.onInitializeItem = OnInitializeItem;
        List.SortAndPlace();
    }

    protected override void OnFrame()
    {
        if (ScrollView is not { } view || List is null)
            return;
        if (Input.GetKey(EKey.Q))
            view.MoveRelative(new Vector2(0f, PanStep));
        if (Input.GetKey(EKey.W))
            view.MoveRelative(new Vector2(0f, -PanStep));
        if (Input.GetKeyDown(EKey.A))
        {
            List.SortAndPlace();
            view.SpringTo(m_start, 8f);
        }
    }

    private void OnInitializeItem(SceneObject item, int childIndex, int row)
    {
        Log.Info(row.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (row >= 0 && row < RowCount && item.GetComponentInChildren<UIText>(includeInactive: true) is { } label)
            label.Text = $"{m_rows[row].Category} {m_rows[row].Number}";
    }
}
