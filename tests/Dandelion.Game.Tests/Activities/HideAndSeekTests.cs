/*
 * Exercises the hide-and-seek component at its edges: a hiding place it does not know, a character
 * it does not know, and the same place drawn twice running. Each test builds a small world through
 * Room, waits 4.1 seconds for a hide, then presses the hiding place and steps the world once so
 * that the find is handled. The component is reached through its static Instance, so a room must
 * exist first and a second one must replace the first cleanly. Results are read from tags, sorting
 * orders, sounds, effects and the character's position.
 */
using System.Numerics;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Game.Tests.Activities;

/// <summary>Hide and seek's odd cases on a small room: places and characters the tables do not know.</summary>
public class HideAndSeekTests : GameTest
{
    /// <summary>
    /// Both the expected position and the start position, so an exact match after a find shows that
    /// the character was not moved.
    /// </summary>
    private static readonly Vector3 Stands = new(1f, -1f, 0f);

    /// <summary>A room with the given places (frozen <see cref="Drag5"/> tools) and one character of the given name.</summary>
    private static Fixture Room(string character, int seed = 7, params string[] places)
    {
        return new Fixture(w =>
        {
            SilentBank(w);
            var seek = w.CreateObject("HideAndSeek").AddComponent<HideAndSeek>();
            var items = new List<SceneObject>();
            for (int i = 0; i < places.Length; i++)
            {
                var place = w.CreateObject(places[i]);
                // Places stand 3 apart with boxes 2 wide, so a press at one centre cannot land on
                // a neighbour: the first spans x -7 to -5, the second -4 to -2.
                place.Transform.LocalPosition = new Vector3(-6f + 3f * i, 0f, 0f);
                place.Tag = HideAndSeek.EmptyTag;
                // Gives each place its own order, 5 for the first, which lets a test tell whether
                // that order is back, or was left alone, after a find.
                place.AddComponent<SpriteRenderer>().SortingOrder = 5 + i;
                place.AddComponent<BoxCollider>().Size = new Vector2(2f, 2f);
                place.AddComponent<Drag5>().isStop = true;
                items.Add(place);
            }
            var who = w.CreateObject(character);
            who.Transform.LocalPosition = Stands;
            who.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
            var animator = who.AddComponent<Animator>();
            animator.AddState("idle", new AnimationClip("idle", 1f, loop: true));
            animator.AddState("clap", new AnimationClip("clap", 1f));
            animator.DefaultState = "idle";
            seek.characters = new[] { who };
            seek.Items = items.ToArray();
            seek.HideParticle = NewEffect(w, "HideParticle");
            // Only this effect starts inactive; startParticles stays active, and the tests read
            // its IsPlaying directly.
            seek.HideParticle.SetActive(false);
            seek.startParticles = NewEffect(w, "startParticles");
        }, seed: seed);
    }

    private static SceneObject NewEffect(World w, string name)
    {
        var o = w.CreateObject(name);
        var fx = o.AddComponent<ParticleEffect>();
        fx.BurstCount = 4;
        fx.Duration = 0.2f;
        return o;
    }

    private static HideAndSeek Seek => HideAndSeek.Instance!;

    [Fact]
    public void APlaceOutsideTheFiveOnlySaysFoundAndTheGameStopsThere()
    {
        var f = Room(HideAndSeek.BabyParentName, places: "cupboard");
        f.Seconds(4.1f);
        var place = f.Find("cupboard");
        Assert.Equal("Tool", place.Tag);
        var who = Seek.currentCharacter;
        Assert.False(who.ActiveSelf);

        f.Press(place.Transform.Position);
        f.World.Step();
        Assert.True(Bank.found.IsPlaying);
        Assert.True(who.ActiveSelf);
        Assert.Equal(Stands, who.Transform.Position); // shown where it was
        Assert.False(Seek.startParticles.GetComponent<ParticleEffect>()!.IsPlaying);
        Assert.Equal(5, place.GetComponent<SpriteRenderer>()!.SortingOrder);

        // Eight seconds is well beyond the time a normal round needs to clap and hide again, so an
        // idle, visible character means no round is pending.
        f.Seconds(8f); // no clap, no new hide
        Assert.Equal("idle", who.GetComponent<Animator>()!.CurrentState);
        Assert.False(Bank.joy.IsPlaying);
        Assert.True(who.ActiveSelf);
        Assert.True(place.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(0, f.World.FaultCount);
    }

    [Fact]
    public void ACharacterOutsideTheThreeIsSparkledButNotMovedAndTheGameGoesOn()
    {
        var f = Room("Teddy", places: HideAndSeek.TableName);
        f.Seconds(4.1f);
        var place = f.Find(HideAndSeek.TableName);
        var who = Seek.currentCharacter;

        f.Press(place.Transform.Position);
        f.World.Step();
        Assert.True(who.ActiveSelf);
        Assert.Equal(HideAndSeek.SparklePoint(HideAndSeek.TableName), Seek.startParticles.Transform.Position);
        Assert.True(Seek.startParticles.GetComponent<ParticleEffect>()!.IsPlaying);
        // Checked half a second after the find, before the clap, to give any delayed move or
        // rescale time to show itself.
        f.Seconds(0.5f);
        Assert.Equal(Stands, who.Transform.Position);
        Assert.Equal(new Vector3(0.6f, 0.6f, 1f), who.Transform.LocalScale);

        f.Seconds(0.4f); // Reset still runs: the clap, the joy, and a new hide
        Assert.Equal("clap", who.GetComponent<Animator>()!.CurrentState);
        Assert.True(Bank.joy.IsPlaying);
        Assert.Equal(5, place.GetComponent<SpriteRenderer>()!.SortingOrder);
        f.Seconds(4.5f);
        Assert.False(who.ActiveSelf);
        Assert.Equal("Tool", place.Tag);
    }

    [Fact]
    public void TheSamePlaceCanHideTheCharacterTwiceInARow()
    {
        // Finds the first seed whose first two hides draw the same place of the five.
        string[] five = HideAndSeek.PlaceNames;
        for (int seed = 1; seed < 40; seed++)
        {
            // Seek reads a static Instance, so registered instances are dropped before the next
            // seed builds its own room.
            SceneInstances.ForgetAll();
            var f = Room(HideAndSeek.PlayBoyName, seed, five);
            f.Seconds(4.1f);
            var first = Seek.activeItem!;
            f.Press(first.Transform.Position);
            f.World.Step();
            // Ends the first press, so that the later press on the same spot counts as a new one.
            f.Release(first.Transform.Position);
            // About 1.3 seconds for the found round to finish, then 4.1 for the next hide.
            f.Seconds(1.3f + 4.1f);
            if (!ReferenceEquals(Seek.activeItem, first)) continue;

            Assert.Equal("Tool", first.Tag);
            // Exactly one place may carry the tag, so a repeated draw must neither lose it nor
            // leave it on another place.
            Assert.Single(Seek.Items, i => i.Tag == "Tool");
            f.Press(first.Transform.Position);
            f.World.Step();
            Assert.True(Bank.found.IsPlaying);
            Assert.True(Seek.currentCharacter.ActiveSelf);
            return;
        }
        // Reached only if seeds 1 to 39 all draw two different places; failing here keeps the test
        // from passing without checking anything.
        Assert.Fail("no seed below 40 draws the same place twice");
    }
}
