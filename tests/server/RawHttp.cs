/*
 * Sends hand-written HTTP/1.1 over a bare TCP socket, for requests that HttpClient would refuse or
 * repair. SendAsync writes the head, then the body whole or byte by byte, reads until the server
 * closes the connection and passes the bytes to Parse. Since the closing marks the end of the
 * answer, the head should carry "Connection: close".
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace StarSand.Server.Tests;

/// <summary>Requests written byte for byte, as no well-behaved client would send them.</summary>
static class RawHttp
{
    static readonly byte[] LineEnd = "\r\n"u8.ToArray();

    /// <summary>Sends the request on a connection of its own and reads the answer to the connection's end.</summary>
    /// <param name="pause">Between the body's bytes, for a body that arrives too slowly; sending stops once the server answers.</param>
    public static async Task<(HttpStatusCode Status, string Text)> SendAsync(string baseUrl, string head, string body = "", TimeSpan pause = default)
    {
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        // Only the port of baseUrl is used; the connection goes to loopback whatever host the head
        // names.
        await socket.ConnectAsync(IPAddress.Loopback, new Uri(baseUrl).Port);
        // One limit of 30 seconds covers the sends, pauses and reads together, so a silent server
        // fails the test instead of hanging it.
        using var hang = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        await socket.SendAsync(Encoding.UTF8.GetBytes(head), SocketFlags.None, hang.Token);
        var bytes = Encoding.UTF8.GetBytes(body);
        var step = pause == default ? bytes.Length : 1;
        // Poll reports the socket readable once an answer or a close has arrived, which ends the
        // sending early. An empty body skips the loop.
        for (var sent = 0; sent < bytes.Length && !socket.Poll(0, SelectMode.SelectRead); sent += step)
        {
            await socket.SendAsync(bytes.AsMemory(sent, Math.Min(step, bytes.Length - sent)), SocketFlags.None, hang.Token);
            await Task.Delay(pause, hang.Token);
        }
        using var received = new MemoryStream();
        var buffer = new byte[8192];
        int read;
        while ((read = await socket.ReceiveAsync(buffer, SocketFlags.None, hang.Token)) > 0)
            received.Write(buffer, 0, read);
        return Parse(received.ToArray());
    }

    public static (HttpStatusCode Status, string Text) Parse(byte[] answer)
    {
        // The first blank line ends the head; an answer without one makes the next line throw.
        var split = answer.AsSpan().IndexOf("\r\n\r\n"u8);
        var head = Encoding.ASCII.GetString(answer, 0, split);
        var status = (HttpStatusCode)int.Parse(head.Split(' ')[1], CultureInfo.InvariantCulture);
        var body = answer.AsSpan(split + 4);
        if (!head.Contains("Transfer-Encoding: chunked", StringComparison.OrdinalIgnoreCase))
            return (status, Encoding.UTF8.GetString(body));
        using var text = new MemoryStream();
        while (true)
        {
            var line = body.IndexOf(LineEnd);
            var size = int.Parse(Encoding.ASCII.GetString(body[..line]), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            // A chunk of size zero ends the body.
            if (size == 0)
                return (status, Encoding.UTF8.GetString(text.ToArray()));
            text.Write(body.Slice(line + 2, size));
            // Skips the size line, the data and the line end after each. In "5\r\nhello\r\n0" the
            // next size starts at 1 + 2 + 5 + 2 = 10.
            body = body[(line + 2 + size + 2)..];
        }
    }
}
