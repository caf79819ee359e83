using System.Numerics;
using Dandelion.Content.Audio;
using Dandelion.Content.Builders;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Scenes;

/// <summary>A sound each time the object sets off after standing still (a curtain leaf's swish).</summary>
public sealed class SwishWhenMoving : Behaviour
{
    public AudioSource? Sound;
    private Vector3 _last;
    private bool _moving;

    protected override void OnStarted() => _last = Transform.Position;

    protected override void OnLateFrame()
    {
        var now = Transform.Position;
        bool moving = now != _last;
        if (moving && !_moving) Sound?.Play();
        _moving = moving;
        _last = now;
    }
}
