using Dandelion.Runtime;

// A game as far as its settings go, for the kill-and-restart tests:
//   Dandelion.SettingsChild PATH STOP [KEY=VALUE ...] [hold]
// opens the settings, prints them, then sets each KEY=VALUE in a frame of its own. It tells every step of
// a write or a recovery as "step NAME"; at the STOP step ("-" for none) it says "stopped" and waits to be
// killed. With "hold" it keeps the settings open until its input closes.
var output = Console.Out;
var path = args[0];
var stop = args[1];
var log = new GameLog();
log.AddSink(line => { lock (output) output.WriteLine("log " + line.Text); });
void Step(string name)
{
    lock (output)
    {
        output.WriteLine("step " + name);
        if (name != stop) return;
        output.WriteLine("stopped");
        output.Flush();
    }
    Thread.Sleep(Timeout.Infinite);
}

using var store = new FileSettingsStore(path, log, Step);
var values = store.Snapshot().OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key}={p.Value}");
output.WriteLine("values " + string.Join(",", values));
foreach (var arg in args.Skip(2))
{
    if (arg == "hold") continue;
    var (key, value) = (arg[..arg.IndexOf('=')], int.Parse(arg[(arg.IndexOf('=') + 1)..], System.Globalization.CultureInfo.InvariantCulture));
    store.SetInt(key, value);
    store.CommitFrame();
}
output.WriteLine("done");
output.Flush();
if (args.Contains("hold")) Console.In.ReadToEnd();
