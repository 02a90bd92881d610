using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.CompilerServices;
using SkiaSharp;
using Xunit;

namespace StarSand.Engine.Tests;

[Collection(nameof(Alone))]
public class AssetTests
{
    [Fact]
    public void An_svg_root_gives_native_size_pivot_and_borders_in_units()
    {
        // viewBox twice the native size: pivot and slice are in viewBox units, y down from the top.
        var sprite = SvgSprite.Parse("s",
            "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"120\" height=\"60px\" viewBox=\"0 0 240 120\" "
            + "data-pivot=\"120 120\" data-slice=\"20 10 40 30\"><rect width=\"240\" height=\"120\" fill=\"#fff\"/></svg>");
        Assert.Equal(new Vector2(120, 60), sprite.Size);
        Assert.Equal(new Vector2(0.5f, 0), sprite.Pivot);
        Assert.Equal(new Vector4(10, 15, 20, 5), sprite.Border);
        // The picture maps the viewBox onto the native size: fully covered, nothing beyond.
        var (image, ppu) = sprite.ImageFor(2);
        Assert.Equal((240, 120), (image.Width, image.Height));
        Assert.Equal(2, ppu);
        using var bitmap = SKBitmap.FromImage(image);
        Assert.Equal(SKColors.White, bitmap.GetPixel(239, 119));

        var plain = SvgSprite.Parse("p", Art.Square(30, 20, "#fff"));
        Assert.Equal(new Vector2(0.5f, 0.5f), plain.Pivot);
        Assert.False(plain.HasBorder);
    }

    [Fact]
    public void An_atlas_loads_at_once_with_its_sprites_rasterised_lazily_and_shares_them_with_sprite_loads()
    {
        using var assets = new AssetFolder()
            .Write("Battle/battle/dongwu_1.svg", Art.Square(100, 80, "#f00", "data-pivot=\"50 80\""))
            .Write("Battle/battle/dongwu_2.svg", Art.Square(60, 60, "#0f0"))
            .Write("Battle/battle/notes.txt", "not art");
        using var run = assets.Run();
        var store = run.Runtime.Assets;

        var atlas = store.Load<SpriteAtlas>("Battle/battle");
        Assert.NotNull(atlas);
        Assert.Equal(["dongwu_1", "dongwu_2"], atlas.Names.Order());
        var pet = atlas.GetSprite("dongwu_1")!;
        Assert.Equal(new Vector2(100, 80), pet.Size);
        Assert.Equal(new Vector2(0.5f, 0), pet.Pivot);
        Assert.Null(atlas.GetSprite("dongwu_3"));
        Assert.False(pet.IsReadyFor(run.Runtime.Screen.Scale));

        Assert.Same(atlas, store.Load<SpriteAtlas>("Battle/battle"));
        Assert.Same(pet, store.Load<Sprite>("Battle/battle/dongwu_1"));
        Assert.Equal(2, store.References("Battle/battle"));
    }

    [Fact]
    public void An_asynchronous_atlas_load_works_off_the_loop_rasterises_ahead_and_completes_on_the_loop()
    {
        using var assets = new AssetFolder()
            .Write("Kit/kit/panel.svg", Art.Panel)
            .Write("Kit/kit/dot.svg", Art.Square(8, 8, "#fff"))
            .Write("Kit/slow.probe", "x");
        using var run = assets.Run();
        var store = run.Runtime.Assets;
        var loop = Environment.CurrentManagedThreadId;
        using var loaded = new ManualResetEventSlim();
        var loaderThread = 0;
        store.RegisterLoader(".probe", (_, path) =>
        {
            loaderThread = Environment.CurrentManagedThreadId;
            loaded.Set();
            return new Probe { Tag = path };
        });

        var probe = store.LoadAsync<Probe>("Kit/slow");
        Assert.True(loaded.Wait(TimeSpan.FromSeconds(10)));
        Thread.Sleep(50);
        Assert.False(probe.IsCompleted, "completes only when the loop steps");
        Assert.NotEqual(loop, loaderThread);
        run.Frames();
        Assert.True(probe.IsCompletedSuccessfully);

        var continuedOn = 0;
        async Task<SpriteAtlas?> LoadAndNote()
        {
            var atlas = await store.LoadAsync<SpriteAtlas>("Kit/kit");
            continuedOn = Environment.CurrentManagedThreadId;
            return atlas;
        }
        var atlas = run.Await(LoadAndNote());
        Assert.Equal(loop, continuedOn);
        Assert.NotNull(atlas);
        var panel = atlas.GetSprite("panel")!;
        Assert.True(panel.IsReadyFor(run.Runtime.Screen.Scale), "rasterised before the first draw");

        // A bigger window: the old raster no longer fits, and the next draw makes a new one.
        run.Platform.PixelSize = (1440, 2560);
        run.Runtime.Screen.Resize(1440, 2560);
        Assert.False(panel.IsReadyFor(run.Runtime.Screen.Scale));
        var node = new Node("panel") { Size = new Vector2(80, 80) };
        node.AddComponent<Image>().Sprite = panel;
        Build.Canvas(run).AddChild(node);
        using (run.Capture())
            Assert.True(panel.IsReadyFor(2));
    }

    [Fact]
    public void Art_at_a_moving_scale_is_rasterised_once_a_quarter_octave_and_never_coarser_than_asked()
    {
        var sprite = SvgSprite.Parse("arm", Art.Square(50, 30, "#f00"));
        // Monsters of one kind at different sizes used to take turns rasterising their shared parts every frame.
        var first = sprite.RasterNear(0.80f);
        foreach (var scale in new[] { 0.82f, 0.78f, 0.80f, 0.84f })
            Assert.Equal(first, sprite.RasterNear(scale));
        foreach (var scale in new[] { 0.5f, 0.8f, 1f, 1.3f, 2.2f })
        {
            var raster = sprite.RasterNear(scale);
            Assert.InRange(raster.Source.Width, MathF.Ceiling(50 * scale), MathF.Ceiling(50 * scale * 1.2f));
        }
        // The exact raster is another matter: a window's own scale gets its own pixels.
        Assert.Equal(65, sprite.RasterFor(1.3f).Source.Width);
    }

    [Fact]
    public void Small_art_asked_for_at_several_moving_scales_in_turn_is_rasterised_once_for_each()
    {
        var sprite = SvgSprite.Parse("spark", Art.Square(20, 20, "#ff0"));
        // A spark in effects of five sizes, or a monster's part through its growing spawn, cycles through the steps;
        // with fewer kept than that, each turn rasterised them all again and packed new pixels into the pages.
        var scales = new[] { 0.5f, 0.6f, 0.71f, 0.84f, 1f, 1.19f };
        foreach (var scale in scales)
            sprite.RasterNear(scale);
        var firstTurn = sprite.RasterCount;
        Assert.InRange(firstTurn, 4, scales.Length);
        for (var turn = 0; turn < 2; turn++)
            foreach (var scale in scales)
                sprite.RasterNear(scale);
        Assert.Equal(firstTurn, sprite.RasterCount);
    }

    [Fact]
    public void Pages_of_window_sizes_left_behind_go_for_the_budget_and_their_art_rasterises_again_when_drawn()
    {
        // Each window size rasterises the art anew; the sizes left behind kept their pages, 4 MB each.
        var colours = new[] { "#f00", "#0f0", "#00f" };
        var sprites = Enumerable.Range(0, 30).Select(i => SvgSprite.Parse($"s{i}", Art.Square(200, 200, colours[i % 3]))).ToList();
        var scales = new[] { 1f, 1.03f, 1.06f, 1.09f, 1.12f, 1.15f, 1.18f, 1.21f };
        var evicted = RasterPage.EvictedCount;
        var most = 0;
        foreach (var scale in scales)
        {
            for (var frame = 0; frame <= RasterPage.IdleFramesBeforeEviction; frame++)
            {
                // Kept to as each frame begins; what a frame packs past it goes at the next.
                RasterPage.BeginFrame();
                most = Math.Max(most, RasterPage.Count);
                foreach (var sprite in sprites)
                    sprite.RasterFor(scale);
            }
        }
        // Within the budget; without it, 15 pages.
        Assert.InRange(most * RasterPage.PageBytes, 1, RasterPage.Budget);
        Assert.True(RasterPage.EvictedCount > evicted);
        // A size drawn again after its page went: rasterised afresh, right.
        var first = sprites[1];
        var made = first.RasterCount;
        RasterPage.BeginFrame();
        var again = first.RasterFor(scales[0]);
        Assert.Equal(made + 1, first.RasterCount);
        using var alone = SKBitmap.FromImage(first.ImageFor(scales[0]).Image);
        Assert.Equal(SKColors.Lime, alone.GetPixel(100, 100));
        Assert.Equal(200, again.Source.Width);
    }

    [Fact]
    public void Large_art_left_undrawn_goes_for_its_budget_and_rasterises_again_when_drawn()
    {
        // Backdrops of pages left, 3.6 MB each, stayed until the collector finalised their sprites, if ever.
        var colours = new[] { "#f00", "#0f0", "#00f" };
        var backdrops = Enumerable.Range(0, 10).Select(i => SvgSprite.Parse($"bg{i}", Art.Square(1000, 900, colours[i % 3]))).ToList();
        var images = backdrops.Select(b => b.RasterFor(1).Image).ToList();
        var shown = backdrops[0];
        for (var frame = 0; frame <= RasterPage.IdleFramesBeforeEviction + 2; frame++)
        {
            RasterPage.BeginFrame();
            shown.RasterFor(1);
        }
        Assert.InRange(Sprite.LargeBytes, 1, Sprite.LargeBudget);
        // What is drawn every frame stays; what went was disposed, not left to the collector.
        Assert.NotEqual(IntPtr.Zero, images[0].Handle);
        Assert.Equal(1, shown.RasterCount);
        Assert.True(images.Count(i => i.Handle == IntPtr.Zero) >= 4, "no large raster went for the budget");
        // One that went, drawn again: rasterised afresh, right.
        var gone = backdrops[images.FindIndex(i => i.Handle == IntPtr.Zero)];
        var again = gone.RasterFor(1);
        Assert.Equal(2, gone.RasterCount);
        using var pixels = SKBitmap.FromImage(again.Image);
        Assert.Equal(SKColor.Parse(colours[backdrops.IndexOf(gone) % 3]), pixels.GetPixel(500, 450));
    }

    [Fact]
    public void A_large_raster_put_aside_for_other_scales_is_disposed_once_no_frame_in_flight_draws_it()
    {
        var backdrop = SvgSprite.Parse("bg", Art.Square(500, 500, "#f00"));
        var first = backdrop.RasterFor(1).Image;
        foreach (var scale in new[] { 1.2f, 1.4f, 1.6f })
            backdrop.RasterFor(scale);
        // The frame being recorded and the one on its way to the screen may still draw it.
        RasterPage.BeginFrame();
        Assert.NotEqual(IntPtr.Zero, first.Handle);
        RasterPage.BeginFrame();
        RasterPage.BeginFrame();
        Assert.Equal(IntPtr.Zero, first.Handle);
        // Whoever asked for the image alone holds it: it stays theirs.
        var (alone, _) = backdrop.ImageFor(1.6f);
        foreach (var scale in new[] { 1.8f, 2f, 2.2f })
            backdrop.RasterFor(scale);
        for (var frame = 0; frame < 3; frame++)
            RasterPage.BeginFrame();
        Assert.NotEqual(IntPtr.Zero, alone.Handle);
    }

    [Fact]
    public void Art_drawn_much_smaller_than_the_window_scale_gets_pixels_of_its_own_size_made_aside()
    {
        var sprite = SvgSprite.Parse("pet", Art.Square(100, 80, "#f00"));
        // A little smaller, or larger: the window's own pixels, as before.
        Assert.Equal(100, sprite.RasterFitting(1, 0.9f).Source.Width);
        Assert.Equal(100, sprite.RasterFitting(1, 1.5f).Source.Width);
        // Much smaller: the window's pixels until a worker has made smaller ones, never a stall.
        Assert.Equal(100, sprite.RasterFitting(1, 0.3f).Source.Width);
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (sprite.RasterFitting(1, 0.3f).Source.Width == 100 && DateTime.UtcNow < deadline)
            Thread.Sleep(10);
        Assert.InRange(sprite.RasterFitting(1, 0.3f).Source.Width, 30, 36);
        Assert.Equal(100, sprite.RasterFor(1).Source.Width);
    }

    [Fact]
    public void A_page_image_replaced_by_a_newer_one_is_disposed_once_the_frame_after_it_has_been_recorded()
    {
        var first = SvgSprite.Parse("first", Art.Square(30, 20, "#f00")).RasterFor(1).Image;
        var later = SvgSprite.Parse("later", Art.Square(30, 20, "#00f")).RasterFor(1).Image;
        Assert.NotSame(first, later);
        // The frame being recorded and the one still on its way to the screen may draw it.
        RasterPage.BeginFrame();
        Assert.NotEqual(IntPtr.Zero, first.Handle);
        RasterPage.BeginFrame();
        Assert.Equal(IntPtr.Zero, first.Handle);
        RasterPage.BeginFrame();
        Assert.NotEqual(IntPtr.Zero, later.Handle);
    }

    /// <summary>A GPU whose textures are copies in main memory, so that what was moved can be read; it notes the
    /// thread each texture is freed on, as a real GPU's may be freed only on the thread that draws.</summary>
    sealed class CopyingGpu : IGpuImages, IDisposable
    {
        public CopyingGpu() => GpuImages.Attach(this);

        public int Uploads { get; private set; }

        public ConcurrentQueue<int> FreedOn { get; } = new();

        public SKImage? Upload(SKImage raster)
        {
            Uploads++;
            var copy = new SKBitmap(new SKImageInfo(raster.Width, raster.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
            raster.ReadPixels(copy.Info, copy.GetPixels(), copy.RowBytes, 0, 0);
            return SKImage.FromPixels(copy.PeekPixels(), (_, held) =>
            {
                FreedOn.Enqueue(Environment.CurrentManagedThreadId);
                ((SKBitmap)held!).Dispose();
            }, copy);
        }

        public SKImage? ReadBack(SKImage texture, SKRectI region) => texture.Subset(region)?.ToRasterImage(true);

        public void Dispose() => GpuImages.Detach(this);
    }

    static SKColor At(SKImage image, int x, int y)
    {
        using var bitmap = SKBitmap.FromImage(image);
        return bitmap.GetPixel(x, y);
    }

    /// <summary>Rasters of the sizes a battle and its pages bring, in the order they come, fill most of a page before it
    /// takes no more: a shelf as tall as its tallest raster left the room above its shorter ones empty, and a page of a
    /// played battle held 35 to 80 % of its area.</summary>
    [Fact]
    public void Rasters_of_mixed_sizes_fill_most_of_a_page_before_it_is_sealed()
    {
        var random = new Random(7);
        using var raster = new SKBitmap(new SKImageInfo(RasterPage.LargestPacked, RasterPage.LargestPacked, SKColorType.Rgba8888, SKAlphaType.Premul));
        RasterPage? fresh = null;
        var regions = new List<SKRectI>();
        for (var i = 0; i < 10_000 && fresh is not { IsSealed: true }; i++)
        {
            var (w, h) = (8 + random.Next(250), 8 + random.Next(150));
            using var pixels = raster.PeekPixels().ExtractSubset(SKRectI.Create(w, h))!;
            var (page, region, version) = RasterPage.Pack(pixels)!.Value;
            if (version == 1)
                fresh ??= page;
            if (page == fresh)
                regions.Add(region);
        }
        Assert.True(fresh!.IsSealed);
        // Inside the page, and with clear pixels between any two.
        var whole = SKRectI.Create(RasterPage.Size, RasterPage.Size);
        for (var i = 0; i < regions.Count; i++)
        {
            Assert.True(whole.Contains(regions[i]), $"{regions[i]} lies outside the page");
            var apart = SKRectI.Inflate(regions[i], 1, 1);
            for (var j = i + 1; j < regions.Count; j++)
                Assert.False(apart.IntersectsWith(regions[j]), $"{regions[i]} and {regions[j]} touch");
        }
        var area = regions.Sum(r => (long)r.Width * r.Height);
        // Shelves filled 47 % of it.
        Assert.InRange((double)area / (RasterPage.Size * RasterPage.Size), 0.75, 1);
    }

    [Fact]
    public void A_page_too_full_for_more_is_sealed_and_its_pixels_move_to_the_gpu_once_drawn_a_while_after()
    {
        using var gpu = new CopyingGpu();
        using var square = new SKBitmap(new SKImageInfo(330, 330, SKColorType.Rgba8888, SKAlphaType.Premul));
        square.Erase(SKColors.Blue);
        using var small = new SKBitmap(new SKImageInfo(90, 90, SKColorType.Rgba8888, SKAlphaType.Premul));
        var (first, region, version) = RasterPage.Pack(square.PeekPixels())!.Value;
        // Once one of these no longer fits, fewer rows are left than a page keeps open for.
        for (var i = 0; i < 2000 && !first.IsSealed; i++)
            RasterPage.Pack(small.PeekPixels());
        Assert.True(first.IsSealed);
        Assert.NotSame(first, RasterPage.Pack(small.PeekPixels())!.Value.Page);

        var before = first.ImageHolding(version);
        Assert.False(first.OnGpu);
        for (var i = 0; i < RasterPage.SealedFramesKept; i++)
            RasterPage.BeginFrame();
        var moved = first.ImageHolding(version);
        Assert.True(first.OnGpu);
        Assert.NotSame(before, moved);
        Assert.Equal(SKColors.Blue, At(moved, region.Left + 10, region.Top + 10));
        // Whoever needs a region alone has it read back from the GPU.
        using var alone = first.Copy(region);
        Assert.Equal((330, 330), (alone.Width, alone.Height));
        Assert.Equal(SKColors.Blue, At(alone, 329, 329));
        // The image the frames in flight drew goes two frames on.
        RasterPage.BeginFrame();
        RasterPage.BeginFrame();
        Assert.Equal(IntPtr.Zero, before.Handle);
    }

    [Fact]
    public void A_texture_let_go_is_freed_on_the_drawing_thread_once_no_frame_in_flight_draws_it()
    {
        using var gpu = new CopyingGpu();
        var drawing = Environment.CurrentManagedThreadId;
        static void Frames(int count)
        {
            for (var i = 0; i < count; i++)
                RasterPage.BeginFrame();
        }

        // Drawn at more scales than large art keeps: the oldest scale's texture goes.
        var wide = SvgSprite.Parse("wide", Art.Square(RasterPage.LargestPacked + 10, 20, "#0f0"));
        foreach (var scale in new[] { 1f, 1.5f, 2f, 2.5f })
            _ = wide.RasterFor(scale);
        Frames(2);
        Assert.Equal([drawing], gpu.FreedOn);

        // A page on the GPU whose regions were all given back.
        using var square = new SKBitmap(new SKImageInfo(330, 330, SKColorType.Rgba8888, SKAlphaType.Premul));
        square.Erase(SKColors.Blue);
        var mine = new List<(RasterPage Page, int Version)>();
        RasterPage? fresh = null;
        while (fresh is not { IsSealed: true })
        {
            var (page, _, version) = RasterPage.Pack(square.PeekPixels())!.Value;
            mine.Add((page, version));
            if (version == 1)
                fresh ??= page;
        }
        _ = fresh.ImageHolding(mine.Where(m => m.Page == fresh).Max(m => m.Version));
        Frames(RasterPage.SealedFramesKept);
        _ = fresh.ImageHolding(1);
        Assert.True(fresh.OnGpu);
        foreach (var (page, _) in mine.Where(m => m.Page == fresh))
            page.Release();
        Frames(2);
        Assert.Equal([drawing, drawing], gpu.FreedOn);

        // A sprite nothing holds any more takes its textures with it, a large raster's and a nine-slice's.
        DrawnAndLetGo(2);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Frames(2);
        Assert.Equal(Enumerable.Repeat(drawing, 4), gpu.FreedOn);
        GC.KeepAlive(wide);
        foreach (var (page, _) in mine.Where(m => m.Page != fresh))
            page.Release();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static void DrawnAndLetGo(float scale)
    {
        _ = SvgSprite.Parse("tall", Art.Square(20, RasterPage.LargestPacked + 10, "#00f")).RasterFor(scale);
        _ = SvgSprite.Parse("panel", Art.Panel).DrawnImageFor(scale);
    }

    [Fact]
    public void Whole_images_drawn_move_to_the_gpu_when_first_drawn_and_are_read_back_once_for_whoever_needs_them_alone()
    {
        using var gpu = new CopyingGpu();
        var wide = SvgSprite.Parse("wide", Art.Square(RasterPage.LargestPacked + 10, 20, "#0f0"));
        var drawn = wide.RasterFor(1).Image;
        Assert.Equal(1, gpu.Uploads);
        Assert.Same(drawn, wide.RasterFor(1).Image);
        var (alone, _) = wide.ImageFor(1);
        Assert.NotSame(drawn, alone);
        Assert.Equal(SKColors.Lime, At(alone, RasterPage.LargestPacked + 9, 19));
        Assert.Same(alone, wide.ImageFor(1).Image);
        Assert.Equal(1, gpu.Uploads);

        // A packed sprite drawn whole, as a nine-slice is, is copied out of its page onto the GPU once.
        var panel = SvgSprite.Parse("panel", Art.Panel);
        var (sliced, ppu) = panel.DrawnImageFor(1);
        Assert.Equal((40, 40, 1f), (sliced.Width, sliced.Height, ppu));
        Assert.Equal(2, gpu.Uploads);
        Assert.Same(sliced, panel.DrawnImageFor(1).Image);
        Assert.NotSame(sliced, panel.ImageFor(1).Image);
    }

    [Fact]
    public void Small_rasters_are_packed_into_shared_pages_and_large_ones_stand_alone()
    {
        var red = SvgSprite.Parse("red", Art.Square(30, 20, "#f00"));
        var blue = SvgSprite.Parse("blue", Art.Square(20, 20, "#00f"));
        var wide = SvgSprite.Parse("wide", Art.Square(RasterPage.LargestPacked + 10, 20, "#0f0"));
        var a = red.RasterFor(1);
        var b = blue.RasterFor(1);
        Assert.Equal(RasterPage.Size, a.Image.Width);
        Assert.Equal(new SKSize(30, 20), a.Source.Size);
        if (a.Image == b.Image)
            Assert.False(a.Source.IntersectsWith(b.Source), "packed sprites overlap");
        using (var page = SKBitmap.FromImage(a.Image))
        {
            Assert.Equal(SKColors.Red, page.GetPixel((int)a.Source.Left, (int)a.Source.Top));
            Assert.Equal(SKColors.Red, page.GetPixel((int)a.Source.Right - 1, (int)a.Source.Bottom - 1));
            // A clear gutter, so smooth sampling at the edge picks up no neighbour.
            Assert.Equal(0, page.GetPixel((int)a.Source.Right, (int)a.Source.Top).Alpha);
        }
        // Whoever needs the sprite alone gets it copied out, at its own size.
        var (alone, ppu) = red.ImageFor(1);
        Assert.Equal((30, 20, 1f), (alone.Width, alone.Height, ppu));
        using (var copy = SKBitmap.FromImage(alone))
            Assert.Equal(SKColors.Red, copy.GetPixel(29, 19));
        var big = wide.RasterFor(1);
        Assert.Equal(new SKRect(0, 0, RasterPage.LargestPacked + 10, 20), big.Source);
        Assert.Equal(RasterPage.LargestPacked + 10, big.Image.Width);
    }

    [Fact]
    public void Loads_count_references_and_the_last_release_forgets_the_asset()
    {
        using var assets = new AssetFolder().Write("Cfgs/pet.probe", "x");
        using var run = assets.Run();
        var store = run.Runtime.Assets;
        var calls = 0;
        store.RegisterLoader(".probe", (_, _) =>
        {
            Interlocked.Increment(ref calls);
            return new Probe();
        });

        // Two loads in flight share one piece of work and count twice.
        var first = store.LoadAsync<Probe>("Cfgs/pet");
        var second = store.LoadAsync<Probe>("Cfgs/pet");
        var a = run.Await(first);
        Assert.Same(a, run.Await(second));
        Assert.Same(a, store.Load<Probe>("Cfgs/pet"));
        Assert.Equal(1, calls);
        Assert.Equal(3, store.References("Cfgs/pet"));

        store.Release("Cfgs/pet");
        store.Release("Cfgs/pet");
        Assert.Same(a, store.Peek<Probe>("Cfgs/pet"));
        store.Release("Cfgs/pet");
        Assert.Equal(0, store.References("Cfgs/pet"));
        Assert.Null(store.Peek<Probe>("Cfgs/pet"));
        store.Release("Cfgs/pet");
        store.Release("Never/loaded");

        Assert.NotSame(a, store.Load<Probe>("Cfgs/pet"));
        Assert.Equal(2, calls);

        // Released while in flight: the caller still gets it, the store does not keep it.
        var late = store.LoadAsync<Probe>("Cfgs/pet");
        store.Release("Cfgs/pet");
        store.Release("Cfgs/pet");
        Assert.NotNull(run.Await(late));
        Assert.Null(store.Peek<Probe>("Cfgs/pet"));
    }

    [Fact]
    public void Missing_and_broken_assets_complete_with_null_and_are_logged()
    {
        using var assets = new AssetFolder()
            .Write("Art/broken.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\"")
            .Write("Art/set/good.svg", Art.Square(10, 10, "#fff"))
            .Write("Art/set/bad.svg", "<html/>");
        using var run = assets.Run();
        var store = run.Runtime.Assets;
        var logged = new List<string>();
        Log.Sink = (_, m) => logged.Add(m);
        try
        {
            Assert.Null(run.Await(store.LoadAsync<SpriteAtlas>("Art/none")));
            Assert.Null(run.Await(store.LoadAsync<Sprite>("Art/broken")));
            Assert.Null(store.Load<Sprite>("Art/missing"));
            Assert.Null(store.Load<string>(""));
            var set = run.Await(store.LoadAsync<SpriteAtlas>("Art/set"));
            Assert.Equal(["good"], set!.Names);
        }
        finally
        {
            Log.Sink = (_, _) => { };
        }
        Assert.Contains(logged, m => m.Contains("Art/none"));
        Assert.Contains(logged, m => m.Contains("Art/broken"));
        Assert.Contains(logged, m => m.Contains("Art/missing"));
        Assert.Contains(logged, m => m.Contains("bad.svg"));
    }

    [Fact]
    public void The_type_asked_for_picks_the_file_and_layers_above_add_forms()
    {
        using var picture = Offscreen.Draw(4, 2, c => c.Clear(SKColors.Red));
        using var assets = new AssetFolder()
            .Write("Cfgs/PetCfg.json", "{\"_entryList\":[]}")
            .Write("Audio/7.wav", [1, 2, 3])
            .Write("Share/xct2.png", Pictures.EncodePng(picture))
            .Write("Share/qr.svg", Art.Square(20, 10, "#00f"))
            .Write("Fx/hit.fx", "{\"duration\":0.6}");
        using var run = assets.Run();
        var store = run.Runtime.Assets;
        store.RegisterLoader(".fx", (s, path) => new Probe { Tag = s.Load<string>("Cfgs/PetCfg") + File.ReadAllText(path) });

        Assert.Equal("{\"_entryList\":[]}", store.Load<string>("Cfgs/PetCfg"));
        Assert.Equal([1, 2, 3], store.Load<byte[]>("Audio/7"));
        Assert.Equal((4, 2), (store.Load<SKImage>("Share/xct2")!.Width, store.Load<SKImage>("Share/xct2")!.Height));
        Assert.Equal(new Vector2(4, 2), store.Load<Sprite>("Share/xct2")!.Size);
        Assert.Equal((20, 10), (store.Load<SKImage>("Share/qr")!.Width, store.Load<SKImage>("Share/qr")!.Height));
        Assert.Equal("{\"_entryList\":[]}{\"duration\":0.6}", run.Await(store.LoadAsync<Probe>("Fx/hit"))!.Tag);
        Assert.IsType<Probe>(store.Load<object>("Fx/hit"));
        Assert.IsType<SpriteAtlas>(store.Load<object>("Share"));
    }
}
