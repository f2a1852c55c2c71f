using System;
using System.Linq;

namespace Backroad.Platform.Sdk;

/// <summary>Opens a web page in the system's browser.</summary>
public interface ILinkOpener
{
    /// <summary>Opens <paramref name="url"/> when it is an absolute http or https address; anything else is refused (false).</summary>
    bool Open(string? url);
}

/// <summary>The one test every opener applies: an absolute http or https address, and nothing else.</summary>
public static class WebLink
{
    public static bool IsWebAddress(string? url, out Uri? uri)
    {
        uri = null;
        // No blanks or control characters anywhere: the address is handed on exactly as it was checked.
        if (string.IsNullOrEmpty(url) || url.Any(c => char.IsWhiteSpace(c) || char.IsControl(c))) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var u)) return false;
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(u.Host)) return false;
        uri = u;
        return true;
    }
}
