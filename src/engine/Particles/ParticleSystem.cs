using System.Numerics;
using SkiaSharp;

namespace StarSand.Engine;

/// <summary>Plays a particle effect in its node's space: bursts and streams of sprites with simple physics.</summary>
public sealed class ParticleSystem : Graphic
{
    const int MaxParticles = 256;
    const int TintSteps = 8;
    // Made at the first emission, so a copied effect that has not played yet costs no array.
    Particle[] _particles = [];
    float[] _emitDebt = [];
    SKColor[][] _tints = [];
    // Each tint's light, made as first drawn on the CPU; shared with the copies of the system, like the tints.
    Sprite?[][] _lights = [];
    int _count;
    float _time;
    bool _emitting;

    public ParticleSystem() => RaycastTarget = false;

    public ParticleEffect? Effect { get; private set; }

    public bool PlayOnAwake { get; set; }

    /// <summary>Starts again every time the node is shown, for effects that nobody plays by hand.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>Emitting, or particles still in the air.</summary>
    public bool IsAlive => _emitting || _count > 0;

    public int ParticleCount => _count;

    public void SetEffect(ParticleEffect effect)
    {
        Effect = effect;
        _emitDebt = new float[effect.Emitters.Count];
        // A few tints per emitter, picked from as particles are born.
        _tints = new SKColor[effect.Emitters.Count][];
        _lights = new Sprite?[effect.Emitters.Count][];
        for (var i = 0; i < _tints.Length; i++)
        {
            var e = effect.Emitters[i];
            _tints[i] = new SKColor[TintSteps];
            for (var k = 0; k < TintSteps; k++)
                _tints[i][k] = Mix(e.TintA, e.TintB, k / (float)(TintSteps - 1));
            _lights[i] = new Sprite?[TintSteps];
        }
    }

    /// <summary>Starts the effect from the beginning; bursts fire at once.</summary>
    public void Play()
    {
        if (Effect is null)
            return;
        _time = 0;
        _emitting = true;
        Array.Clear(_emitDebt);
        for (var i = 0; i < Effect.Emitters.Count; i++)
            for (var n = 0; n < Effect.Emitters[i].Burst; n++)
                Emit(i);
    }

    /// <summary>Stops emitting; what is in the air finishes its life.</summary>
    public void Stop() => _emitting = false;

    public void Clear()
    {
        _emitting = false;
        _count = 0;
    }

    protected override void Awake()
    {
        if (PlayOnAwake && !PlayOnEnable)
            Play();
    }

    protected override void OnEnable()
    {
        if (!PlayOnEnable)
            return;
        Clear();
        Play();
    }

    protected override void OnCloned()
    {
        _particles = [];
        _emitDebt = Effect is null ? [] : new float[Effect.Emitters.Count];
        _count = 0;
        _emitting = false;
    }

    Random Random => Runtime?.Platform.Random ?? System.Random.Shared;

    void Emit(int emitter)
    {
        if (_count >= MaxParticles)
            return;
        if (_particles.Length == 0)
            _particles = new Particle[MaxParticles];
        var e = Effect!.Emitters[emitter];
        var random = Random;
        var angle = e.Angle.Pick(random) * (MathF.PI / 180f);
        var speed = e.Speed.Pick(random);
        var start = Vector2.Zero;
        if (e.CircleRadius > 0)
        {
            var a = random.NextSingle() * MathF.Tau;
            start = new Vector2(MathF.Cos(a), MathF.Sin(a)) * e.CircleRadius * MathF.Sqrt(random.NextSingle());
        }
        else if (e.Box != Vector2.Zero)
        {
            start = new Vector2((random.NextSingle() - 0.5f) * e.Box.X, (random.NextSingle() - 0.5f) * e.Box.Y);
        }
        _particles[_count++] = new Particle
        {
            Emitter = emitter,
            Position = start,
            Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
            Life = e.Lifetime.Pick(random),
            Rotation = e.Rotation.Pick(random),
            Spin = e.Spin.Pick(random),
            Tint = random.Next(TintSteps),
        };
    }

    protected override void Update()
    {
        if (Effect is null)
            return;
        var dt = GameClock.StepSeconds;
        if (_emitting)
        {
            _time += dt;
            for (var i = 0; i < Effect.Emitters.Count; i++)
            {
                var rate = Effect.Emitters[i].Rate;
                if (rate <= 0)
                    continue;
                _emitDebt[i] += rate * dt;
                while (_emitDebt[i] >= 1)
                {
                    _emitDebt[i] -= 1;
                    Emit(i);
                }
            }
            if (_time >= Effect.Duration)
            {
                if (Effect.Loop)
                    _time = 0;
                else
                    _emitting = false;
            }
        }
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            var e = Effect.Emitters[p.Emitter];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _particles[i--] = _particles[--_count];
                continue;
            }
            p.Velocity += new Vector2(0, e.Gravity * dt);
            if (e.Drag > 0)
                p.Velocity *= MathF.Max(0, 1 - e.Drag * dt);
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
        }
    }

    /// <summary>Nothing to draw unless particles live, which move every step.</summary>
    protected internal override bool AddLook(ref HashCode look) => Effect is null || _count == 0;

    public override void Draw(DrawContext context)
    {
        if (Effect is null || _count == 0)
            return;
        var canvas = context.Canvas;
        var baseMatrix = canvas.TotalMatrix;
        var pixelScale = context.PixelScale * MathF.Max(Node.LossyScale.X, Node.LossyScale.Y);
        var paint = context.ResetPaint();
        // Drawn in y-down space, where the copies' turns are Skia's; emitters in order, so the first is at the back.
        canvas.SetMatrix(baseMatrix.PreConcat(SKMatrix.CreateScale(1, -1)));
        for (var emitter = 0; emitter < Effect.Emitters.Count; emitter++)
        {
            var e = Effect.Emitters[emitter];
            // On the CPU light is added copy by copy with plain blending: Skia's atlas and its additive blending both
            // go through its general pipeline, several times the cost of a pixel.
            if (e.Additive && context.OnCpu)
                DrawLight(context, emitter, pixelScale);
            else
                DrawBatch(context, emitter, pixelScale);
        }
        canvas.SetMatrix(baseMatrix);
        paint.BlendMode = SKBlendMode.SrcOver;
    }

    void DrawBatch(DrawContext context, int emitter, float pixelScale)
    {
        var e = Effect!.Emitters[emitter];
        var raster = e.Sprite.RasterNear(pixelScale);
        if (!Visible(raster, out var shown, out var placed))
            return;
        var source = raster.Source;
        var batch = context.Batch;
        batch.Begin(_count);
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            if (p.Emitter == emitter && Place(context, e, p, source, placed) is var (transform, alpha))
                batch.Add(shown, transform, _tints[emitter][p.Tint].WithAlpha(alpha));
        }
        var paint = context.Paint;
        paint.BlendMode = e.Additive ? SKBlendMode.Plus : SKBlendMode.SrcOver;
        batch.Draw(context.Canvas, raster.Image, context.Sampling, paint);
    }

    void DrawLight(DrawContext context, int emitter, float pixelScale)
    {
        var e = Effect!.Emitters[emitter];
        var canvas = context.Canvas;
        var flipped = canvas.TotalMatrix;
        var paint = context.Paint;
        paint.BlendMode = SKBlendMode.SrcOver;
        // Unsmoothed edges, as the atlas draws them: the art's clear margin hides them.
        paint.IsAntialias = false;
        var lights = _lights[emitter];
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            if (p.Emitter != emitter)
                continue;
            var light = lights[p.Tint] ??= e.Sprite.Light(_tints[emitter][p.Tint]);
            var raster = light.RasterNear(pixelScale);
            if (!Visible(raster, out var shown, out var placed) || Place(context, e, p, raster.Source, placed) is not var (t, alpha))
                continue;
            paint.Color = SKColors.White.WithAlpha(alpha);
            canvas.SetMatrix(flipped.PreConcat(new SKMatrix(t.SCos, -t.SSin, t.TX, t.SSin, t.SCos, t.TY, 0, 0, 1)));
            canvas.DrawImage(raster.Image, shown, SKRect.Create(shown.Width, shown.Height), context.Sampling, paint);
        }
        canvas.SetMatrix(flipped);
    }

    /// <summary>Only the visible part of a raster is drawn, placed where it lies in the whole: the part, and where it
    /// lies; false when nothing of it shows.</summary>
    static bool Visible(SpriteRaster raster, out SKRect shown, out SKRect placed)
    {
        shown = raster.Source;
        placed = new SKRect(0, 0, shown.Width, shown.Height);
        return raster.Trim(ref shown, ref placed);
    }

    /// <summary>Where a copy of the particle's visible pixels goes, in y-down space counted from their corner, and its
    /// alpha; null when it does not show.</summary>
    (SKRotationScaleMatrix Transform, byte Alpha)? Place(DrawContext context, EmitterData e, in Particle p, SKRect source, SKRect placed)
    {
        var t = p.Age / p.Life;
        var size = e.Size.Sample(t);
        var alpha = e.Alpha.Sample(t) * context.Alpha * (Color.Alpha / 255f);
        if (alpha <= 0.004f || size <= 0)
            return null;
        // The copy's centre at the particle, y flipped, so its turn runs the other way.
        var w = e.Sprite.Size.X * size;
        var scale = w / source.Width;
        var turn = -p.Rotation * (MathF.PI / 180f);
        var cos = MathF.Cos(turn) * scale;
        var sin = MathF.Sin(turn) * scale;
        var x = placed.Left - source.Width / 2;
        var y = placed.Top - source.Height / 2;
        var transform = new SKRotationScaleMatrix(cos, sin,
            p.Position.X + (cos * x - sin * y), -p.Position.Y + (sin * x + cos * y));
        return (transform, (byte)Math.Clamp(alpha * 255, 0, 255));
    }

    static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    struct Particle
    {
        public int Emitter;
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Life;
        public float Rotation;
        public float Spin;
        public int Tint;
    }
}
