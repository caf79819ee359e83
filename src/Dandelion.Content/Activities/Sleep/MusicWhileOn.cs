/*
 * Compares the icon's active flag with the tune's playing state every frame and acts only when
 * they differ, so a playing tune is not restarted.
 */
using System.Globalization;
using System.Numerics;
using Dandelion.Content.Audio;
using Dandelion.Content.Builders;
using Dandelion.Content.Rigs;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Scenes;

/// <summary>The lullaby plays while the music icon shows "on".</summary>
public sealed class MusicWhileOn : Behaviour
{
    public SceneObject? On;
    public AudioSource? Tune;

    protected override void OnFrame()
    {
        var tune = Tune;
        if (tune == null) return;
        // A missing icon counts as off and stops the tune.
        bool on = On != null && On.ActiveSelf;
        if (on && !tune.IsPlaying) tune.Play();
        else if (!on && tune.IsPlaying) tune.Stop();
    }
}
