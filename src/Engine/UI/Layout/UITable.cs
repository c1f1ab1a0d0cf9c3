using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Places its children in rows and columns sized by their content: each column is as wide as its
/// widest child, each row as tall as its tallest, plus <see cref="Padding"/> around every child.
/// Each child is moved so that the top-left corner of its bounds (its elements and theirs) sits at
/// its cell's top-left corner; the first cell's corner is the table's origin.
/// </summary>
public sealed class UITable : UILayoutGroup
{
    private int m_columns = 1;

    [Transient]
    private Rect[] m_bounds = new Rect[16];

    /// <summary>Children per row; 0 puts them all in one row.</summary>
    public int Columns
    {
        get => m_columns;
        set => m_columns = Math.Max(0, value);
    }

    public Vector2 Padding { get; set; }

    public EUITableDirection Direction { get; set; } = EUITableDirection.Down;

    protected override void Arrange(List<Transform> children)
    {
        int count = children.Count;
        if (count == 0)
            return;
        int columns = m_columns > 0 ? m_columns : count;
        int rows = (count + columns - 1) / columns;
        if (m_bounds.Length < count)
            m_bounds = new Rect[count];
        Span<float> widths = columns <= 64 ? stackalloc float[columns] : new float[columns];
        Span<float> heights = rows <= 64 ? stackalloc float[rows] : new float[rows];
        for (int i = 0; i < count; i++)
        {
            // A child without elements is a point at its position.
            if (!UIBounds.TryCalculate(Transform, children[i], out m_bounds[i]))
                m_bounds[i] = new Rect(children[i].LocalPosition.X, children[i].LocalPosition.Y, 0f, 0f);
            widths[i % columns] = MathF.Max(widths[i % columns], m_bounds[i].Width);
            heights[i / columns] = MathF.Max(heights[i / columns], m_bounds[i].Height);
        }
        float y = 0f;
        for (int row = 0; row < rows; row++)
        {
            float x = 0f;
            for (int col = 0; col < columns; col++)
            {
                int i = row * columns + col;
                if (i >= count)
                    break;
                Rect b = m_bounds[i];
                float dx = x + Padding.X - b.X;
                float dy = Direction == EUITableDirection.Down
                    ? -y - Padding.Y - b.YMax
                    : y + Padding.Y - b.Y;
                children[i].LocalPosition += new Vector3(dx, dy, 0f);
                x += widths[col] + 2f * Padding.X;
            }
            y += heights[row] + 2f * Padding.Y;
        }
    }
}
