using System.Text;
using Microsoft.AspNetCore.Http;

namespace LocalServer;

/// <summary>Replies of the JSON paths: the text with the "auth" header holding its SHA-1 digest.</summary>
public static class SignedReply
{
    public const string DigestHeader = ReplyJson.DigestHeader;

    /// <summary>Lower-case hexadecimal SHA-1 of the text's UTF-8 bytes.</summary>
    public static string Digest(string text) => ReplyJson.Digest(text);

    /// <summary>Writes <paramref name="text"/> as the JSON reply, signed.</summary>
    public static Task WriteAsync(HttpContext context, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        context.Response.Headers[DigestHeader] = Digest(text);
        context.Response.ContentType = "application/json; charset=utf-8";
        context.Response.ContentLength = bytes.Length;
        return context.Response.Body.WriteAsync(bytes).AsTask();
    }
}
