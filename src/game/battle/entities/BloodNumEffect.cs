using System.Globalization;
using System.Numerics;
using StarSand.Engine;

namespace QKL;

/// <summary>The damage number over a hit monster: pops, rises and fades; shown ten times the damage.</summary>
public sealed class BloodNumEffect : Component
{
    public const float Rise = 100;
    const float GrowSeconds = 0.1f;
    const float SettleSeconds = 0.2f;
    const float HoldSeconds = 0.1f;
    const float FadeSeconds = 0.1f;
    public const float PeakScale = 1.4f;

    /// <summary>How long a number can be seen, from its pop to the end of its fade.</summary>
    public const float ShownSeconds = GrowSeconds + SettleSeconds + HoldSeconds + FadeSeconds;

    /// <summary>The largest it grows to, until it has settled back to its size.</summary>
    public static float MaxScaleAt(float age) => age < GrowSeconds + SettleSeconds ? PeakScale : 1;

    /// <summary>How far it has risen at an age, as its rise tween moves it.</summary>
    public static float RiseAt(float age) => Rise * Easing.Apply(Easing.Default, Math.Clamp(age / ShownSeconds, 0, 1));
    Text? _label;
    CanvasGroup? _alpha;
    Tween? _tween;

    /// <summary>The number component of a damage-number object, added and bound on first use.</summary>
    public static BloodNumEffect Get(Node obj)
    {
        var effect = obj.GetComponent<BloodNumEffect>();
        if (effect is not null)
            return effect;
        effect = obj.AddComponent<BloodNumEffect>();
        effect._label = obj.Find("number")?.GetComponent<Text>();
        effect._alpha = obj.GetComponent<CanvasGroup>();
        return effect;
    }

    public string Shown => _label?.Content ?? "";

    // A pet's hits repeat a few values, so each number's text is made once.
    const int MaxCachedNumbers = 1024;
    static readonly System.Collections.Concurrent.ConcurrentDictionary<int, string> s_numbers = [];

    static string NumberText(int number)
    {
        if (s_numbers.TryGetValue(number, out var text))
            return text;
        text = number.ToString(CultureInfo.InvariantCulture);
        if (s_numbers.Count < MaxCachedNumbers)
            s_numbers.TryAdd(number, text);
        return text;
    }

    /// <summary>Shows the number's text and hands back the size it takes, in its parent's units, at scale 1.</summary>
    public Vector2 SetValue(float value)
    {
        if (_label is null)
            return Vector2.Zero;
        _label.Content = NumberText((int)MathF.Truncate(value) * 10);
        return _label.PreferredSize;
    }

    public void InitData(float value)
    {
        SetValue(value);
        Play();
    }

    /// <summary>Unseen until it is played.</summary>
    public void Hide()
    {
        _tween?.Kill();
        _tween = null;
        if (_alpha is not null)
            _alpha.Alpha = 0;
    }

    /// <summary>Pops, rises and fades from where the number stands now.</summary>
    public void Play()
    {
        if (_alpha is not null)
            _alpha.Alpha = 1;
        _tween?.Kill();
        var node = Node;
        var sequence = Tweens.Sequence()
            .Append(node.DoScale(new Vector2(PeakScale), GrowSeconds))
            .Append(node.DoScale(Vector2.One, SettleSeconds))
            .AppendInterval(HoldSeconds);
        if (_alpha is not null)
            sequence.Append(_alpha.DoFade(0, FadeSeconds));
        sequence.Insert(0, node.DoMoveY(node.Position.Y + Rise, ShownSeconds));
        _tween = sequence;
    }

    protected override void OnDisable()
    {
        _tween?.Kill();
        _tween = null;
    }
}
