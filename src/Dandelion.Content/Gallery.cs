using System.Numerics;
using Dandelion.Content.Scenes;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content;

/// <summary>One picture of the gallery: a scene, the character it is played with, and what the finger does first.</summary>
public sealed record GalleryShot(string Scene, string Name, int Character, Action<ScriptedFinger> Script);

/// <summary>The gallery's scripted moments: every built scene at rest and at its liveliest.</summary>
public static class Gallery
{
    /// <summary>Every descriptor's moments, scene by scene in the catalogue's order.</summary>
    public static IReadOnlyList<GalleryShot> Shots { get; } = Descriptors.All.SelectMany(d => d.Moments).ToArray();

    /// <summary>The tissue let go and caught again a moment later: it stays in the finger, on its way to the nose.</summary>
    internal static void TissueCaughtAgain(ScriptedFinger f)
    {
        f.Wait(0.8f);
        CheckUp(f, 6);
        var tissue = f.Named("TissuBox");
        f.Carry(tissue, new Vector3(1.5f, 1.5f, 0));
        f.Wait(0.1f);
        f.Carry(tissue, f.Named("MouthCollider").Transform.Position + new Vector3(-1.2f, -0.4f, 0), release: false);
        f.Wait(0.5f);
    }

    /// <summary>
    /// The check-up's first steps as a child plays them: each tool carried to its target and its routine waited
    /// out (the syrup onto the spoon); the seventh rubs the tissue on the nose until the bar is full.
    /// </summary>
    public static void CheckUp(ScriptedFinger f, int steps)
    {
        // The order is the order of play: the syrup has to be on the spoon before the spoon goes
        // to the mouth. CheckUp(f, 2) plays the first two, which leaves the syrup as the next tool
        // for the caller to carry.
        string[] tools = { "meter", "ice", "syrum", "spoon", "stetho", "drops" };
        // The cap keeps a count of 7 inside the six tools, and the tissue is then handled below.
        // Zero or less carries nothing.
        for (int i = 0; i < Math.Min(steps, tools.Length); i++)
        {
            // Looked up afresh on every turn, so a tool or target has to be active only when its
            // own turn comes.
            var target = tools[i] == "syrum" ? f.Named("spoon").Transform.Position : f.Named("MouthCollider").Transform.Position;
            f.Carry(f.Named(tools[i]), target);
            // The same wait serves every tool, so it must outlast the longest routine among them.
            // Six tools take 34.2 s of game time, besides the frames of the carries.
            f.Wait(5.7f);
        }
        // Six steps stop here, which lets the half-full shot do its own shorter rub of 245 frames.
        // Counts above 7 do the same as 7.
        if (steps < 7) return;
        f.Carry(f.Named("TissuBox"), f.Named("MouthCollider").Transform.Position, holdFrames: 500);
        f.Wait(1f);
    }

    internal static void OnTheToilet(ScriptedFinger f) => OnTheToilet(f, 2.3f); // seated and pushing

    internal static void OnTheToilet(ScriptedFinger f, float seated)
    {
        f.Wait(1f);
        f.Tap(f.Named(WashRoomManager.LeftDoorName).GetComponent<Image>()!.RaycastTarget ? WashRoomManager.LeftDoorName : WashRoomManager.RightDoorName);
        f.Wait(2.7f);
        f.Tap("LightSwitch");
        f.Wait(0.5f);
        f.Tap(WashRoomManager.ToiletName);
        f.Wait(seated);
    }

    /// <summary>Through the door, the light, the toilet and the flush, into the bathroom.</summary>
    public static void ToTheBathroom(ScriptedFinger f, string door)
    {
        // The waits add up to 20.8 s of game time. Each leaves room for what the previous tap
        // started, since the next name must already be findable and ready for a touch.
        f.Wait(1f);
        f.Tap(door);
        f.Wait(2.7f);
        f.Tap("LightSwitch");
        f.Wait(0.5f);
        f.Tap(WashRoomManager.ToiletName);
        // Covers the whole stay on the toilet; the flush is tapped only after it.
        f.Wait(12.2f);
        f.Tap(WashRoomManager.FlushName);
        f.Wait(4.4f);
    }

    /// <summary>
    /// Expects the bathroom to be open already, as ToTheBathroom leaves it; otherwise the first
    /// lookup throws.
    /// </summary>
    public static void SoapEveryPatch(ScriptedFinger f)
    {
        var soap = f.Named(WashRoomManager.SoapName);
        // Iterates over a copy, because soaping may change the parent's children while the loop is
        // still running.
        foreach (var patch in f.Named("SoapMaskParent").Children.ToArray())
        {
            // Two hold frames instead of four keep the many carries short: 12 steps for each
            // patch.
            f.Carry(soap, patch.Transform.Position, holdFrames: 2);
            f.Wait(0.35f); // back in the dish before the next go
        }
    }

    /// <summary>
    /// Continues from the state at the end of DropsAndTowel, when the towel and the drops are there
    /// to be found.
    /// </summary>
    public static void DryEveryDrop(ScriptedFinger f)
    {
        var towel = f.Named(WashRoomManager.TowelName);
        // Copied for the same reason as the soap patches: drying a drop may change the list being
        // walked.
        foreach (var drop in f.Named("waterParent").Children.ToArray())
        {
            f.Carry(towel, drop.Transform.Position, holdFrames: 2);
            f.Wait(0.35f);
        }
    }

    internal static void ShowerRunning(ScriptedFinger f) => Showered(f, WashRoomManager.LeftDoorName, 2f);

    internal static void DropsAndTowel(ScriptedFinger f) => Showered(f, WashRoomManager.RightDoorName, 5.8f);

    /// <summary>In by <paramref name="door"/>, soaped all over, and the shower on for <paramref name="wait"/> seconds.</summary>
    private static void Showered(ScriptedFinger f, string door, float wait)
    {
        ToTheBathroom(f, door);
        SoapEveryPatch(f);
        f.Wait(0.6f);
        f.Tap(WashRoomManager.ShowerName);
        f.Wait(wait);
    }

    internal static void FoamAndWater(ScriptedFinger f)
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

    /// <summary>Finds the character as often as asked (each time once it has hidden) and looks the given time after the last find.</summary>
    internal static void FindIt(ScriptedFinger f, float after, int rounds = 1)
    {
        for (int i = 0; i < rounds; i++)
        {
            f.Wait(i == 0 ? 4.5f : 5.4f); // the first hide; then the celebration and the next hide
            f.Tap(HideAndSeek.Instance!.activeItem!);
        }
        f.Wait(after);
    }

    internal static void BubblesAndSplashes(ScriptedFinger f)
    {
        f.Wait(1f);
        f.Tap(SpaManager.TapName);
        f.Wait(6f);
        f.Tap(Drag2.GunName);
        f.Wait(1.2f);
        f.Carry(f.Named(Drag2.BubbleBottleName), f.Named(Drag2.BubbleTargetName).Transform.Position, holdFrames: 50, release: false);
    }

    /// <summary>Every toy played once after the fish came: the fish still swim, one ball is back on the floor.</summary>
    internal static void AfterTheToys(ScriptedFinger f)
    {
        f.Wait(1f);
        f.Tap(SpaManager.TapName);
        f.Wait(6.3f);
        var body = f.Named(Drag2.BodyName).Transform.Position;
        f.Carry(f.Named(Drag2.FishCatcherName), body);
        f.Wait(0.4f);
        foreach (var toy in new[] { Drag2.BallName, Drag2.GlassName, Drag2.BubbleMakerName })
        {
            f.Carry(f.Named(toy), body);
            f.Wait(0.3f);
        }
        f.Wait(5f); // the ball and the glass are back in their places, the wand still blows
    }

    internal static void BiteAndTissue(ScriptedFinger f)
    {
        f.Wait(2f);
        f.Carry(f.Named("Apple"), f.Named(EatingManager.MouthName).Transform.Position);
        f.Wait(3.3f); // chewed, back on the table, the mouth dirty
        // Held to the side of the mouth, so the dirt still shows beside the tissue.
        var beside = f.Named(EatingManager.MouthName).Transform.Position + new System.Numerics.Vector3(0.95f, -0.85f, 0);
        f.Carry(f.Named(EatingManager.TissueName), beside, holdFrames: 40, release: false);
    }

    internal static void BibOn(ScriptedFinger f)
    {
        EatingMoments.Bring(f, "BibButton");
        f.Carry(f.Named("Bib1"), f.Named(EatingManager.BibPlaceName).Transform.Position);
        f.Wait(0.5f);
    }

    internal static void CatEating(ScriptedFinger f)
    {
        f.Wait(1f);
        f.Carry(f.Named(EatingManager.CatFoodName), f.Named(EatingManager.CatBowlName).Transform.Position);
        f.Wait(6.5f);
    }

    internal static void FeederDrink(ScriptedFinger f)
    {
        EatingMoments.Bring(f, "FeederButton");
        f.Carry(f.Named(EatingManager.FeederName), f.Named(EatingManager.MouthName).Transform.Position);
        f.Wait(1.5f);
    }

    internal static void PorridgeSpoonful(ScriptedFinger f)
    {
        EatingMoments.Bring(f, "FoodButton");
        f.Tap("3"); // the kitchen starts again on the porridge
        f.Wait(2f);
        // Held by the handle, so the scoop comes to the mouth.
        var handle = f.Named(EatingManager.MouthName).Transform.Position + new System.Numerics.Vector3(0.6f, 0.3f, 0);
        f.Carry(f.Named(EatingManager.SpoonName), handle);
        f.Wait(0.6f);
    }
}
