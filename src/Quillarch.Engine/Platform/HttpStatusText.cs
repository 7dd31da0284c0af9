using System.Net;
using System.Text;

namespace Quillarch.Engine.Platform;

/// <summary>Status lines as a failed request reports them: "HTTP/1.1 404 Not Found".</summary>
public static class HttpStatusText
{
    public static string Line(long code, Version? version = null, string? reason = null)
    {
        version ??= HttpVersion.Version11;
        reason = string.IsNullOrWhiteSpace(reason) ? Reason(code) : reason;
        string head = $"HTTP/{version.Major}.{version.Minor} {code}";
        return reason.Length == 0 ? head : head + " " + reason;
    }

    /// <summary>The usual reason phrase of a code (HTTP/2 sends none), or "" when the code has no name.</summary>
    public static string Reason(long code)
    {
        // Codes whose enum has two names, or a name that is not the phrase.
        switch (code)
        {
            case 300: return "Multiple Choices";
            case 301: return "Moved Permanently";
            case 302: return "Found";
            case 303: return "See Other";
            case 307: return "Temporary Redirect";
            case 414: return "URI Too Long";
            case 505: return "HTTP Version Not Supported";
        }

        if (code is < 100 or > 599 || !Enum.IsDefined((HttpStatusCode)code))
        {
            return "";
        }

        // The enum names are the reason phrases without their spaces: NotFound, ServiceUnavailable.
        string name = ((HttpStatusCode)code).ToString();
        var text = new StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i]) && !char.IsUpper(name[i - 1]))
            {
                text.Append(' ');
            }

            text.Append(name[i]);
        }

        return text.ToString();
    }
}
