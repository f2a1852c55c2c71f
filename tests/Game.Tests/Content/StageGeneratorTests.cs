/*
 * Checks the stage generator from two sides: committed scenes must equal what their JSON
 * descriptions render to, and small throwaway stages must follow the placement rules. The first
 * half lists the real content folder through StageFiles, so a new description is covered as soon
 * as its file exists. The second half splices props and route entries into the StageText frame,
 * writes them to a temp folder, loads them and reads positions out of the resulting JSON tree.
 * Each of those tests deletes its folder in a finally block, so they share no files.
 */
using System.Text.Json.Nodes;
using Backroad.Platform.Content;
using Backroad.StageGen;

namespace Backroad.Game.Tests.Content;

public class StageGeneratorTests
{
    /// <summary>
    /// A null from Resolve becomes an exception, so a missing content folder shows up as an error
    /// and not as an empty list of stages.
    /// </summary>
    private static string Root => ContentRoot.Resolve(null) ?? throw new InvalidOperationException("no content folder");

    /// <summary>
    /// Each theory case carries only the bare file name. The test turns it back into a path with
    /// StagesFolder and ".json".
    /// </summary>
    public static TheoryData<string> Stages()
    {
        var data = new TheoryData<string>();
        foreach (var file in StageGenerator.StageFiles(Root)) data.Add(Path.GetFileNameWithoutExtension(file));
        return data;
    }

    /// <summary>
    /// The comparison is on the whole text, so a change in number format or layout fails as well as
    /// a changed object. FirstDifference gives null when the objects agree, and the message then
    /// blames the layout.
    /// </summary>
    [Theory]
    [MemberData(nameof(Stages))]
    public void Each_committed_stage_scene_is_what_its_description_builds(string name)
    {
        var stageFile = Path.Combine(Root, StageGenerator.StagesFolder, name + ".json");
        var committed = File.ReadAllText(StageGenerator.SceneFile(Root, stageFile));
        var built = StageGenerator.Render(stageFile);
        // On a failure: rebuild with `dotnet run --project tools/StageGen` and commit the scene with its description.
        Assert.True(committed == built, $"{name}: {StageGenerator.FirstDifference(committed, built) ?? "same objects, different layout"}");
    }

    [Fact]
    public void The_six_first_map_stages_have_descriptions()
    {
        var names = StageGenerator.StageFiles(Root).Select(Path.GetFileNameWithoutExtension).ToList();
        // Assert.Subset takes the superset first: further stages are allowed, and only a missing
        // one of these six fails.
        Assert.Subset(names.ToHashSet(), new HashSet<string?> { "S1_Career_Loc_1", "S1_Career_Loc_2", "S1_Career_Loc_3", "S1_Career_Loc_4", "S1_Race_Loc_1", "S1_Race_Loc_2" });
    }

    [Fact]
    public void Props_stand_on_the_terrain_and_a_moved_prop_follows_the_ground()
    {
        var dir = Directory.CreateTempSubdirectory("stagegen-");
        try
        {
            var file = Path.Combine(dir.FullName, "S_Test.json");
            // The two trees differ in nothing but "at", so a difference in their heights can only
            // come from the ground under them.
            File.WriteAllText(file, StageText("""{"kind": "tree", "at": [40, 100], "rot": 10, "scale": 1}, {"kind": "tree", "at": [-60, -200], "rot": 10, "scale": 1}"""));
            var stage = Stage.Load(file);
            var builder = new SceneBuilder(stage);
            var scene = builder.BuildScene();
            var props = scene["objects"]!.AsArray().First(o => (string?)o!["name"] == "Props")!["children"]!.AsArray();
            // The authored trees start at index 1 because the Props group holds another child
            // ahead of them. A tree is sunk 0.1 below the ground height at its own x and z.
            foreach (var (tree, x, z) in new[] { (props[1]!, 40.0, 100.0), (props[2]!, -60.0, -200.0) })
                Assert.Equal(builder.Ground.Height(x, z) - 0.1, (double)tree["position"]![1]!, 0.002);
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void An_unknown_kind_is_named_with_its_entry_and_the_kinds_there_are()
    {
        var dir = Directory.CreateTempSubdirectory("stagegen-");
        try
        {
            var file = Path.Combine(dir.FullName, "S_Test.json");
            File.WriteAllText(file, StageText("""{"kind": "windmill", "at": [0, 0]}"""));
            var e = Assert.Throws<StageError>(() => StageGenerator.Render(file));
            // The message must lead to the exact entry: file name, list, zero-based index and
            // field. "tree" stands for the list of known kinds, since the stage text itself does
            // not contain it.
            Assert.Contains("S_Test.props[0].kind", e.Message);
            Assert.Contains("windmill", e.Message);
            Assert.Contains("tree", e.Message);
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void Runs_lay_gates_and_fences_down_the_track_and_scatter_keeps_clear_of_it()
    {
        var dir = Directory.CreateTempSubdirectory("stagegen-");
        try
        {
            var file = Path.Combine(dir.FullName, "S_Test.json");
            File.WriteAllText(file, StageText(
                """{"kind": "along", "of": "fence", "from": -100, "to": -40, "step": 3, "across": 7.5}, {"kind": "scatter", "of": "tree", "count": 40, "seed": 9, "clear": 15, "scale": [0.8, 1.4]}""",
                """{"kind": "along", "of": "waypoint", "from": -350, "to": 350, "step": 70}, {"kind": "along", "of": "coin", "from": 0, "to": 20, "step": 5, "silver": 250}"""));
            var builder = new SceneBuilder(Stage.Load(file));
            var ground = builder.Ground;
            var scene = builder.BuildScene();
            JsonArray Children(string name) => scene["objects"]!.AsArray().First(o => (string?)o!["name"] == name)!["children"]!.AsArray();
            static (double x, double y, double z) At(JsonNode o) { var p = o["position"]!.AsArray(); return ((double)p[0]!, (double)p[1]!, (double)p[2]!); }

            var props = Children("Props");
            var fences = props.Where(o => (string?)o!["name"] == "Fence").ToList();
            // Both ends of a run are included: from -100 to -40 in steps of 3 gives 60 / 3 + 1 =
            // 21 fences.
            Assert.Equal(21, fences.Count);
            foreach (var fence in fences)
            {
                var (x, _, z) = At(fence!);
                // 7.5 m right of the middle, measured across the track's heading.
                var yaw = (double)fence!["rotation"]![1]!;
                // The gap to the track's middle at the same z runs along the x axis, which on a
                // bend is longer than the distance across the track. The cosine of the fence's yaw
                // shortens it again: at a yaw of 20 degrees a gap of 7.98 comes to 7.5.
                Assert.Equal(7.5, (x - ground.TrackX(z)) * Math.Cos(yaw * Math.PI / 180), 0.01);
            }
            var trees = props.Where(o => (string?)o!["name"] == "Tree").ToList();
            // Keeping 15 m clear of the track must not reduce the count: all 40 trees asked for
            // have to be there.
            Assert.Equal(40, trees.Count);
            Assert.All(trees, t => { var (x, y, z) = At(t!); Assert.True(Math.Abs(x - ground.TrackX(z)) >= 15); Assert.Equal(ground.Height(x, z) - 0.1, y, 0.002); });

            var route = Children("Route");
            // 700 / 70 + 1 = 11. The default waypoint of StageText is not among them, because this
            // test passes its own route.
            Assert.Equal(11, route.Count(o => ((string?)o!["name"])!.StartsWith("Waypoint")));
            var coins = route.Where(o => ((string?)o!["name"])!.StartsWith("Coin")).ToList();
            // From 0 to 20 in steps of 5 gives 5 coins, and the silver set once on the run must
            // reach each of them.
            Assert.Equal(5, coins.Count);
            Assert.All(coins, c => Assert.Equal(250, (int)c!["components"]![1]!["silver"]!));

            // The same seed strews the same ground.
            Assert.Equal(StageGenerator.Render(file), StageGenerator.Render(file));
        }
        finally { dir.Delete(true); }
    }

    /// <summary>
    /// With two dollar signs single braces are plain JSON and only double braces insert a value.
    /// Both arguments are comma-separated entries without the surrounding brackets or a trailing
    /// comma. A null route gives one waypoint at z -300, and the finish at z 400 is appended in
    /// either case.
    /// </summary>
    private static string StageText(string props, string? route = null) => $$"""
        {
          "title": "Test", "mode": "campaign", "length": 100, "preset": "preset_day",
          "terrain": {"seed": 3, "sizeX": 300, "sizeZ": 900, "resolution": 129, "height": 12, "featureSize": 70, "octaves": 4, "trackWidth": 10, "trackSwing": 20},
          "spawn": {"at": [0, -400], "rot": 0},
          "props": [{{props}}],
          "route": [{{route ?? """{"kind": "waypoint", "z": -300}"""}}, {"kind": "finish", "z": 400}]
        }
        """;
}
