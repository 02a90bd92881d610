using System.Numerics;
using R3;
using StarSand.Engine;

namespace QKL;

/// <summary>A one-line ticker: slides its texts across the bar one after another, from beyond its right edge to
/// beyond its left, at most one every 8 s; the bar's background shows only while a text slides.</summary>
/// <remarks>Sits on a container inside the bar, whose first child carries the text; the background is the image on
/// the container or, failing that, on the bar around it.</remarks>
public sealed partial class AutoScrollText : Component
{
    public const float SlideSeconds = 5;
    public static readonly TimeSpan Tick = TimeSpan.FromSeconds(1);
    public static readonly TimeSpan Spacing = TimeSpan.FromSeconds(8);
    const float Parked = 10000;

#pragma warning disable IDE1006 // The names other code knows this component by.
    Node child = null!;
    Text displayText = null!;
    Image? _image;
    float mWidth;
    IReadOnlyList<string>? _textList;
    int _pos;
#pragma warning restore IDE1006

    /// <summary>Index of the next text; it only grows.</summary>
    public int Position => _pos;

    /// <summary>Takes the caller's list itself; a new list is read from the next scroll on.</summary>
    public void SetShowTextList(IReadOnlyList<string>? textList) => _textList = textList;

    /// <summary>The text at <paramref name="pos"/>, cycling through the list; empty without texts.</summary>
    public string GetText(int pos)
    {
        if (_textList is not { Count: > 0 } list)
            return "";
        return list[pos % list.Count];
    }

    /// <summary>The size delta when the horizontal anchors meet, else the laid-out size.</summary>
    public static Vector2 GetSelfSize(Node tr) => tr.AnchorMin.X == tr.AnchorMax.X ? tr.Size : tr.Rect.Size;

    protected override void Awake()
    {
        child = Node.GetChild(0);
        _image = Node.GetComponent<Image>() ?? Node.Parent?.GetComponent<Image>();
        displayText = child.GetComponentInChildren<Text>(includeInactive: true)
                      ?? throw new InvalidOperationException($"the ticker {Node.Name} has no text in its first child");
        mWidth = GetSelfSize(Node).X;
        child.Position = new Vector2(Parked, child.Position.Y);
    }

    protected override void Start()
    {
        _image?.Node.SetActive(false);
        Observable.Interval(Tick)
            .Where(_ => _textList is { Count: > 0 })
            .ThrottleFirst(Spacing)
            .Subscribe(_ => NextScroll())
            .RegisterTo(Node.DestroyToken);
    }

    void NextScroll()
    {
        displayText.Content = GetText(_pos);
        // The child follows its text, so that a long text starts and ends wholly outside the bar.
        if (child.AnchorMin.X == child.AnchorMax.X)
            child.Size = child.Size with { X = displayText.PreferredSize.X };
        var w = GetSelfSize(child).X;
        var start = mWidth < w ? w / 2 + mWidth / 2 : mWidth;
        child.Position = new Vector2(start, child.Position.Y);
        _image?.Node.SetActive(true);
        Tweens.To(() => child.Position.X, x => child.Position = child.Position with { X = x }, -start, SlideSeconds)
            .SetEase(Ease.Linear)
            .SetTarget(child)
            .OnComplete(() => _image?.Node.SetActive(false));
        _pos++;
    }
}
