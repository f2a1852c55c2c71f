using Backroad;
using Backroad.Bench;

// The benches draw and drive the game's cars: its shaders, layers and sounds are registered first, as at start-up.
GameAssembly.Register();

// Benchmarks print figures; they never fail. Run one by name, or all with no argument:
//   dotnet run -c Release --project bench/Backroad.Bench -- [name...]
var benches = new SortedDictionary<string, Action>(StringComparer.OrdinalIgnoreCase)
{
    ["endless"] = EndlessBench.Run,
    ["frame"] = FrameBench.Run,
    ["garage"] = GarageBench.Run,
    ["headless"] = HeadlessStageBench.Run,
    ["load"] = LoadBench.Run,
    ["physics"] = PhysicsStepBench.Run,
    ["vehicles"] = VehicleBench.Run,
    ["render"] = RenderBench.Run,
    ["save"] = SaveBench.Run,
    ["stage"] = StageBench.Run,
};

// Pictures are not a benchmark; they are made on request ("pictures") and left out of a plain run.
var tools = new Dictionary<string, Action>(StringComparer.OrdinalIgnoreCase) { ["pictures"] = RenderPictures.Run };
var chosen = args.Length == 0 ? benches.Keys.ToList() : args.ToList();
foreach (var name in chosen)
{
    if (!benches.TryGetValue(name, out var run) && !tools.TryGetValue(name, out run))
    {
        Console.Error.WriteLine($"unknown benchmark '{name}'; known: {string.Join(", ", benches.Keys)}");
        return 2;
    }
    Console.WriteLine($"== {name}");
    run();
}
return 0;
