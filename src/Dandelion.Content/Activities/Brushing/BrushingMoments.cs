using Dandelion.Game;

namespace Dandelion.Content.Scenes;

/// <summary>The brushing scene played by a finger, step by step: for the gallery's pictures.</summary>
public static class BrushingMoments
{
    private static Runtime.SceneObject Mouth(ScriptedFinger f) => f.Named(BrushLevel.MouthColliderName);

    /// <summary>The tube carried onto the brush once both have slid in.</summary>
    public static void Paste(ScriptedFinger f)
    {
        f.Wait(0.8f);
        f.Carry(f.Named(BrushLevel.PasteName), f.Named(BrushLevel.BrushName).Transform.Position);
    }

    /// <summary>The paste is on: the mouth opens and the brush pulses.</summary>
    public static void OpenMouth(ScriptedFinger f)
    {
        Paste(f);
        f.Wait(4.3f);
    }

    /// <summary>Halfway through brushing, the brush still on the mouth.</summary>
    public static void Brushing(ScriptedFinger f)
    {
        OpenMouth(f);
        f.Carry(f.Named(BrushLevel.BrushName), Mouth(f).Transform.Position, holdFrames: 70, release: false);
    }

    /// <summary>The brush let go up by the mirror, two frames into its glide home.</summary>
    public static void BrushGlidingHome(ScriptedFinger f)
    {
        OpenMouth(f);
        var brush = f.Named(BrushLevel.BrushName);
        var up = brush.Transform.Position + new System.Numerics.Vector3(-2.5f, 3.5f, 0);
        f.Carry(brush, up, release: false);
        f.Lift(up);
        f.Wait(2f / 60f);
    }

    /// <summary>Brushed clean, the glass given, a gargle frame showing.</summary>
    public static void Gargle(ScriptedFinger f)
    {
        OpenMouth(f);
        f.Carry(f.Named(BrushLevel.BrushName), Mouth(f).Transform.Position, holdFrames: 150);
        f.Wait(0.8f);
        f.Carry(f.Named(BrushLevel.GlassName), Mouth(f).Transform.Position);
        f.Wait(4.05f);
    }

    /// <summary>The water spots out and the towel rubbing the first one.</summary>
    public static void Towel(ScriptedFinger f)
    {
        Gargle(f);
        f.Wait(1.2f);
        var spot = f.Named("Spot1");
        f.Carry(f.Named(BrushLevel.TowelName), spot.Transform.Position, holdFrames: 50, release: false);
    }
}
