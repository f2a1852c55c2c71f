using Backroad;
using Backroad.Desktop;
using Backroad.Platform.Content;
using Backroad.Platform.Host;
using Backroad.Platform.Input;
using Backroad.Platform.Sdk;
using Backroad.Platform.Loop;
using Backroad.Platform.Rendering;
using Backroad.Platform.Scenes;
using Backroad.Platform.Storage;

if (args.Length == 2 && args[0] == "--check-picture") return PictureCheck.Run(args[1]);

var (options, error) = LaunchOptions.Parse(args);
if (options is null)
{
    var help = args.Contains("--help") || args.Contains("-h");
    (help ? Console.Out : Console.Error).WriteLine(error);
    return help ? 0 : 2;
}

// A counted run steps a fixed 60 Hz clock, so scripts and screenshots come out the same on every machine.
IClock clock = options.Frames.HasValue ? new FakeClock(1.0 / 60) : new RealClock();
using var engine = new Engine(clock);
if (options.Frames.HasValue)
{
    // The day's clock of a counted run starts at the launch's whole second and then moves with the frames, so a
    // slow machine sees no timer run out sooner than a fast one.
    var launch = DateTime.Now;
    launch = launch.AddTicks(-(launch.Ticks % TimeSpan.TicksPerSecond));
    WallClock.SetSource(() => launch.AddSeconds(clock.Now));
}
// Timers are stored as wall-clock stamps, so a clock moved on makes a day pass between two launches.
WallClock.Offset = TimeSpan.FromHours(options.ClockOffsetHours);
if (options.Seed is int seed) Backroad.Core.GameRandom.Seed(seed);

var dataDir = DataFolder.Resolve(options.DataDir);
Debug.consoleLevel = options.LogLevel;
// Every line, the ones below the console's level too, rewritten each run.
DataFolder.Ensure(dataDir);
using var logFile = LogFile.Open(Path.Combine(dataDir, "log.txt"));
PrefsService.Configure(engine, dataDir);

if (!GameAssembly.Prepare(engine, ContentRoot.Resolve(options.ContentDir)))
{
    Console.Error.WriteLine("The game's content folder was not found; pass --content DIR.");
    return 1;
}

using var host = RenderHost.Open(engine, new HostOptions
{
    Headless = options.Headless,
    // A sound device plays at its own pace, not the counted frames', so a counted run is silent.
    Audio = !options.Headless && !options.Frames.HasValue,
    Window = { Width = options.Width, Height = options.Height, TargetFps = options.Frames.HasValue ? 0 : 60, Msaa = options.Msaa },
});

// A person at the window gets the browser; headless and scripted runs only log the address.
if (!options.Headless && options.InputScript is null) SdkServices.Of(engine).LinkOpener = new SystemLinkOpener();

if (options.InputScript is not null)
{
    ScriptedInput script;
    try
    {
        script = ScriptedInput.FromFile(options.InputScript);
    }
    catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine(e.Message);
        return 2;
    }
    script.Underlying = host.WindowInput;
    host.InputSystem.Backend = script;
}

if (options.Screenshot is not null && options.Frames is int last) host.ScreenshotAtFrame(last, options.Screenshot);
foreach (var (frame, path) in options.Shots) host.ScreenshotAtFrame(frame, path);

SceneManager.LoadScene(options.Scene ?? "Loading");

var pace = options.Headless && !options.Frames.HasValue;
while (!host.ShouldClose && (options.Frames is not int n || engine.TimeState.frameCount < n))
{
    var started = clock.Now;
    engine.Frame();
    if (options.Screenshot is not null && !options.Frames.HasValue && host.ShouldClose) host.Screenshot(options.Screenshot);
    host.Present();
    if (pace)
    {
        // A headless run without a frame count keeps real time instead of spinning a core.
        var rest = 1.0 / 60 - (clock.Now - started);
        if (rest > 0) Thread.Sleep(TimeSpan.FromSeconds(rest));
    }
}
engine.Service<PrefsService>().SaveAll();
return 0;
