using System.Numerics;
using Dandelion.Desktop.Hosting;
using Dandelion.Runtime;

namespace Dandelion.Desktop.Tests.Recording;

/// <summary>
/// A child's finger played through the host's input seam, one frame a pass: each step of the script
/// finds its objects when it begins, so it aims where things are at that moment. When the script is
/// over the child closes the game.
/// </summary>
internal sealed class ScriptedInput : IHostInputSource
{
    private readonly IEnumerator<HostEvent[]> _frames;
    private readonly World _world;

    public ScriptedInput(World world, Func<Finger, IEnumerable<IEnumerable<HostEvent[]>>> script)
    {
        _world = world;
        _frames = script(new Finger(world)).SelectMany(step => step).GetEnumerator();
    }

    public bool Done { get; private set; }

    public void Read(in HostInputContext context, List<HostEvent> into)
    {
        if (Done) return;
        if (_frames.MoveNext())
        {
            into.AddRange(_frames.Current);
            return;
        }
        Done = true;
        _world.Device.Quit();
    }
}

/// <summary>The steps a script is made of; each yields one array of events per frame.</summary>
internal sealed class Finger(World world)
{
    private static readonly HostEvent[] Nothing = [];

    private Vector2 At(string name) => world.Camera.WorldToScreen(Named(name).Transform.Position);

    private SceneObject Named(string name) => world.Find(name) ?? throw new InvalidOperationException("no active object named " + name);

    public IEnumerable<HostEvent[]> Wait(float seconds)
    {
        for (int i = (int)MathF.Ceiling(seconds * 60f); i > 0; i--) yield return Nothing;
    }

    public IEnumerable<HostEvent[]> Tap(string name)
    {
        var p = At(name);
        yield return [new HostEvent(HostEventKind.Press, p)];
        yield return [new HostEvent(HostEventKind.Release, p)];
    }

    /// <summary>Picks something up, carries it over a few frames to where the target is, holds, lets go.</summary>
    public IEnumerable<HostEvent[]> Carry(string thing, Func<Vector3> target, int holdFrames = 4)
    {
        var from = Named(thing).Transform.Position;
        var to = target();
        yield return [new HostEvent(HostEventKind.Press, world.Camera.WorldToScreen(from))];
        for (int i = 1; i <= 8; i++)
            yield return [new HostEvent(HostEventKind.Move, world.Camera.WorldToScreen(Vector3.Lerp(from, to, i / 8f)))];
        for (int i = 0; i < holdFrames; i++) yield return Nothing;
        yield return [new HostEvent(HostEventKind.Release, world.Camera.WorldToScreen(to))];
    }

    public IEnumerable<HostEvent[]> Back()
    {
        yield return [new HostEvent(HostEventKind.Back)];
    }

    /// <summary>The first active object with this tag, for aiming at one of many alike.</summary>
    public Vector3 Tagged(string tag) => world.AllObjects().First(o => o.Tag == tag && o.ActiveInHierarchy).Transform.Position;
}
