/*
 * Turns the command line into one options object. Parse walks the arguments once, left to right;
 * options with a property of their own are converted and range-checked on the spot, and the others
 * are looked up in RunnerOptionNames and kept as text in Extra for the runners to interpret. Bad
 * input ends parsing with an ArgumentException whose message names the option or argument. How
 * options combine is not checked here.
 */
using System.Globalization;

namespace Frolicon.Desktop;

/// <summary>The command line of the game and its runner.</summary>
public sealed class RunnerOptions
{
    public bool Headless { get; set; }
    public int? Frames { get; set; }
    /// <summary>
    /// Null means the option was not given, which leaves the default limit to the runner;
    /// ScriptRunner, for one, takes 600.
    /// </summary>
    public double? MaxSeconds { get; set; }
    public int Seed { get; set; } = 1;
    public string? DataDir { get; set; }
    public string? Screenshot { get; set; }
    public double? ShotAt { get; set; }
    public bool Help { get; set; }

    /// <summary>Window --party runs: simulation steps a drawn frame.</summary>
    public int Speed { get; set; } = 1;

    /// <summary>
    /// Upper bound for --speed, used by both the check and its error message in Parse. Usage spells
    /// the range out as plain text, so change the two together.
    /// </summary>
    public const int MaxSpeed = 60;

    /// <summary>Shows the demo scene of the host (sprites, text, controls) instead of the game.</summary>
    public bool Demo { get; set; }

    /// <summary>Window runs draw every step as soon as it is made, not at the frame rate (checks that need no real time).</summary>
    public bool Unpaced { get; set; }

    /// <summary>Options that later parts of the program read (name without dashes -> value, or "" for flags).</summary>
    public Dictionary<string, string> Extra { get; } = new(StringComparer.Ordinal);

    /// <summary>The options kept in <see cref="Extra"/> for the runners that read them: name, and whether a value follows.</summary>
    public static readonly IReadOnlyDictionary<string, bool> RunnerOptionNames = new Dictionary<string, bool>(StringComparer.Ordinal)
    {
        ["until-menu"] = false,
        ["play"] = true,
        ["mode"] = true,
        ["again"] = false,
        ["prepare-fonts"] = false,
        ["party"] = true,
        ["script"] = true,
        ["games"] = true,
        ["debug"] = false,
        ["remote-config"] = true,
    };

    /// <summary>
    /// A raw string: the indentation of the closing quotes is cut from each line, so moving them
    /// shifts the whole text.
    /// </summary>
    public static readonly string Usage = """
        Usage: Frolicon [options]
          --headless           run without a window, as fast as the CPU allows
          --frames N           stop after N simulation steps
          --max-seconds S      give up (non-zero exit) after S simulated seconds without reaching the end
          --seed N             seed of the random source
          --data-dir DIR       user data folder (also FROLICON_DATA_DIR)
          --screenshot FILE    window runs: write a PNG of the window at the end (or at --shot-at)
          --shot-at S          take the screenshot at S simulated seconds
          --demo               show the host's demo scene
          --unpaced            window runs: draw each step at once instead of at the frame rate
          --until-menu         boot and stop once the menu is reached
          --play GAME --mode M boot, start the game through player select with M humans (autopiloted), run to its end form
          --again              headless --play runs: play the match once more in the same process and report its warm figures
          --party MAP --mode M play a whole board party (1001, 1002, 1003) to its result
          --games ID,ID,...    --party runs: draw only these games (a fixed pool, so a seeded party stays comparable)
          --speed N            window --party runs: N simulation steps a drawn frame (1-60), for a quicker watch
          --script FILE        run menu steps (click, drag, wait, key, hold, expect-form, expect-text, screenshot) after the boot
          --debug              run as a debug build: F12 opens and closes the debug panel
          --remote-config FILE the remote configuration (JSON) to deliver at start, instead of the data folder's remote-config.json
          --prepare-fonts      cut the CJK font subset of the game's texts next to the game (the build runs this), then stop
          --help               this text
        """;

    /// <summary>Parses the arguments; throws <see cref="ArgumentException"/> with a readable message on bad input.</summary>
    public static RunnerOptions Parse(IReadOnlyList<string> args)
    {
        var o = new RunnerOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Takes the argument after the current option and moves the loop index onto it, so the
            // loop does not read the value as an option. Only a double dash marks a missing value:
            // "--seed -5" gives -5, while "--frames --seed 5" fails with "--frames needs a value."
            string Next()
            {
                // An option where the value should be means the value was left out.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) throw new ArgumentException($"{a} needs a value.");
                return args[++i];
            }
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                // Zero is accepted and differs from null, which means no frame count was given.
                case "--frames": o.Frames = ParseInt(a, Next(), 0); break;
                case "--max-seconds": o.MaxSeconds = ParseDouble(a, Next()); break;
                // The lowest int as minimum lets negative seeds through.
                case "--seed": o.Seed = ParseInt(a, Next(), int.MinValue); break;
                case "--data-dir":
                    o.DataDir = Next();
                    // Next only rejects a value that is absent or looks like an option, so a
                    // quoted empty or blank argument gets this far and is stopped here.
                    if (string.IsNullOrWhiteSpace(o.DataDir)) throw new ArgumentException("--data-dir needs a folder path, not an empty text.");
                    break;
                case "--screenshot": o.Screenshot = Next(); break;
                case "--shot-at": o.ShotAt = ParseDouble(a, Next()); break;
                // Parsing goes on after the help flag, so a bad argument later in the line still
                // throws.
                case "--help" or "-h": o.Help = true; break;
                case "--demo": o.Demo = true; break;
                case "--unpaced": o.Unpaced = true; break;
                case "--speed":
                    var speed = Next();
                    // Text that is no whole number and a number out of range end in the same
                    // error: "0", "61" and "2.5" are all refused, 1 and 60 are accepted.
                    o.Speed = int.TryParse(speed, NumberStyles.Integer, CultureInfo.InvariantCulture, out var steps) && steps is >= 1 and <= MaxSpeed
                        ? steps
                        : throw new ArgumentException($"--speed takes the steps a drawn frame, 1 to {MaxSpeed}, not '{speed}'.");
                    break;
                default:
                    // There are no positional arguments, so a stray word or a single-dash option
                    // other than -h stops here.
                    if (!a.StartsWith("--", StringComparison.Ordinal)) throw new ArgumentException($"Unknown argument '{a}'.");
                    var name = a[2..];
                    // The lookup is ordinal, so "--Play" is unknown although "--play" exists. A
                    // new runner option needs an entry in the table to get past this line.
                    if (!RunnerOptionNames.TryGetValue(name, out var takesValue)) throw new ArgumentException($"Unknown option '{a}'.");
                    // A flag is stored with an empty text, so its presence is tested with
                    // ContainsKey and not by its value. A repeated option overwrites the earlier
                    // one.
                    o.Extra[name] = takesValue ? Next() : "";
                    break;
            }
        }
        return o;
    }

    /// <summary>
    /// Converts a whole number of at least min. The message mentions the lower bound only when min
    /// is 0, so another bound would need its own wording.
    /// </summary>
    private static int ParseInt(string name, string text, int min)
    {
        // The invariant culture makes a command line mean the same on every machine. A sign is
        // allowed; "1.5", "1,000" and numbers beyond the int range fail to parse.
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) || v < min)
            throw new ArgumentException($"{name} takes a whole number{(min == 0 ? " of 0 or more" : "")}, not '{text}'.");
        return v;
    }

    private static double ParseDouble(string name, string text)
    {
        // Exponents are allowed, so "1e2" is 100. The finite check is needed besides the sign
        // check because NaN and Infinity parse successfully and neither is below zero.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || v < 0 || !double.IsFinite(v))
            throw new ArgumentException($"{name} takes a number of seconds, not '{text}'.");
        return v;
    }
}
