using System.Numerics;
using System.Text;
using Dandelion.Desktop.Hosting;
using Dandelion.Runtime;

namespace Dandelion.Desktop.Recording;

/// <summary>
/// Writes down everything a source hands the loop, as the session file says, at the frame it takes
/// effect in. Each pointer point is handed on as the file keeps it (to a ten-thousandth of a world
/// unit), so the recorded run and its replay see the very same numbers. Lines are written out every
/// pass, so a run that crashes still leaves what led up to it.
/// </summary>
internal sealed class SessionRecorder : IHostInputSource, IDisposable
{
    private readonly IHostInputSource _inner;
    private readonly World _world;
    private readonly GameLog _log;
    private readonly string _path;
    private TextWriter? _file;

    private SessionRecorder(TextWriter file, string path, IHostInputSource inner, World world)
    {
        _file = file;
        _path = path;
        _inner = inner;
        _world = world;
        _log = world.Log;
    }

    /// <summary>Something could not be written; the game went on without the rest of the recording.</summary>
    public bool Failed { get; private set; }

    /// <summary>Starts a recording: the file is created (or emptied) and the start line written at once.</summary>
    /// <exception cref="IOException">The file cannot be written.</exception>
    public static SessionRecorder Start(string path, SessionStart start, IHostInputSource inner, World world)
    {
        TextWriter file;
        try
        {
            file = new StreamWriter(path, append: false, new UTF8Encoding(false)) { NewLine = "\n" };
        }
        catch (Exception e) when (e is UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException)
        {
            throw new IOException(e.Message, e);
        }
        var recorder = new SessionRecorder(file, path, inner, world);
        recorder.Write(SessionFile.StartLine(start));
        recorder.Flush();
        world.Log.Info("recording the session to " + path);
        return recorder;
    }

    public void Read(in HostInputContext context, List<HostEvent> into)
    {
        int first = into.Count;
        _inner.Read(context, into);
        if (into.Count == first) return;
        var camera = _world.Camera;
        for (int i = first; i < into.Count; i++)
        {
            var e = into[i];
            var recorded = new SessionEvent(context.Frame, e.Kind);
            if (e.IsPointer)
            {
                var world = camera.ScreenToWorld(e.Point);
                float x = SessionFile.Quantize(world.X), y = SessionFile.Quantize(world.Y);
                recorded = recorded with { X = x, Y = y };
                into[i] = e with { Point = camera.WorldToScreen(new Vector3(x, y, 0)) };
            }
            Write(SessionFile.EventLine(recorded));
        }
        Flush();
    }

    /// <summary>The run is over: says where it stopped (the next frame that would have run) and closes the file.</summary>
    public void Finish(long endFrame)
    {
        Write(SessionFile.EndLine(endFrame));
        Dispose();
    }

    public void Dispose()
    {
        var file = _file;
        _file = null;
        if (file == null) return;
        try { file.Dispose(); }
        catch (IOException e) { Fail(e); }
    }

    private void Write(string line)
    {
        if (_file == null) return;
        try { _file.WriteLine(line); }
        catch (IOException e) { Fail(e); }
    }

    private void Flush()
    {
        if (_file == null) return;
        try { _file.Flush(); }
        catch (IOException e) { Fail(e); }
    }

    // A full disk must not stop a child's game: the recording stops, the game goes on.
    private void Fail(IOException e)
    {
        if (!Failed) _log.Error($"the recording to {_path} stopped: {e.Message}");
        Failed = true;
        var file = _file;
        _file = null;
        try { file?.Dispose(); }
        catch (IOException) { }
    }
}
