using System.Text;
using System.Text.Json.Nodes;
using Frolicon.AppFramework;

namespace Frolicon.Framework;

/// <summary>
/// The web-request agent of the game: posts a body as form text as the engine does, and copies the
/// "lib-encoding" entry of the user data into a header of that name.
/// </summary>
public sealed class FRWebRequestAgentHelper : HttpWebRequestAgentHelper
{
    public const string AcceptEncoding = "lib-encoding";

    /// <summary>Makes the web-request service use this agent; only before it made its agents.</summary>
    public static void Install(WebRequestComponent webRequest) => webRequest.AgentHelperType = typeof(FRWebRequestAgentHelper);

    protected override HttpTransfer Start(string webRequestUri, WebFormInfo userData) =>
        userData.WebForm is { } form
            ? HttpTransfer.Post(webRequestUri, form.ToBytes(), FormContentType, Header(userData))
            : HttpTransfer.Get(webRequestUri);

    protected override HttpTransfer StartPost(string webRequestUri, byte[] postData, WebFormInfo userData)
    {
        var form = EscapeFormText(Encoding.UTF8.GetString(postData));
        return HttpTransfer.Post(webRequestUri, Encoding.ASCII.GetBytes(form), FormContentType, Header(userData));
    }

    protected override void ReportInvalidHandlers() => FRDebug.Error("Web request agent helper handler is invalid.");

    /// <summary>
    /// Form text as the engine posts it: letters, digits and ( ) * - . _ ~ stay, every other byte
    /// becomes a percent sign and two lower-case hexadecimal digits.
    /// </summary>
    public static string EscapeFormText(string text)
    {
        var sb = new StringBuilder(text.Length * 3 / 2);
        foreach (var b in Encoding.UTF8.GetBytes(text))
        {
            var c = (char)b;
            if (char.IsAsciiLetterOrDigit(c) || c is '(' or ')' or '*' or '-' or '.' or '_' or '~') sb.Append(c);
            else sb.Append('%').Append(b.ToString("x2"));
        }
        return sb.ToString();
    }

    private static Dictionary<string, string>? Header(WebFormInfo info)
    {
        if (info.UserData is not string userData || userData.Length == 0) return null;
        try
        {
            return JsonNode.Parse(userData) is JsonObject o && o[AcceptEncoding] is JsonValue v && v.TryGetValue<string>(out var s)
                ? new Dictionary<string, string> { [AcceptEncoding] = s }
                : null;
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
    }
}
