using System.Numerics;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content;

/// <summary>A child's finger for scripts: presses, carries and taps through the world's own input.</summary>
public sealed class ScriptedFinger
{
    private readonly World _w;

    public ScriptedFinger(World world) { _w = world; }

    private Vector2 Screen(Vector3 p) => _w.Camera.WorldToScreen(p);

    public SceneObject Named(string name) => _w.Find(name) ?? throw new InvalidOperationException("no active object named " + name);

    public void Wait(float seconds) => _w.Run(seconds);

    public void Tap(SceneObject o)
    {
        var at = o.Transform.Position;
        _w.Input.Press(Screen(at));
        _w.Step();
        _w.Input.Release(Screen(at));
        _w.Step();
    }

    public void Tap(string name) => Tap(Named(name));

    /// <summary>Picks a tool up where it is, carries it to the target over a few frames, holds, and lets go unless told not to.</summary>
    public void Carry(SceneObject tool, Vector3 target, int holdFrames = 4, bool release = true)
    {
        var from = tool.Transform.Position;
        _w.Input.Press(Screen(from));
        _w.Step();
        const int steps = 8;
        for (int i = 1; i <= steps; i++)
        {
            _w.Input.Move(Screen(Vector3.Lerp(from, target, i / (float)steps)));
            _w.Step();
        }
        _w.Step(holdFrames);
        if (!release) return;
        _w.Input.Release(Screen(target));
        _w.Step();
    }

    public void Carry(string tool, string target, int holdFrames = 4, bool release = true) =>
        Carry(Named(tool), Named(target).Transform.Position, holdFrames, release);

    public void Lift(Vector3 at)
    {
        _w.Input.Release(Screen(at));
        _w.Step();
    }

    public void Back()
    {
        _w.Input.PressBack();
        _w.Step();
    }
}

/// <summary>One picture of the gallery: a scene, the character it is played with, and what the finger does first.</summary>
public sealed record GalleryShot(string Scene, string Name, int Character, Action<ScriptedFinger> Script);

/// <summary>The gallery's scripted moments: every built scene at rest and at its liveliest.</summary>
public static class Gallery
{
    public static IReadOnlyList<GalleryShot> Shots { get; } = new GalleryShot[]
    {
        new(SceneNames.MainPage, "start", 0, f => f.Wait(2f)),
        new(SceneNames.MainPage, "exit-dialog", 0, f => { f.Wait(1.5f); f.Back(); f.Wait(0.3f); }),
        new(SceneNames.Selection, "activity-panel", 0, f => f.Wait(2.5f)),
        new(SceneNames.Selection, "character-panel", 0, f => { f.Wait(2.5f); f.Tap("ActivitySpaLevel"); f.Wait(0.8f); }),
        new(SceneNames.SpaLevel, "start", 1, f => f.Wait(1.5f)),
        new(SceneNames.SpaLevel, "foam-and-water", 1, FoamAndWater),
        new(SceneNames.SpaLevel, "bubbles-and-splashes", 2, BubblesAndSplashes),
        new(SceneNames.BrushingLevel, "open-mouth-and-paste", 0, Scenes.BrushingMoments.OpenMouth),
        new(SceneNames.BrushingLevel, "brushing", 1, Scenes.BrushingMoments.Brushing),
        new(SceneNames.BrushingLevel, "gargle", 2, Scenes.BrushingMoments.Gargle),
        new(SceneNames.BrushingLevel, "drops-and-towel", 1, Scenes.BrushingMoments.Towel),
        new(Game.Ads.AdSettings.ConsentSceneName, "start", 0, f => f.Wait(1f)),
        new(Game.Ads.AdSettings.ConsentSceneName, "exit-dialog", 0, f => { f.Wait(1f); f.Back(); f.Wait(0.3f); }),
    };

    private static void FoamAndWater(ScriptedFinger f)
    {
        f.Wait(1f);
        foreach (var (bottle, tag) in new[] { (Drag2.BlueShampooName, Drag2.FoamTag), (Drag2.PinkShampooName, Drag2.Foam2Tag), (Drag2.YellowShampooName, Drag2.Foam3Tag) })
        {
            var foam = f.Named("Foam").Children.Where(c => c.Tag == tag).ToArray();
            foreach (var blob in foam.Take(3))
            {
                f.Carry(f.Named(bottle), blob.Transform.Position, holdFrames: 2);
                f.Wait(0.4f); // back on its shelf before the next go
            }
        }
        f.Tap(SpaManager.TapName);
        f.Wait(3.4f);
    }

    private static void BubblesAndSplashes(ScriptedFinger f)
    {
        f.Wait(1f);
        f.Tap(SpaManager.TapName);
        f.Wait(6f);
        f.Tap(Drag2.GunName);
        f.Wait(1.2f);
        f.Carry(f.Named(Drag2.BubbleBottleName), f.Named(Drag2.BubbleTargetName).Transform.Position, holdFrames: 50, release: false);
    }
}
