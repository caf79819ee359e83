/*
 * Checks hide and seek rule by rule: the room, the hide, the calls, wrong taps, the find and the
 * way home. Each test calls Load first, which opens the scene with a chosen character and fills _w
 * and _finger. The checks follow one timeline: a puff 3 s after a hide starts, the character gone
 * at 4 s, then a call every 3 s until a place is tapped. Tests that need a certain hiding place
 * set it with HideIn after the hide, and the expected poses are written out here instead of being
 * read from the game.
 */
using System.Numerics;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Tests.Scenes;

/// <summary>Hide and seek's rules, one at a time, on the real scene.</summary>
public class HideSeekRulesTests : FreshGame
{
    /// <summary>
    /// Null until Load runs; the scene is not opened in a constructor because the tests need
    /// different characters.
    /// </summary>
    private World _w = null!;
    private ScriptedFinger _finger = null!;

    private void Load(int character = 2, int seed = 3)
    {
        _w = Open(SceneNames.HideSeekLevel, character, seed: seed);
        _finger = Finger;
    }

    private static HideAndSeek Seek => Instance<HideAndSeek>();
    private SceneObject Place(string name) => _w.Find(name)!;
    private static int Order(SceneObject o) => o.GetComponent<SpriteRenderer>()!.SortingOrder;
    /// <summary>
    /// Stays true for the first 0.1 s of a play, which is several frames, so loops that count
    /// sounds must also ask for a gap between two of them.
    /// </summary>
    private static bool JustStarted(AudioSource s) => s.IsPlaying && s.PlaybackTime < 0.1f;

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 2e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>Runs until the character has hidden (4 s after the start of a hide) and a little more.</summary>
    private void UntilHidden() => _w.Run(4.05f);

    /// <summary>Makes the named place the hiding place, as a draw of the dice would.</summary>
    private SceneObject HideIn(string name)
    {
        // The tags are cleared first so that just one place carries the hiding tag. The tag,
        // activeItem and rand_ are then set together, because Items[rand_] has to be the active
        // item. The place must be one of Items, or the index becomes -1.
        foreach (var item in Seek.Items) item.Tag = HideAndSeek.EmptyTag;
        var place = Place(name);
        place.Tag = HideAndSeek.HidingTag;
        Seek.activeItem = place;
        Seek.rand_ = Array.IndexOf(Seek.Items, place);
        return place;
    }

    [Fact]
    public void TheRoomHoldsFiveFrozenPlacesBehindThreePuppetsOnAPlainHolder()
    {
        Load();
        _w.Step();
        foreach (var place in Seek.Items)
        {
            Assert.True(place.GetComponent<Drag5>()!.isStop, place.Name + " is never carried off");
            // Nothing is hidden yet right after loading, so no place may carry the hiding tag.
            Assert.Equal("strip", place.Tag);
            Assert.InRange(Order(place), 5, 15);
            Near(HideAndSeek.SparklePoint(place.Name)!.Value, place.Transform.Position);
            var box = place.GetComponent<BoxCollider>()!;
            var scale = place.Transform.LocalScale;
            // The smaller side decides, after scaling: a box 3 high at scale 0.5 gives 1.5 and
            // just passes.
            Assert.True(MathF.Min(box.Size.X * scale.X, box.Size.Y * scale.Y) >= 1.5f, place.Name + " is big enough for a small finger");
        }
        Assert.Equal(new[] { "PlayBoy", "GirlParent", "BabyParent" }, Seek.characters.Select(c => c.Name));
        var holder = Seek.characters[0].Parent!;
        Assert.All(Seek.characters, c => Assert.Same(holder, c.Parent));
        // With the holder at the origin, unscaled and not turned, a character's local point is
        // also its point in the room. The found poses rely on this.
        Assert.Equal(Vector3.Zero, holder.Transform.Position);
        Assert.Equal(Vector3.One, holder.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, holder.Transform.LocalEulerAngles);
        foreach (var c in Seek.characters)
        {
            c.SetActive(true);
            // The range puts the characters in front of the places, at 5 to 15, but behind a place
            // lifted to 50 during a find, which is how a character can come out from behind it.
            // They are switched on first because just the chosen one is active after loading.
            Assert.All(c.GetComponentsInChildren<SpriteRenderer>(), sr => Assert.InRange(sr.SortingOrder, 24, 39));
            Assert.Equal("idle", c.GetComponent<Animator>()!.DefaultState);
        }
    }

    [Theory]
    [InlineData(0, "PlayBoy")]
    [InlineData(1, "GirlParent")]
    [InlineData(2, "BabyParent")]
    [InlineData(7, "PlayBoy")] // a stored character outside the cast plays as the first
    public void TheChosenCharacterStandsThenPuffsAwayAndOnePlaceHidesIt(int stored, string expected)
    {
        Load(stored);
        _w.Step();
        Assert.Equal(expected, Seek.currentCharacter.Name);
        Assert.All(Seek.characters, c => Assert.Equal(c.Name == expected, c.ActiveSelf));
        Assert.Equal(HideAndSeek.PlaceNames, Seek.Items.Select(i => i.Name));
        Assert.All(Seek.Items, i => Assert.False(i.GetComponent<BoxCollider>()!.Enabled));
        // Kept now because the puff is expected half a unit below this point.
        var stands = Seek.currentCharacter.Transform.Position;

        // With the first step this comes just short of 3 s, so the puff must not show yet; 0.1 s
        // later it must. The two checks pin the moment from both sides.
        _w.Run(2.95f);
        Assert.False(Seek.HideParticle.ActiveSelf);
        _w.Run(0.1f);
        Assert.True(Seek.HideParticle.ActiveSelf);
        Assert.True(Seek.HideParticle.GetComponent<ParticleEffect>()!.IsPlaying);
        Near(stands + new Vector3(0, -0.5f, 0), Seek.HideParticle.Transform.Position);
        Assert.True(Seek.currentCharacter.ActiveSelf);

        _w.Run(1f);
        Assert.False(Seek.currentCharacter.ActiveSelf);
        Assert.True(JustStarted(Bank.HideSound));
        Assert.All(Seek.Items, i => Assert.True(i.GetComponent<BoxCollider>()!.Enabled));
        Assert.Same(Seek.Items[Seek.rand_], Seek.activeItem);
        // One place, the drawn one, carries "Tool" and the rest "strip"; taps are told apart by
        // this.
        Assert.All(Seek.Items, i => Assert.Equal(i == Seek.activeItem ? "Tool" : "strip", i.Tag));
    }

    [Fact]
    public void TheHidingPlaceCallsAndWigglesEveryThreeSeconds()
    {
        Load();
        // Ends as the character vanishes, so the frames counted below start at the hide and the
        // calls are due at 3, 6 and 9 s.
        _w.Run(4f);
        var place = Seek.activeItem!;
        var callTimes = new List<float>();
        float maxTurn = 0f;
        for (int frame = 0; frame < 60 * 10; frame++)
        {
            _w.Step();
            // One call satisfies JustStarted for several frames; the 0.2 s gap makes it count
            // once.
            if (JustStarted(Bank.findme) && (callTimes.Count == 0 || frame / 60f - callTimes[^1] > 0.2f)) callTimes.Add(frame / 60f);
            float z = place.Transform.LocalEulerAngles.Z;
            // Angles may be reported from 0 to 360, so a turn of 355 is read as -5 and counts as 5
            // degrees. The range checked below wants a visible wiggle of 5 degrees at the most,
            // with a little room for rounding.
            maxTurn = MathF.Max(maxTurn, MathF.Abs(z > 180f ? z - 360f : z));
        }
        Assert.Equal(3, callTimes.Count);
        for (int i = 0; i < 3; i++) Assert.InRange(callTimes[i], 3f * (i + 1) - 0.1f, 3f * (i + 1) + 0.1f);
        Assert.InRange(maxTurn, 2f, 5.01f);
        Assert.True(Seek.IsRoutineRunning("itemAnim"));
    }

    [Fact]
    public void PressesWhileTheCharacterHidesDoNothing()
    {
        Load();
        _w.Run(1f);
        foreach (var item in Seek.Items) _finger.Tap(item);
        Assert.False(Bank.Notfound.IsPlaying);
        Assert.False(Bank.found.IsPlaying);
        // Exact equality: a place that had begun to hop would already be off its point.
        Assert.All(Seek.Items, i => Assert.Equal(HideAndSeek.SparklePoint(i.Name)!.Value, i.Transform.Position));
        Assert.Equal(0, _w.FaultCount);
    }

    [Fact]
    public void AWrongPlaceSaysNotFoundHopsAndTheCallsStopUntilTheNextFind()
    {
        Load();
        UntilHidden();
        var wrong = Seek.Items.First(i => i.Tag == "strip");
        var stood = wrong.Transform.Position;
        _finger.Tap(wrong);
        Assert.True(Bank.Notfound.IsPlaying);
        Assert.False(Bank.found.IsPlaying);
        float highest = stood.Y;
        // Twelve frames, about 0.2 s, reach close to the top of the hop; X must not change on the
        // way.
        for (int i = 0; i < 12; i++)
        {
            _w.Step();
            highest = MathF.Max(highest, wrong.Transform.Position.Y);
            Assert.Equal(stood.X, wrong.Transform.Position.X, 3);
        }
        Assert.InRange(highest - stood.Y, 0.8f, 1.001f); // it hops up by one unit
        Assert.False(Seek.IsRoutineRunning("itemAnim"));
        // Ten seconds would hold three calls if the loop were still running.
        for (int i = 0; i < 600; i++)
        {
            _w.Step();
            Assert.False(Bank.findme.IsPlaying);
        }
        Near(stood, wrong.Transform.Position);
        Assert.False(Seek.currentCharacter.ActiveSelf);
    }

    [Fact]
    public void AWrongPlaceTappedFiveTimesInHalfASecondComesToRestWhereItStood()
    {
        Load();
        UntilHidden();
        var wrong = Seek.Items.First(i => i.Tag == "strip");
        var stood = wrong.Transform.Position;
        for (int i = 0; i < 5; i++)
        {
            // The taps come while earlier hops are still in the air. A hop that took its current
            // height as home would leave the place too high.
            _finger.Tap(wrong);
            _w.Step(4);
        }
        _w.Run(0.6f);
        Near(stood, wrong.Transform.Position);
        // Checked again a second later, so a hop that ends late cannot move the place unnoticed.
        _w.Run(1f);
        Near(stood, wrong.Transform.Position);
    }

    public static TheoryData<int, string> FoundPoses()
    {
        var data = new TheoryData<int, string>();
        // Three characters times five places: 15 cases.
        for (int c = 0; c < 3; c++)
            foreach (var place in HideAndSeek.PlaceNames) data.Add(c, place);
        return data;
    }

    /// <summary>
    /// Sparkle point (world) and start point (local) as written; the end pose per character as mended: feet on
    /// the floor in front of the place, the girl the boy's size, the baby four fifths of it.
    /// </summary>
    private static (Vector3 Sparkle, Vector3 Start, Vector3 Scale, Vector3 End) Expected(string place, int character)
    {
        (Vector3, Vector3) at = place switch
        {
            "sofa" => (new(-3.65f, 0.16f, 0), new(-3.87f, 0.32f, 0)),
            "Ball" => (new(0, 0.16f, 0), new(0, 0.7f, 0)),
            "Table" => (new(5, 0.34f, 0), new(5.16f, 1, 0)),
            "plant" => (new(4, -1, 0), new(4.25f, -0.4f, 0)),
            _ => (new(-1.64f, -2, 0), new(-1.6f, -1.43f, 0)),
        };
        // The baby's scale is 0.8 of the others', for example 0.42 * 0.8 = 0.336 at the sofa, and
        // its end point is lower to match, -0.37 instead of 0. In both switches the last arm
        // serves the one place not named, so a misspelt name would land there too.
        bool baby = character == 2;
        (float Scale, Vector3 End) pose = place switch
        {
            "sofa" => baby ? (0.336f, new(-3.6f, -0.37f, 0)) : (0.42f, new(-3.6f, 0f, 0)),
            "Ball" => baby ? (0.368f, new(0.2f, 0.23f, 0)) : (0.46f, new(0.2f, 0.63f, 0)),
            "Table" => baby ? (0.368f, new(5.3f, 0.23f, 0)) : (0.46f, new(5.3f, 0.63f, 0)),
            "plant" => baby ? (0.48f, new(4.1f, -1.06f, 0)) : (0.6f, new(4.1f, -0.54f, 0)),
            _ => baby ? (0.48f, new(-1.64f, -1.71f, 0)) : (0.6f, new(-1.64f, -1.19f, 0)),
        };
        return (at.Item1, at.Item2, new Vector3(pose.Scale), pose.End);
    }

    [Theory]
    [MemberData(nameof(FoundPoses))]
    public void TheFoundCharacterPopsOutOfItsPlaceGrowsSlidesAndClaps(int character, string placeName)
    {
        Load(character);
        UntilHidden();
        // Overrides the place the game drew, so each place is tested whatever the seed.
        var place = HideIn(placeName);
        var want = Expected(placeName, character);
        int own = Order(place);
        var who = Seek.currentCharacter;

        // Called directly instead of through a tap, so no frame passes and the start point and the
        // small scale can be checked before any movement.
        Seek.Appear(place);
        Assert.True(JustStarted(Bank.found));
        Assert.True(who.ActiveSelf);
        Near(want.Sparkle, Seek.startParticles.Transform.Position);
        Assert.True(Seek.startParticles.GetComponent<ParticleEffect>()!.IsPlaying);
        Near(want.Start, who.Transform.LocalPosition);
        Near(new Vector3(0.26f), who.Transform.LocalScale);
        Assert.Equal(50, Order(place));

        // The growing and the slide must both be finished within 0.32 s.
        _w.Run(0.32f);
        Near(want.Scale, who.Transform.LocalScale);
        Near(want.End, who.Transform.LocalPosition);
        Near(want.End, who.Transform.Position); // the holder leaves local points as room points

        // At 0.72 s the place is still in front and the clap has not begun; at 0.82 s both have
        // changed. The clap and the return of the order therefore belong to the same moment.
        _w.Run(0.4f);
        Assert.Equal(50, Order(place));
        Assert.NotEqual("clap", who.GetComponent<Animator>()!.CurrentState);
        _w.Run(0.1f);
        Assert.Equal("clap", who.GetComponent<Animator>()!.CurrentState);
        Assert.Equal(own, Order(place));
        Assert.True(JustStarted(Bank.joy));
        Assert.True(place.GetComponent<BoxCollider>()!.Enabled);
        // About 1.3 s after the find the next hide has begun: the places cannot be tapped, but the
        // character still stands in view.
        _w.Run(0.5f);
        Assert.All(Seek.Items, i => Assert.False(i.GetComponent<BoxCollider>()!.Enabled)); // hiding again
        Assert.True(who.ActiveSelf);
        _w.Run(2f);
        Assert.Equal("idle", who.GetComponent<Animator>()!.CurrentState); // the clap ends in the idle pose
        // By now about 5.4 s have passed since the find, more than 4 s after the new hide began,
        // so the character must be gone.
        _w.Run(2.1f);
        Assert.False(who.ActiveSelf);
    }

    [Fact]
    public void AFoundPlaceTappedTwiceRunsTheFindAgainButKeepsItsOwnOrder()
    {
        Load();
        UntilHidden();
        var place = Seek.activeItem!;
        // Read before the first tap. The second find starts while the place is at 50, so only this
        // value shows whether the true order comes back.
        int own = Order(place);
        var who = Seek.currentCharacter;
        var puff = Seek.HideParticle.GetComponent<ParticleEffect>()!;

        _finger.Tap(place);
        _w.Run(0.4f);
        Assert.Equal(50, Order(place));
        _finger.Tap(place); // the toddler's second tap, 0.43 s after the first
        Assert.True(JustStarted(Bank.found));
        // The pop-out starts again from the start point (two frames of its slide have run).
        var start = HideAndSeek.StartPoint(place.Name)!.Value;
        var end = HideAndSeek.Pose(place.Name, who.Name)!.Value.End;
        // Some frames pass during the tap, so the character may have left the start point already,
        // but by less than 15% of the way to its end.
        Assert.True(Vector3.Distance(start, who.Transform.LocalPosition) < 0.15f * Vector3.Distance(start, end));
        Assert.True(who.Transform.LocalScale.X < 0.9f * HideAndSeek.Pose(place.Name, who.Name)!.Value.Scale.X); // growing again from 0.26
        Assert.Equal(50, Order(place));

        _w.Run(1.2f); // both celebrations are over
        Assert.Equal(own, Order(place));

        // Two hides run, 0.43 s apart: two puffs and two hide sounds; the later one decides the place.
        var puffs = new List<float>();
        var hideSounds = new List<float>();
        int particles = puff.ParticleCount;
        for (int frame = 0; frame < 60 * 5; frame++)
        {
            _w.Step();
            // A burst shows as a jump in the particle count within one frame; half the burst size
            // is the threshold, so that particles dying in that frame do not hide it.
            if (puff.ParticleCount - particles >= puff.BurstCount / 2) puffs.Add(frame / 60f); // a fresh burst
            particles = puff.ParticleCount;
            if (JustStarted(Bank.HideSound) && (hideSounds.Count == 0 || frame / 60f - hideSounds[^1] > 0.2f)) hideSounds.Add(frame / 60f);
        }
        Assert.Equal(2, hideSounds.Count);
        // The hides keep the distance between the two taps, about 0.43 s, give or take a few
        // frames.
        Assert.InRange(hideSounds[1] - hideSounds[0], 0.35f, 0.5f);
        Assert.Equal(2, puffs.Count);
        Assert.False(who.ActiveSelf);
        Assert.Equal(own, Order(place));
        Assert.Single(Seek.Items, i => i.Tag == "Tool");
        Assert.Same(Seek.Items[Seek.rand_], Seek.activeItem);

        // One call loop, counted from the later hide: nothing 3 s after the first.
        _w.Run(hideSounds[0] + 3.05f - 5f);
        Assert.False(Bank.findme.IsPlaying);
        _w.Run(hideSounds[1] - hideSounds[0]);
        Assert.True(JustStarted(Bank.findme));
    }

    [Fact]
    public void HomeWritesHomeAndAdddAndLoadsTheMainPage()
    {
        Load();
        // One second in, the character is still waiting to hide, so the home button must also work
        // before the game proper starts.
        _w.Run(1f);
        _finger.Tap("HomeButton");
        _w.Step();
        Assert.Equal("MainPage", _w.Scenes.ActiveName);
        Assert.Equal(1, _w.Settings.GetInt("home"));
        Assert.Equal(1, _w.Settings.GetInt("addd"));
        Assert.Equal(0, _w.Settings.GetInt("Adsd"));
    }
}
