/*
 * Plays four care scenes with a scripted finger and checks how many pictures of the hint hand are
 * drawn. Each theory row names a scene and a character; the scene's script drives a Play, whose
 * Try first drops a tool short of its target and then carries it all the way. Meanwhile a
 * HandWatch in the same world keeps the highest count seen at a frame's end. Once the script is
 * over, the theory reads that count and checks that the scene is still active and without faults.
 */
using System.Numerics;
using Dandelion.Content.Scenes;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Tests.Scenes;

/// <summary>
/// The care scenes' hint hands, played through with every tool first let go short of its target: one hand
/// in sight at a time, and a tool let go leaves no hand behind.
/// </summary>
public class CareHintHandsTests : FreshGame
{
    private const string HandArt = "Common/hint_hand.svg";

    /// <summary>
    /// Hands are told by the name of the sprite, not by object or tool, so two tools' hands showing
    /// together count as 2, whether drawn as a sprite or as an image.
    /// </summary>
    private static int HandsInSight(World world, List<Component> drawn)
    {
        DrawOrder.Collect(world, drawn);
        int n = 0;
        foreach (var c in drawn)
            if (c is SpriteRenderer { Sprite.Name: HandArt } || c is Image { Sprite.Name: HandArt }) n++;
        return n;
    }

    /// <summary>Counts the hands in sight at the end of every frame.</summary>
    private sealed class HandWatch : Behaviour
    {
        /// <summary>
        /// Only ever rises, so a single frame with two hands leaves it at 2 for the rest of the
        /// run.
        /// </summary>
        public int Most;
        private readonly List<Component> _drawn = new();

        protected override void OnLateFrame() => Most = Math.Max(Most, HandsInSight(World, _drawn));
    }

    private sealed class Play
    {
        public readonly World World;
        public readonly ScriptedFinger F;
        private readonly List<Component> _drawn = new();

        public Play(World world)
        {
            World = world;
            F = new ScriptedFinger(world);
        }

        public int InSight => HandsInSight(World, _drawn);

        /// <summary>Picked up and let go a little way toward its target: whatever hand it showed goes with it.</summary>
        public void LetGoShort(SceneObject tool, Vector3 target)
        {
            // Read before the pick-up because a hand may already be in sight; the check is that
            // the number has not risen, not that it is zero.
            int before = InSight;
            // Let go at 0.4 of the way: a tool at x = 0 with its target at x = 5 is dropped at x =
            // 2.
            F.Carry(tool, Vector3.Lerp(tool.Transform.Position, target, 0.4f));
            F.Wait(0.6f);
            Assert.True(InSight <= before, $"{tool.Name} let go leaves a hint hand behind ({InSight} in sight, {before} before)");
        }

        public void Try(string tool, Vector3 target, int holdFrames = 4, float wait = 0f)
        {
            // The target is a position worked out by the caller before the first carry, so both
            // carries aim at the same point even if the target object moves in between.
            LetGoShort(F.Named(tool), target);
            F.Carry(F.Named(tool), target, holdFrames);
            F.Wait(wait);
        }
    }

    private static void Doctor(Play p)
    {
        var f = p.F;
        Vector3 Mouth() => f.Named(checkUpManager.MouthName).Transform.Position;
        foreach (var tool in new[] { "meter", "ice", "syrum", "spoon", "stetho", "drops" })
            p.Try(tool, tool == "syrum" ? f.Named("spoon").Transform.Position : Mouth(), wait: 5.7f);
        p.Try("TissuBox", Mouth(), holdFrames: 500, wait: 1f);
        p.Try("earTool", f.Named("Dirt").Transform.Position, holdFrames: 520, wait: 1f);
        Assert.Equal(Vector3.Zero, Instance<checkUpManager>().EarZoom.Transform.LocalScale);
    }

    private static void DiaperChange(Play p)
    {
        var f = p.F;
        var m = Instance<DiaperManager>();
        DiaperMoments.TabsOpen(f);
        p.Try(DiaperManager.DiaperName, DiaperManager.BinIn, wait: 3.2f);
        var baby = m.DummyCollider.Transform.Position;
        foreach (var cell in m.Tools) p.Try(cell.GetChild(0).Name, baby, holdFrames: DiaperMoments.FullBar, wait: 0.8f);
        p.Try(DiaperManager.HandName, baby, holdFrames: DiaperMoments.FullBar, wait: 1.8f);
        p.Try("1", baby, wait: 1f);
        p.Try("2", baby, wait: 1f);
        // Diaper "2" went on after "1", so the last one tried decides the picture.
        Assert.Same(m.diaperImages[2], m.DummyCollider.GetComponent<SpriteRenderer>()!.Sprite);
    }

    private static void Washroom(Play p)
    {
        var f = p.F;
        Gallery.ToTheBathroom(f, WashRoomManager.RightDoorName);
        // The full rubs come from the Gallery helpers, which do not go through Try, so the short
        // drop is made separately before each of them.
        p.LetGoShort(f.Named(WashRoomManager.SoapName), f.Named("Foam0").Transform.Position);
        Gallery.SoapEveryPatch(f);
        f.Wait(0.6f);
        f.Tap(WashRoomManager.ShowerName);
        f.Wait(5.8f);
        p.LetGoShort(f.Named(WashRoomManager.TowelName), f.Named("Drop0").Transform.Position);
        Gallery.DryEveryDrop(f);
        f.Wait(1f);
        Assert.True(Instance<WashRoomManager>().bg1.ActiveSelf);
    }

    private static void Brushing(Play p)
    {
        var f = p.F;
        Vector3 Mouth() => f.Named(BrushLevel.MouthColliderName).Transform.Position;
        p.Try(BrushLevel.PasteName, f.Named(BrushLevel.BrushName).Transform.Position, wait: 4.3f);
        p.Try(BrushLevel.BrushName, Mouth(), holdFrames: 150, wait: 0.8f);
        p.Try(BrushLevel.GlassName, Mouth(), wait: 6f);
        // ToArray copies the list of spots first, so the loop still visits each one if the
        // children change while the towel works.
        foreach (var spot in f.Named("waterSplash").Children.ToArray())
        {
            f.Carry(f.Named(BrushLevel.TowelName), spot.Transform.Position, holdFrames: 130);
            f.Wait(0.3f);
        }
        Assert.Equal(6, Instance<BrushLevel>().TowelCounter);
    }

    public static TheoryData<string, int> Scenes() => new()
    {
        { SceneNames.DoctorLevel, 1 },
        { SceneNames.DiaperLevel, 2 },
        { SceneNames.WashroomSpa, 1 },
        { SceneNames.BrushingLevel, 0 },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void OneHintHandAtATimeAndNoneLeftBehind(string scene, int character)
    {
        var world = Open(scene, character, settle: 1f);
        // Added before the script starts, so it sees the whole play, but after the first second
        // has settled.
        var watch = world.CreateObject("HandWatch").AddComponent<HandWatch>();
        var p = new Play(world);
        // Brushing is the fallback: a new row in Scenes without an arm of its own would run the
        // brushing script.
        Action<Play> script = scene switch
        {
            SceneNames.DoctorLevel => Doctor,
            SceneNames.DiaperLevel => DiaperChange,
            SceneNames.WashroomSpa => Washroom,
            _ => Brushing,
        };
        script(p);
        Assert.Equal(scene, world.Scenes.ActiveName);
        // Exactly 1, not at most 1: a run in which no hand ever showed gives 0 and fails as well.
        Assert.True(watch.Most == 1, $"{watch.Most} hint hands in sight at once at most");
        Assert.Equal(0, world.FaultCount);
    }
}
