/*
 * Polls the LegacyAnimation on its own object every frame and plays the whistle only on the frame
 * where that animation goes from stopped to playing.
 */
using System.Numerics;
using Dandelion.Content.Audio;
using Dandelion.Content.Builders;
using Dandelion.Game;
using Dandelion.Runtime;
using static Dandelion.Game.PlayingManager;

namespace Dandelion.Content.Scenes;

/// <summary>The train whistles "choo-choo" as it sets off on a lap.</summary>
public sealed class WhistleWhenOff : Behaviour
{
    public AudioSource? Whistle;
    private bool _running;

    protected override void OnFrame()
    {
        // A missing animation counts as stopped.
        bool running = Object.GetComponent<LegacyAnimation>()?.IsPlaying == true;
        if (running && !_running) Whistle?.Play();
        _running = running;
    }
}
