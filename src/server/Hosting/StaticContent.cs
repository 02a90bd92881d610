/*
 * Copies the assembly's embedded resources under wwwroot/ into memory once, then answers requests
 * from that copy without touching the disk. The constructor alone fills the dictionary and
 * requests only read it, so they share it without a lock.
 */
namespace StarSand.Server.Hosting;

/// <summary>The pages and pictures built into the server, served under "/dev/static/".</summary>
sealed class StaticContent
{
    const string Prefix = "wwwroot/";
    readonly Dictionary<string, (byte[] Bytes, string Type)> _files = new(StringComparer.Ordinal);

    public StaticContent()
    {
        var assembly = typeof(StaticContent).Assembly;
        foreach (var name in assembly.GetManifestResourceNames().Where(n => n.StartsWith(Prefix, StringComparison.Ordinal)))
        {
            using var stream = assembly.GetManifestResourceStream(name)!;
            using var copy = new MemoryStream();
            stream.CopyTo(copy);
            // Resource names keep the folder separators of the machine that built them.
            var local = "/" + name[Prefix.Length..].Replace('\\', '/');
            // A resource named "wwwroot/img\a.png" gets the key "/img/a.png"; lookups need that
            // leading slash and the exact case.
            _files[local] = (copy.ToArray(), TypeOf(local));
        }
    }

    public async Task ServeFileAsync(HttpContext http, string localPath)
    {
        if (!_files.TryGetValue(localPath, out var file))
        {
            http.Response.StatusCode = StatusCodes.Status404NotFound;
            http.Response.ContentType = "text/plain; charset=utf-8";
            await http.Response.WriteAsync("没有这个文件");
            return;
        }
        http.Response.StatusCode = StatusCodes.Status200OK;
        http.Response.ContentType = file.Type;
        http.Response.ContentLength = file.Bytes.Length;
        // Clients may reuse a file for an hour before asking again; the 404 above carries no such
        // header.
        http.Response.Headers.CacheControl = "public, max-age=3600";
        await http.Response.Body.WriteAsync(file.Bytes, http.RequestAborted);
    }

    /// <summary>
    /// The match is case-sensitive: ".PNG", like an unlisted extension, is served as plain bytes.
    /// </summary>
    static string TypeOf(string path) => Path.GetExtension(path) switch
    {
        ".html" => "text/html; charset=utf-8",
        ".png" => "image/png",
        ".svg" => "image/svg+xml",
        _ => "application/octet-stream",
    };
}
