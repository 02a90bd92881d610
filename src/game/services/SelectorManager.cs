/*
 * Keeps selectIndex as the one record of which tab is lit: SetSelector and Start push it into the
 * selectors, and a click comes back through OnItemClick, which stores the new index, repaints the
 * row and then tells the listener.
 */
using StarSand.Engine;

namespace QKL;

/// <summary>Makes a row of <see cref="Selector"/>s behave as tabs: one selected at a time.</summary>
public sealed class SelectorManager : Component
{
    public List<Selector?> _selectors = [];
    public int selectIndex;
    Action<int>? _indexChangeListener;

    public int SelectIndex => selectIndex;

    public void SetIndexChangeListener(Action<int>? indexChangeListener) => _indexChangeListener = indexChangeListener;

    /// <summary>Puts a tab at that index, in place of the one there.</summary>
    public void SetSelector(int index, Selector selector)
    {
        // Pads with null up to the index, so tabs can be put in any order: index 2 on an empty
        // list makes three slots, and the loops skip the two left null.
        while (_selectors.Count <= index)
            _selectors.Add(null);
        _selectors[index] = selector;
        selector.SetClickListener(index, OnItemClick);
        selector.SetSelector(index == selectIndex);
    }

    protected override void Start()
    {
        for (var i = 0; i < _selectors.Count; i++)
        {
            var selector = _selectors[i];
            if (selector is null)
                continue;
            selector.SetClickListener(i, OnItemClick);
            selector.SetSelector(i == selectIndex);
        }
    }

    internal void OnItemClick(int index)
    {
        if (index == selectIndex)
            return;
        // Stored before the repaint and the listener, since RefreshSelect compares against it and
        // a listener may read SelectIndex.
        selectIndex = index;
        RefreshSelect();
        _indexChangeListener?.Invoke(index);
    }

    void RefreshSelect()
    {
        for (var i = 0; i < _selectors.Count; i++)
            _selectors[i]?.SetSelector(i == selectIndex);
    }
}
