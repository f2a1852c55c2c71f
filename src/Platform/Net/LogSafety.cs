using System;

namespace Backroad.Platform.Net;

/// <summary>
/// What may reach a log line about a request: the method, the address without its query or user part, header names,
/// and the values of a few descriptive headers only. Credentials ("Authorization", "api", tokens, passwords) travel
/// in headers and bodies, so every other value is masked and bodies are never shown.
/// </summary>
public static class LogSafety
{
    private static readonly string[] ShownHeaders = { "Content-Type", "Accept", "Accept-Language", "User-Agent", "Cache-Control" };

    /// <summary>True for the descriptive headers whose value may be logged; false for everything else.</summary>
    public static bool CanShowHeaderValue(string name)
    {
        foreach (var h in ShownHeaders)
        {
            if (h.Equals(name, StringComparison.OrdinalIgnoreCase)) return true;
        }
        return false;
    }

    /// <summary>Scheme, host, port and path of <paramref name="url"/>; the query, fragment and user part are dropped.</summary>
    public static string Address(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var u)) return "(malformed address)";
        return u.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.UriEscaped);
    }
}
