/*
 * Each late frame this picks the one tool that can be used next and lays the hand over it, or
 * hides the hand. It keeps no step counter: the step is read from the tools' own state, so the
 * order of the checks in Due decides which tool wins. Setup must run first; until then the frame
 * does nothing.
 */
using System.Numerics;
using Dandelion.Content.Audio;
using Dandelion.Content.Builders;
using Dandelion.Content.Rigs;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Scenes;

/// <summary>A hand points at the tool that is due next whenever the finger is off the screen.</summary>
public sealed class NextStepHint : Behaviour
{
    public BrushLevel? Level;
    public SceneObject? Hand;

    public void Setup(BrushLevel level, SceneObject hand)
    {
        Level = level;
        Hand = hand;
    }

    protected override void OnLateFrame()
    {
        if (Level == null || Hand == null) return;
        var due = World.Input.IsHeld ? null : Due(Level);
        if (due != null) Hand.Transform.Position = due.Transform.Position + new Vector3(0.2f, 0.1f, 0);
        bool show = due != null;
        if (Hand.ActiveSelf != show) Hand.SetActive(show);
    }

    private static SceneObject? Due(BrushLevel l)
    {
        if (Ready(l.past)) return l.past;
        if (Ready(l.Brush)) return l.Brush;
        // Exact equality keeps the hand away while the glass is still sliding or has been moved
        // from its resting place.
        if (Ready(l.Glass) && l.Glass.Transform.LocalPosition == BrushLevel.GlassIn) return l.Glass;
        if (Ready(l.Towel) && l.waterSplash.ActiveSelf) return l.Towel;
        return null;
    }

    /// <summary>On screen and free to pick up.</summary>
    private static bool Ready(SceneObject tool)
    {
        // The 8.5 limit rules out tools parked off screen, such as the towel built at x = 11.5.
        var box = tool.GetComponent<BoxCollider>();
        var drag = tool.GetComponent<SpaDrag>();
        return tool.ActiveInHierarchy && box != null && box.Enabled && drag != null && !drag.isStop
            && MathF.Abs(tool.Transform.Position.X) < 8.5f;
    }
}
