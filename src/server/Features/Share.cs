/*
 * Turns an invite code into a link and the link into a QR picture, and answers the GET request
 * that the link leads to. The dispatcher matches Prefix, cuts it off and passes the rest to
 * ServeInvitePageAsync, so the links built and the paths served hang on the same constant. A code
 * held by a user gets a page showing it; otherwise a fixed page goes out with status 404.
 */
using System.Net;
using QRCoder;
using StarSand.Server.Hosting;
using StarSand.Server.Storage;

namespace StarSand.Server.Features;

/// <summary>Sharing an invitation: the link, its QR code, and the page the link opens, which shows the code.</summary>
static class Share
{
    public const string Prefix = "/invite/";

    /// <summary>
    /// PublicRoot already ends in "/dev" without a slash, so the code "AB12" gives a link ending in
    /// "/dev/invite/AB12".
    /// </summary>
    public static string InviteUrl(RequestContext context, string code) => $"{context.PublicRoot}{Prefix}{code}";

    /// <summary>The link as a PNG QR code, in standard Base64.</summary>
    public static string QrPng(string url)
    {
        using var generator = new QRCodeGenerator();
        using var data = generator.CreateQrCode(url, QRCodeGenerator.ECCLevel.M);
        // Each module of the code is drawn 8 pixels wide.
        return Convert.ToBase64String(new PngByteQRCode(data).GetGraphic(8));
    }

    public static async Task ServeInvitePageAsync(HttpContext http, Database database, string typed)
    {
        var code = Players.InviteCodeOf(typed);
        // The length test comes first, so an empty code or one over 16 characters costs no query.
        var known = code.Length is > 0 and <= 16 && await database.RunAsync(
            session => session.Scalar<long>("SELECT COUNT(*) FROM users WHERE invite_code = @code", new { code }) > 0,
            http.RequestAborted);
        http.Response.StatusCode = known ? StatusCodes.Status200OK : StatusCodes.Status404NotFound;
        http.Response.ContentType = "text/html; charset=utf-8";
        await http.Response.WriteAsync(known ? Page(code) : Missing, http.RequestAborted);
    }

    /// <summary>
    /// With two dollar signs only doubled braces insert a value, so the single braces of the CSS
    /// stay plain text.
    /// </summary>
    static string Page(string code) => $$"""
        <!DOCTYPE html>
        <html lang="zh-CN">
        <head>
        <meta charset="utf-8">
        <meta name="viewport" content="width=device-width, initial-scale=1">
        <title>星砂乐园 · 好友邀请</title>
        <style>
        body { margin: 0; font-family: "Noto Sans CJK SC", sans-serif; background: linear-gradient(#4FBDF7, #D4F6FF); color: #6B3718; }
        main { max-width: 420px; margin: 48px auto; padding: 28px; background: linear-gradient(#FFFBEE, #FFEAC2); border: 5px solid #572A14; border-radius: 32px; text-align: center; }
        h1 { color: #F5483B; font-size: 28px; }
        .code { font-size: 44px; letter-spacing: 6px; font-weight: bold; color: #844008; background: #FFF8BC; border: 3px solid #EE8A12; border-radius: 18px; padding: 12px; margin: 20px 0; }
        </style>
        </head>
        <body>
        <main>
        <h1>好友邀请你来星砂乐园</h1>
        <p>你的好友的邀请码是：</p>
        <div class="code">{{WebUtility.HtmlEncode(code)}}</div>
        <p>打开星砂乐园，进入「合作赚钱」，在「填写邀请码」里输入上面的邀请码，就能和好友一起玩。</p>
        <p>游戏里的红包和提现都是游戏内的记录，不涉及真实的钱。</p>
        </main>
        </body>
        </html>
        """;

    const string Missing = """
        <!DOCTYPE html>
        <html lang="zh-CN"><head><meta charset="utf-8"><title>星砂乐园</title></head>
        <body><p>这个邀请码不存在。</p></body></html>
        """;
}
