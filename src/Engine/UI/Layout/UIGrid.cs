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
    private int m_maxPerLine;

    public EUIGridArrangement Arrangement { get; set; } = EUIGridArrangement.Horizontal;

    public float CellWidth { get; set; } = 200f;

    public float CellHeight { get; set; } = 200f;

    /// <summary>Cells per row (or per column with the vertical arrangement); 0 puts every child on one line.</summary>
    public int MaxPerLine
    {
        get => m_maxPerLine;
        set => m_maxPerLine = Math.Max(0, value);
    }

    public Vector2 Pivot { get; set; } = new(0f, 1f);

    protected override void Arrange(List<Transform> children)
    {
        int count = children.Count;
        if (count == 0)
            return;
        int perLine = m_maxPerLine > 0 ? m_maxPerLine : count;
        int lines = (count + perLine - 1) / perLine;
        int across = Math.Min(perLine, count);
        (int cols, int rows) = Arrangement == EUIGridArrangement.Horizontal ? (across, lines) : (lines, across);
        float offsetX = -(cols - 1) * CellWidth * Pivot.X;
        float offsetY = (rows - 1) * CellHeight * (1f - Pivot.Y);
        for (int i = 0; i < count; i++)
        {
            int along = i % perLine, line = i / perLine;
            (int col, int row) = Arrangement == EUIGridArrangement.Horizontal ? (along, line) : (line, along);
            Transform child = children[i];
            child.LocalPosition = new Vector3(offsetX + col * CellWidth, offsetY - row * CellHeight, child.LocalPosition.Z);
        }
    }
}
