using System.Numerics;
using Dandelion.Runtime;

namespace Dandelion.Game;

/// <summary>The app-wide answer to the back key: one dialog kept across scenes.</summary>
public sealed class ExitPanel : Behaviour
{
    private static readonly SceneInstance<ExitPanel> _instance = new();

    /// <summary>The one surviving exit panel.</summary>
    public static ExitPanel? Instance
    {
        get => _instance.Value;
        set => _instance.Value = value;
    }

    private static readonly Vector3 Shown = Vector3.Zero;
    private static readonly Vector3 Hidden = new(1700, 0, 0);

    protected override void OnCreated()
    {
        var current = Instance;
        // A panel left over from another world (tests, a restarted host) is not this game's.
        if (current != null && current != this && current.World == World)
        {
            World.Destroy(Object);
            return;
        }
        World.KeepAcrossLoads(Object);
        Instance = this;
    }

    protected override void OnFrame()
    {
        if (!World.Input.BackPressed || Object.ChildCount == 0) return;
        var dialog = Object.GetChild(0);
        dialog.SetActive(true);
        dialog.Transform.LocalPosition = Shown;
    }

    /// <summary>The refuse button: the dialog leaves the view at once.</summary>
    public void No()
    {
        var dialog = Object.GetChild(0);
        dialog.SetActive(true);
        dialog.Transform.LocalPosition = Hidden;
    }

    /// <summary>The confirm button.</summary>
    public void ExitApplication() => World.Device.Quit();
}
