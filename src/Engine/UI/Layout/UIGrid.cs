using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Places its children on a grid of fixed cells: child k's position is the corner of cell k
/// (rows of <see cref="MaxPerLine"/> cells, or columns with the vertical arrangement), the first
/// cell at the origin, rows going down and columns going right. <see cref="Pivot"/> shifts the
/// whole block: (0, 1) keeps the first cell at the origin, (0.5, 0.5) centres the block on it.
/// </summary>
public sealed class UIGrid : UILayoutGroup
{
    private EUIGridArrangement m_arrangement = EUIGridArrangement.Horizontal;
    private float m_cellWidth = 200f;
    private float m_cellHeight = 200f;
    private int m_maxPerLine;
    private Vector2 m_pivot = new(0f, 1f);

    public EUIGridArrangement Arrangement
    {
        get => m_arrangement;
        set => m_arrangement = value;
    }

    public float CellWidth
    {
        get => m_cellWidth;
        set => m_cellWidth = value;
    }

    public float CellHeight
    {
        get => m_cellHeight;
        set => m_cellHeight = value;
    }

    /// <summary>Cells per row (or per column with the vertical arrangement); 0 puts every child on one line.</summary>
    public int MaxPerLine
    {
        get => m_maxPerLine;
        set => m_maxPerLine = Math.Max(0, value);
    }

    public Vector2 Pivot
    {
        get => m_pivot;
        set => m_pivot = value;
    }

    protected override void Arrange(List<Transform> children)
    {
        int count = children.Count;
        if (count == 0)
            return;
        int perLine = m_maxPerLine > 0 ? m_maxPerLine : count;
        int lines = (count + perLine - 1) / perLine;
        int across = Math.Min(perLine, count);
        (int cols, int rows) = m_arrangement == EUIGridArrangement.Horizontal ? (across, lines) : (lines, across);
        float offsetX = -(cols - 1) * m_cellWidth * m_pivot.X;
        float offsetY = (rows - 1) * m_cellHeight * (1f - m_pivot.Y);
        for (int i = 0; i < count; i++)
        {
            int along = i % perLine, line = i / perLine;
            (int col, int row) = m_arrangement == EUIGridArrangement.Horizontal ? (along, line) : (line, along);
            Transform child = children[i];
            child.LocalPosition = new Vector3(offsetX + col * m_cellWidth, offsetY - row * m_cellHeight, child.LocalPosition.Z);
        }
    }
}
