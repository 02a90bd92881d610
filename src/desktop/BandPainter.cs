using SkiaSharp;

namespace StarSand.Desktop;

/// <summary>Plays a recorded frame into pixels in main memory with Skia's CPU raster, in horizontal bands on threads of
/// its own, while the caller goes on.</summary>
/// <remarks>Each band has its own canvas over its own rows, so the threads share nothing but the recording and the
/// pictures it draws, which are immutable. Bands outnumber threads so that a thread done with a cheap band takes
/// another while one over the board is still busy.</remarks>
sealed unsafe class BandPainter : IDisposable
{
    const int BandsPerThread = 3;
    readonly Thread[] _threads;
    readonly SemaphoreSlim _start = new(0);
    readonly CountdownEvent _done = new(0);
    readonly object _gate = new();
    SKPicture? _picture;
    SKImageInfo _info;
    IntPtr _pixels;
    int _rowBytes;
    int _bands;
    int _nextBand;
    bool _stopping;

    public BandPainter(int threads)
    {
        Threads = Math.Max(1, threads);
        _threads = new Thread[Threads];
        for (var i = 0; i < Threads; i++)
        {
            // The name says whose CPU this is, as a software OpenGL's drawing threads are named for it.
            _threads[i] = new Thread(Work) { IsBackground = true, Name = $"rasteriser-{i}" };
            _threads[i].Start();
        }
    }

    public int Threads { get; }

    /// <summary>Starts drawing the picture into the pixels, which must stay as they are until <see cref="Finish"/>;
    /// the painter holds the picture until then.</summary>
    public void Start(SKPicture picture, SKImageInfo info, IntPtr pixels, int rowBytes)
    {
        Finish();
        _picture = picture;
        _info = info;
        _pixels = pixels;
        _rowBytes = rowBytes;
        _bands = Math.Min(info.Height, Threads * BandsPerThread);
        _nextBand = 0;
        _done.Reset(Threads);
        _start.Release(Threads);
    }

    /// <summary>Waits until the frame started last is drawn, and lets go of its picture.</summary>
    public void Finish()
    {
        if (_picture is null)
            return;
        _done.Wait();
        _picture.Dispose();
        _picture = null;
    }

    void Work()
    {
        while (true)
        {
            _start.Wait();
            if (_stopping)
                return;
            int band;
            while ((band = Interlocked.Increment(ref _nextBand) - 1) < _bands)
                Draw(band);
            _done.Signal();
        }
    }

    void Draw(int band)
    {
        var top = (int)((long)_info.Height * band / _bands);
        var bottom = (int)((long)_info.Height * (band + 1) / _bands);
        if (bottom <= top)
            return;
        var rows = _info.WithSize(_info.Width, bottom - top);
        using var surface = SKSurface.Create(rows, _pixels + top * _rowBytes, _rowBytes);
        if (surface is null)
            return;
        surface.Canvas.Translate(0, -top);
        surface.Canvas.DrawPicture(_picture);
        surface.Flush();
    }

    public void Dispose()
    {
        Finish();
        lock (_gate)
        {
            if (_stopping)
                return;
            _stopping = true;
        }
        _start.Release(Threads);
        foreach (var thread in _threads)
            thread.Join();
        _start.Dispose();
        _done.Dispose();
    }
}
