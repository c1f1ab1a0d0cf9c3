using System.Numerics;

namespace Engine;

/// <summary>
/// The broad phase: a uniform grid over the plane of play (x, y), depth ignored, since the stage
/// is long and flat. Each collider is filed under every cell its bounds touch, in that cell's list
/// of its layer; a query visits the cells of its own bounds and, in each, only the lists of the
/// layers its filter takes. A mover that meets only the ground thus never reads the crowd of
/// units standing in its cells, however dense it is. Cells live in a map, so an unbounded stage
/// costs only the cells in use; cells and lists are recycled, so moving colliders about allocates
/// nothing once warm. A collider whose object changes layer is refiled (<see cref="Update"/>).
/// </summary>
internal sealed class SpatialGrid
{
    public const float DefaultCellSize = 4f;

    // A collider spanning more cells than this (a huge floor) is kept in one list that every
    // query looks at, rather than in thousands of cells.
    private const int MaxCellsPerCollider = 256;

    // Coordinates are clamped before they become cell numbers, so an unbounded ray or a stray
    // huge value cannot overflow the cell arithmetic.
    private const float Limit = 1e7f;

    private readonly float m_inverseCellSize;
    private readonly Dictionary<long, Cell> m_cells = new();
    private readonly Stack<Cell> m_spareCells = new();
    private readonly Stack<List<ColliderComponent>> m_spareLists = new();
    private readonly List<ColliderComponent> m_oversize = new();
    private int m_stamp;

    // One cell's colliders, a list per layer (made when the layer first comes), and the layers
    // whose lists hold any.
    private sealed class Cell
    {
        public readonly List<ColliderComponent>?[] Layers = new List<ColliderComponent>?[32];
        public int Filled;
    }

    public SpatialGrid(float cellSize = DefaultCellSize) => m_inverseCellSize = 1f / cellSize;

    public void Insert(ColliderComponent c)
    {
        CellRange range = RangeOf(c.m_boundsMin, c.m_boundsMax);
        int layer = c.Owner.Layer;
        c.m_cells = range;
        c.m_cellLayer = layer;
        c.m_oversize = range.Count > MaxCellsPerCollider;
        if (c.m_oversize)
        {
            m_oversize.Add(c);
            return;
        }
        for (int y = range.Y0; y <= range.Y1; y++)
        {
            for (int x = range.X0; x <= range.X1; x++)
            {
                Cell cell = CellAt(Key(x, y));
                List<ColliderComponent> list = cell.Layers[layer] ??= m_spareLists.Count > 0 ? m_spareLists.Pop() : new List<ColliderComponent>(8);
                list.Add(c);
                cell.Filled |= 1 << layer;
            }
        }
    }

    public void Remove(ColliderComponent c)
    {
        if (c.m_oversize)
        {
            SwapRemove(m_oversize, c);
            return;
        }
        CellRange range = c.m_cells;
        int layer = c.m_cellLayer;
        for (int y = range.Y0; y <= range.Y1; y++)
        {
            for (int x = range.X0; x <= range.X1; x++)
            {
                long key = Key(x, y);
                if (!m_cells.TryGetValue(key, out Cell? cell) || cell.Layers[layer] is not { } list)
                    continue;
                SwapRemove(list, c);
                if (list.Count > 0)
                    continue;
                cell.Layers[layer] = null;
                cell.Filled &= ~(1 << layer);
                m_spareLists.Push(list);
                if (cell.Filled == 0)
                {
                    m_cells.Remove(key);
                    m_spareCells.Push(cell);
                }
            }
        }
    }

    /// <summary>
    /// Refiles a collider whose bounds or layer changed; nothing happens while it stays in the
    /// same cells and layer.
    /// </summary>
    public void Update(ColliderComponent c)
    {
        CellRange range = RangeOf(c.m_boundsMin, c.m_boundsMax);
        if (range == c.m_cells && c.m_cellLayer == c.Owner.Layer)
            return;
        Remove(c);
        Insert(c);
    }

    /// <summary>
    /// Adds every collider filed where the box (x, y) lies whose own bounds touch the box (in all
    /// three axes) and that the filter accepts, each once, in no particular order. The tests run
    /// as the cells are walked, so what is turned away is never listed; the lists of layers the
    /// filter refuses are not walked at all.
    /// </summary>
    public void Query(Vector3 min, Vector3 max, in QueryFilter filter, List<ColliderComponent> into)
    {
        int stamp = ++m_stamp;
        CellRange range = RangeOf(min, max);
        int layers = filter.LayerMask;
        if (range.Count > m_cells.Count)
        {
            // A query wider than the cells in use (a long ray) walks the cells instead.
            foreach (KeyValuePair<long, Cell> cell in m_cells)
            {
                int x = (int)(cell.Key >> 32);
                int y = (int)cell.Key;
                if (range.Contains(x, y))
                    CollectLayers(cell.Value, layers, stamp, min, max, filter, into);
            }
        }
        else
        {
            for (int y = range.Y0; y <= range.Y1; y++)
            {
                for (int x = range.X0; x <= range.X1; x++)
                {
                    if (m_cells.TryGetValue(Key(x, y), out Cell? cell))
                        CollectLayers(cell, layers, stamp, min, max, filter, into);
                }
            }
        }
        Collect(m_oversize, stamp, min, max, filter, into);
    }

    public void Clear()
    {
        foreach (Cell cell in m_cells.Values)
        {
            for (int layer = 0; layer < cell.Layers.Length; layer++)
            {
                if (cell.Layers[layer] is not { } list)
                    continue;
                list.Clear();
                m_spareLists.Push(list);
                cell.Layers[layer] = null;
            }
            cell.Filled = 0;
            m_spareCells.Push(cell);
        }
        m_cells.Clear();
        m_oversize.Clear();
    }

    private static void CollectLayers(Cell cell, int layers, int stamp, Vector3 min, Vector3 max, in QueryFilter filter,
        List<ColliderComponent> into)
    {
        uint wanted = (uint)(cell.Filled & layers);
        while (wanted != 0)
        {
            int layer = BitOperations.TrailingZeroCount(wanted);
            wanted &= wanted - 1;
            Collect(cell.Layers[layer]!, stamp, min, max, filter, into);
        }
    }

    private static void Collect(List<ColliderComponent> list, int stamp, Vector3 min, Vector3 max, in QueryFilter filter,
        List<ColliderComponent> into)
    {
        for (int i = 0; i < list.Count; i++)
        {
            ColliderComponent c = list[i];
            if (c.m_queryStamp == stamp)
                continue;
            c.m_queryStamp = stamp;
            // The bounds first: they are the collider's own, while the filter looks at its object.
            if (c.m_boundsMin.X > max.X || c.m_boundsMax.X < min.X
                || c.m_boundsMin.Y > max.Y || c.m_boundsMax.Y < min.Y
                || c.m_boundsMin.Z > max.Z || c.m_boundsMax.Z < min.Z
                || !filter.Accepts(c))
                continue;
            into.Add(c);
        }
    }

    private Cell CellAt(long key)
    {
        if (!m_cells.TryGetValue(key, out Cell? cell))
        {
            cell = m_spareCells.Count > 0 ? m_spareCells.Pop() : new Cell();
            m_cells.Add(key, cell);
        }
        return cell;
    }

    private CellRange RangeOf(Vector3 min, Vector3 max) =>
        new(CellOf(min.X), CellOf(min.Y), CellOf(max.X), CellOf(max.Y));

    private int CellOf(float v)
    {
        if (float.IsNaN(v))
            v = 0f;
        return (int)MathF.Floor(Math.Clamp(v, -Limit, Limit) * m_inverseCellSize);
    }

    private static long Key(int x, int y) => ((long)x << 32) | (uint)y;

    private static void SwapRemove(List<ColliderComponent> list, ColliderComponent c)
    {
        int i = list.IndexOf(c);
        if (i < 0)
            return;
        int last = list.Count - 1;
        list[i] = list[last];
        list.RemoveAt(last);
    }
}
