using System.Numerics;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content;

/// <summary>One picture of the gallery: a scene, the character it is played with, and what the finger does first.</summary>
public sealed record GalleryShot(string Scene, string Name, int Character, Action<ScriptedFinger> Script);

/// <summary>The gallery's scripted moments: every built scene at rest and at its liveliest.</summary>
public static class Gallery
{
    public static IReadOnlyList<GalleryShot> Shots { get; } = new GalleryShot[]
    {
        new(SceneNames.MainPage, "start", 0, f => f.Wait(2f)),
        new(SceneNames.MainPage, "exit-dialog", 0, f => { f.Wait(1.5f); f.Back(); f.Wait(0.3f); }),
        new(SceneNames.Selection, "activity-panel", 0, f => f.Wait(1.2f + 0.3f * Builders.Activities.All.Count)),
        new(SceneNames.Selection, "character-panel", 0, f => { f.Wait(2.5f); f.Tap("ActivitySpaLevel"); f.Wait(0.8f); }),
        new(SceneNames.MainPage, "picture-and-car-buttons", 0, f => f.Wait(2.5f)),
        new(SceneNames.PictureLevel, "start", 1, f => { f.Wait(1f); f.Tap("2"); f.Wait(1.2f); }),
        new(SceneNames.PictureLevel, "photo-with-a-drawing", 2, Scenes.ShellMoments.PhotoWithADrawing),
        new(SceneNames.PictureLevel, "thumbnail-pop", 0, f => { f.Wait(1f); f.Tap("2"); f.Wait(0.03f); }),
        new(SceneNames.CarSelection, "a-car-leaving", 0, Scenes.ShellMoments.CarLeaving),
        new(SceneNames.RacingLevel, "the-finish", 0, f => f.Wait(8.4f)),
        new(SceneNames.SpaLevel, "start", 1, f => f.Wait(1.5f)),
        new(SceneNames.SpaLevel, "foam-and-water", 1, FoamAndWater),
        new(SceneNames.SpaLevel, "bubbles-and-splashes", 2, BubblesAndSplashes),
        new(SceneNames.SpaLevel, "after-the-toys", 0, AfterTheToys),
        new(SceneNames.DoctorLevel, "thermometer-arriving", 0, f => f.Wait(0.3f)),
        new(SceneNames.DoctorLevel, "thermometer-reading", 0, f => { f.Wait(0.8f); f.Carry(f.Named("meter"), f.Named("MouthCollider").Transform.Position); f.Wait(2.3f); }),
        new(SceneNames.DoctorLevel, "syrup-on-the-spoon", 1, f => { f.Wait(0.8f); CheckUp(f, 2); f.Carry(f.Named("syrum"), f.Named("spoon").Transform.Position); f.Wait(2.5f); }),
        new(SceneNames.DoctorLevel, "stethoscope-listening", 0, f => { f.Wait(0.8f); CheckUp(f, 4); f.Carry(f.Named("stetho"), f.Named("MouthCollider").Transform.Position); f.Wait(1.6f); }),
        new(SceneNames.DoctorLevel, "tissue-bar-half-full", 2, f => { f.Wait(0.8f); CheckUp(f, 6); f.Carry(f.Named("TissuBox"), f.Named("MouthCollider").Transform.Position, holdFrames: 245, release: false); }),
        new(SceneNames.DoctorLevel, "tissue-caught-again", 0, TissueCaughtAgain),
        new(SceneNames.DoctorLevel, "ear-close-up", 1, f => { f.Wait(0.8f); CheckUp(f, 7); f.Carry(f.Named("earTool"), f.Named("Dirt").Transform.Position, holdFrames: 200, release: false); }),
        new(SceneNames.EatingLevel, "start", 0, f => f.Wait(4f)),
        new(SceneNames.EatingLevel, "bite-and-tissue", 0, BiteAndTissue),
        new(SceneNames.EatingLevel, "bib-on", 0, BibOn),
        new(SceneNames.EatingLevel, "cat-eating", 0, CatEating),
        new(SceneNames.EatingLevel, "feeder-drink", 0, FeederDrink),
        new(SceneNames.EatingLevel, "porridge-spoonful", 0, PorridgeSpoonful),
        new(SceneNames.EatingLevel, "fruit-panel", 0, f => { f.Wait(2.2f); f.Tap("FruitButton"); f.Wait(0.8f); }),
        new(SceneNames.EatingLevel, "shake-cut", 0, Scenes.EatingMoments.CutHalfway),
        new(SceneNames.EatingLevel, "shake-jar", 0, Scenes.EatingMoments.PiecesAndMilk),
        new(SceneNames.EatingLevel, "shake-blender", 0, Scenes.EatingMoments.BlenderRunning),
        new(SceneNames.EatingLevel, "shake-drink", 0, Scenes.EatingMoments.ShakeAtMouth),
        new(SceneNames.EatingLevel, "feeder-warmer", 0, Scenes.EatingMoments.WarmerWithFeeders),
        new(SceneNames.EatingLevel, "shake-pieces-cut", 0, Scenes.EatingMoments.PiecesCut),
        new(SceneNames.EatingLevel, "fruit-then-milk", 0, Scenes.EatingMoments.FruitThenMilk),
        new(SceneNames.EatingLevel, "after-the-shake", 0, Scenes.EatingMoments.AfterTheShake),
        new(SceneNames.EatingLevel, "ice-cream-at-mouth", 0, Scenes.EatingMoments.IceCreamAtMouth),
        new(SceneNames.EatingLevel, "cat-food-pouring", 0, Scenes.EatingMoments.CatFoodPouring),
        new(SceneNames.EatingLevel, "pizza-chosen", 0, Scenes.EatingMoments.PizzaChosen),
        new(SceneNames.BrushingLevel, "open-mouth-and-paste", 0, Scenes.BrushingMoments.OpenMouth),
        new(SceneNames.BrushingLevel, "brushing", 1, Scenes.BrushingMoments.Brushing),
        new(SceneNames.BrushingLevel, "brush-gliding-home", 0, Scenes.BrushingMoments.BrushGlidingHome),
        new(SceneNames.BrushingLevel, "gargle", 2, Scenes.BrushingMoments.Gargle),
        new(SceneNames.BrushingLevel, "drops-and-towel", 1, Scenes.BrushingMoments.Towel),
        new(SceneNames.TruckAssembling, "delivery", 0, Scenes.TruckMoments.Delivery),
        new(SceneNames.TruckAssembling, "part-over-its-slot", 0, Scenes.TruckMoments.OverItsSlot),
        new(SceneNames.TruckAssembling, "half-built-sparks", 0, Scenes.TruckMoments.HalfBuilt),
        new(SceneNames.TruckAssembling, "finished-truck", 0, Scenes.TruckMoments.Finished),
        new(SceneNames.TruckAssembling, "sixteen-trucks", 0, Scenes.TruckMoments.Sheet),
        new(SceneNames.TruckAssembling, "wheel-grabbed-again", 0, Scenes.TruckMoments.QuickGrabs),
        new(SceneNames.WashroomSpa, "start", 1, f => f.Wait(1.5f)),
        new(SceneNames.WashroomSpa, "dark-washroom", 1, f => { f.Wait(1f); f.Tap(WashRoomManager.RightDoorName); f.Wait(3f); }),
        new(SceneNames.WashroomSpa, "on-the-toilet", 2, OnTheToilet),
        new(SceneNames.WashroomSpa, "climbing-on-the-seat", 0, f => { OnTheToilet(f, seated: 1f); }),
        new(SceneNames.WashroomSpa, "duck-and-paper-while-waiting", 1, f => { OnTheToilet(f); f.Wait(3f); f.Tap(Scenes.WashroomScene.DuckName); f.Tap(Scenes.WashroomScene.PaperRollName); f.Wait(0.25f); }),
        new(SceneNames.WashroomSpa, "soaped-body", 1, f => { ToTheBathroom(f, WashRoomManager.RightDoorName); SoapEveryPatch(f); f.Wait(0.3f); }),
        new(SceneNames.WashroomSpa, "shower-running", 0, ShowerRunning),
        new(SceneNames.WashroomSpa, "drops-and-towel", 1, DropsAndTowel),
        new(SceneNames.WashroomSpa, "back-in-the-hall", 2, f => { DropsAndTowel(f); DryEveryDrop(f); f.Wait(1.5f); }),
        new(SceneNames.HideSeekLevel, "start", 0, f => f.Wait(1.5f)),
        new(SceneNames.HideSeekLevel, "puff", 1, f => f.Wait(3.2f)),
        new(SceneNames.HideSeekLevel, "place-wiggling", 2, f => f.Wait(7.12f)),
        new(SceneNames.HideSeekLevel, "found-in-sparkle", 2, f => FindIt(f, 0.18f)),
        new(SceneNames.HideSeekLevel, "clap", 1, f => FindIt(f, 1.1f, rounds: 2)),
        new(SceneNames.HideSeekLevel, "found-in-the-sofa", 1, f => Scenes.HideSeekMoments.FoundIn(f, HideAndSeek.SofaName, 1.2f)),
        new(SceneNames.HideSeekLevel, "baby-found-in-the-box", 2, f => Scenes.HideSeekMoments.FoundIn(f, HideAndSeek.BoxName, 1.2f)),
        new(SceneNames.DressUp, "start", 0, f => f.Wait(2f)),
        new(SceneNames.DressUp, "fully-dressed", 1, Scenes.DressUpMoments.FullyDressed),
        new(SceneNames.DressUp, "baby-dressed", 2, Scenes.DressUpMoments.FullyDressed),
        new(SceneNames.DressUp, "girls-hats", 1, f => { f.Wait(1.8f); Scenes.DressUpMoments.Wear(f, 1, 2); }),
        new(SceneNames.DressUp, "babys-glasses", 2, f => { f.Wait(1.8f); Scenes.DressUpMoments.Wear(f, 2, 0); }),
        new(SceneNames.GardenLevel, "start", 0, f => f.Wait(2.2f)),
        new(SceneNames.GardenLevel, "variant-grid", 0, f => { f.Wait(2.2f); Scenes.GardenMoments.Open(f, Level4Manager.UmbrellaName); f.Tap(Scenes.GardenMoments.Look(f, Level4Manager.UmbrellaName, 2)); f.Wait(0.3f); }),
        new(SceneNames.GardenLevel, "star", 0, f => { f.Wait(2.2f); Scenes.GardenMoments.FurnishAll(f); f.Wait(0.8f); }),
        new(SceneNames.GardenLevel, "done-panel", 0, f => { f.Wait(2.2f); Scenes.GardenMoments.FurnishAll(f); f.Tap("Star"); f.Wait(0.6f); }),
        new(SceneNames.DiaperLevel, "start", 2, f => f.Wait(1.5f)),
        new(SceneNames.DiaperLevel, "tabs-open-and-bin", 2, Scenes.DiaperMoments.TabsOpen),
        new(SceneNames.DiaperLevel, "tissue-and-bar", 2, Scenes.DiaperMoments.Wiping),
        new(SceneNames.DiaperLevel, "rubbing-hand", 2, Scenes.DiaperMoments.Rubbing),
        new(SceneNames.DiaperLevel, "fresh-diaper-on", 2, Scenes.DiaperMoments.FreshOn),
        new(SceneNames.ShapeLevel, "start", 0, f => f.Wait(1.5f)),
        new(SceneNames.ShapeLevel, "hint-nudge", 0, f => f.Wait(3.1f)),
        new(SceneNames.ShapeLevel, "filled-outline-drifting", 0, f => { f.Wait(1f); Scenes.ShapeMoments.Fit(f, 2); f.Wait(2.6f); }),
        new(SceneNames.ShapeLevel, "banner-and-balloons", 0, f => { f.Wait(1f); Scenes.ShapeMoments.Fit(f, 4); f.Wait(4.9f); }),
        new(SceneNames.ShapeLevel, "curtain-closed", 0, f => { f.Wait(1f); Scenes.ShapeMoments.Fit(f, 4); f.Wait(3f); f.Tap("NextButton"); f.Wait(0.52f); }),
        new(SceneNames.PlayingLevel, "start", 0, f => f.Wait(1.5f)),
        new(SceneNames.PlayingLevel, "piece-held-over-its-silhouette", 1, Scenes.PlayingMoments.HeldOverItsShadow),
        new(SceneNames.PlayingLevel, "playground", 2, Scenes.PlayingMoments.Playground),
        new(SceneNames.PlayingLevel, "on-the-swing", 0, f => Scenes.PlayingMoments.Riding(f, PlayingManager.PeengName, 3.3f)),
        new(SceneNames.PlayingLevel, "bouncing-on-the-jumper", 1, f => Scenes.PlayingMoments.Riding(f, PlayingManager.JumperName, 1.4f)),
        new(SceneNames.PlayingLevel, "hopping-on-the-ball", 0, f => Scenes.PlayingMoments.Riding(f, PlayingManager.BallName, 2.3f)),
        new(SceneNames.PlayingLevel, "down-the-slide", 1, f => Scenes.PlayingMoments.Riding(f, PlayingManager.WoodName, 2.6f)),
        new(SceneNames.PlayingLevel, "rocking-pony", 0, f => Scenes.PlayingMoments.Riding(f, PlayingManager.PonyName, 2.1f)),
        new(SceneNames.PlayingLevel, "drumming", 1, f => Scenes.PlayingMoments.Riding(f, PlayingManager.DrumName, 0.8f)),
        new(SceneNames.PlayingLevel, "truck-on-the-mat", 2, f =>
        {
            Scenes.PlayingMoments.Playground(f);
            f.Carry(PlayingManager.TruckName, PlayingManager.ItemName);
            f.Wait(0.4f);
        }),
        new(SceneNames.PlayingLevel, "girl-and-her-baby-friend", 1, Scenes.PlayingMoments.Playground),
        new(SceneNames.PlayingLevel, "back-from-the-ball", 1, f => Scenes.PlayingMoments.Riding(f, PlayingManager.BallName, 8.6f)),
        new(SceneNames.PlayingLevel, "top-of-the-slide", 0, f => Scenes.PlayingMoments.Riding(f, PlayingManager.WoodName, 1.5f)),
        new(SceneNames.PlayingLevel, "spring-horse-and-train", 2, f =>
        {
            Scenes.PlayingMoments.Playground(f);
            f.Tap(PlayingManager.TrainName);
            f.Tap(PlayingManager.HorseName);
            f.Wait(2.2f);
        }),
        new(SceneNames.DecorationLevel, "start", 0, f => f.Wait(2.2f)),
        new(SceneNames.DecorationLevel, "slush-pouring", 0, f => { f.Wait(1.2f); f.Tap(Scenes.DecorationMoments.OrangeName); Scenes.DecorationMoments.Hold(f, 1.5f, release: false); }),
        new(SceneNames.DecorationLevel, "two-layers", 0, Scenes.DecorationMoments.TwoLayers),
        new(SceneNames.DecorationLevel, "decorated-and-panel", 0, Scenes.DecorationMoments.Decorated),
        new(SceneNames.SleepLevel, "dressing-room", 1, f => { f.Wait(0.5f); Scenes.SleepMoments.Dress(f, 1); }),
        new(SceneNames.SleepLevel, "tears-and-a-pointing-hand", 2, f => f.Wait(2.2f)),
        new(SceneNames.SleepLevel, "bed-blanket-up", 0, Scenes.SleepMoments.BlanketUp),
        new(SceneNames.SleepLevel, "dark-room", 2, Scenes.SleepMoments.LightsOff),
        new(SceneNames.SleepLevel, "puzzle-box-open", 1, Scenes.SleepMoments.PuzzleOpen),
        new(SceneNames.SlushLevel, "start", 1, f => f.Wait(1.2f)),
        new(SceneNames.SlushLevel, "cutting", 1, f => { f.Wait(1.1f); Scenes.SlushMoments.Cut(f, wait: 1.5f); }),
        new(SceneNames.SlushLevel, "syrup-pouring", 1, Scenes.SlushShots.SyrupPouring),
        new(SceneNames.SlushLevel, "pieces-on-the-board", 1, f => { f.Wait(1.1f); Scenes.SlushMoments.Cut(f); }),
        new(SceneNames.SlushLevel, "full-tanks-half-glass", 1, Scenes.SlushShots.HalfGlass),
        new(SceneNames.SlushLevel, "kitchen-leaving", 1, Scenes.SlushShots.KitchenLeaving),
        new(SceneNames.SlushLevel, "open-freezer", 1, Scenes.SlushShots.OpenFreezer),
        new(SceneNames.SlushLevel, "hammer-and-ice", 1, Scenes.SlushShots.HammerAndIce),
        new(SceneNames.SlushLevel, "finished-glass", 1, Scenes.SlushShots.Finished),
        new(Game.Ads.AdSettings.ConsentSceneName, "start", 0, f => f.Wait(1f)),
        new(Game.Ads.AdSettings.ConsentSceneName, "exit-dialog", 0, f => { f.Wait(1f); f.Back(); f.Wait(0.3f); }),
    };

    /// <summary>
    /// The check-up's first steps as a child plays them: each tool carried to its target and its routine waited
    /// out (the syrup onto the spoon); the seventh rubs the tissue on the nose until the bar is full.
    /// </summary>
    /// <summary>The tissue let go and caught again a moment later: it stays in the finger, on its way to the nose.</summary>
    private static void TissueCaughtAgain(ScriptedFinger f)
    {
        f.Wait(0.8f);
        CheckUp(f, 6);
        var tissue = f.Named("TissuBox");
        f.Carry(tissue, new Vector3(1.5f, 1.5f, 0));
        f.Wait(0.1f);
        f.Carry(tissue, f.Named("MouthCollider").Transform.Position + new Vector3(-1.2f, -0.4f, 0), release: false);
        f.Wait(0.5f);
    }

    public static void CheckUp(ScriptedFinger f, int steps)
    {
        string[] tools = { "meter", "ice", "syrum", "spoon", "stetho", "drops" };
        for (int i = 0; i < Math.Min(steps, tools.Length); i++)
        {
            var target = tools[i] == "syrum" ? f.Named("spoon").Transform.Position : f.Named("MouthCollider").Transform.Position;
            f.Carry(f.Named(tools[i]), target);
            f.Wait(5.7f);
        }
        if (steps < 7) return;
        f.Carry(f.Named("TissuBox"), f.Named("MouthCollider").Transform.Position, holdFrames: 500);
        f.Wait(1f);
    }

    private static void OnTheToilet(ScriptedFinger f) => OnTheToilet(f, 2.3f); // seated and pushing

    private static void OnTheToilet(ScriptedFinger f, float seated)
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
        f.Wait(1f);
        f.Tap(door);
        f.Wait(2.7f);
        f.Tap("LightSwitch");
        f.Wait(0.5f);
        f.Tap(WashRoomManager.ToiletName);
        f.Wait(12.2f);
        f.Tap(WashRoomManager.FlushName);
        f.Wait(4.4f);
    }

    public static void SoapEveryPatch(ScriptedFinger f)
    {
        var soap = f.Named(WashRoomManager.SoapName);
        foreach (var patch in f.Named("SoapMaskParent").Children.ToArray())
        {
            f.Carry(soap, patch.Transform.Position, holdFrames: 2);
            f.Wait(0.35f); // back in the dish before the next go
        }
    }

    public static void DryEveryDrop(ScriptedFinger f)
    {
        var towel = f.Named(WashRoomManager.TowelName);
        foreach (var drop in f.Named("waterParent").Children.ToArray())
        {
            f.Carry(towel, drop.Transform.Position, holdFrames: 2);
            f.Wait(0.35f);
        }
    }

    private static void ShowerRunning(ScriptedFinger f)
    {
        ToTheBathroom(f, WashRoomManager.LeftDoorName);
        SoapEveryPatch(f);
        f.Wait(0.6f);
        f.Tap(WashRoomManager.ShowerName);
        f.Wait(2f);
    }

    private static void DropsAndTowel(ScriptedFinger f)
    {
        ToTheBathroom(f, WashRoomManager.RightDoorName);
        SoapEveryPatch(f);
        f.Wait(0.6f);
        f.Tap(WashRoomManager.ShowerName);
        f.Wait(5.8f);
    }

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

    /// <summary>Finds the character as often as asked (each time once it has hidden) and looks the given time after the last find.</summary>
    private static void FindIt(ScriptedFinger f, float after, int rounds = 1)
    {
        for (int i = 0; i < rounds; i++)
        {
            f.Wait(i == 0 ? 4.5f : 5.4f); // the first hide; then the celebration and the next hide
            f.Tap(HideAndSeek.Instance!.activeItem!);
        }
        f.Wait(after);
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

    /// <summary>Every toy played once after the fish came: the fish still swim, one ball is back on the floor.</summary>
    private static void AfterTheToys(ScriptedFinger f)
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

    private static void BiteAndTissue(ScriptedFinger f)
    {
        f.Wait(2f);
        f.Carry(f.Named("Apple"), f.Named(EatingManager.MouthName).Transform.Position);
        f.Wait(3.3f); // chewed, back on the table, the mouth dirty
        // Held to the side of the mouth, so the dirt still shows beside the tissue.
        var beside = f.Named(EatingManager.MouthName).Transform.Position + new System.Numerics.Vector3(0.95f, -0.85f, 0);
        f.Carry(f.Named(EatingManager.TissueName), beside, holdFrames: 40, release: false);
    }

    private static void BibOn(ScriptedFinger f)
    {
        f.Wait(2.2f);
        f.Tap("BibButton");
        f.Wait(0.7f);
        f.Carry(f.Named("Bib1"), f.Named(EatingManager.BibPlaceName).Transform.Position);
        f.Wait(0.5f);
    }

    private static void CatEating(ScriptedFinger f)
    {
        f.Wait(1f);
        f.Carry(f.Named(EatingManager.CatFoodName), f.Named(EatingManager.CatBowlName).Transform.Position);
        f.Wait(6.5f);
    }

    private static void FeederDrink(ScriptedFinger f)
    {
        f.Wait(2.2f);
        f.Tap("FeederButton");
        f.Wait(0.7f);
        f.Carry(f.Named(EatingManager.FeederName), f.Named(EatingManager.MouthName).Transform.Position);
        f.Wait(1.5f);
    }

    private static void PorridgeSpoonful(ScriptedFinger f)
    {
        f.Wait(2.2f);
        f.Tap("FoodButton");
        f.Wait(0.7f);
        f.Tap("3"); // the kitchen starts again on the porridge
        f.Wait(2f);
        // Held by the handle, so the scoop comes to the mouth.
        var handle = f.Named(EatingManager.MouthName).Transform.Position + new System.Numerics.Vector3(0.6f, 0.3f, 0);
        f.Carry(f.Named(EatingManager.SpoonName), handle);
        f.Wait(0.6f);
    }
}
