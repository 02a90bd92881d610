using System.Numerics;
using StarSand.Engine;

namespace QKL;

/// <summary>Where the damage numbers of the monster layer rise: beside the monster that was hit, never over
/// its face, the face of another monster or another number, so that each reads on its own. A number with no free
/// place waits its turn; hits that pile up behind it while it waits are summed into one.</summary>
public sealed class DamageNumbers : Component
{
    /// <summary>Numbers waiting for one monster; a further hit is added to the last of them.</summary>
    const int MaxWaitingPerMonster = 3;

    /// <summary>Game seconds a number stays out of the pool, its fade included.</summary>
    const float PooledSeconds = 1.4f;

    /// <summary>Room between a number and the body beside it, in layer units.</summary>
    const float Gap = 10;

    /// <summary>Where the upper places stand, as a fraction of the body's height from its feet.</summary>
    const float UpperHeight = 0.6f;

    /// <summary>Canvas units at the top that the top bar takes, and at each side that the feature buttons take.</summary>
    const float TopBar = 120;
    const float SideMargin = 110;

    /// <summary>Moments of two numbers' rises compared for an overlap.</summary>
    const int Samples = 12;

    readonly List<Shown> _shown = [];
    readonly List<Waiting> _waiting = [];
    readonly Dictionary<Monster, int> _turns = [];

    readonly record struct Shown(Vector2 Start, Vector2 Size, double Born);

    /// <summary>A number taken from the pool and kept hidden until it has a place.</summary>
    sealed class Waiting(Monster monster, Node number, RectF body, float value)
    {
        public Monster Monster { get; } = monster;
        public Node Number { get; } = number;
        public RectF Body { get; } = body;
        public float Value { get; private set; } = value;
        public Vector2 Size { get; private set; } = BloodNumEffect.Get(number).SetValue(value);

        public void Add(float more)
        {
            Value += more;
            Size = BloodNumEffect.Get(Number).SetValue(Value);
        }
    }

    /// <summary>Shows a hit's number by the monster's body, given in this layer's units, or queues it.</summary>
    public void Show(Monster monster, Node template, RectF body, float value)
    {
        var queued = 0;
        Waiting? last = null;
        foreach (var w in _waiting)
        {
            if (w.Monster != monster)
                continue;
            queued++;
            last = w;
        }
        if (queued >= MaxWaitingPerMonster)
        {
            last!.Add(value);
            return;
        }
        var number = CacheMachine.Instance.GetBloodNum(template, Node);
        BloodNumEffect.Get(number).Hide();
        var waiting = new Waiting(monster, number, body, value);
        if (queued > 0 || !TryPlace(waiting))
            _waiting.Add(waiting);
    }

    protected override void Update()
    {
        var now = Runtime.Current.Clock.GameTime;
        _shown.RemoveAll(s => now - s.Born >= BloodNumEffect.ShownSeconds);
        for (var i = 0; i < _waiting.Count; i++)
        {
            var waiting = _waiting[i];
            if (!FirstOf(waiting, i) || !TryPlace(waiting))
                continue;
            _waiting.RemoveAt(i);
            i--;
        }
        // The turns only stagger numbers that follow each other; once the layer is quiet they start again.
        if (_waiting.Count == 0 && _shown.Count == 0 && _turns.Count > 0)
            _turns.Clear();
    }

    bool FirstOf(Waiting waiting, int index)
    {
        for (var i = 0; i < index; i++)
            if (_waiting[i].Monster == waiting.Monster)
                return false;
        return true;
    }

    bool TryPlace(Waiting waiting)
    {
        var number = waiting.Number;
        var size = waiting.Size;
        var body = waiting.Monster.IsDestroy() ? waiting.Body : waiting.Monster.BodyIn(Node);
        var now = Runtime.Current.Clock.GameTime;
        _turns.TryGetValue(waiting.Monster, out var turn);
        for (var k = 0; k < PlaceCount; k++)
        {
            // Each hit on a monster starts from the next place round, so that two in a row never share one.
            var start = Inside(Place(body, size, turn + k), size);
            if (!Free(start, size, now))
                continue;
            _turns[waiting.Monster] = turn + k + 1;
            _shown.Add(new Shown(start, size, now));
            number.SetLocalPoint(start);
            BloodNumEffect.Get(number).Play();
            ReturnLater(number).Forget("damage number");
            return true;
        }
        return false;
    }

    static async Task ReturnLater(Node number)
    {
        await Runtime.Current.Scheduler.Delay(PooledSeconds);
        CacheMachine.Instance.AddBloodNum2Cache(number);
    }

    const int PlaceCount = 6;

    /// <summary>The places beside a body, in turn: right and left of the upper body, of its middle, then of its head.
    /// None above it: a number rising from the head of a monster by the gates would pass under the top bar.</summary>
    public static Vector2 Place(RectF body, Vector2 size, int turn)
    {
        // Far enough out that the number clears the body at the peak of its pop too.
        var half = size.X * BloodNumEffect.PeakScale / 2;
        var right = body.Right + Gap + half;
        var left = body.X - Gap - half;
        var upper = body.Y + body.Height * UpperHeight;
        var middle = upper - size.Y * BloodNumEffect.PeakScale;
        var higher = upper + size.Y * BloodNumEffect.PeakScale;
        return (turn % PlaceCount) switch
        {
            0 => new Vector2(right, upper),
            1 => new Vector2(left, upper),
            2 => new Vector2(right, middle),
            3 => new Vector2(left, middle),
            4 => new Vector2(right, higher),
            _ => new Vector2(left, higher),
        };
    }

    /// <summary>A monster object's rectangle, from its feet to the top of its picture, in another node's units.</summary>
    public static RectF BodyOf(Node monster, Node layer)
    {
        var r = monster.Rect;
        var a = layer.FromNode(monster, r.Min);
        var b = layer.FromNode(monster, r.Max);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>Whether a number started here now is off every monster's middle and stays, all through its rise,
    /// clear of every number already shown.</summary>
    bool Free(Vector2 start, Vector2 size, double now)
    {
        if (LevelSystem.Instance.mCurLevel is { } level)
        {
            foreach (var monster in level.Monsters)
            {
                if (!monster.IsDestroy() && RectAt(start, size, 0).Contains(Node.ToLocal(monster.GetMidPoint().WorldPosition)))
                    return false;
            }
        }
        foreach (var other in _shown)
        {
            var age = (float)(now - other.Born);
            for (var i = 0; i <= Samples; i++)
            {
                var t = BloodNumEffect.ShownSeconds * i / Samples;
                if (age + t >= BloodNumEffect.ShownSeconds)
                    break;
                if (Overlap(RectAt(start, size, t), RectAt(other.Start, other.Size, age + t)))
                    return false;
            }
        }
        return true;
    }

    /// <summary>Moved sideways, and down, as far as needed to stay all through its rise within the open field.</summary>
    Vector2 Inside(Vector2 start, Vector2 size)
    {
        var area = OpenField();
        var half = size.X * BloodNumEffect.PeakScale / 2;
        var x = Math.Clamp(start.X, area.X + half, MathF.Max(area.X + half, area.Right - half));
        var y = MathF.Min(start.Y, area.Top - Reach(size));
        return new Vector2(x, y);
    }

    /// <summary>How far above its start a number's box reaches during its rise.</summary>
    static float Reach(Vector2 size)
    {
        var reach = 0f;
        for (var i = 0; i <= Samples; i++)
        {
            var t = BloodNumEffect.ShownSeconds * i / Samples;
            reach = MathF.Max(reach, BloodNumEffect.RiseAt(t) + size.Y * BloodNumEffect.MaxScaleAt(t) / 2);
        }
        return reach;
    }

    /// <summary>The window's canvas in this layer's units, less the top bar and the side margins where the main
    /// screen's buttons stand: a number under one of them reads short. The layer itself is scaled down, so its own
    /// rectangle covers only the middle of the screen.</summary>
    RectF OpenField()
    {
        var canvas = Node.Parent?.GetComponentInParent<Canvas>()?.Node ?? Node;
        var r = canvas.Rect;
        var a = Node.FromNode(canvas, r.Min);
        var b = Node.FromNode(canvas, r.Max);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        var unit = r.Width > 0 ? (max.X - min.X) / r.Width : 1;
        var side = SideMargin * unit;
        return new RectF(min.X + side, min.Y, max.X - min.X - 2 * side, max.Y - min.Y - TopBar * unit);
    }

    /// <summary>The number's box at an age, at the largest it has at that age.</summary>
    public static RectF RectAt(Vector2 start, Vector2 size, float age)
    {
        var s = size * BloodNumEffect.MaxScaleAt(age);
        var centre = start + new Vector2(0, BloodNumEffect.RiseAt(age));
        return new RectF(centre.X - s.X / 2, centre.Y - s.Y / 2, s.X, s.Y);
    }

    static bool Overlap(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Top && b.Y < a.Top;
}
