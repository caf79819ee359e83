using System.Numerics;

namespace Dandelion.Content.Scenes;

/// <summary>Moments of the picture page and the car factory, for the gallery.</summary>
public static class ShellMoments
{
    /// <summary>The photo taken, and a smile and a star scribbled around the character.</summary>
    public static void PhotoWithADrawing(ScriptedFinger f)
    {
        f.Wait(1f);
        f.Tap("4");
        f.Wait(1f);
        f.Tap("CameraButton");
        f.Wait(0.8f);
        var c = PictureScene.FrameCentre;
        var dim = f.Named("blackLayer");
        dim.Transform.Position = c + new Vector3(-2.4f, 2f, 0);
        f.Carry(dim, c + new Vector3(2.4f, 2f, 0));
        dim.Transform.Position = c + new Vector3(-2.4f, -2.2f, 0);
        f.Carry(dim, c + new Vector3(0f, -2.8f, 0), release: false);
        f.Lift(c + new Vector3(0f, -2.8f, 0));
        dim.Transform.Position = Vector3.Zero;
        f.Wait(0.3f);
    }

    public static void CarLeaving(ScriptedFinger f)
    {
        f.Wait(0.5f);
        f.Tap("Next");
        f.Wait(0.7f);
        f.Tap("7");
        f.Wait(1.2f);
    }
}
