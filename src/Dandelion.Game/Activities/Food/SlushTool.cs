using System.Numerics;
using Dandelion.Runtime;

namespace Dandelion.Game;

/// <summary>
/// Every thing a child carries in the slush kitchen: knife, pieces, bottles, juicer, glass, ice box,
/// hammer and cubes. It glides home when let go; a step it starts freezes it (<see cref="Disarm"/>)
/// until the chain arms it again. No sound bank here, so it plays its own pick-up sound.
/// </summary>
public sealed class SlushTool : DragTool<SlushTool>
{
    public AudioSource? PickUpSound;

    public static readonly ToolRules Constants = new(PlaysDragSound: false, HomeIsLocal: false, ReturnSpeed: 35f, FinishPin: false, Disables: Usual);
    protected override ToolRules Rules => Constants;

    protected override ToolRow<SlushTool>[] Rows => Table;

    private static readonly ToolRow<SlushTool>[] Table =
    {
        Row(Press, static (t, _) =>
        {
            t.PickUpSound?.Play();
            t.isStop = false;
        }),
    };

    /// <summary>Frozen where it is: no following the finger, no collider, no pulse, before any step's tween.</summary>
    public static void Disarm(SceneObject tool)
    {
        var t = tool.GetComponent<SlushTool>();
        if (t != null)
        {
            t.isStop = true;
            t.isDone = false;
        }
        Visuals.EnableBoxCollider(tool, false);
        var pulse = tool.GetComponent<ScaleHelper2>();
        if (pulse != null) pulse.Enabled = false;
    }

    /// <summary>Sets the tool on a point at once, upright.</summary>
    public static void Pin(SceneObject tool, Vector3 at)
    {
        tool.Transform.Position = new Vector3(at.X, at.Y, tool.Transform.Position.Z);
        tool.Transform.LocalEulerAngles = Vector3.Zero;
    }

    /// <summary>Lets the tool glide back to the home it had when it was picked up.</summary>
    public static void SendHome(SceneObject tool)
    {
        var t = tool.GetComponent<SlushTool>();
        if (t != null) t.isDone = true;
    }
}
