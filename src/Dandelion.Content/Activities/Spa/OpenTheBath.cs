using System.Numerics;
using Dandelion.Content.Audio;
using Dandelion.Content.Builders;
using Dandelion.Content.Rigs;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Scenes;

/// <summary>The first turn of the tap fills the bath: after the water has run, the toys wake up.</summary>
public sealed class OpenTheBath : Behaviour
{
    public SpaManager? Spa;
    private bool _opened;

    /// <summary>
    /// The bath's opening waits five seconds and then stops the tap's water; the water itself runs six,
    /// so it starts one second after the turn and the water, its sound and the toys all end together.
    /// </summary>
    public const float OpenAfter = 1f;

    protected override void OnPointerPress()
    {
        if (_opened || Spa == null) return;
        _opened = true;
        Spa.Invoke("NullOff", OpenAfter);
    }
}
