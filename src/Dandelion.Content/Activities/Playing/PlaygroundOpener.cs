using System.Numerics;
using Dandelion.Content.Audio;
using Dandelion.Content.Builders;
using Dandelion.Game;
using Dandelion.Runtime;
using static Dandelion.Game.PlayingManager;

namespace Dandelion.Content.Scenes;

/// <summary>Opens the playground a second after the last piece is in its place, once.</summary>
public sealed class PlaygroundOpener : Behaviour
{
    public PlayingManager? Manager;
    public const float After = 1f;
    private bool _asked;

    protected override void OnFrame()
    {
        var m = Manager;
        if (_asked || m == null || m.Shadows.Length == 0 || m.counter < m.Shadows.Length) return;
        _asked = true;
        Invoke(nameof(Open), After);
    }

    private void Open() => Manager?.SecondPart();
}
