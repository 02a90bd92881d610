using System.Buffers.Binary;
using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using System.Text;
using SkiaSharp;

namespace ZFramework.Tests;

/// <summary>An HTTP server on a loopback port that answers each path as a hostile picture host would; it counts
/// what it was asked and what it wrote, and ends its answers when the client stops reading.</summary>
sealed class HostileServer : IDisposable
{
    /// <summary>The most an endless body writes before the server gives up on its own.</summary>
    public const long EndlessCap = 256L << 20;

    readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource _stop = new();
    readonly Dictionary<string, Func<Stream, Task>> _answers = [];
    long _written;
    int _connections;

    public HostileServer()
    {
        _listener.Start();
        _ = Accept();
    }

    public string Root => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";

    public List<string> Asked { get; } = [];

    public long Written => Interlocked.Read(ref _written);

    /// <summary>Connections accepted, whether or not they made a request.</summary>
    public int Connections => Volatile.Read(ref _connections);

    /// <summary>A whole reply with a body of fixed length.</summary>
    public void Answer(string path, string status, IEnumerable<string> headers, byte[] body)
        => _answers[path] = async s =>
        {
            var head = $"HTTP/1.1 {status}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n"
                       + string.Concat(headers.Select(h => h + "\r\n")) + "\r\n";
            await Write(s, Encoding.ASCII.GetBytes(head));
            await Write(s, body);
        };

    public void Picture(string path, byte[] body, string? encoding = null)
        => Answer(path, "200 OK", encoding is null ? ["Content-Type: image/png"] : ["Content-Type: image/png", "Content-Encoding: " + encoding], body);

    public void Redirect(string path, string location) => Answer(path, "302 Found", ["Location: " + location], []);

    /// <summary>A body with no length that never ends.</summary>
    public void Endless(string path)
        => _answers[path] = async s =>
        {
            await Write(s, Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: image/png\r\nConnection: close\r\n\r\n"));
            var chunk = new byte[64 << 10];
            while (Written < EndlessCap)
                await Write(s, chunk);
        };

    async Task Write(Stream s, byte[] bytes)
    {
        await s.WriteAsync(bytes, _stop.Token);
        Interlocked.Add(ref _written, bytes.Length);
    }

    async Task Accept()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            Interlocked.Increment(ref _connections);
            _ = Serve(client);
        }
    }

    async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var path = await ReadPath(stream);
                lock (Asked)
                    Asked.Add(path);
                if (_answers.TryGetValue(path, out var answer))
                    await answer(stream);
                else
                    await Write(stream, "HTTP/1.1 404 Not Found\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"u8.ToArray());
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException)
            {
                // The client stopped reading: that is how a refused body ends.
            }
        }
    }

    static async Task<string> ReadPath(Stream stream)
    {
        var head = new StringBuilder();
        var one = new byte[1];
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && await stream.ReadAsync(one) == 1)
            head.Append((char)one[0]);
        var line = head.ToString().Split("\r\n")[0].Split(' ');
        return line.Length > 1 ? line[1] : "";
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        _stop.Dispose();
    }

    /// <summary>A PNG of one colour.</summary>
    public static byte[] Png(int width, int height)
    {
        using var bitmap = new SKBitmap(width, height);
        bitmap.Erase(SKColors.SeaGreen);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>A small PNG whose header claims other dimensions: a few hundred bytes that ask for any pixels.</summary>
    public static byte[] PngClaiming(int width, int height)
    {
        var png = Png(4, 4);
        // The header chunk follows the 8-byte signature; its data begins after its length and type.
        const int Data = 8 + 8;
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(Data), width);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(Data + 4), height);
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(Data + 13), Crc32(png.AsSpan(Data - 4, 4 + 13)));
        return png;
    }

    /// <summary>A small picture followed by a long run of zeros, gzipped to a body far under any cap.</summary>
    public static byte[] GzipBomb(long plainBytes)
    {
        using var packed = new MemoryStream();
        using (var gzip = new GZipStream(packed, CompressionLevel.Fastest))
        {
            gzip.Write(Png(4, 4));
            var zeros = new byte[1 << 20];
            for (long n = 0; n < plainBytes; n += zeros.Length)
                gzip.Write(zeros);
        }
        return packed.ToArray();
    }

    static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }
}
