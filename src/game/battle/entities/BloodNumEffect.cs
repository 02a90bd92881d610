using System.Globalization;
using System.Numerics;
using StarSand.Engine;

namespace QKL;

/// <summary>The damage number over a hit monster: pops, rises and fades; shown ten times the damage.</summary>
public sealed class BloodNumEffect : Component
{
    const float Rise = 100;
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

    public void InitData(float value)
    {
        if (_label is not null)
            _label.Content = NumberText((int)MathF.Truncate(value) * 10);
        if (_alpha is not null)
            _alpha.Alpha = 1;
        _tween?.Kill();
        var node = Node;
        var sequence = Tweens.Sequence()
            .Append(node.DoScale(new Vector2(1.4f), 0.1f))
            .Append(node.DoScale(Vector2.One, 0.2f))
            .AppendInterval(0.1f);
        if (_alpha is not null)
            sequence.Append(_alpha.DoFade(0, 0.1f));
        sequence.Insert(0, node.DoMoveY(node.Position.Y + Rise, 0.5f));
        _tween = sequence;
    }

    protected override void OnDisable()
    {
        _tween?.Kill();
        _tween = null;
    }
}
