/*
 * Answers an invite link with a whole HTML page built in memory. ServeAsync checks the code
 * against the users table, then writes either Page with the code filled in and status 200, or the
 * fixed Missing page with status 404. Nothing is changed in the database.
 */
using System.Net;
using Dapper;
using StarSand.Server.Storage;

namespace StarSand.Server.Hosting;

/// <summary>The page an invite link opens: the inviter's code and how to enter it.</summary>
static class InvitePage
{
    public const string Prefix = "/invite/";

    public static async Task ServeAsync(HttpContext http, Database database, string code)
    {
        // The length test comes first, so an empty code or one of 17 characters gets the 404
        // without queueing any work for the database.
        var known = code.Length is > 0 and <= 16 && await database.RunAsync(
            (connection, transaction) => connection.ExecuteScalar<long>(
                "SELECT COUNT(*) FROM users WHERE invite_code = @code", new { code }, transaction) > 0,
            http.RequestAborted);
        // Status and content type must be set before the body is written, because the first write
        // sends the headers.
        http.Response.StatusCode = known ? StatusCodes.Status200OK : StatusCodes.Status404NotFound;
        http.Response.ContentType = "text/html; charset=utf-8";
        await http.Response.WriteAsync(known ? Page(code) : Missing, http.RequestAborted);
    }

    /// <summary>
    /// With $$ a single brace is plain text, so the CSS rules stand as they are and only double
    /// braces insert a value.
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
