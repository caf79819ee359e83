using System.Numerics;
using Dandelion.Content.Audio;
using Dandelion.Content.Builders;
using Dandelion.Content.Rigs;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Scenes;

/// <summary>
/// In the washroom the whole character is drawn over the toilet: climbing on and sitting, it sits on the seat
/// with its legs hanging over the bowl, instead of sinking into it. In the hall it is drawn as the rig has it.
/// </summary>
public sealed class OverTheToilet : Behaviour
{
    public SceneObject Washroom = null!;
    /// <summary>Added to every picture of the character: its back parts then lie just above the toilet's front.</summary>
    public int Lift;

    private SpriteRenderer[] _parts = Array.Empty<SpriteRenderer>();
    private int[] _own = Array.Empty<int>();
    private bool _over;

    protected override void OnStarted()
    {
        var parts = new List<SpriteRenderer>();
        Collect(Object, parts);
        _parts = parts.ToArray();
        _own = _parts.Select(p => p.SortingOrder).ToArray();
    }

    private static void Collect(SceneObject o, List<SpriteRenderer> into)
    {
        var sr = o.GetComponent<SpriteRenderer>();
        if (sr != null) into.Add(sr);
        for (int i = 0; i < o.ChildCount; i++) Collect(o.GetChild(i), into);
    }

    protected override void OnFrame()
    {
        bool over = Washroom.ActiveSelf;
        if (over == _over) return;
        _over = over;
        for (int i = 0; i < _parts.Length; i++) _parts[i].SortingOrder = _own[i] + (over ? Lift : 0);
    }
}
