/*
 * Turns the argument list into one options object in a single pass from left to right. Parse fills
 * a fresh object, with the local function Value fetching an option's value and moving the loop
 * past it. Bad input found on the way is thrown as an exception and caught inside the loop, so the
 * first such error ends the parse and the half-filled object is dropped. Callers test options for
 * null: the text beside it is then an error with the usage, or the usage alone when help was asked
 * for.
 */
using System.Globalization;
using Backroad.Platform.Loop;

namespace Backroad.Desktop;

/// <summary>The command line of the game.</summary>
public sealed class LaunchOptions
{
    public bool Headless { get; private set; }
    /// <summary>
    /// Null without --frames, otherwise at least 1. Program also picks the clock by it: a count
    /// means the fixed 60 Hz one, null the real one.
    /// </summary>
    public int? Frames { get; private set; }
    public string? Screenshot { get; private set; }
    public string? DataDir { get; private set; }
    public string? Scene { get; private set; }
    public string? InputScript { get; private set; }
    public string? ContentDir { get; private set; }
    /// <summary>
    /// Null leaves the game's random source unseeded by Program; zero and negative seeds are
    /// accepted.
    /// </summary>
    public int? Seed { get; private set; }
    /// <summary>
    /// Grows with each --shot, in the order given, whereas repeating another valued option replaces
    /// the earlier value.
    /// </summary>
    public List<(int frame, string path)> Shots { get; } = new();
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    public bool Msaa { get; private set; }
    /// <summary>Hours the game's clock runs ahead of the machine's; 0 when not given.</summary>
    public double ClockOffsetHours { get; private set; }
    /// <summary>The lowest level the console prints; the log file in the data folder keeps every line.</summary>
    public LogLevel LogLevel { get; private set; } = LogLevel.Info;

    /// <summary>
    /// Kept by hand beside the switch in Parse: a new option or a changed default or limit has to
    /// be entered in both.
    /// </summary>
    public const string Usage = """
        usage: Backroad [options]
          --headless          run without a window or sound
          --frames N          run N frames on a fixed 60 Hz clock, then quit
          --screenshot FILE   save the last frame as a PNG picture
          --data-dir DIR      keep the save and settings in DIR
          --scene NAME        start in scene NAME instead of "Loading"
          --input FILE        play a script of timed key presses and clicks
          --content DIR       read the game's content from DIR
          --size WxH          window size (default 1280x720)
          --shot N:FILE       also save frame N as a PNG picture (may be given several times)
          --seed N            start the game's random choices from N, so a recorded run replays the same
          --clock-offset H    run the game's clock H hours (0 or more, fractions allowed) ahead of the machine's
          --msaa              multisample the window (smoother interface edges, slower)
          --log-level LEVEL   lowest level the console prints: debug, information (default), warning or error;
                              log.txt in the data folder keeps every line
        """;

    /// <summary>Reads the arguments; a wrong one gives an error text instead of options.</summary>
    public static (LaunchOptions? options, string? error) Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Takes the next argument whatever it looks like, leading dashes included, and
            // advances i so that the loop does not read it as an option. Call it once per option,
            // since each call consumes another argument.
            string Value()
            {
                if (i + 1 >= args.Count) throw new ArgumentException($"{a} needs a value");
                return args[++i];
            }
            try
            {
                switch (a)
                {
                    case "--headless": o.Headless = true; break;
                    case "--msaa": o.Msaa = true; break;
                    case "--frames":
                        var n = int.Parse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture);
                        if (n <= 0) throw new ArgumentException("--frames must be positive");
                        o.Frames = n;
                        break;
                    case "--screenshot": o.Screenshot = Value(); break;
                    case "--data-dir": o.DataDir = Value(); break;
                    case "--scene": o.Scene = Value(); break;
                    case "--input": o.InputScript = Value(); break;
                    case "--content": o.ContentDir = Value(); break;
                    case "--shot":
                        var shot = Value();
                        var colon = shot.IndexOf(':');
                        // Splits at the first colon, so the path may hold more of them:
                        // "90:out.png" has it at 2, giving frame 90 and "out.png". A result of -1
                        // means no colon, 0 an empty frame number, and the last index an empty
                        // path.
                        if (colon <= 0 || colon == shot.Length - 1) throw new ArgumentException("--shot wants N:FILE");
                        var frame = int.Parse(shot[..colon], CultureInfo.InvariantCulture);
                        if (frame <= 0) throw new ArgumentException("--shot frame must be positive");
                        o.Shots.Add((frame, shot[(colon + 1)..]));
                        break;
                    case "--log-level":
                        var level = Value();
                        o.LogLevel = Debug.ParseLevel(level)
                            ?? throw new ArgumentException($"--log-level wants debug, information, warning or error, not {level}");
                        break;
                    case "--clock-offset":
                        var hours = double.Parse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture);
                        // NaN would pass both comparisons, so finiteness is tested separately. The
                        // upper limit is 24 * 365 * 100 = 876000 hours, the number in the message.
                        if (!double.IsFinite(hours) || hours < 0 || hours > 24 * 365 * 100) throw new ArgumentException("--clock-offset wants hours from 0 to 876000");
                        o.ClockOffsetHours = hours;
                        break;
                    case "--seed": o.Seed = int.Parse(Value(), CultureInfo.InvariantCulture); break;
                    case "--size":
                        // The separator is a lower-case x: "1280x720" gives two parts, while
                        // "1280X720" stays one and is refused.
                        var parts = Value().Split('x');
                        if (parts.Length != 2) throw new ArgumentException("--size wants WxH");
                        o.Width = int.Parse(parts[0], CultureInfo.InvariantCulture);
                        o.Height = int.Parse(parts[1], CultureInfo.InvariantCulture);
                        // Checked after both are stored, which does no harm because the throw
                        // discards the whole object. Exactly 320x240 passes.
                        if (o.Width < 320 || o.Height < 240) throw new ArgumentException("--size is too small");
                        break;
                    // Returns at once, leaving later arguments unread. Null options look like a
                    // failure here too, so Program searches the raw arguments for the help flags
                    // to choose standard output and exit code 0 over the error stream and 2.
                    case "--help" or "-h": return (null, Usage);
                    default: throw new ArgumentException($"unknown option {a}");
                }
            }
            catch (FormatException)
            {
                // The parser's own message does not say which option was wrong, so the text is
                // built from a; the ArgumentException messages thrown above already name theirs.
                return (null, $"{a}: not a number\n{Usage}");
            }
            catch (ArgumentException e)
            {
                return (null, $"{e.Message}\n{Usage}");
            }
        }
        return (o, null);
    }
}
