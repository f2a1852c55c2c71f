using Backroad.Core;

namespace Backroad.Modes;

/// <summary>Configuration of the proving ground: one closed template per structure of the scene.</summary>
public partial class PolygonData : BaseData
{
    public List<BuildInfo> builds = new();

    public BuildInfo? GetBuildInfo(string uid) => builds.Find(b => b is not null && b.uid == uid);
}
