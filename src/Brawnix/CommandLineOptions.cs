/*
 * Turns the argument array into one options object. TryParse starts from the defaults and the
 * environment variable, reads the arguments from left to right, and stops at the first bad one
 * with a one-line error. Options that take a value pull in the next argument, and numbers and
 * sizes go through range-checking helpers. Combinations that contradict each other are checked
 * only once all arguments are read.
 */
using System.Globalization;

namespace Brawnix;

/// <summary>The parsed command line. <see cref="Parse"/> reports the first bad argument as one line.</summary>
public sealed class CommandLineOptions
{
    public bool Help { get; private set; }
    public bool Version { get; private set; }
    /// <summary>A replay file to play back instead of a new game.</summary>
    public string? Replay { get; private set; }
    /// <summary>Write a bug-report archive and exit.</summary>
    public bool Report { get; private set; }
    public bool Headless { get; private set; }
    /// <summary>Frames to run before exiting; 0 runs until the window closes (headless: until the game quits).</summary>
    public int Frames { get; private set; }
    public int Seed { get; private set; } = 1;
    /// <summary>
    /// Tells an explicit "--seed 1" apart from the default seed, which has the same value.
    /// </summary>
    public bool SeedGiven { get; private set; }
    public string? DataDir { get; private set; }
    public string? Screenshot { get; private set; }
    /// <summary>File the last frame's drawing is recorded to, for the recorded-frame benchmark.</summary>
    public string? RecordFrame { get; private set; }
    /// <summary>
    /// The default size is also written in Usage; change both together.
    /// </summary>
    public int WindowWidth { get; private set; } = 1280;
    public int WindowHeight { get; private set; } = 720;
    public bool Fullscreen { get; private set; }
    /// <summary>Whole game loops the automatic player runs (0: a person plays).</summary>
    public int Autoplay { get; private set; }
    /// <summary>Start the debug command service (also with BRAWNIX_DEBUG_CONSOLE=1).</summary>
    public bool DebugConsole { get; private set; }

    /// <summary>The environment variable that turns the debug command service on, set to "1".</summary>
    public const string DebugConsoleVariable = "BRAWNIX_DEBUG_CONSOLE";

    /// <summary>
    /// Written by hand, so a new option or a changed default in TryParse has to be entered here as
    /// well.
    /// </summary>
    public const string Usage = """
        Brawnix: an arena brawler. Swing your weapon, knock rivals into the water, grow bigger.

        Usage: Brawnix [options]

          --help              show this text and exit
          --version           show the game's version and exit
          --headless          run without a window (fixed 1/60 s frames, no drawing, no sound)
          --frames N          run N frames, then exit (default: until the window is closed)
          --seed N            seed of every random draw (default 1); same seed, same game
          --data-dir DIR      keep preferences, the save file and logs in DIR
                              (default $XDG_DATA_HOME/Brawnix or ~/.local/share/Brawnix)
          --screenshot FILE   save a PNG of the last frame to FILE before exiting (window only)
          --record-frame FILE record what the last frame drew to FILE, for the
                              recorded-frame benchmark (window only)
          --windowed WxH      open a window of W by H pixels (default 1280x720)
          --fullscreen        start fullscreen (F11 or Alt+Enter toggles)
          --autoplay N        let the automatic player play N whole game loops
          --replay FILE       play a recorded match back (in the window, or with --headless) and
                              say whether it ended as recorded
          --report            write a bug-report archive (log, last replay, settings, version)
                              into the data folder's reports/ folder and exit
          --debug-console     let tools/Brawnix.DebugConsole connect (loopback only, with the
                              token the game writes to the data folder); also BRAWNIX_DEBUG_CONSOLE=1
        """;

    /// <summary>
    /// Bad input gives false and a message, not an exception. The options object is then still set,
    /// but holds only what was read before the error. When an option is repeated, its last value
    /// wins.
    /// </summary>
    public static bool TryParse(string[] args, out CommandLineOptions options, out string error)
    {
        // Only the exact text "1" turns the service on. The argument can add to this but cannot
        // turn it off.
        options = new CommandLineOptions { DebugConsole = Environment.GetEnvironmentVariable(DebugConsoleVariable) == "1" };
        error = "";
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            // Moves the loop's own index, so the value is not read again as an option. For "--seed
            // 7", i goes from 0 to 1 here and the loop continues at 2. At the end of the array it
            // returns null, which the callers reject.
            string? Next()
            {
                if (i + 1 >= args.Length) return null;
                return args[++i];
            }
            switch (arg)
            {
                case "--help" or "-h" or "-?":
                    options.Help = true;
                    break;
                case "--version":
                    options.Version = true;
                    break;
                case "--report":
                    options.Report = true;
                    break;
                case "--replay":
                {
                    var file = Next();
                    // A value starting with "--" is taken as the next option, so "--replay
                    // --headless" reports a missing file instead of opening one called
                    // "--headless". A file with such a name can still be given as "./--name".
                    if (string.IsNullOrWhiteSpace(file) || file.StartsWith("--", StringComparison.Ordinal)) { error = "--replay needs a replay file"; return false; }
                    options.Replay = file;
                    break;
                }
                case "--headless":
                    options.Headless = true;
                    break;
                case "--fullscreen":
                    options.Fullscreen = true;
                    break;
                case "--debug-console":
                    options.DebugConsole = true;
                    break;
                case "--frames":
                    if (!TryInt(Next(), 0, int.MaxValue, out int frames)) { error = "--frames needs a whole number of frames (0 or more)"; return false; }
                    options.Frames = frames;
                    break;
                case "--autoplay":
                    if (!TryInt(Next(), 1, 1_000_000, out int loops)) { error = "--autoplay needs a number of game loops (1 or more)"; return false; }
                    options.Autoplay = loops;
                    break;
                case "--seed":
                    // The bounds cover every int, so negative seeds such as -5 are accepted and
                    // only text that is no int fails.
                    if (!TryInt(Next(), int.MinValue, int.MaxValue, out int seed)) { error = "--seed needs a whole number"; return false; }
                    options.Seed = seed;
                    options.SeedGiven = true;
                    break;
                case "--data-dir":
                {
                    var dir = Next();
                    if (string.IsNullOrWhiteSpace(dir) || dir.StartsWith("--", StringComparison.Ordinal)) { error = "--data-dir needs a folder"; return false; }
                    options.DataDir = dir;
                    break;
                }
                case "--screenshot":
                {
                    var file = Next();
                    if (string.IsNullOrWhiteSpace(file) || file.StartsWith("--", StringComparison.Ordinal)) { error = "--screenshot needs a file name"; return false; }
                    options.Screenshot = file;
                    break;
                }
                case "--record-frame":
                {
                    var file = Next();
                    if (string.IsNullOrWhiteSpace(file) || file.StartsWith("--", StringComparison.Ordinal)) { error = "--record-frame needs a file name"; return false; }
                    options.RecordFrame = file;
                    break;
                }
                case "--windowed":
                {
                    var size = Next();
                    if (!TryParseSize(size, out int w, out int h)) { error = "--windowed needs a size like 1280x720 (each side 320 to 7680)"; return false; }
                    options.WindowWidth = w;
                    options.WindowHeight = h;
                    break;
                }
                // Matching is exact, so "--Headless" and "--seed=5" end up here too.
                default:
                    error = $"unknown argument '{arg}' (try --help)";
                    return false;
            }
        }
        // These checks wait until the loop is over because the two options may come in either
        // order. Only the first conflict found is reported.
        if (options.Headless && options.Screenshot is not null) { error = "--screenshot needs a window; drop --headless"; return false; }
        if (options.Replay is not null && options.Autoplay > 0) { error = "--replay plays what was recorded; drop --autoplay"; return false; }
        if (options.Replay is not null && options.Report) { error = "--replay and --report do not go together"; return false; }
        if (options.Headless && options.RecordFrame is not null) { error = "--record-frame needs a window; drop --headless"; return false; }
        return true;
    }

    private static bool TryInt(string? text, int min, int max, out int value)
    {
        value = 0;
        // Spaces around the number and a leading sign are allowed, but decimals and digit grouping
        // are not, and a number too large for an int fails. The invariant culture keeps the result
        // the same under any system language. On false, value may hold the out-of-range number, so
        // callers must not use it.
        return text is not null && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;
    }

    private static bool TryParseSize(string? text, out int width, out int height)
    {
        // The height check is skipped when the width fails, so both results need a value
        // beforehand.
        width = height = 0;
        if (text is null) return false;
        int x = text.IndexOfAny(['x', 'X']);
        // Covers a missing separator (-1) and a missing width (0). In "1280x720" the separator is
        // at 4, leaving "1280" and "720"; "1280x" leaves an empty height, which TryInt rejects.
        if (x <= 0) return false;
        return TryInt(text[..x], 320, 7680, out width) && TryInt(text[(x + 1)..], 240, 4320, out height);
    }
}
