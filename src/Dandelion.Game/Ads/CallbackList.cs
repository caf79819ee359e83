namespace Dandelion.Game.Ads;

/// <summary>Callbacks bound in the scene, notified together in the order they were added.</summary>
public sealed class CallbackList
{
    private readonly List<Action> _callbacks = new();

    public int Count => _callbacks.Count;

    public void Add(Action callback) => _callbacks.Add(callback ?? throw new ArgumentNullException(nameof(callback)));

    public bool Remove(Action callback) => _callbacks.Remove(callback);

    /// <summary>Calls every callback; runs on the main loop.</summary>
    public void Notify()
    {
        for (int i = 0; i < _callbacks.Count; i++) _callbacks[i]();
    }
}
