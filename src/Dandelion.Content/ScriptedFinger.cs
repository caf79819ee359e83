using System.Numerics;
using Dandelion.Runtime;

namespace Dandelion.Content;

/// <summary>
/// A child's finger for scripts: presses, carries and taps through the world's own input. The gestures
/// (<see cref="Tap(SceneObject)"/>, <see cref="Carry(SceneObject, Vector3, int, bool)"/>) play their frames
/// themselves; <see cref="Down"/>, <see cref="MoveTo"/> and <see cref="Up(Vector3)"/> only queue one event for
/// the next frame, for a timeline that steps the world on its own clock (the scene bench).
/// </summary>
public sealed class ScriptedFinger
{
    private readonly World _w;

    public ScriptedFinger(World world) { _w = world; }

    private Vector2 Screen(Vector3 p) => _w.Camera.WorldToScreen(p);

    public SceneObject Named(string name) => _w.Find(name) ?? throw new InvalidOperationException("no active object named " + name);

    public void Wait(float seconds) => _w.Run(seconds);

    /// <summary>Puts the finger down at a world point in the next frame.</summary>
    public void Down(Vector3 at) => _w.Input.Press(Screen(at));

    /// <summary>Moves the finger to a world point in the next frame.</summary>
    public void MoveTo(Vector3 at) => _w.Input.Move(Screen(at));

    /// <summary>Lifts the finger at a world point in the next frame.</summary>
    public void Up(Vector3 at) => _w.Input.Release(Screen(at));

    /// <summary>Lifts the finger where it last was.</summary>
    public void Up() => _w.Input.Release(_w.Input.ScreenPosition);

    public void Tap(SceneObject o)
    {
        var at = o.Transform.Position;
        Down(at);
        _w.Step();
        Up(at);
        _w.Step();
    }

    public void Tap(string name) => Tap(Named(name));

    /// <summary>Picks a tool up where it is, carries it to the target over a few frames, holds, and lets go unless told not to.</summary>
    public void Carry(SceneObject tool, Vector3 target, int holdFrames = 4, bool release = true)
    {
        var from = tool.Transform.Position;
        Down(from);
        _w.Step();
        const int steps = 8;
        for (int i = 1; i <= steps; i++)
        {
            MoveTo(Vector3.Lerp(from, target, i / (float)steps));
            _w.Step();
        }
        _w.Step(holdFrames);
        if (!release) return;
        Up(target);
        _w.Step();
    }

    public void Carry(string tool, string target, int holdFrames = 4, bool release = true) =>
        Carry(Named(tool), Named(target).Transform.Position, holdFrames, release);

    /// <summary>Puts the finger down on an object and keeps it there.</summary>
    public void Press(SceneObject o)
    {
        Down(o.Transform.Position);
        _w.Step();
    }

    public void Lift(Vector3 at)
    {
        Up(at);
        _w.Step();
    }

    public void Back()
    {
        _w.Input.PressBack();
        _w.Step();
    }
}
