using System.Globalization;
using System.Numerics;
using Dandelion.Content.Audio;
using Dandelion.Content.Builders;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Scenes;

/// <summary>Keeps the drawing to its newest lines, so a long scribble never piles up without end.</summary>
public sealed class LineKeeper : Behaviour
{
    public DrawLine? Draw;
    public int Most = 40;
    private readonly Queue<SceneObject> _lines = new();
    private SceneObject? _last;

    protected override void OnLateFrame()
    {
        var current = Draw?.CurrentLine;
        if (current == null || current == _last) return;
        _last = current;
        _lines.Enqueue(current);
        while (_lines.Count > Most) World.Destroy(_lines.Dequeue());
    }
}
