using System.Drawing;
using System.Numerics;
using Dandelion.Game.Ads;

namespace Dandelion.Desktop.Overlays;

/// <summary>
/// The ad service's layer above the game, read as a snapshot once a pass: a banner strip across
/// the top and a full-screen ad with a close control. Presses on it go to the ad, never the game.
/// </summary>
internal sealed class AdLayer
{
    /// <summary>Where the close control of a full-screen ad sits (reference screen).</summary>
    public static readonly RectangleF CloseControl = new(1740, 40, 140, 140);

    private readonly Func<IAdScreen?> _find;

    public AdLayer(Func<IAdScreen?> find)
    {
        _find = find;
    }

    public AdScreenState State { get; private set; }
    public IAdScreen? Screen { get; private set; }

    public void Refresh()
    {
        Screen = _find();
        State = Screen?.Snapshot() ?? default;
    }

    public bool CoversGame => State.FullScreenVisible;

    public RectangleF BannerRect => new(0, 0, Dandelion.Runtime.Camera.ScreenWidth, Math.Max(0, State.BannerHeight));

    /// <summary>
    /// The back key while a full-screen ad shows: it closes the ad as the close control would, once that
    /// control shows; before then the key is the ad's and does nothing. True when the ad took the key.
    /// </summary>
    public bool TakeBack()
    {
        var screen = Screen;
        var s = State;
        if (screen == null || !s.FullScreenVisible) return false;
        if (s.CloseVisible) screen.Close();
        return true;
    }

    /// <summary>Takes a press that lands on the ad layer, and tells the ad.</summary>
    public bool TakePress(Vector2 point)
    {
        var screen = Screen;
        if (screen == null) return false;
        var s = State;
        if (s.FullScreenVisible)
        {
            if (s.CloseVisible && CloseControl.Contains(point.X, point.Y)) screen.Close();
            else screen.Tap();
            return true;
        }
        if (s.BannerVisible && BannerRect.Contains(point.X, point.Y))
        {
            screen.Tap();
            return true;
        }
        return false;
    }
}
