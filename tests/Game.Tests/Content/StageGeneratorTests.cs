using Backroad.Platform.Content;
using Backroad.StageGen;

namespace Backroad.Game.Tests.Content;

public class StageGeneratorTests
{
    private static string Root => ContentRoot.Resolve(null) ?? throw new InvalidOperationException("no content folder");

    public static TheoryData<string> Stages()
    {
        var data = new TheoryData<string>();
        foreach (var file in StageGenerator.StageFiles(Root)) data.Add(Path.GetFileNameWithoutExtension(file));
        return data;
    }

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
        Assert.Subset(names.ToHashSet(), new HashSet<string?> { "S1_Career_Loc_1", "S1_Career_Loc_2", "S1_Career_Loc_3", "S1_Career_Loc_4", "S1_Race_Loc_1", "S1_Race_Loc_2" });
    }

    [Fact]
    public void Props_stand_on_the_terrain_and_a_moved_prop_follows_the_ground()
    {
        var dir = Directory.CreateTempSubdirectory("stagegen-");
        try
        {
            var file = Path.Combine(dir.FullName, "S_Test.json");
            File.WriteAllText(file, StageText("""{"kind": "tree", "at": [40, 100], "rot": 10, "scale": 1}, {"kind": "tree", "at": [-60, -200], "rot": 10, "scale": 1}"""));
            var stage = Stage.Load(file);
            var builder = new SceneBuilder(stage);
            var scene = builder.BuildScene();
            var props = scene["objects"]!.AsArray().First(o => (string?)o!["name"] == "Props")!["children"]!.AsArray();
            foreach (var (tree, x, z) in new[] { (props[1]!, 40.0, 100.0), (props[2]!, -60.0, -200.0) })
                Assert.Equal(Math.Round(builder.Ground.Height(x, z) - 0.1, 3), (double)tree["position"]![1]!, 3);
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
            Assert.Contains("S_Test.props[0].kind", e.Message);
            Assert.Contains("windmill", e.Message);
            Assert.Contains("tree", e.Message);
        }
        finally { dir.Delete(true); }
    }

    private static string StageText(string props) => $$"""
        {
          "title": "Test", "mode": "campaign", "length": 100, "preset": "preset_day",
          "terrain": {"seed": 3, "sizeX": 300, "sizeZ": 900, "resolution": 129, "height": 12, "featureSize": 70, "octaves": 4, "trackWidth": 10, "trackSwing": 20},
          "spawn": {"at": [0, -400], "rot": 0},
          "props": [{{props}}],
          "route": [{"kind": "waypoint", "z": -300}, {"kind": "finish", "z": 400}]
        }
        """;
}
