/*
 * Tests how pictures are loaded from the web, cached on disk and refused when a host misbehaves.
 * NetResTests swaps the platform's HTTP handler for an in-memory PictureServer and counts requests
 * to tell a cache hit from a download. HostilePictureTests uses a real socket handler against
 * loopback servers, so that redirects, compression and endless bodies pass through the actual
 * network stack. Both wait in real time, since the loads don't finish by frames alone.
 */
using System.Net;
using SkiaSharp;
using StarSand.Engine;
using Xunit;
using ZFramework.Data;
using ZFramework.Res;

namespace ZFramework.Tests;

/// <summary>Answers every request with a small picture, or with an error status, and counts them.</summary>
sealed class PictureServer : HttpMessageHandler
{
    public List<string> Asked { get; } = [];

    public HttpStatusCode Status { get; set; } = HttpStatusCode.OK;

    /// <summary>
    /// The picture is sent with an error status too, so a failed request has to be recognised by
    /// its status and not by an unreadable body.
    /// </summary>
    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        lock (Asked)
            Asked.Add(request.RequestUri!.ToString());
        using var bitmap = new SKBitmap(4, 4);
        bitmap.Erase(SKColors.OrangeRed);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return Task.FromResult(new HttpResponseMessage(Status) { Content = new ByteArrayContent(data.ToArray()) });
    }
}

public class NetResTests
{
    /// <summary>
    /// The factory hands out the same server each time, so Asked counts across all of a test's
    /// loads.
    /// </summary>
    static FrameworkRun Net(PictureServer server) => new FrameworkRun(platform: p => p.HttpHandlerFactory = () => server).Boot();

    static SKImage? Load(FrameworkRun run, string url, bool cache) => run.Run.AwaitReal(Zorvik.LoadTexture(url, cache), TimeSpan.FromSeconds(10));

    /// <summary>
    /// The extension keeps its case. A dot in a folder, as in v1.2, a query after the name or a
    /// path after the dot gives no suffix, so the file name is the digest alone.
    /// </summary>
    [Theory]
    [InlineData("https://cdn.example/u/7/avatar.png", ".png")]
    [InlineData("https://cdn.example/u/7/photo.JPG", ".JPG")]
    [InlineData("https://cdn.example/v1.2/u/7", "")]
    [InlineData("https://cdn.example/a.png?size=64", "")]
    [InlineData("https://cdn.example/x./../../etc/passwd", "")]
    [InlineData("https://cdn/u/7", "")]
    public void A_cached_file_is_named_by_digest_with_only_a_plain_extension(string url, string suffix)
        => Assert.Equal(SecurityUtils.GetMd5Hash(url) + suffix, NetResManager.GetMd5HashFileName(url));

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://cdn.example/a.png")]
    [InlineData("/data/local/a.png")]
    [InlineData("")]
    public void Only_web_addresses_are_fetched(string url)
    {
        var server = new PictureServer();
        using var run = Net(server);
        Assert.Null(Load(run, url, cache: true));
        // An empty list shows that the address was turned down before a request went out.
        Assert.Empty(server.Asked);
    }

    [Fact]
    public void The_cache_serves_a_second_request_and_a_broken_cache_is_a_miss()
    {
        var server = new PictureServer();
        using var run = Net(server);
        const string url = "https://cdn.example/u/7/avatar.png";
        Assert.NotNull(Load(run, url, cache: false));
        Assert.NotNull(Load(run, url, cache: false));
        // Without the cache both loads go to the server.
        Assert.Equal(2, server.Asked.Count);

        var picture = Load(run, url, cache: true)!;
        Assert.Equal(4, picture.Width);
        Assert.NotNull(Load(run, url, cache: true));
        // The first cached load makes request 3, because the uncached ones left nothing to serve;
        // the second is read from disk and the count stays at 3.
        Assert.Equal(3, server.Asked.Count);
        Assert.True(File.Exists(NetResManager.GetCacheTexurePath(url)));

        // The catalogue still lists the file that is deleted here, so the next load must notice
        // that it is gone and download it, as request 4.
        File.Delete(NetResManager.GetCacheTexurePath(url));
        Assert.NotNull(Load(run, url, cache: true));
        Assert.Equal(4, server.Asked.Count);
        var catalogue = Path.Combine(ResUtility.GetNetCacheRootPath(), "catlog.json");
        // The file was stored twice but is listed once.
        Assert.Equal($$"""{"files":["{{NetResManager.GetMd5HashFileName(url)}}"]}""", File.ReadAllText(catalogue));
    }

    [Fact]
    public void A_corrupt_catalogue_is_a_miss_and_is_written_anew()
    {
        var server = new PictureServer();
        using var run = Net(server);
        Directory.CreateDirectory(ResUtility.GetNetCacheRootPath());
        // JSON cut off in the middle of the array.
        File.WriteAllText(Path.Combine(ResUtility.GetNetCacheRootPath(), "catlog.json"), "{\"files\": [");
        Assert.NotNull(Load(run, "https://cdn.example/b.png", cache: true));
        Assert.Single(server.Asked);
        Assert.NotNull(Load(run, "https://cdn.example/b.png", cache: true));
        // Still one request: the first load replaced the broken catalogue with one that the second
        // load could use.
        Assert.Single(server.Asked);
    }

    [Fact]
    public void A_failed_download_is_logged_and_yields_nothing()
    {
        var server = new PictureServer { Status = HttpStatusCode.NotFound };
        using var run = Net(server);
        Assert.Null(Load(run, "https://cdn.example/gone.png", cache: true));
        Assert.Contains(run.Lines(LogLevel.Error), l => l.StartsWith("Get HttpError HTTP/1.1 404") && l.EndsWith("url = https://cdn.example/gone.png"));
    }
}

/// <summary>
/// xUnit builds a new instance for each case, so every path starts with fresh servers and with its
/// byte, request and connection counts at zero.
/// </summary>
public sealed class HostilePictureTests : IDisposable
{
    /// <summary>What a hostile host may make the client write or keep, well above any one picture's limit.</summary>
    const long Slack = 16 << 20;

    readonly HostileServer _server = new();
    readonly HostileServer _elsewhere = new();
    readonly FrameworkRun _run;

    public HostilePictureTests()
    {
        _server.Picture("/bomb", HostileServer.GzipBomb(HostileServer.EndlessCap), "gzip");
        _server.Endless("/endless");
        // Decoded at 4 bytes a pixel, 16384 × 16384 would take 1 GiB, though the file itself holds
        // a 4 × 4 picture.
        _server.Picture("/huge", HostileServer.PngClaiming(16384, 16384));
        _server.Redirect("/to-https", "https" + _elsewhere.Root["http".Length..] + "/a.png");
        _server.Redirect("/loop", "/loop");
        _server.Picture("/big", HostileServer.Png(1024, 700));
        _server.Redirect("/moved", "/big");
        // As on the desktop: the handler inflates gzip and brotli itself.
        _run = new FrameworkRun(platform: p => p.HttpHandlerFactory = () => new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.All,
        }).Boot();
    }

    SKImage? Load(string path) => _run.Run.AwaitReal(Zorvik.LoadTexture(_server.Root + path, cache: false), TimeSpan.FromSeconds(20));

    [Theory]
    [InlineData("/bomb", "reply larger than")]
    [InlineData("/endless", "reply larger than")]
    [InlineData("/huge", "a picture of 16384 × 16384")]
    [InlineData("/to-https", "a redirect from http to https not followed")]
    [InlineData("/loop", "more than 3 redirects not followed")]
    public void A_hostile_host_gets_nothing_shown_and_costs_little(string path, string why)
    {
        Assert.Null(Load(path));
        Assert.Contains(_run.Lines(LogLevel.Error), l => l.Contains(why, StringComparison.Ordinal) && l.EndsWith(path, StringComparison.Ordinal));
        // The server would stop by itself at 256 MiB. Staying under 240 MiB means that the client
        // ended the transfer.
        Assert.True(_server.Written < HostileServer.EndlessCap - Slack, $"the client read {_server.Written} bytes");
        Assert.Equal(0, _elsewhere.Connections);
        // The first request plus the allowed redirects: with a limit of 3, /loop may be asked for
        // at most 4 times.
        Assert.True(_server.Asked.Count <= NetPicture.MaxRedirects + 1, string.Join(", ", _server.Asked));
    }

    [Theory]
    [InlineData("/big")]
    [InlineData("/moved")]
    public void A_large_picture_arrives_shrunk_and_a_redirect_on_its_scheme_is_followed(string path)
    {
        using var picture = Load(path);
        Assert.NotNull(picture);
        // Height 350 is half of 700, so with its proportions kept the width goes from 1024 to 512.
        Assert.Equal((NetPicture.MaxSide, 350), (picture.Width, picture.Height));
    }

    public void Dispose()
    {
        // The client goes first, so that its connections end before the servers stop listening.
        _run.Dispose();
        _server.Dispose();
        _elsewhere.Dispose();
    }
}
