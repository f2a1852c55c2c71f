/*
 * Renders each selected stage description to scene text and writes it where it differs from the
 * scene on disk. The arguments are parsed first, then the content root is resolved and the
 * descriptions are picked, and each one is rendered and compared on its own. The exit code is 0
 * when nothing failed, 1 when a stage differed under --check or raised a caught error, and 2 when
 * the arguments or the search left nothing to work on.
 */
using Backroad.Platform.Content;
using Backroad.StageGen;

// Rebuilds the stage scenes from their descriptions:
//   dotnet run --project tools/StageGen [-- [--check] [--content DIR] [NAME...]]
// --check writes nothing and fails when a committed scene differs from what its description builds.
var check = false;
string? contentDir = null;
var names = new List<string>();
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--check": check = true; break;
        // The guard needs a value after the option, so a trailing "--content" falls through to the
        // default case and is reported as unknown.
        case "--content" when i + 1 < args.Length: contentDir = args[++i]; break;
        default:
            if (args[i].StartsWith("--", StringComparison.Ordinal)) return Usage($"unknown option {args[i]}");
            names.Add(args[i]);
            break;
    }
}

var root = ContentRoot.Resolve(contentDir, Directory.GetCurrentDirectory()) ?? ContentRoot.Resolve(contentDir);
if (root is null) return Usage("no content folder found");

var files = StageGenerator.StageFiles(root)
    .Where(f => names.Count == 0 || names.Contains(Path.GetFileNameWithoutExtension(f)))
    .ToList();
if (files.Count == 0) return Usage("no stage descriptions matched");

var failed = 0;
foreach (var file in files)
{
    var name = Path.GetFileNameWithoutExtension(file);
    try
    {
        var text = StageGenerator.Render(file);
        var scene = StageGenerator.SceneFile(root, file);
        var old = File.Exists(scene) ? File.ReadAllText(scene) : null;
        if (old == text)
        {
            Console.WriteLine($"{name}: up to date");
            continue;
        }
        if (check)
        {
            failed++;
            // FirstDifference returning null means the texts differ though it found nothing to
            // name, hence the layout wording.
            var where = old is null ? "no scene file" : StageGenerator.FirstDifference(old, text) ?? "same objects, different layout";
            Console.WriteLine($"{name}: differs from its description ({where})");
            continue;
        }
        File.WriteAllText(scene, text);
        Console.WriteLine($"{name}: written to {ContentRoot.Relative(root, scene)}");
    }
    catch (Exception e) when (e is StageError or IOException or System.Text.Json.JsonException or InvalidOperationException or FormatException)
    {
        // A caught error counts against this stage only, and the loop goes on to the next.
        failed++;
        Console.Error.WriteLine($"{name}: {e.Message}");
    }
}
return failed == 0 ? 0 : 1;

static int Usage(string message)
{
    Console.Error.WriteLine($"StageGen: {message}");
    Console.Error.WriteLine("usage: dotnet run --project tools/StageGen -- [--check] [--content DIR] [NAME...]");
    return 2;
}
