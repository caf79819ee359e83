using System.Numerics;

namespace Dandelion.Desktop.Overlays;

/// <summary>Everything the host draws above the game: the ad layer, then the grown-ups' gate on top.</summary>
internal sealed class OverlayLayer
{
    public OverlayLayer(ParentalGate gate, AdLayer ads)
    {
        Gate = gate;
        Ads = ads;
    }

    public ParentalGate Gate { get; }
    public AdLayer Ads { get; }

    /// <summary>The sound is off: a small sign in a corner tells a parent why it is quiet. It takes no presses.</summary>
    public bool SoundOff { get; set; }

    /// <summary>Something covers the game, so it gets no pointer.</summary>
    public bool CoversGame => Gate.IsOpen || Ads.CoversGame;

    public void Refresh()
    {
        Ads.Refresh();
        Gate.Refresh();
    }

    /// <summary>Offers a press to the layers, front first; true when one took it.</summary>
    public bool TakePress(Vector2 reference, out GateOutcome gate, out string? url)
    {
        url = null;
        gate = GateOutcome.None;
        if (Gate.IsOpen)
        {
            gate = Gate.Press(reference, out url);
            return true;
        }
        return Ads.TakePress(reference);
    }
}
