using System.Collections.Generic;
using Backroad.Platform.Loop;

namespace Backroad.Platform.Sdk;

/// <summary>Opens nothing: logs and keeps each accepted address in <see cref="Opened"/> (headless runs and tests).</summary>
public sealed class StandInLinkOpener : ILinkOpener
{
    private readonly List<string> opened = new();

    public IReadOnlyList<string> Opened => opened;

    public bool Open(string? url)
    {
        if (!WebLink.IsWebAddress(url, out var uri))
        {
            Debug.LogWarning("[links] not a web address, not opened: '" + url + "'");
            return false;
        }
        opened.Add(uri!.AbsoluteUri);
        Debug.Log("[links] would open " + uri.AbsoluteUri);
        return true;
    }
}
