using System.Numerics;
using System.Reflection;
using SkiaSharp;

namespace StarSand.Engine;

/// <summary>Draws a sprite into the node's rectangle: stretched, nine-sliced or partly filled; with no sprite, a
/// plain rectangle of its colour (dims, masks).</summary>
/// <remarks>What to draw is worked out only when something it depends on changes; a still image draws without
/// allocating. Radial fills, and subclasses that change the triangles in <see cref="ModifyMesh"/>, draw triangles;
/// the rest take Skia's image paths.</remarks>
public class Image : Graphic
{
    const int RadialVertices = 7;
    const int SettledFrames = 30;
    static readonly ushort[] QuadIndices = [0, 1, 2, 0, 2, 3];
    static readonly Dictionary<Type, bool> MeshModifiers = [];

    Sprite? _sprite;
    ImageType _type;
    FillMethod _fillMethod;
    FillOrigin _fillOrigin;
    float _fillAmount = 1;
    bool _clockwise = true;
    bool _preserveAspect;
    float _pixelsPerUnitMultiplier = 1;

    ImageMesh _mesh = new();
    SKVertices? _vertices;
    bool _meshDirty = true;
    RectF _meshRect;
    SKShader? _shader;
    SKImage? _shaderImage;
    bool _empty;
    RectF _drawn;
    float _heldScale;
    int _heldFrames;
    // Whether the last draw filled _drawn with opaque pixels: a backdrop that hides everything beneath it.
    bool _drewOpaque;
    (float U0, float V0, float U1, float V1) _uv;

    public Sprite? Sprite { get => _sprite; set => Set(ref _sprite, value); }

    public ImageType Type { get => _type; set => Set(ref _type, value); }

    public FillMethod FillMethod { get => _fillMethod; set => Set(ref _fillMethod, value); }

    public FillOrigin FillOrigin { get => _fillOrigin; set => Set(ref _fillOrigin, value); }

    /// <summary>The shown fraction of a filled image, 0 to 1.</summary>
    public float FillAmount { get => _fillAmount; set => Set(ref _fillAmount, Math.Clamp(value, 0, 1)); }

    /// <summary>Whether a radial fill sweeps clockwise.</summary>
    public bool FillClockwise { get => _clockwise; set => Set(ref _clockwise, value); }

    /// <summary>Fits the sprite inside the rectangle at its own aspect, placed by the node's pivot (simple and filled).</summary>
    public bool PreserveAspect { get => _preserveAspect; set => Set(ref _preserveAspect, value); }

    /// <summary>Divides a sliced image's borders: 2 draws the corners at half their size.</summary>
    public float PixelsPerUnitMultiplier
    {
        get => _pixelsPerUnitMultiplier;
        set => Set(ref _pixelsPerUnitMultiplier, MathF.Max(0.01f, value));
    }

    /// <summary>Sizes the node to the sprite's native size.</summary>
    public void SetNativeSize()
    {
        if (_sprite is not null)
            Node.Size += _sprite.Size - Node.RectSize;
    }

    protected internal override bool AddLook(ref HashCode look)
    {
        AddTint(ref look);
        look.Add(_sprite);
        look.Add(_sprite?.RasterCount ?? 0);
        look.Add(_type);
        look.Add(_fillMethod);
        look.Add(_fillOrigin);
        look.Add(_fillAmount);
        look.Add(_clockwise);
        look.Add(_preserveAspect);
        look.Add(_pixelsPerUnitMultiplier);
        look.Add(Node.Rect);
        // Counts up while the drawn size settles, when the pixels drawn from may change.
        look.Add(_heldFrames);
        // A subclass's own triangles depend on what only it knows.
        return !ModifiesMesh;
    }

    /// <summary>Changes the triangles after they are built: move positions (a skew) or set colours (a gradient).</summary>
    protected virtual void ModifyMesh(ImageMesh mesh)
    {
    }

    public override void Draw(DrawContext context)
    {
        var rect = Node.Rect;
        if (_meshDirty || rect != _meshRect)
            Rebuild(rect);
        _drewOpaque = false;
        if (_empty)
            return;
        var paint = PaintFor(context);
        if (_vertices is not null)
        {
            if (_sprite is not null)
                paint.Shader = ShaderFor(_sprite.DrawnImageFor(context.PixelScale).Image, context);
            context.Canvas.DrawVertices(_vertices, SKBlendMode.Modulate, paint);
            return;
        }
        // Plain quads and nine-slices take Skia's own image paths, much quicker than triangles in memory.
        var b = _drawn;
        if (_sprite is null)
        {
            _drewOpaque = paint.Color.Alpha == 255;
            context.Canvas.DrawRect(new SKRect(b.X, b.Y, b.Right, b.Top), paint);
            return;
        }
        if (_type == ImageType.Sliced && _sprite.HasBorder)
        {
            DrawSliced(context, _sprite.DrawnImageFor(context.PixelScale).Image, b, paint);
            return;
        }
        var (u0, v0, u1, v1) = _uv;
        var lossy = Node.LossyScale;
        var drawn = context.PixelScale * MathF.Max(lossy.X * _drawn.Width / ((u1 - u0) * _sprite.Size.X),
            lossy.Y * _drawn.Height / ((v1 - v0) * _sprite.Size.Y));
        // Only a size held for a while earns pixels of its own: a pulsing picture would have them made again and again.
        if (MathF.Abs(drawn - _heldScale) > 0.01f * _heldScale)
        {
            _heldScale = drawn;
            _heldFrames = 0;
        }
        else if (_heldFrames < SettledFrames)
        {
            _heldFrames++;
        }
        var raster = _heldFrames == SettledFrames ? _sprite.RasterFitting(context.PixelScale, drawn) : _sprite.RasterFor(context.PixelScale);
        var r = raster.Source;
        var source = new SKRect(r.Left + u0 * r.Width, r.Top + (1 - v1) * r.Height, r.Left + u1 * r.Width, r.Top + (1 - v0) * r.Height);
        _drewOpaque = paint.Color.Alpha == 255 && raster.Image.AlphaType == SKAlphaType.Opaque && _uv == (0, 0, 1, 1);
        context.DrawImage(raster, source, b, paint);
    }

    protected internal override bool Hides(SKRect area, Matrix3x2 toPixels)
    {
        // Anything changed since the last draw may change what it covers: the next frame is drawn in full.
        if (!_drewOpaque || _meshDirty || Node.Rect != _meshRect || Color.Alpha != 255)
            return false;
        if (MathF.Abs(toPixels.M12) > 1e-5f || MathF.Abs(toPixels.M21) > 1e-5f)
            return false;
        // A plain rectangle is drawn smoothed, so a pixel it covers in part blends with what lies beneath; an upright
        // picture is not, and covers every pixel whose centre it holds, as the clip does.
        if (_sprite is null)
            area = new SKRect(MathF.Floor(area.Left), MathF.Floor(area.Top), MathF.Ceiling(area.Right), MathF.Ceiling(area.Bottom));
        var a = Vector2.Transform(new Vector2(_drawn.X, _drawn.Y), toPixels);
        var c = Vector2.Transform(new Vector2(_drawn.Right, _drawn.Top), toPixels);
        const float slack = 0.01f;
        return MathF.Min(a.X, c.X) <= area.Left + slack && MathF.Max(a.X, c.X) >= area.Right - slack
               && MathF.Min(a.Y, c.Y) <= area.Top + slack && MathF.Max(a.Y, c.Y) >= area.Bottom - slack;
    }

    SKPaint PaintFor(DrawContext context)
    {
        if (_sprite is not null)
            return context.ImagePaint(Color, Greyed);
        var paint = context.ResetPaint();
        var color = Greyed ? GreyOf(Color) : Color;
        paint.Color = color.WithAlpha((byte)(color.Alpha * context.Alpha));
        return paint;
    }

    void DrawSliced(DrawContext context, SKImage image, RectF b, SKPaint paint)
    {
        var sprite = _sprite!;
        var ppuX = image.Width / sprite.Size.X;
        var ppuY = image.Height / sprite.Size.Y;
        var border = sprite.Border;
        var center = SKRectI.Create(
            (int)MathF.Round(border.X * ppuX), (int)MathF.Round(border.W * ppuY),
            Math.Max(1, image.Width - (int)MathF.Round((border.X + border.Z) * ppuX)),
            Math.Max(1, image.Height - (int)MathF.Round((border.Y + border.W) * ppuY)));
        // Scaled so that an image pixel of a corner covers 1 / (pixels per unit x multiplier) units, y down.
        var sx = 1f / (ppuX * _pixelsPerUnitMultiplier);
        var sy = 1f / (ppuY * _pixelsPerUnitMultiplier);
        var canvas = context.Canvas;
        var save = canvas.Save();
        canvas.Translate(b.X, b.Top);
        canvas.Scale(sx, -sy);
        canvas.DrawImageNinePatch(image, center, new SKRect(0, 0, b.Width / sx, b.Height / sy), SKFilterMode.Linear, paint);
        canvas.RestoreToCount(save);
    }

    SKShader ShaderFor(SKImage image, DrawContext context)
    {
        if (_shader is null || _shaderImage != image)
        {
            _shader?.Dispose();
            // The mesh's texture coordinates are fractions of the sprite, y down.
            _shader = image.ToShader(SKShaderTileMode.Clamp, SKShaderTileMode.Clamp, context.Sampling,
                SKMatrix.CreateScale(1f / image.Width, 1f / image.Height));
            _shaderImage = image;
        }
        return _shader;
    }

    static SKColor GreyOf(SKColor c)
    {
        var y = (byte)Math.Clamp(MathF.Round(0.30f * c.Red + 0.59f * c.Green + 0.11f * c.Blue), 0, 255);
        return new SKColor(y, y, y, c.Alpha);
    }

    void Rebuild(RectF rect)
    {
        _meshDirty = false;
        _meshRect = rect;
        _vertices?.Dispose();
        _vertices = null;
        var bounds = _preserveAspect && _type != ImageType.Sliced ? Fitted(rect) : rect;
        _empty = bounds.Width <= 0 || bounds.Height <= 0 || (_type == ImageType.Filled && _fillAmount <= 0);
        if (_empty)
            return;
        _uv = _type == ImageType.Filled ? LinearFill() : (0, 0, 1, 1);
        var (u0, v0, u1, v1) = _uv;
        _drawn = new RectF(bounds.X + u0 * bounds.Width, bounds.Y + v0 * bounds.Height,
            (u1 - u0) * bounds.Width, (v1 - v0) * bounds.Height);
        var radial = _type == ImageType.Filled && _fillMethod == FillMethod.Radial360;
        if (!radial && !ModifiesMesh)
            return;
        _mesh.Bounds = bounds;
        if (_type == ImageType.Sliced && _sprite is { HasBorder: true })
            BuildSliced(bounds, _sprite);
        else if (radial)
            BuildRadial(bounds);
        else
            BuildQuad(bounds, u0, v0, u1, v1);
        ModifyMesh(_mesh);
        _vertices = _mesh.Build();
    }

    /// <summary>Whether this type overrides <see cref="ModifyMesh"/>, so that it must draw by triangles.</summary>
    bool ModifiesMesh
    {
        get
        {
            lock (MeshModifiers)
            {
                var type = GetType();
                if (!MeshModifiers.TryGetValue(type, out var modifies))
                {
                    var method = type.GetMethod(nameof(ModifyMesh), BindingFlags.Instance | BindingFlags.NonPublic, [typeof(ImageMesh)]);
                    MeshModifiers[type] = modifies = method!.DeclaringType != typeof(Image);
                }
                return modifies;
            }
        }
    }

    /// <summary>The shown part of a horizontal or vertical fill as fractions, y up; all of it for radial fills.</summary>
    (float, float, float, float) LinearFill()
    {
        var a = _fillAmount;
        return _fillMethod switch
        {
            FillMethod.Horizontal when _fillOrigin == FillOrigin.Right => (1 - a, 0, 1, 1),
            FillMethod.Horizontal => (0, 0, a, 1),
            FillMethod.Vertical when _fillOrigin == FillOrigin.Top => (0, 1 - a, 1, 1),
            FillMethod.Vertical => (0, 0, 1, a),
            _ => (0, 0, 1, 1),
        };
    }

    RectF Fitted(RectF rect)
    {
        if (_sprite is not { Size: { X: > 0, Y: > 0 } size })
            return rect;
        var pivot = Node.Pivot;
        var aspect = size.X / size.Y;
        if (rect.Width / rect.Height > aspect)
        {
            var w = rect.Height * aspect;
            return new RectF(rect.X + (rect.Width - w) * pivot.X, rect.Y, w, rect.Height);
        }
        var h = rect.Width / aspect;
        return new RectF(rect.X, rect.Y + (rect.Height - h) * pivot.Y, rect.Width, h);
    }

    /// <summary>A quad over the part of the bounds between two fractions, y up, showing the same part of the sprite.</summary>
    void BuildQuad(RectF b, float u0, float v0, float u1, float v1)
    {
        _mesh.Reset(4, 6);
        SetVertex(0, b, u0, v0);
        SetVertex(1, b, u1, v0);
        SetVertex(2, b, u1, v1);
        SetVertex(3, b, u0, v1);
        QuadIndices.CopyTo(_mesh.Indices, 0);
    }

    void SetVertex(int i, RectF b, float u, float v)
        => _mesh.Set(i, b.X + u * b.Width, b.Y + v * b.Height, u, 1 - v);

    void BuildSliced(RectF b, Sprite sprite)
    {
        // Borders in units on screen; shrunk together when the rectangle is smaller than they are.
        var border = sprite.Border / _pixelsPerUnitMultiplier;
        var fitX = MathF.Min(1, b.Width / MathF.Max(1e-6f, border.X + border.Z));
        var fitY = MathF.Min(1, b.Height / MathF.Max(1e-6f, border.Y + border.W));
        Span<float> xs = [b.X, b.X + border.X * fitX, b.Right - border.Z * fitX, b.Right];
        Span<float> ys = [b.Y, b.Y + border.Y * fitY, b.Top - border.W * fitY, b.Top];
        var size = sprite.Size;
        Span<float> us = [0, sprite.Border.X / size.X, 1 - sprite.Border.Z / size.X, 1];
        Span<float> vs = [0, sprite.Border.Y / size.Y, 1 - sprite.Border.W / size.Y, 1];
        _mesh.Reset(16, 54);
        for (var row = 0; row < 4; row++)
            for (var col = 0; col < 4; col++)
                _mesh.Set(row * 4 + col, xs[col], ys[row], us[col], 1 - vs[row]);
        var indices = _mesh.Indices;
        var k = 0;
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var i = (ushort)(row * 4 + col);
                indices[k++] = i;
                indices[k++] = (ushort)(i + 1);
                indices[k++] = (ushort)(i + 5);
                indices[k++] = i;
                indices[k++] = (ushort)(i + 5);
                indices[k++] = (ushort)(i + 4);
            }
        }
    }

    /// <summary>A fan about the centre: the start on the origin edge, each corner passed, the end; the rest repeat
    /// the end, so the arrays keep their size while the amount changes.</summary>
    void BuildRadial(RectF b)
    {
        _mesh.Reset(RadialVertices, (RadialVertices - 2) * 3);
        SetVertex(0, b, 0.5f, 0.5f);
        var start = _fillOrigin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Top => 90f,
            FillOrigin.Left => 180f,
            _ => 270f,
        };
        var direction = _clockwise ? -1 : 1;
        var sweep = _fillAmount * 360f;
        var count = 1;
        SetEdgePoint(count++, b, start);
        // The sweep starts mid-edge, so it passes a corner 45 degrees on and every 90 after.
        for (var passed = 45f; passed < sweep; passed += 90)
            SetEdgePoint(count++, b, start + direction * passed);
        SetEdgePoint(count, b, start + direction * sweep);
        for (var i = count + 1; i < RadialVertices; i++)
            _mesh.Set(i, _mesh.Positions[count].X, _mesh.Positions[count].Y, _mesh.Texture[count].X, _mesh.Texture[count].Y);
        var indices = _mesh.Indices;
        for (var t = 0; t < RadialVertices - 2; t++)
        {
            indices[t * 3] = 0;
            indices[t * 3 + 1] = (ushort)(t + 1);
            indices[t * 3 + 2] = (ushort)(t + 2);
        }
    }

    /// <summary>Where a ray from the centre at an angle (degrees, counter-clockwise from +x) meets the rectangle.</summary>
    void SetEdgePoint(int i, RectF b, float degrees)
    {
        var r = degrees * (MathF.PI / 180f);
        var d = new Vector2(MathF.Cos(r), MathF.Sin(r));
        d /= MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        SetVertex(i, b, (d.X + 1) / 2, (d.Y + 1) / 2);
    }

    void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        _meshDirty = true;
    }

    protected override void OnCloned()
    {
        // The copy builds its own triangles and shader; the template's stay with the template.
        _mesh = new ImageMesh();
        _vertices = null;
        _shader = null;
        _shaderImage = null;
        _meshDirty = true;
    }

    protected override void OnDestroy()
    {
        _vertices?.Dispose();
        _vertices = null;
        _shader?.Dispose();
        _shader = null;
        _shaderImage = null;
    }
}
