using Dandelion.Runtime;

namespace Dandelion.Game.Ads;

/// <summary>
/// Ties the ad service to the game's main loop: gives it its turn every frame (the work its threads queued,
/// the input held back under a full-screen ad) and tells it when the window loses or regains focus.
/// Lives on the ad controller's object, so it is kept across scene loads with it.
/// </summary>
public sealed class AdServiceLink : Behaviour
{
    private IAdService? _service;
    private World? _world;

    public IAdService? Service => _service;

    /// <summary>Links a service; the previous one (if any) stops hearing this world.</summary>
    public void Link(IAdService service)
    {
        ArgumentNullException.ThrowIfNull(service);
        Unlink();
        _service = service;
        _world = World;
        _world.AppStateChanged += OnAppState;
    }

    private void Unlink()
    {
        if (_world != null) _world.AppStateChanged -= OnAppState;
        _world = null;
        _service = null;
    }

    private void OnAppState(AppState state) => _service?.NotifyAppState(state);

    protected override void OnFrame() => _service?.OnMainLoopFrame(World);

    protected override void OnDestroyed() => Unlink();
}
