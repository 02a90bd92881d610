/*
 * Start finds the toggle on its own node, subscribes to it and applies its current state;
 * OnSelected then repeats the swap on each change until OnDestroy unsubscribes.
 */
using StarSand.Engine;

namespace QKL.Utils;

/// <summary>Swaps a toggle's background picture between its on and off sprites.</summary>
public sealed class ChangeBGToggle : Component
{
    public Sprite? OnSprite;
    public Sprite? OffSprite;
    public bool IsNativeSize;
    public Image? m_BgImage;
    Toggle? m_Toggle;

    protected override void Start()
    {
        // An image assigned beforehand is kept; only a null one is looked up.
        m_BgImage ??= Node.GetComponent<Image>();
        m_Toggle = Node.GetComponent<Toggle>();
        if (m_Toggle is null)
            return;
        m_Toggle.ValueChanged += OnSelected;
        OnSelected(m_Toggle.IsOn);
    }

    public void OnSelected(bool selected)
    {
        if (m_BgImage is null)
            return;
        m_BgImage.Sprite = selected ? OnSprite : OffSprite;
        if (IsNativeSize)
            m_BgImage.SetNativeSize();
    }

    protected override void OnDestroy()
    {
        // Null when Start found no toggle or has not run.
        if (m_Toggle is not null)
            m_Toggle.ValueChanged -= OnSelected;
    }
}
