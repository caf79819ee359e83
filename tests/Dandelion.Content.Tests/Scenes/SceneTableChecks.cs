using System.Numerics;
using Dandelion.Content.Scenes;
using Dandelion.Game;
using Dandelion.Runtime;
using static Dandelion.Content.Tests.Scenes.SceneChecks;

namespace Dandelion.Content.Tests.Scenes;

/// <summary>
/// Checks over the built play scenes, as tables: what takes a touch where each toy is drawn, where a
/// character's feet are, and how big the characters are drawn beside one another through every state.
/// </summary>
public class SceneTableChecks : FreshGame
{
    // ---- the scenes, in the states the rows name ----

    private World Playground(int character)
    {
        var world = Open(SceneNames.PlayingLevel, character);
        world.Run(0.5f);
        Instance<PlayingManager>().SecondPart();
        world.Run(4.5f);
        return world;
    }

    private World Puzzle(int character)
    {
        var world = Open(SceneNames.PlayingLevel, character);
        world.Run(0.5f);
        return world;
    }

    private World Bed(int character, bool blanketUp)
    {
        var world = Open(SceneNames.SleepLevel, character);
        var f = new ScriptedFinger(world);
        if (blanketUp) SleepMoments.BlanketUp(f);
        else SleepMoments.ToBed(f);
        return world;
    }

    private World Hidden(int character)
    {
        var world = Open(SceneNames.HideSeekLevel, character);
        world.Run(4.05f);
        return world;
    }

    /// <summary>Makes the named place the hiding place, as a draw of the dice would, and finds the character there.</summary>
    private static void FindIn(World world, string place)
    {
        var seek = Instance<HideAndSeek>();
        foreach (var item in seek.Items) item.Tag = HideAndSeek.EmptyTag;
        var found = world.Find(place)!;
        found.Tag = HideAndSeek.HidingTag;
        seek.activeItem = found;
        new ScriptedFinger(world).Tap(found);
        world.Run(1f);
    }

    // ---- what takes a touch ----

    /// <summary>
    /// Scene state, and the things in it that a child touches (by name, or the bedside toy as "toy"). The
    /// "item" that takes a dropped toy shows no picture of its own until then: it is taken at its point.
    /// </summary>
    public static TheoryData<string, string[]> Touchables() => new()
    {
        { "playground", new[] { "Jummper", "Peeng", "ball", "Ponyhorse", "JumpingHorse", "woodSwing", "Train", "toy3", "toy1", "toy2", "item" } },
        { "puzzle", new[] { "piece0", "piece1", "piece2", "piece3" } },
        { "bed, blanket up", new[] { "upperBlanket", "toy", "toy1", "toy2", "item" } },
        { "bed, blanket down", new[] { "upperBlanket", "toy", "toy1", "toy2", "item" } },
        { "hide and seek", new[] { "sofa", "Ball", "Table", "plant", "box" } },
    };

    private World StateOf(string state) => state switch
    {
        "playground" => Playground(0),
        "puzzle" => Puzzle(0),
        "bed, blanket up" => Bed(0, blanketUp: true),
        "bed, blanket down" => Bed(0, blanketUp: false),
        _ => Hidden(0),
    };

    private static SceneObject Thing(World world, string name) => name switch
    {
        "toy" => Instance<SleepManager>().toy,
        _ when name.StartsWith("piece", StringComparison.Ordinal) => PlayingMoments.Piece(name[5] - '0'),
        _ => Named(world, name),
    };

    [Theory]
    [MemberData(nameof(Touchables))]
    public void EachThingTakesATouchInTheMiddleOfItsPicture(string state, string[] names)
    {
        var world = StateOf(state);
        foreach (var name in names)
        {
            var thing = Thing(world, name);
            var middle = Middle(thing);
            var touched = Touched(world, middle);
            Assert.True(ReferenceEquals(thing, touched), $"{state}: a touch in the middle of {name}'s picture at {middle} goes to {touched?.Name ?? "nothing"}");
        }
    }

    [Theory]
    [MemberData(nameof(Touchables))]
    public void WhereTwoThingsOverlapTheOneDrawnInFrontTakesTheTouch(string state, string[] names)
    {
        var world = StateOf(state);
        var things = names.Select(n => Thing(world, n)).ToArray();
        for (int i = 0; i < things.Length; i++)
            for (int j = i + 1; j < things.Length; j++)
            {
                var wrong = TouchGoesBehind(world, things[i], things[j]);
                Assert.True(wrong == null, $"{state}: at {wrong}, where {names[i]} and {names[j]} overlap, the touch goes to the one behind");
            }
    }

    // ---- where the characters stand ----

    public static TheoryData<int> Characters() => new() { 0, 1, 2 };

    /// <summary>The grass of the playground, from the fence down to a little above the screen's bottom edge.</summary>
    private const float GrassTop = -0.9f, ScreenBottom = -5f, AboveTheEdge = 0.4f;

    [Theory]
    [MemberData(nameof(Characters))]
    public void InThePlaygroundTheCharacterStandsOnTheGrassAndComesBackThereAfterEveryRide(int character)
    {
        var world = Playground(character);
        var m = Instance<PlayingManager>();
        var who = m.CurrentCharacter;
        var stood = Standing(world, who, character);
        Assert.InRange(stood.Y, ScreenBottom + AboveTheEdge, GrassTop);
        var finger = new ScriptedFinger(world);
        foreach (var (toy, lasts) in RideLengths)
        {
            finger.Tap(world.Find(toy)!);
            world.Run(lasts + 1f);
            // The jumper's ride ends with the character still standing on it.
            if (toy == PlayingManager.JumperName) continue;
            var back = Standing(world, who, character);
            Assert.True(Vector2.Distance(stood, back) < 0.05f, $"after {toy} the feet are at {back}, they stood at {stood}");
        }
    }

    /// <summary>Where the feet come down over a second: a character still hopping (the jumper's hop goes on) lands there.</summary>
    private static Vector2 Standing(World world, SceneObject who, int character)
    {
        var lowest = Feet(who, character);
        for (int i = 0; i < 60; i++)
        {
            world.Step();
            var f = Feet(who, character);
            if (f.Y < lowest.Y) lowest = f;
        }
        return lowest;
    }

    /// <summary>Each ride from the press until the character is back at rest.</summary>
    private static readonly (string Toy, float Lasts)[] RideLengths =
    {
        ("Jummper", 7f), ("Peeng", 9.5f), ("ball", 7.5f), ("Ponyhorse", 7.5f), ("JumpingHorse", 15.5f), ("woodSwing", 7.5f),
    };

    public static TheoryData<int, string> FoundPlaces()
    {
        var data = new TheoryData<int, string>();
        foreach (int c in new[] { 0, 1, 2 })
            foreach (var place in HideAndSeek.PlaceNames) data.Add(c, place);
        return data;
    }

    [Theory]
    [MemberData(nameof(FoundPlaces))]
    public void FoundTheCharacterStandsOnTheFloorInFrontOfItsPlace(int character, string place)
    {
        var world = Hidden(character);
        FindIn(world, place);
        var who = Instance<HideAndSeek>().currentCharacter;
        var feet = Feet(who, character);
        var spot = Drawn(world.Find(place)!)!.Value;
        Assert.InRange(feet.X, spot.Min.X, spot.Max.X);
        // Just below the place's foot: in front of it, on the floor, not floating up in it.
        Assert.InRange(feet.Y, spot.Min.Y - 0.6f, spot.Min.Y + 0.15f);
        foreach (var other in HideAndSeek.PlaceNames.Where(p => p != place))
        {
            var o = Drawn(world.Find(other)!)!.Value;
            bool on = feet.X > o.Min.X && feet.X < o.Max.X && feet.Y > o.Min.Y && feet.Y < o.Max.Y;
            Assert.False(on, $"found at the {place}, the feet at {feet} stand on the {other}");
        }
    }

    // ---- sizes beside one another ----

    /// <summary>How tall each character is drawn in each state of a scene, by state name.</summary>
    private Dictionary<string, float> PlaygroundHeights(int character)
    {
        var world = Puzzle(character);
        var m = Instance<PlayingManager>();
        var who = m.CurrentCharacter;
        var heights = new Dictionary<string, float> { ["beside the board"] = Height(who, character) };
        m.SecondPart();
        world.Run(4.5f);
        heights["playground"] = Height(who, character);
        var friend = m.ExtraCharacter;
        int friendIndex = (character + 1) % 3;
        heights["friend"] = Height(friend, friendIndex);
        var finger = new ScriptedFinger(world);
        foreach (var (toy, lasts) in RideLengths)
        {
            finger.Tap(world.Find(toy)!);
            world.Run(2.5f);
            heights["on " + toy] = Height(who, character);
            world.Run(lasts - 1.5f);
            heights["after " + toy] = Height(who, character);
        }
        return heights;
    }

    private Dictionary<string, float> HideSeekHeights(int character)
    {
        var world = Open(SceneNames.HideSeekLevel, character);
        world.Step();
        var heights = new Dictionary<string, float> { ["start"] = Height(Instance<HideAndSeek>().currentCharacter, character) };
        world.Run(4.05f);
        foreach (var place in HideAndSeek.PlaceNames)
        {
            FindIn(world, place);
            heights["found at " + place] = Height(Instance<HideAndSeek>().currentCharacter, character);
            world.Run(4.6f); // hidden again
        }
        return heights;
    }

    private Dictionary<string, float> BedtimeHeights(int character)
    {
        var world = Open(SceneNames.SleepLevel, character);
        world.Run(0.5f);
        var rig = Instance<SleepManager>().characters[character];
        var heights = new Dictionary<string, float> { ["dressing"] = Height(rig, character) };
        SleepMoments.BlanketUp(new ScriptedFinger(world));
        heights["in bed"] = Height(rig, character);
        return heights;
    }

    public static TheoryData<string> SizedScenes() => new() { "toy playing", "hide and seek", "bedtime" };

    /// <summary>The baby beside the boy: smaller, but not a speck.</summary>
    private const float BabyAtMost = 0.9f, BabyAtLeast = 0.5f;

    [Theory]
    [MemberData(nameof(SizedScenes))]
    public void TheGirlAndTheBoyAreAlikeAndTheBabyIsTheSmallestInEveryState(string scene)
    {
        Func<int, Dictionary<string, float>> measure = scene switch
        {
            "toy playing" => PlaygroundHeights,
            "hide and seek" => HideSeekHeights,
            _ => BedtimeHeights,
        };
        var boy = measure(0);
        var girl = measure(1);
        var baby = measure(2);
        float? babyToBoy = null;
        foreach (var state in boy.Keys.Where(k => k != "friend"))
        {
            Assert.True(MathF.Abs(girl[state] / boy[state] - 1f) < 0.03f, $"{scene}, {state}: the girl is drawn {girl[state]:F2} tall, the boy {boy[state]:F2}");
            float ratio = baby[state] / boy[state];
            Assert.InRange(ratio, BabyAtLeast, BabyAtMost);
            babyToBoy ??= ratio;
            Assert.True(MathF.Abs(ratio / babyToBoy.Value - 1f) < 0.03f, $"{scene}, {state}: the baby is {ratio:F2} of the boy, elsewhere {babyToBoy:F2}");
        }
        if (scene != "toy playing") return;
        // Every character rides and comes back the size it stood at: no speck on the slide, no giant after the ball.
        foreach (var (who, h) in new[] { ("boy", boy), ("girl", girl), ("baby", baby) })
            foreach (var (toy, _) in RideLengths)
                foreach (var when in new[] { "on ", "after " })
                    Assert.True(MathF.Abs(h[when + toy] / h["playground"] - 1f) < 0.03f, $"the {who} {when}{toy} is drawn {h[when + toy]:F2} tall, it stood {h["playground"]:F2}");
        // The friend is the next in the cast: the boy's friend the girl, the girl's the baby, the baby's the boy.
        Assert.True(MathF.Abs(boy["friend"] / boy["playground"] - 1f) < 0.03f, "the girl waving beside the boy is his size");
        Assert.True(MathF.Abs(girl["friend"] / girl["playground"] - babyToBoy!.Value) < 0.03f, "the baby waving beside the girl is the little one");
        Assert.True(MathF.Abs(baby["friend"] / baby["playground"] - 1f / babyToBoy.Value) < 0.05f, "the boy waving beside the baby is the bigger one");
    }
}
