using StarSand.Engine;

namespace QKL;

/// <summary>The rows of a list, copies of one template under one parent: rebuilt for a new count, the rows made so
/// far reused in order, the ones beyond the count hidden.</summary>
public sealed class RowList<T> where T : Component, new()
{
    readonly Node _parent;
    readonly Func<Node> _make;
    readonly List<T> _rows = [];

    public RowList(Node parent, Node template)
        : this(parent, () => Node.Instantiate(template))
    {
    }

    public RowList(Node parent, LayoutTemplate template)
        : this(parent, () => template.Instantiate())
    {
    }

    RowList(Node parent, Func<Node> make)
    {
        _parent = parent;
        _make = make;
    }

    /// <summary>Every row made so far, shown or not, in list order.</summary>
    public IReadOnlyList<T> Rows => _rows;

    /// <summary>Shows <paramref name="count"/> rows, binding each with its index, and hides the rest.</summary>
    public void Rebuild(int count, Action<T, int> bind)
    {
        for (var i = 0; i < count; i++)
        {
            if (i == _rows.Count)
                _rows.Add(Make());
            var row = _rows[i];
            row.Node.SetActive(true);
            bind(row, i);
        }
        for (var i = count; i < _rows.Count; i++)
            _rows[i].Node.SetActive(false);
    }

    T Make()
    {
        var copy = _make();
        _parent.AddChild(copy);
        return copy.GetOrAddComponent<T>();
    }
}
