using SkiaSharp;

namespace StarSand.Engine;

/// <summary>The triangles an image draws, handed to <see cref="Image.ModifyMesh"/> to skew or colour them.</summary>
public sealed class ImageMesh
{
    SKPoint[] _positions = [];
    SKPoint[] _texture = [];
    SKColor[] _colors = [];
    ushort[] _indices = [];

    /// <summary>Vertex positions in the node's space, units, y up.</summary>
    public Span<SKPoint> Positions => _positions;

    /// <summary>Vertex colours multiplied into the picture and the tint; white unless changed.</summary>
    public Span<SKColor> Colors => _colors;

    /// <summary>The rectangle the image covers before any change, in the node's space.</summary>
    public RectF Bounds { get; internal set; }

    internal SKPoint[] Texture => _texture;

    internal ushort[] Indices => _indices;

    /// <summary>Sizes the arrays, reusing them when the counts stay; colours return to white.</summary>
    internal void Reset(int vertices, int indices)
    {
        if (_positions.Length != vertices)
        {
            _positions = new SKPoint[vertices];
            _texture = new SKPoint[vertices];
            _colors = new SKColor[vertices];
        }
        if (_indices.Length != indices)
            _indices = new ushort[indices];
        Array.Fill(_colors, SKColors.White);
    }

    internal void Set(int i, float x, float y, float u, float v)
    {
        _positions[i] = new SKPoint(x, y);
        _texture[i] = new SKPoint(u, v);
    }

    internal SKVertices Build() => SKVertices.CreateCopy(SKVertexMode.Triangles, _positions, _texture, _colors, _indices);
}
