using System.Numerics;
using Dandelion.Content.Audio;
using Dandelion.Content.Builders;
using Dandelion.Game;
using Dandelion.Runtime;
using static Dandelion.Game.PlayingManager;

namespace Dandelion.Content.Scenes;

/// <summary>
/// The drum in the hands goes as soon as the character does something else (a piano clap, a toy on the
/// mat, a ride), so a drumming cut short never leaves a second drum beside the one back on the grass.
/// </summary>
public sealed class DrumOnlyWhileDrumming : Behaviour
{
    public SceneObject? Drum;
    /// <summary>The drum's beat, going while the drum is in the hands.</summary>
    public AudioSource? Beat;

    protected override void OnFrame()
    {
        var drum = Drum;
        if (drum != null && drum.ActiveSelf)
        {
            var animator = Object.GetComponent<Animator>();
            if (animator == null || !animator.Enabled || animator.CurrentState != PlayingManager.DrumState) drum.SetActive(false);
        }
        var beat = Beat;
        if (beat == null) return;
        bool drumming = drum != null && drum.ActiveSelf;
        if (drumming && !beat.IsPlaying) beat.Play();
        else if (!drumming && beat.IsPlaying) beat.Stop();
    }
}
