using System.Text.Json;
using Backroad.Platform.Content;

namespace Backroad.Game.Tests.Content;

/// <summary>
/// Every career location as the game loads it: its scene builds with no content error and holds what a run needs,
/// and the game's own bot driver, put in the player's seat, drives it from the spawn through the respawn waypoints
/// to the finish within twice its three-star time, so each stage can be finished (<see cref="StageDrive"/>, run side
/// by side in the <see cref="LocationDrives"/> groups).
/// </summary>
public class LocationContentTests
{
    /// <summary>
    /// Maps whose stages are still being laid: their unbuilt locations show "soon" on the selection screen. A map
    /// leaves this list with its last stage, and from then on every one of its locations must have its scene.
    /// </summary>
    private static readonly HashSet<string> MapsBeingBuilt = [];

    private static string Root => ContentRoot.Resolve(null) ?? throw new InvalidOperationException("no content folder");

    public sealed record Location(string Id, string Scene, string Map, string ModeType, int StarTime);

    // Read from the record file itself, so the list is there before any engine is.
    public static List<Location> Career()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Root, "records", "career.json")),
            new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var records = doc.RootElement.EnumerateArray().ToList();
        static string Str(JsonElement e, string name) => e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "";
        var locations = records.Where(r => Str(r, "type") == "StageLocationData").ToDictionary(r => Str(r, "id"));
        var list = new List<Location>();
        foreach (var mode in records.Where(r => Str(r, "type") == "StageModeData"))
        {
            foreach (var id in mode.GetProperty("locations").EnumerateArray().Select(l => l.GetString()!))
            {
                var l = locations[id];
                list.Add(new Location(id, Str(l, "sceneName"), Str(mode, "mapData"), Str(mode, "stageModeType"),
                    l.TryGetProperty("star_timeInSec", out var t) ? t.GetInt32() : 0));
            }
        }
        return list;
    }

    public static bool HasScene(Location l) => l.Scene.Length > 0 && File.Exists(Path.Combine(Root, "scenes", l.Scene + ".json"));

    public static TheoryData<string> BuiltLocations()
    {
        var data = new TheoryData<string>();
        foreach (var l in Career().Where(HasScene)) data.Add(l.Id);
        return data;
    }

    [Fact]
    public void EveryLocationOfAFinishedMapHasItsScene()
    {
        var career = Career();
        foreach (var map in career.Select(l => l.Map).Distinct())
        {
            var missing = career.Where(l => l.Map == map && !HasScene(l)).Select(l => l.Id).ToList();
            if (MapsBeingBuilt.Contains(map))
                Assert.True(missing.Count > 0, $"every location of {map} has its scene: take {map} off the list of maps being built");
            else
                Assert.True(missing.Count == 0, $"{map} is offered but has no scene for {string.Join(", ", missing)}");
        }
    }
}
