using System.Numerics;

namespace StarSand.Engine;

/// <summary>A long list or grid over a vertical scroll view in which only the visible cells exist.</summary>
/// <remarks>Cells are copies of a template, placed row by row from the top of the content and handed to
/// <see cref="Bind"/> with their index whenever they come into view; a cell that leaves the view is hidden and
/// reused for the next index that comes in. The content's height follows the count.</remarks>
public sealed class RecyclingGrid : Component
{
    List<(int Index, Node Cell)> _cells = [];
    List<Node> _pool = [];
    Action _onScrolled = null!;
    ScrollView? _view;
    Action<Node, int>? _bind;
    int _count;
    bool _dirty = true;
    int _first = -1;
    int _last = -1;

    /// <summary>The cell that is copied; kept hidden itself.</summary>
    public Node? Template { get; set; }

    public Vector2 CellSize { get; set; } = new(100, 100);

    public Vector2 Spacing { get; set; }

    /// <summary>Cells in a row; the rows are centred across the content.</summary>
    public int Columns { get; set; } = 1;

    public Padding Padding { get; set; }

    /// <summary>The scroll view whose content holds the cells; the one on this node unless set.</summary>
    public ScrollView? ScrollView { get => _view ?? Node.GetComponent<ScrollView>(); set => _view = value; }

    /// <summary>Fills a cell for an index: called each time a cell shows a new index, and on <see cref="Refresh"/>.</summary>
    public Action<Node, int>? Bind
    {
        get => _bind;
        set
        {
            _bind = value;
            if (IsActiveAndEnabled)
                Refresh();
        }
    }

    public int Count
    {
        get => _count;
        set
        {
            if (_count == value)
                return;
            _count = Math.Max(0, value);
            _dirty = true;
            if (IsActiveAndEnabled)
                Sync(rebind: false);
        }
    }

    /// <summary>How many cells exist and show now.</summary>
    public int VisibleCount => _cells.Count;

    /// <summary>The cell that shows an index, or null when it is out of view.</summary>
    public Node? CellAt(int index)
    {
        foreach (var (i, cell) in _cells)
            if (i == index)
                return cell;
        return null;
    }

    /// <summary>Rebinds every visible cell, after the data behind them changed.</summary>
    public void Refresh()
    {
        _dirty = true;
        Sync(rebind: true);
    }

    protected override void Awake()
    {
        _onScrolled = () => Sync(rebind: false);
        if (Template is { ActiveSelf: true } template && template.Parent is not null)
            template.SetActive(false);
    }

    protected override void OnEnable()
    {
        var view = ScrollView;
        if (view is not null)
            view.Scrolled += _onScrolled;
        _dirty = true;
        Sync(rebind: false);
    }

    protected override void OnDisable()
    {
        var view = ScrollView;
        if (view is not null)
            view.Scrolled -= _onScrolled;
    }

    protected override void OnCloned()
    {
        _cells = [];
        _pool = [];
        _first = _last = -1;
        _dirty = true;
    }

    protected override void LateUpdate() => Sync(rebind: false);

    float Pitch => CellSize.Y + Spacing.Y;

    int Rows => (_count + Math.Max(1, Columns) - 1) / Math.Max(1, Columns);

    void Sync(bool rebind)
    {
        var content = ScrollView?.Content;
        if (content is null || Template is null)
            return;
        if (_dirty)
            SizeContent(content);

        var (first, last) = VisibleRange(content);
        if (!_dirty && !rebind && first == _first && last == _last)
            return;
        _dirty = false;
        _first = first;
        _last = last;

        for (var k = _cells.Count - 1; k >= 0; k--)
        {
            var (index, cell) = _cells[k];
            if (index >= first && index <= last && !cell.IsDestroyed)
                continue;
            _cells.RemoveAt(k);
            if (cell.IsDestroyed)
                continue;
            cell.SetActive(false);
            _pool.Add(cell);
        }
        if (rebind)
        {
            foreach (var (index, cell) in _cells)
            {
                Place(cell, index, content);
                _bind?.Invoke(cell, index);
            }
        }
        for (var index = first; index <= last; index++)
        {
            if (CellAt(index) is not null)
                continue;
            var cell = Take(content);
            Place(cell, index, content);
            _cells.Add((index, cell));
            cell.SetActive(true);
            _bind?.Invoke(cell, index);
        }
    }

    Node Take(Node content)
    {
        while (_pool.Count > 0)
        {
            var cell = _pool[^1];
            _pool.RemoveAt(_pool.Count - 1);
            if (!cell.IsDestroyed)
                return cell;
        }
        var copy = Node.Instantiate(Template!);
        copy.SetActive(false);
        content.AddChild(copy);
        return copy;
    }

    void SizeContent(Node content)
    {
        var rows = Rows;
        var height = Padding.Vertical + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
        var grow = height - content.RectSize.Y;
        if (grow == 0)
            return;
        // Grows downwards whatever the pivot, so the first row stays where it was.
        content.Size += new Vector2(0, grow);
        content.Position -= new Vector2(0, (1 - content.Pivot.Y) * grow);
    }

    /// <summary>The first and last index whose row overlaps the view; last below first when none does.</summary>
    (int First, int Last) VisibleRange(Node content)
    {
        if (_count == 0)
            return (0, -1);
        var view = ScrollView!.Viewport;
        var r = content.Rect;
        // Distance from the content's top edge down to the view's top and bottom edges.
        var viewRect = view.Rect;
        var top = content.WorldToLocal(view.LocalToWorld(new Vector2(0, viewRect.Top))).Y;
        var bottom = content.WorldToLocal(view.LocalToWorld(new Vector2(0, viewRect.Y))).Y;
        var fromTop = r.Top - top - Padding.Top;
        var toBottom = r.Top - bottom - Padding.Top;
        var rows = Rows;
        var firstRow = Math.Max(0, (int)MathF.Floor((fromTop - CellSize.Y) / Pitch) + 1);
        var lastRow = Math.Min(rows - 1, (int)MathF.Ceiling(toBottom / Pitch) - 1);
        if (lastRow < firstRow)
            return (0, -1);
        var columns = Math.Max(1, Columns);
        return (firstRow * columns, Math.Min(_count - 1, lastRow * columns + columns - 1));
    }

    void Place(Node cell, int index, Node content)
    {
        var columns = Math.Max(1, Columns);
        var (row, column) = Math.DivRem(index, columns);
        var inner = content.RectSize.X - Padding.Horizontal;
        var block = columns * CellSize.X + (columns - 1) * Spacing.X;
        var left = Padding.Left + (inner - block) / 2 + column * (CellSize.X + Spacing.X);
        var top = Padding.Top + row * Pitch;
        var topLeft = new Vector2(0, 1);
        cell.AnchorMin = topLeft;
        cell.AnchorMax = topLeft;
        cell.Size = CellSize;
        var pivot = cell.Pivot;
        cell.Position = new Vector2(left + pivot.X * CellSize.X, -top - (1 - pivot.Y) * CellSize.Y);
    }
}
