using System.Reflection;
using System.Runtime.Loader;
using Xunit.Abstractions;

namespace Backroad.Game.Tests.Content;

/// <summary>
/// The location drives, dealt round-robin into groups that run beside each other and beside the rest of the tests.
/// A drive runs for many seconds of one core, and the game keeps its singletons in statics, so two engines cannot
/// share one copy of the game's assemblies: each group drives its locations one after another in a copy of its own
/// (<see cref="DriveContext"/>). Filter one location by its name, all of them by "LocationDrives".
/// </summary>
public abstract class LocationDrives(DriveContext context, ITestOutputHelper output)
{
    public const int Groups = 6;

    public static TheoryData<string> Share(int group)
    {
        var data = new TheoryData<string>();
        var built = LocationContentTests.Career().Where(LocationContentTests.HasScene).ToList();
        for (var i = group; i < built.Count; i += Groups) data.Add(built[i].Id);
        return data;
    }

    protected void Drive(string id)
    {
        var (passed, report) = context.Run(LocationContentTests.Career().First(l => l.Id == id));
        output.WriteLine(report);
        Assert.True(passed, report);
    }
}

/// <summary>A copy of the game's assemblies (and of this one) with statics of their own, for one group's drives.</summary>
public sealed class DriveContext : IDisposable
{
    // The assemblies whose statics a drive touches; the runtime and the test framework stay shared.
    private static readonly string[] Isolated = ["Backroad.Game.Tests", "Backroad.Game", "Backroad.Platform", "Backroad.TestKit", "Backroad.StageGen", "Jitter2", "Raylib-cs"];

    private readonly Context context = new();
    private MethodInfo? run;

    public (bool passed, string report) Run(LocationContentTests.Location l)
    {
        run ??= context.LoadFromAssemblyName(typeof(StageDrive).Assembly.GetName())
            .GetType(typeof(StageDrive).FullName!)!
            .GetMethod(nameof(StageDrive.Run), BindingFlags.Public | BindingFlags.Static)!;
        try
        {
            return ((bool, string))run.Invoke(null, [l.Id, l.Scene, l.ModeType, l.StarTime])!;
        }
        catch (TargetInvocationException e)
        {
            return (false, $"{l.Id}: {e.InnerException}");
        }
    }

    public void Dispose() => context.Unload();

    private sealed class Context() : AssemblyLoadContext("LocationDrives", isCollectible: true)
    {
        private static readonly string Folder = Path.GetDirectoryName(typeof(StageDrive).Assembly.Location)!;

        protected override Assembly? Load(AssemblyName name)
        {
            if (!Isolated.Contains(name.Name)) return null;
            var path = Path.Combine(Folder, name.Name + ".dll");
            return File.Exists(path) ? LoadFromAssemblyPath(path) : null;
        }
    }
}

[Collection("LocationDrives0")]
public sealed class LocationDrives0(DriveContext context, ITestOutputHelper output) : LocationDrives(context, output), IClassFixture<DriveContext>
{
    [Theory]
    [MemberData(nameof(Share), 0, MemberType = typeof(LocationDrives))]
    public void TheLocationLoadsCleanlyAndItsBotDriverReachesTheFinish(string id) => Drive(id);
}

[Collection("LocationDrives1")]
public sealed class LocationDrives1(DriveContext context, ITestOutputHelper output) : LocationDrives(context, output), IClassFixture<DriveContext>
{
    [Theory]
    [MemberData(nameof(Share), 1, MemberType = typeof(LocationDrives))]
    public void TheLocationLoadsCleanlyAndItsBotDriverReachesTheFinish(string id) => Drive(id);
}

[Collection("LocationDrives2")]
public sealed class LocationDrives2(DriveContext context, ITestOutputHelper output) : LocationDrives(context, output), IClassFixture<DriveContext>
{
    [Theory]
    [MemberData(nameof(Share), 2, MemberType = typeof(LocationDrives))]
    public void TheLocationLoadsCleanlyAndItsBotDriverReachesTheFinish(string id) => Drive(id);
}

[Collection("LocationDrives3")]
public sealed class LocationDrives3(DriveContext context, ITestOutputHelper output) : LocationDrives(context, output), IClassFixture<DriveContext>
{
    [Theory]
    [MemberData(nameof(Share), 3, MemberType = typeof(LocationDrives))]
    public void TheLocationLoadsCleanlyAndItsBotDriverReachesTheFinish(string id) => Drive(id);
}

[Collection("LocationDrives4")]
public sealed class LocationDrives4(DriveContext context, ITestOutputHelper output) : LocationDrives(context, output), IClassFixture<DriveContext>
{
    [Theory]
    [MemberData(nameof(Share), 4, MemberType = typeof(LocationDrives))]
    public void TheLocationLoadsCleanlyAndItsBotDriverReachesTheFinish(string id) => Drive(id);
}

[Collection("LocationDrives5")]
public sealed class LocationDrives5(DriveContext context, ITestOutputHelper output) : LocationDrives(context, output), IClassFixture<DriveContext>
{
    [Theory]
    [MemberData(nameof(Share), 5, MemberType = typeof(LocationDrives))]
    public void TheLocationLoadsCleanlyAndItsBotDriverReachesTheFinish(string id) => Drive(id);
}
