/*
 * Builds a canvas root holding a background field and a square, and adds it to the runtime's new
 * "Start" scene. A click on the square reaches CycleOnClick, which recolours the Fill on the same
 * node, and Fill draws with that colour.
 */
using System.Numerics;
using SkiaSharp;
using StarSand.Engine;

namespace StarSand.Desktop;

/// <summary>A temporary first scene until the game takes over: a coloured field and a square that changes colour when clicked.</summary>
static class StartScene
{
    public static readonly SKColor Background = new(0x2E, 0x6B, 0x5E);
    public static readonly SKColor[] SquareColours = [new(0xF2, 0xB8, 0x4B), new(0xE8, 0x61, 0x5A), new(0x6F, 0xA8, 0xF5)];

    public static void Build(Runtime runtime)
    {
        var root = new Node("Start");
        root.AddComponent<Canvas>();
        var field = new Node("field");
        field.Stretch();
        field.AddComponent<Fill>().Color = Background;
        root.AddChild(field);
        var square = new Node("square") { Size = new Vector2(240, 240) };
        square.AddComponent<Fill>().Color = SquareColours[0];
        square.AddComponent<CycleOnClick>();
        root.AddChild(square);
        runtime.Scenes.Create("Start").Add(root);
    }

    sealed class Fill : Graphic
    {
        public override void Draw(DrawContext context)
        {
            var r = Node.Rect;
            var paint = context.ResetPaint();
            // Scales the colour's own alpha by the context's, truncating: 255 under 0.5 gives 127.
            paint.Color = Color.WithAlpha((byte)(Color.Alpha * context.Alpha));
            context.Canvas.DrawRect(new SKRect(r.X, r.Y, r.Right, r.Top), paint);
        }
    }

    sealed class CycleOnClick : Component, IPointerClickHandler
    {
        /// <summary>
        /// Zero matches the colour Build gives the square, so the first click shows the second
        /// colour.
        /// </summary>
        int _index;

        public void OnPointerClick(PointerEvent e)
        {
            _index = (_index + 1) % SquareColours.Length;
            // Needs a Fill on the same node, as Build adds; without one this throws.
            Node.GetComponent<Fill>()!.Color = SquareColours[_index];
        }
    }
}
