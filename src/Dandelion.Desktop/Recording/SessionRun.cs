using Dandelion.Desktop.Hosting;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Desktop.Recording;

/// <summary>
/// What --record, --replay and --dump add to a run of the game. A run that records or replays is
/// repeatable: its seed is fixed up front, real time is counted in simulated frames, the ads answer in
/// the frame that asked, and the grown-ups' gate draws its sums from the run's seed (and is there even
/// headless), so the same start and the same input play out the same, frame for frame.
/// </summary>
internal sealed class SessionRun : IDisposable
{
    private readonly HostOptions _options;
    private SessionRecorder? _recorder;
    private SettledAdsScope? _ads;

    private SessionRun(HostOptions options, Session? replay, int seed)
    {
        _options = options;
        Replay = replay;
        Seed = seed;
    }

    /// <summary>The session being replayed, if any.</summary>
    public Session? Replay { get; }

    /// <summary>The run's seed: the replayed one, the one asked for, or one chosen now (and recorded).</summary>
    public int Seed { get; }

    public bool Repeatable => _options.RecordPath != null || Replay != null;

    /// <summary>The first scene, when the replay says which.</summary>
    public string? Scene => Replay?.Start.Scene;

    /// <summary>Frames to run: a replay's own length, else what the command line said.</summary>
    public int? Frames => Replay == null ? _options.Frames : (int)Math.Min(int.MaxValue, Replay.FramesToRun(_options.Frames));

    /// <summary>
    /// Reads the replay and checks what the command line alone cannot; null (with the reason written to
    /// <paramref name="error"/>) when the run cannot start.
    /// </summary>
    public static SessionRun? Prepare(HostOptions options, bool scripted, TextWriter error)
    {
        if (options.RecordPath != null && options.Headless && options.ReplayPath == null && !scripted)
        {
            error.WriteLine("--record needs input to record: a window (leave out --headless), or a session to re-record with --replay.");
            return null;
        }
        Session? replay = null;
        if (options.ReplayPath != null)
        {
            try
            {
                replay = SessionFile.Read(options.ReplayPath);
            }
            catch (SessionFileException e)
            {
                error.WriteLine($"The session in {options.ReplayPath} cannot be replayed: {e.Message}");
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                error.WriteLine($"The session {options.ReplayPath} cannot be read: {e.Message}");
                return null;
            }
        }
        int seed = replay?.Start.Seed ?? options.Seed ?? Random.Shared.Next();
        return new SessionRun(options, replay, seed);
    }

    /// <summary>
    /// Puts the start state in the settings: a replay's recorded values and character; a recording makes
    /// sure the character is written down, so that its replay starts with the same keys.
    /// </summary>
    public void ApplyStart(ISettingsStore settings, GameLog log)
    {
        if (Replay != null)
        {
            var start = Replay.Start;
            if (start.Settings is { } recorded)
            {
                var extra = settings.Snapshot().Keys.Where(k => !recorded.ContainsKey(k)).Order(StringComparer.Ordinal).ToList();
                foreach (var (key, value) in recorded) settings.SetInt(key, value);
                if (extra.Count > 0)
                    log.Warning($"the settings file holds values the recorded session did not start with ({string.Join(", ", extra)}); the replay may go differently: give it a fresh --settings file");
            }
            settings.SetInt(SettingsKeys.CurrentCharacter, start.Character);
        }
        else if (_options.RecordPath != null)
        {
            settings.SetInt(SettingsKeys.CurrentCharacter, settings.GetInt(SettingsKeys.CurrentCharacter));
        }
    }

    /// <summary>
    /// Sets the world up for the run, before its first scene: the settled ads, and the input the loop
    /// reads (the replay, a script, or the window), recorded when asked.
    /// </summary>
    /// <exception cref="HostStartException">The recording cannot be written.</exception>
    public IHostInputSource Begin(World world, ISettingsStore settings, string scene, IHostInputSource? scripted)
    {
        if (Repeatable) _ads = SettledAdsScope.Install(world, Seed);
        IHostInputSource input;
        if (Replay != null)
        {
            var events = Replay.EventsFor(Frames!.Value);
            input = new ReplayInput(events, world);
            world.Log.Info($"replaying {Replay.Events.Count} events from {_options.ReplayPath} (seed {Seed}, scene {Replay.Start.Scene}, character {Replay.Start.Character}) over {Frames} frames");
        }
        else input = scripted ?? new WindowInputSource();

        if (_options.RecordPath == null) return input;
        var start = new SessionStart(Seed, world.Scenes.Catalog.Resolve(scene), settings.GetInt(SettingsKeys.CurrentCharacter), settings.Snapshot());
        try
        {
            _recorder = SessionRecorder.Start(_options.RecordPath, start, input, world);
        }
        catch (IOException e)
        {
            throw new HostStartException($"the session cannot be recorded to {_options.RecordPath}: {e.Message}");
        }
        return _recorder;
    }

    /// <summary>The run is over: the recording says where it stopped and the dump is written. 1 when either failed.</summary>
    public int Finish(World world)
    {
        int code = 0;
        if (_recorder != null)
        {
            _recorder.Finish(world.Time.Frame + 1);
            if (_recorder.Failed) code = 1;
        }
        if (_options.DumpPath != null)
        {
            try
            {
                SceneDump.Write(world, _options.DumpPath);
                world.Log.Info("scene dumped to " + _options.DumpPath);
            }
            catch (IOException e)
            {
                world.Log.Error($"the scene cannot be dumped to {_options.DumpPath}: {e.Message}");
                code = 1;
            }
        }
        return code;
    }

    public void Dispose()
    {
        _recorder?.Dispose();
        _ads?.Dispose();
    }
}
