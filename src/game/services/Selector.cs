using R3;
using StarSand.Engine;

namespace QKL;

/// <summary>A tab button: shows its first sprite while selected and its second while not; its row decides.</summary>
public sealed class Selector : Component
{
    /// <summary>Index 0 shown when selected, index 1 when not.</summary>
    public Sprite?[] sprites = new Sprite?[2];
    public bool isSelect;
    Image? _img;
    int _index;
    Action<int>? _itemClick;

    public bool IsSelect => isSelect;

    public void SetClickListener(int index, Action<int>? click)
    {
        _index = index;
        _itemClick = click;
    }

    public void SetSelector(bool isSelect)
    {
        if (this.isSelect == isSelect)
            return;
        this.isSelect = isSelect;
        Show();
    }

    protected override void Start()
    {
        _img = Node.GetComponent<Image>();
        Node.GetComponent<Button>()?.OnClickAsObservableDelay(0.5)
            .Subscribe(_ => _itemClick?.Invoke(_index))
            .RegisterTo(Node.DestroyToken);
        Show();
    }

    void Show()
    {
        if (_img is null || sprites.Length < 2)
            return;
        var sprite = isSelect ? sprites[0] : sprites[1];
        if (sprite is null)
            return;
        _img.Sprite = sprite;
        _img.SetNativeSize();
    }
}
