/*
 * Turns the program's arguments into a HostOptions, or into printed text and an exit code. Parse
 * builds a fresh Symbols, lets System.CommandLine match the arguments against it, then runs Check,
 * which pulls in CheckTools and CheckSessions for rules that span several options. Problems are
 * gathered rather than thrown, so a user sees them together, followed by the usage. HostApp.Run
 * calls Parse first and goes on only when ShouldRun is true; it comes back to NoSuchScene and
 * WriteUsage later, because scene names can be checked only once a catalog exists.
 */
using System.CommandLine;
using Dandelion.Runtime;

namespace Dandelion.Desktop.Hosting;

/// <summary>The outcome of reading the command line.</summary>
internal sealed record ParsedCommandLine(HostOptions? Options, int? ExitCode, IReadOnlyList<string> Errors)
{
    /// <summary>
    /// Guards the use of Options: a usable line gives options and no exit code, while a refused
    /// line or a help request gives an exit code and null options.
    /// </summary>
    public bool ShouldRun => Options != null;
}

/// <summary>The command line of the game: every option is known; anything else is refused with the usage.</summary>
internal static class HostCommandLine
{
    /// <summary>Exit code for a command line that cannot be used.</summary>
    public const int UsageExitCode = 2;

    /// <summary>
    /// The parser looks values up by option instance, so the Symbols that parsed a line must also
    /// be the one passed to Check and read by GetValue. A new option needs a field here, a place in
    /// one of the constructor's lists, and a line in Parse that copies it to HostOptions.
    /// </summary>
    private sealed class Symbols
    {
        public readonly Option<string> Scene = new("--scene") { Description = "Start in this scene instead of the main page.", HelpName = "NAME" };
        public readonly Option<int?> Character = Whole("--character", "Choose the character (0 the boy, 1 the girl, 2 the baby) before the first scene.", "N", 0);
        public readonly Option<int?> Seed = Whole("--seed", "Seed the game's random numbers.", "N", int.MinValue);
        public readonly Option<int?> Frames = Whole("--frames", "Run this many frames, then exit (with --replay: this many past the last event).", "N", 1);
        public readonly Option<string> Screenshot = new("--screenshot") { Description = "Save a PNG of the window after the last frame.", HelpName = "PATH" };
        public readonly Option<bool> Headless = new("--headless") { Description = "Run without a window or sound." };
        public readonly Option<string> Settings = new("--settings") { Description = "Keep the settings in this file.", HelpName = "PATH" };
        public readonly Option<bool> Mute = new("--mute") { Description = "Start with the sound off." };
        public readonly Option<bool> Fullscreen = new("--fullscreen") { Description = "Start in full screen." };
        public readonly Option<int?> Monkey = Whole("--monkey", "Play every scene headless with this many random touches (seeded by --seed), then report faults and growth.", "EVENTS", 1);
        public readonly Option<string> Gallery = new("--gallery") { Description = "Save a picture of every scene, at start and in play, with an index.html, into this folder.", HelpName = "DIR" };
        public readonly Option<int?> BenchRender = Whole("--bench-render", "Time N sprites through the game's renderer against a plain raylib loop.", "N", 1);
        public readonly Option<bool> BenchStartup = new("--bench-startup") { Description = "Measure the start, each scene's memory, a 4K screen and the scene switches against a bare window (needs Xvfb)." };
        /// <summary>
        /// Hidden options are parsed like the others but left out of the usage; CheckTools still
        /// counts them as tools.
        /// </summary>
        public readonly Option<bool> BenchBareWindow = new("--bench-bare-window") { Hidden = true };
        public readonly Option<bool> BenchSwitches = new("--bench-switches") { Hidden = true };
        public readonly Option<string> WarmArt = new("--warm-art") { Description = "Draw every picture at the usual display scales into this folder, for a release build to ship.", HelpName = "DIR" };
        public readonly Option<string> Record = new("--record") { Description = "Write every input event of the run to this file, one JSON object a line, to replay it later.", HelpName = "FILE" };
        public readonly Option<string> Replay = new("--replay") { Description = "Play the session recorded in this file instead of live input, from its seed, scene and character.", HelpName = "FILE" };
        public readonly Option<string> Dump = new("--dump") { Description = "When the run ends, write every live scene object to this file as JSON.", HelpName = "FILE" };
        public readonly RootCommand Root;

        /// <summary>
        /// Field initializers run before this body, so the options already exist when they are
        /// added to Root. One left out of these lists would be refused as unknown.
        /// </summary>
        public Symbols()
        {
            Root = new RootCommand("Dandelion: a touch game for toddlers.");
            foreach (var option in new Option[] { Scene, Character, Seed, Frames, Screenshot, Headless, Settings, Mute, Fullscreen })
                Root.Options.Add(option);
            foreach (var option in new Option[] { Monkey, Gallery, BenchRender, BenchStartup, BenchBareWindow, BenchSwitches, WarmArt })
                Root.Options.Add(option);
            foreach (var option in new Option[] { Record, Replay, Dump })
                Root.Options.Add(option);
        }
    }

    /// <summary>A whole-number option whose parse error says so in words, offering only the numbers it takes.</summary>
    private static Option<int?> Whole(string name, string description, string helpName, int least) => new(name)
    {
        Description = description,
        HelpName = helpName,
        CustomParser = result =>
        {
            if (result.Tokens.Count == 0) return null;
            var text = result.Tokens[^1].Value;
            // Only an optional sign and digits pass, whatever the machine's culture: "-5" is read,
            // while "1,000", "2.5" and the overflowing "2147483648" fall through to the error. The
            // lower bound is not applied here, only quoted in the message: "--frames ten" fails
            // here, but "--frames 0" parses as 0 and is refused later by Check.
            if (int.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int value)) return value;
            result.AddError($"{name} needs a whole number from {least} to {int.MaxValue}, not {Quoted(text)}.");
            return null;
        },
    };

    /// <summary>The scene names there are, for a name that is none of them (which is shown cut short, however long it was).</summary>
    public static string NoSuchScene(string name, SceneCatalog catalog)
    {
        // Ordinal sorting keeps the list in the same order on every machine; each alias is
        // followed by the scene it resolves to, in brackets.
        var scenes = string.Join(", ", catalog.Names.Order(StringComparer.Ordinal));
        var aliases = string.Join(", ", catalog.Aliases.Order(StringComparer.Ordinal).Select(a => $"{a} ({catalog.Resolve(a)})"));
        return $"There is no scene named {Quoted(name)}. Scenes: {scenes}. Other names that lead to them: {aliases}.";
    }

    /// <summary>
    /// Counted in UTF-16 units of the raw text, before escaping and without the quotes or the dots.
    /// </summary>
    private const int LongestShownName = 80;

    /// <summary>Text from the command line as a line of output shows it: quoted, escaped, and cut short (with its length) when long.</summary>
    public static string Quoted(string text)
    {
        if (text.Length <= LongestShownName) return $"'{LogText.Escape(text)}'";
        // If the 80th unit is the first half of a surrogate pair, the cut moves back to 79 so that
        // the pair is not split. A name of 100 plain letters shows its first 80, then "...' (100
        // characters)".
        int cut = char.IsHighSurrogate(text[LongestShownName - 1]) ? LongestShownName - 1 : LongestShownName;
        // Escaping comes after the cut, so an escape sequence cannot be chopped in half; the
        // length given is that of the whole raw text.
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"'{LogText.Escape(text[..cut])}...' ({text.Length} characters)");
    }

    /// <summary>The most sprites the render measurement builds: far past any scene, and still within memory.</summary>
    public const int MaxBenchSprites = 200_000;

    /// <summary>Reads the arguments; prints the usage (to <paramref name="error"/>) for anything it cannot use.</summary>
    public static ParsedCommandLine Parse(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        var s = new Symbols();
        var result = s.Root.Parse(args);
        var errors = result.Errors.Select(e => e.Message).ToList();
        // A null Action means an ordinary run, since Root has no action of its own. The extra
        // checks are skipped when the parser has already failed, as values may then be missing,
        // and for help, so "--help --frames 0" still prints the help.
        if (errors.Count == 0 && result.Action == null) errors.AddRange(Check(result, s));
        if (errors.Count > 0)
        {
            foreach (var e in errors) error.WriteLine(e);
            error.WriteLine();
            WriteUsage(s, error);
            return new ParsedCommandLine(null, UsageExitCode, errors.ToArray());
        }
        if (result.Action != null)
        {
            // --help or --version: let the library print it, then stop.
            int code = result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return new ParsedCommandLine(null, code, []);
        }
        // Options not given arrive as null, or false for the flags, which leaves the defaults to
        // the code that uses them: a null Scene, for example, ends as the game's first scene in
        // HostApp.
        var options = new HostOptions
        {
            Scene = result.GetValue(s.Scene),
            Character = result.GetValue(s.Character),
            Seed = result.GetValue(s.Seed),
            Frames = result.GetValue(s.Frames),
            ScreenshotPath = result.GetValue(s.Screenshot),
            Headless = result.GetValue(s.Headless),
            SettingsPath = result.GetValue(s.Settings),
            Mute = result.GetValue(s.Mute),
            Fullscreen = result.GetValue(s.Fullscreen),
            MonkeyEvents = result.GetValue(s.Monkey),
            GalleryFolder = result.GetValue(s.Gallery),
            BenchRenderSprites = result.GetValue(s.BenchRender),
            BenchStartup = result.GetValue(s.BenchStartup),
            BenchBareWindow = result.GetValue(s.BenchBareWindow),
            BenchSwitches = result.GetValue(s.BenchSwitches),
            WarmArtFolder = result.GetValue(s.WarmArt),
            RecordPath = result.GetValue(s.Record),
            ReplayPath = result.GetValue(s.Replay),
            DumpPath = result.GetValue(s.Dump),
        };
        return new ParsedCommandLine(options, null, []);
    }

    /// <summary>What the parser itself cannot see: values out of range and options that do not go together.</summary>
    private static IEnumerable<string> Check(ParseResult result, Symbols s)
    {
        // A null value does not match "is < 0", so an omitted option passes; the same holds for
        // the other range patterns below.
        if (result.GetValue(s.Character) is < 0) yield return "--character must be 0 or more.";
        if (result.GetValue(s.Frames) is < 1) yield return "--frames must be at least 1.";
        // GetResult tells an option that was given from one left out, so only a blank value that
        // was really typed, such as --scene "", is reported.
        if (result.GetResult(s.Scene) != null && string.IsNullOrWhiteSpace(result.GetValue(s.Scene))) yield return "--scene needs a scene name.";
        if (result.GetResult(s.Settings) != null && string.IsNullOrWhiteSpace(result.GetValue(s.Settings))) yield return "--settings needs a file path.";
        if (result.GetResult(s.Screenshot) != null)
        {
            var path = result.GetValue(s.Screenshot);
            if (string.IsNullOrWhiteSpace(path) || !path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                yield return "--screenshot must name a .png file.";
            // Separate from the path test, so a bad file name and --headless are both reported in
            // one go.
            if (result.GetValue(s.Headless)) yield return "--screenshot needs a window; it cannot be used with --headless.";
        }
        foreach (var problem in CheckTools(result, s)) yield return problem;
        foreach (var problem in CheckSessions(result, s)) yield return problem;
    }

    /// <summary>Recording, replaying and dumping: files to name, and a replay's start that comes from its file.</summary>
    private static IEnumerable<string> CheckSessions(ParseResult result, Symbols s)
    {
        foreach (var option in new[] { s.Record, s.Replay, s.Dump })
            if (result.GetResult(option) != null && string.IsNullOrWhiteSpace(result.GetValue(option)))
                yield return $"{option.Name} needs a file path.";
        // Kept in the order record, replay, dump, not the order typed; the first one is named in
        // the message about tools.
        var given = new[] { s.Record, s.Replay, s.Dump }.Where(o => result.GetResult(o) != null).Select(o => o.Name).ToList();
        if (given.Count == 0) yield break;
        // Options that take a value count as soon as they are present, but flags count by value,
        // so "--bench-startup false" is no conflict.
        if (new Option[] { s.Monkey, s.Gallery, s.BenchRender, s.WarmArt }.Any(o => result.GetResult(o) != null) || result.GetValue(s.BenchStartup) || result.GetValue(s.BenchBareWindow) || result.GetValue(s.BenchSwitches))
            yield return $"{given[0]} records, replays or dumps a run of the game; it cannot be used with a tool.";
        if (result.GetResult(s.Replay) != null)
        {
            // One message for each clashing option. --frames is not among them, because with a
            // replay it sets how many frames run past the last event.
            foreach (var start in new Option[] { s.Scene, s.Character, s.Seed })
                if (result.GetResult(start) != null)
                    yield return $"--replay starts from the seed, scene and character in its file; it cannot be used with {start.Name}.";
        }
    }

    /// <summary>The tools: one at a time, each with what it can be combined with.</summary>
    private static IEnumerable<string> CheckTools(ParseResult result, Symbols s)
    {
        // The order of this table decides which tool is named first: "--gallery out --monkey 5" is
        // reported as "--monkey and --gallery". The later messages use the first name only.
        var tools = new (Option Option, bool Given)[]
        {
            (s.Monkey, result.GetResult(s.Monkey) != null),
            (s.Gallery, result.GetResult(s.Gallery) != null),
            (s.BenchRender, result.GetResult(s.BenchRender) != null),
            (s.BenchStartup, result.GetValue(s.BenchStartup)),
            (s.BenchBareWindow, result.GetValue(s.BenchBareWindow)),
            (s.BenchSwitches, result.GetValue(s.BenchSwitches)),
            (s.WarmArt, result.GetResult(s.WarmArt) != null),
        }.Where(t => t.Given).Select(t => t.Option.Name).ToList();
        if (tools.Count == 0) yield break;
        if (tools.Count > 1) yield return $"{string.Join(" and ", tools)} cannot be used together: run one at a time.";
        if (result.GetValue(s.Monkey) is < 1) yield return "--monkey needs at least 1 event.";
        // Both ends are allowed: 1 and 200000 pass, 0 and 200001 are refused.
        if (result.GetValue(s.BenchRender) is < 1 or > MaxBenchSprites) yield return $"--bench-render needs from 1 to {MaxBenchSprites} sprites.";
        if (result.GetResult(s.Gallery) != null && string.IsNullOrWhiteSpace(result.GetValue(s.Gallery))) yield return "--gallery needs a folder.";
        if (result.GetResult(s.WarmArt) != null && string.IsNullOrWhiteSpace(result.GetValue(s.WarmArt))) yield return "--warm-art needs a folder.";
        if (result.GetResult(s.Frames) != null) yield return $"{tools[0]} sets its own length; it cannot be used with --frames.";
        if (result.GetResult(s.Screenshot) != null) yield return $"{tools[0]} cannot be used with --screenshot.";
        bool monkey = result.GetResult(s.Monkey) != null;
        // These two tools accept --headless, but only --monkey also accepts --scene.
        bool windowless = monkey || result.GetResult(s.WarmArt) != null;
        if (!windowless && result.GetValue(s.Headless)) yield return $"{tools[0]} needs a window; it cannot be used with --headless.";
        if (!monkey && result.GetResult(s.Scene) != null) yield return $"{tools[0]} covers every scene; it cannot be used with --scene.";
    }

    /// <summary>The usage text, as --help prints it.</summary>
    public static void WriteUsage(TextWriter to) => WriteUsage(new Symbols(), to);

    /// <summary>
    /// Parsing "--help" makes the library write the same text a user would get by asking for it.
    /// Both streams go to one writer, so the usage lands right after the error messages, and the
    /// exit code of this inner call is ignored.
    /// </summary>
    private static void WriteUsage(Symbols s, TextWriter to) =>
        s.Root.Parse("--help").Invoke(new InvocationConfiguration { Output = to, Error = to });
}
