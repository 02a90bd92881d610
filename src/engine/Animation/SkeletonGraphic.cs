/*
 * Plays a bone animation by turning keyed tracks into one matrix per bone, then drawing the bones'
 * sprites with those matrices. Initialize sizes the per-bone arrays and must run first, as posing
 * and drawing do nothing without data. SetAnimation and each unfrozen Update change the time and
 * call Pose, which rebuilds the matrices that Draw only reads.
 */
using System.Numerics;

namespace StarSand.Engine;

/// <summary>Draws a cut-out skeleton at its node's origin and plays one of its animations.</summary>
public sealed class SkeletonGraphic : Graphic
{
    SkeletonData? _data;
    SkeletonAnimation? _animation;
    /// <summary>
    /// Indexed by bone, like the three arrays below, which hold the animation's offsets from each
    /// bone's own values.
    /// </summary>
    Matrix3x2[] _world = [];
    Vector2[] _translate = [];
    float[] _rotate = [];
    Vector2[] _scale = [];

    public SkeletonData? Data => _data;

    public string? AnimationName => _animation?.Name;

    public bool Loop { get; set; } = true;

    public float Time { get; private set; }

    /// <summary>Whether the animation advances; a paused monster stands still.</summary>
    public bool Freeze { get; set; }

    /// <summary>Gives the skeleton its data and starts an animation from its first frame.</summary>
    public void Initialize(SkeletonData data, string? animation = null, bool loop = true)
    {
        _data = data;
        var n = data.Bones.Count;
        _world = new Matrix3x2[n];
        _translate = new Vector2[n];
        _rotate = new float[n];
        _scale = new Vector2[n];
        Loop = loop;
        SetAnimation(animation);
    }

    public void SetAnimation(string? name)
    {
        // An unknown name gives null just as a null name does, and Pose then shows the bones' own
        // values.
        _animation = name is not null && _data is not null ? _data.Animations.GetValueOrDefault(name) : null;
        Time = 0;
        Pose();
    }

    protected override void OnCloned()
    {
        // Allocates fresh arrays for this instance and restarts the same animation at time 0.
        if (_data is not null)
            Initialize(_data, _animation?.Name, Loop);
    }

    protected override void Update()
    {
        if (_animation is null || Freeze)
            return;
        Time += GameClock.StepSeconds;
        // With a duration of 2, a time of 2.05 wraps to 0.05 when looping and otherwise stays at
        // 2. A zero duration skips the remainder, which would give NaN.
        if (Loop && _animation.Duration > 0)
            Time %= _animation.Duration;
        else
            Time = Math.Min(Time, _animation.Duration);
        Pose();
    }

    void Pose()
    {
        if (_data is null)
            return;
        var bones = _data.Bones;
        // Tracks accumulate below, so without this reset each step would add to the last one's
        // pose.
        Array.Clear(_translate);
        Array.Clear(_rotate);
        Array.Fill(_scale, Vector2.One);
        if (_animation is not null)
        {
            var tracks = _animation.Tracks;
            for (var k = 0; k < tracks.Count; k++)
            {
                var t = tracks[k];
                switch (t.Channel)
                {
                    case BoneChannel.Rotate:
                        _rotate[t.Bone] += t.Keys.Sample(Time);
                        break;
                    case BoneChannel.Translate:
                        _translate[t.Bone] += new Vector2(t.Keys.Sample(Time, 0), t.Keys.Sample(Time, 1));
                        break;
                    case BoneChannel.Scale:
                        _scale[t.Bone] *= new Vector2(t.Keys.Sample(Time, 0), t.Keys.Sample(Time, 1));
                        break;
                }
            }
        }
        for (var i = 0; i < bones.Count; i++)
        {
            var b = bones[i];
            var local = Matrix3x2.CreateScale(b.Scale * _scale[i])
                        * Matrix3x2.CreateRotation((b.Rotation + _rotate[i]) * (MathF.PI / 180f))
                        * Matrix3x2.CreateTranslation(b.Position + _translate[i]);
            // Reads the parent's matrix from this same pass, so a parent must come before its
            // children in the list.
            _world[i] = b.Parent < 0 ? local : local * _world[b.Parent];
        }
    }

    protected internal override bool AddLook(ref HashCode look)
    {
        AddTint(ref look);
        look.Add(_data);
        look.Add(_animation);
        // The pose follows from data, animation and time, so the matrices need no hashing.
        look.Add(Time);
        return true;
    }

    public override void Draw(DrawContext context)
    {
        if (_data is null)
            return;
        var canvas = context.Canvas;
        var node = context.Canvas.TotalMatrix;
        var paint = context.ImagePaint(Color, Greyed);
        var scale = context.PixelScale * MathF.Max(Node.LossyScale.X, Node.LossyScale.Y);
        var order = _data.DrawOrder;
        for (var k = 0; k < order.Count; k++)
        {
            var i = order[k];
            // The draw order must list only bones that have a sprite.
            var sprite = _data.Bones[i].Sprite!;
            var raster = sprite.RasterNear(scale);
            canvas.SetMatrix(node.PreConcat(DrawContext.ToSkia(_world[i])));
            var size = sprite.Size;
            // Places the pivot at the bone's origin: pivot (0.5, 0.5) and size 40 by 20 start the
            // rectangle at (-20, -10).
            var rect = new RectF(-sprite.Pivot.X * size.X, -sprite.Pivot.Y * size.Y, size.X, size.Y);
            context.DrawImage(raster, raster.Source, rect, paint);
        }
        // Undoes the last bone's matrix for whatever is drawn next.
        canvas.SetMatrix(node);
    }

    /// <summary>Monsters take no hits by default; the skeleton spans its bones when it does.</summary>
    public override bool HitTest(Vector2 local) => false;
}
