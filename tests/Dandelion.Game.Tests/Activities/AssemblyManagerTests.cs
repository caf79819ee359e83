/*
 * Plays the truck workshop on a made-up bench and checks how parts are carried, snapped and
 * counted, how a finished truck leads to the next, and when the timed routines act. Bench builds a
 * world with the trucks in it; the tests then press and drag through CarryTo, or start a routine
 * directly. The manager is reached through a static instance that M reads afresh at each use, so M
 * also works after the scene has reloaded. Time moves only when a test steps the fixture, so many
 * checks sit just before and just after a deadline.
 */
using System.Numerics;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Game.Tests.Activities;

/// <summary>The truck workshop's rules on a small bench: sixteen trucks of three parts in a row, slots above them.</summary>
public class AssemblyManagerTests : GameTest
{
    private const int Parts = 3;
    /// <summary>
    /// Slots stand at x = -4, -1 and 2, and each part's home is three units straight below its
    /// slot. That spacing is far wider than a slot or a part, so a part over one slot does not
    /// touch the next.
    /// </summary>
    private static Vector3 SlotAt(int i) => new(-4f + 3f * i, 0f, 0f);
    private static Vector3 HomeOf(int i) => new(-4f + 3f * i, -3f, 0f);

    private static AssemblyManager M => AssemblyManager.Instance!;

    /// <summary>A bench with "TruckNumber" stored as given; every truck's parts lie in group 0, ready to pick up.</summary>
    private static Fixture Bench(int stored, int seed = 7)
    {
        // The number has to be stored before the fixture builds the scene, because the manager
        // chooses its truck from it while being set up.
        var settings = new MemorySettingsStore();
        settings.SetInt("TruckNumber", stored);
        var f = new Fixture(w =>
        {
            SilentBank(w);
            var m = w.CreateObject("AssemblyManager").AddComponent<AssemblyManager>();
            m.BlackLayer = w.CreateObject("BlackLayer");
            m.BlackLayer.AddComponent<SpriteRenderer>();
            m.GearParent = w.CreateObject("GearParent");
            for (int i = 0; i < 2; i++) w.CreateObject("Gear" + i, m.GearParent).AddComponent<Rotate>();
            m.Base = w.CreateObject("Base");
            m.nextButton = w.CreateObject("nextButton");
            m.StatusSlider = w.CreateObject("StatusSlider").AddComponent<Slider>();
            m.PartEffect = w.CreateObject("PartEffect").AddComponent<ParticleEffect>();
            m.fullScreenEffect = w.CreateObject("fullScreenEffect").AddComponent<ParticleEffect>();
            var looks = new SceneObject[16];
            var assembled = new SceneObject[16];
            var originals = new SceneObject[16];
            var full = new SceneObject[16];
            var slots = new SceneObject[16][];
            for (int k = 0; k < 16; k++)
            {
                looks[k] = w.CreateObject("Look" + k);
                assembled[k] = w.CreateObject("Assembled" + k, looks[k]);
                slots[k] = new SceneObject[Parts];
                originals[k] = w.CreateObject("Parts" + k);
                // Three batches for each truck, named 0 to 2. Only batch 0 gets parts here; the
                // gear test fills the other two itself.
                for (int g = 0; g < 3; g++) w.CreateObject(g.ToString(), originals[k]);
                for (int i = 0; i < Parts; i++)
                {
                    slots[k][i] = Slot(w, assembled[k], i);
                    Part(w, originals[k].GetChild(0), i);
                }
                full[k] = w.CreateObject("Full" + k);
                full[k].SetActive(false);
            }
            (m.TruckLooks, m.AssembledTruck, m.OriginalTrucks, m.FullTrucks) = (looks, assembled, originals, full);
            // The slot arrays are separate numbered fields, so they are filled by reflection.
            // "ShaddedParts" is 12 characters long, and asking for more than 12 leaves out the
            // unnumbered field, which holds the current truck's slots.
            var fields = typeof(AssemblyManager).GetFields().Where(x => x.Name.StartsWith("ShaddedParts", StringComparison.Ordinal) && x.Name.Length > 12);
            foreach (var field in fields)
            {
                // The field names count from 1 and the trucks from 0: "ShaddedParts6" gives "6",
                // so it receives slots[5]. Fields numbered above 16 are left unset.
                int k = int.Parse(field.Name[12..]) - 1;
                if (k < 16) field.SetValue(m, slots[k]);
            }
        }, seed: seed, settings: settings);
        // An empty scene under this name gives the way home somewhere to go.
        f.World.Scenes.Catalog.Add("selection", _ => { });
        return f;
    }

    /// <summary>
    /// An empty slot: grey, half clear and switched off until its part is picked up. It is named by
    /// its index, which is how a part is matched to it. The looping clip holds the scale at one, so
    /// the slot keeps its size while it plays.
    /// </summary>
    private static SceneObject Slot(World w, SceneObject parent, int i)
    {
        var slot = w.CreateObject(i.ToString(), parent);
        slot.Transform.LocalPosition = SlotAt(i);
        slot.AddComponent<SpriteRenderer>().Color = new Color(0.5f, 0.5f, 0.5f, 0.6f);
        slot.AddComponent<PolygonCollider>().Points = new[] { new Vector2(-0.5f, -0.5f), new Vector2(0.5f, -0.5f), new Vector2(0.5f, 0.5f), new Vector2(-0.5f, 0.5f) };
        slot.AddComponent<LegacyAnimation>().Clip = new AnimationClip("pulse", 1f, loop: true).Scale("", (0f, Vector3.One), (1f, Vector3.One));
        slot.SetActive(false);
        return slot;
    }

    /// <summary>
    /// A part carries the same index name as its slot. Its box is 0.8 wide at a scale of 0.7, so
    /// 0.56 in the world when its group is unscaled, a little smaller than the slot's unit square.
    /// </summary>
    private static SceneObject Part(World w, SceneObject group, int i)
    {
        var part = w.CreateObject(i.ToString(), group);
        part.Tag = AssemblyManager.PartTag;
        part.Transform.LocalPosition = HomeOf(i);
        part.Transform.LocalScale = new Vector3(0.7f, 0.7f, 0.7f);
        part.AddComponent<BoxCollider>().Size = new Vector2(0.8f, 0.8f);
        part.AddComponent<ItemsDrag>();
        return part;
    }

    /// <summary>
    /// Looked up by name, since parts leave the batch as they snap and positions would shift. For a
    /// part already in its slot this yields null in spite of the exclamation mark.
    /// </summary>
    private static SceneObject PartOf(int i) => M.OriginalTrucks[M.TruckNumber].GetChild(0).FindChild(i.ToString())!;
    private static bool Filled(int i) => M.ShaddedParts[i].Tag == AssemblyManager.AssembledTag;

    /// <summary>
    /// The step lets the world act on the press before the pointer moves on.
    /// </summary>
    private static void Press(Fixture f, Vector3 at) { f.Press(at); f.World.Step(); }

    /// <summary>
    /// Presses the part where it now stands, carries it in six equal moves with a step after each,
    /// and lets go unless release is false. From home to its own slot that is 3 units in steps of
    /// 0.5. The whileHeld action runs after the press and before the first move, so a test can
    /// change the bench with the part in hand.
    /// </summary>
    private static void CarryTo(Fixture f, int part, Vector3 to, bool release = true, Action? whileHeld = null)
    {
        var from = PartOf(part).Transform.Position;
        Press(f, from);
        whileHeld?.Invoke();
        for (int s = 1; s <= 6; s++)
        {
            f.Move(Vector3.Lerp(from, to, s / 6f));
            f.World.Step();
        }
        if (!release) return;
        f.Release(to);
        f.World.Step();
    }

    /// <summary>
    /// Each row gives a label, where part 0 is carried, whether it is let go, and whether it should
    /// end up in its slot. In the third row it is dropped at (-4, 3), and the way back to (-4, -3)
    /// leads through the slot at (-4, 0).
    /// </summary>
    public static TheoryData<string, Vector3, bool, bool> PartCycle() => new()
    {
        // What happens to part 0, whose slot is at (-4, 0) and whose home is at (-4, -3).
        { "held over its own slot", SlotAt(0), false, false },
        { "let go over its own slot", SlotAt(0), true, true },
        { "let go beyond its slot, so the glide home crosses it", SlotAt(0) + new Vector3(0f, 3f, 0f), true, true },
        // Slot 1 is shown (its collider live) while part 0 is held, so only the names keep them apart.
        { "let go on another part's slot", SlotAt(1), true, false },
    };

    [Theory]
    [MemberData(nameof(PartCycle))]
    public void APartSnapsOnlyOnceLetGoAndOnlyIntoItsOwnSlot(string why, Vector3 to, bool release, bool snaps)
    {
        var f = Bench(0);
        bool elsewhere = to == SlotAt(1);
        CarryTo(f, 0, to, release, whileHeld: elsewhere ? () => M.ShaddedParts[1].SetActive(true) : null);
        f.World.Step(); // a let-go part snaps on the frame after the release
        bool snappedAtOnce = Filled(0);
        f.Seconds(1f);
        Assert.True(snaps == Filled(0), why);
        // Only a part dropped right on its slot has to be in on the next frame; the one dropped
        // beyond it gets there during the glide and is judged after the full second.
        if (snaps && to == SlotAt(0)) Assert.True(snappedAtOnce, why + ": on the next frame");
        if (!snaps)
        {
            Assert.Equal(0, M.PartCounter);
            // No slot at all may have taken the part, the wrong one included.
            Assert.All(M.ShaddedParts, slot => Assert.NotEqual(AssemblyManager.AssembledTag, slot.Tag));
        }
        else
        {
            Assert.Equal(1, M.PartCounter);
            Assert.True(PartOf(0) == null, why + ": the part is gone once it is in");
            Assert.Equal(Color.White, M.ShaddedParts[0].GetComponent<SpriteRenderer>()!.Color);
        }
    }

    [Fact]
    public void APressShowsOnlyItsOwnEmptySlotAndFilledSlotsStayShown()
    {
        var f = Bench(0);
        CarryTo(f, 0, SlotAt(0));
        f.Seconds(1f);
        Press(f, HomeOf(1));
        // Slot 0 is filled and stays, slot 1 belongs to the part in hand, and slot 2 is empty and
        // its part was not pressed.
        Assert.Equal(new[] { true, true, false }, M.ShaddedParts.Select(s => s.ActiveSelf));
        f.Release(HomeOf(1));
        // Past the short delay after which a release hides an empty slot.
        f.Seconds(0.35f);
        Assert.Equal(new[] { true, false, false }, M.ShaddedParts.Select(s => s.ActiveSelf));
    }

    [Fact]
    public void APartPickedUpJustAfterAnotherKeepsItsSlotWhileHeld()
    {
        var f = Bench(0);
        CarryTo(f, 0, SlotAt(0));
        // Pressed while the hide from part 0's release is still waiting; when that comes due it
        // must leave the slot of the part now in hand alone.
        Press(f, HomeOf(1));
        f.Seconds(0.5f); // past the first release's hide
        Assert.True(M.ShaddedParts[1].ActiveSelf);
        CarryTo(f, 1, SlotAt(1));
        f.Seconds(1f);
        Assert.True(Filled(1));
    }

    [Fact]
    public void TwoPartsSnappingInOneFrameFinishTheTruckOnce()
    {
        var f = Bench(0);
        CarryTo(f, 2, SlotAt(2));
        f.Seconds(1f);
        // Called directly, since one pointer cannot drop two parts in the same frame. With part 2
        // already in, the count goes from 1 to 3 with no step between, and the finish must still
        // run only once.
        M.PartMatch(PartOf(0), M.ShaddedParts[0]);
        M.PartMatch(PartOf(1), M.ShaddedParts[1]);
        f.Seconds(0.6f);
        Assert.Equal(3, M.PartCounter);
        Assert.True(M.FullTrucks[0].ActiveSelf);
        Assert.False(M.AssembledTruck[0].ActiveSelf);
        Assert.False(M.TruckLook.ActiveSelf);
        Assert.True(SoundManager.Instance!.ShowerSound.IsPlaying);
        f.Seconds(1f);
        Assert.Equal(1, f.World.Settings.GetInt("TruckNumber"));
        // The finish logs the number of the truck done, so a second run of it would leave another
        // line or move the stored number on too far.
        Assert.Single(f.World.Log.Texts, t => t == "1");
    }

    /// <summary>
    /// The log counts trucks from 1 and the store from 0, so stored 14 logs "15" and stores 15.
    /// After the last truck, 15, it logs "16" and the store wraps to 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "1")]
    [InlineData(14, 15, "15")]
    [InlineData(15, 0, "16")]
    public void TruckWaitCelebratesThenReloadsOnTheNextTruck(int stored, int next, string logged)
    {
        var f = Bench(stored);
        // Taken after the bench's own loading, so that just the reload is counted.
        int loads = f.World.Scenes.LoadCount;
        M.StartRoutine(M.TruckWait());
        Assert.True(M.fullScreenEffect.IsPlaying);
        // 0.9 s and then 1.1 s lie either side of the one-second celebration; the number must not
        // change before it is over.
        f.Seconds(0.9f);
        Assert.Equal(stored, f.World.Settings.GetInt("TruckNumber"));
        f.Seconds(0.2f);
        Assert.Equal(next, f.World.Settings.GetInt("TruckNumber"));
        Assert.Contains(logged, f.World.Log.Texts);
        Assert.Equal(loads + 1, f.World.Scenes.LoadCount);
        // By now the scene has loaded again, so this shows that the stored number was picked up by
        // the new set-up.
        Assert.Equal(next, M.TruckNumber);
        Assert.True(M.TruckLooks[next].ActiveSelf);
    }

    /// <summary>
    /// 16 is the first number past the end, since the trucks run from 0 to 15. The store is
    /// corrected along with the choice, so the bad number does not come back at the next load.
    /// </summary>
    [Theory]
    [InlineData(16)]
    [InlineData(17)]
    [InlineData(-1)]
    [InlineData(99)]
    public void AStoredTruckNumberOutsideTheSixteenPlaysAsTruckZeroAndIsMended(int stored)
    {
        var f = Bench(stored);
        Assert.Equal(0, M.TruckNumber);
        Assert.Equal(0, f.World.Settings.GetInt("TruckNumber"));
        Assert.Same(M.TruckLooks[0], M.TruckLook);
        Assert.True(M.TruckLook.ActiveSelf);
        Assert.True(M.OriginalTrucks[0].ActiveSelf);
        Assert.Equal(1, M.OriginalTrucks.Count(o => o.ActiveSelf));
        Assert.Same(M.ShaddedParts1, M.ShaddedParts);
    }

    [Fact]
    public void SetUpShowsTheStoredTruckOnlyAndFadesTheCover()
    {
        var f = Bench(5);
        Assert.Same(M.ShaddedParts6, M.ShaddedParts);
        Assert.Equal(new[] { 5 }, Enumerable.Range(0, 16).Where(k => M.TruckLooks[k].ActiveSelf));
        Assert.Equal(new[] { 5 }, Enumerable.Range(0, 16).Where(k => M.OriginalTrucks[k].ActiveSelf));
        // Just past one second, by which time the cover must have faded out completely.
        f.Seconds(1.05f);
        Assert.Equal(0f, M.BlackLayer.GetComponent<SpriteRenderer>()!.Alpha, 3);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void AGearRoutineStopsTheGearsAndFreesItsBatchTwoSecondsLater(int group)
    {
        var f = Bench(0);
        var truck = M.OriginalTrucks[0];
        // Batch 0 has its parts from the bench; batches 1 and 2 get one each, named 6 and 7, so a
        // routine that frees the wrong batch is noticed.
        for (int g = 0; g < 3; g++)
            if (g != 0) Part(f.World, truck.GetChild(g), 5 + g);
        // Everything starts locked, so a collider found enabled later was freed by the routine.
        foreach (var part in truck.Children.SelectMany(g => g.Children)) part.GetComponent<BoxCollider>()!.Enabled = false;
        M.StartRoutine(group switch { 0 => M.GearWait(), 1 => M.GearWait1(), _ => M.GearWait2() });
        // 1.9 s and then 2.1 s lie either side of the two-second wait; until then the gears must
        // keep turning.
        f.Seconds(1.9f);
        Assert.All(M.GearParent.Children, g => Assert.True(g.GetComponent<Rotate>()!.Enabled));
        f.Seconds(0.2f);
        Assert.All(M.GearParent.Children, g => Assert.False(g.GetComponent<Rotate>()!.Enabled));
        // Exactly the chosen batch is free, and the other two stay locked.
        for (int g = 0; g < 3; g++)
            Assert.All(truck.GetChild(g).Children, p => Assert.Equal(g == group, p.GetComponent<BoxCollider>()!.Enabled));
    }

    [Fact]
    public void HideWeldingPutsOutEverySparkTwoSecondsLater()
    {
        var f = Bench(0);
        var welding = f.World.CreateObject("Welding");
        for (int i = 0; i < 3; i++) f.World.CreateObject("Spark" + i, welding);
        M.StartRoutine(M.HideWelding(welding));
        f.Seconds(1.9f);
        Assert.All(welding.Children, s => Assert.True(s.ActiveSelf));
        f.Seconds(0.2f);
        Assert.All(welding.Children, s => Assert.False(s.ActiveSelf));
        // Just the sparks are put out; their parent stays active.
        Assert.True(welding.ActiveSelf);
    }

    [Fact]
    public void StopSoundStopsTheHumThreeTimesAndEmptiesTheGauge()
    {
        var f = Bench(0);
        var hum = SilentSource(f.World, "MachineSound", 5f);
        hum.Play();
        M.StatusSlider.Value = 0.8f;
        M.StartRoutine(M.stopSound(hum));
        // Played again and refilled after every stop: the first three passes stop it, later ones do not.
        for (int i = 0; i < 5; i++)
        {
            // The first pass empties 0.8 and the next two empty the 0.5 put back each time. From
            // the fourth on, the 0.5 stands and the hum plays on.
            f.Seconds(0.1f);
            Assert.Equal(i >= 3, hum.IsPlaying);
            Assert.Equal(i >= 3 ? 0.5f : 0f, M.StatusSlider.Value);
            hum.Play();
            M.StatusSlider.Value = 0.5f;
        }
    }

    [Fact]
    public void ShuffleReordersTheSpotsButKeepsThemAll()
    {
        string[] Order(int seed)
        {
            // Clears the static instances, so that the second bench does not meet the first one's
            // manager.
            SceneInstances.ForgetAll();
            var f = Bench(0, seed);
            var spots = f.World.CreateObject("Spots");
            for (int i = 0; i < 6; i++) f.World.CreateObject("Spot" + i, spots);
            M.Shuffle(spots);
            return spots.Children.Select(s => s.Name).ToArray();
        }
        var once = Order(11);
        // Sorted, both lists must agree, which shows that no spot was lost or doubled.
        Assert.Equal(Enumerable.Range(0, 6).Select(i => "Spot" + i).Order(), once.Order());
        // A shuffle can leave things as they were by chance; the fixed seed keeps this check from
        // failing now and then.
        Assert.NotEqual(Enumerable.Range(0, 6).Select(i => "Spot" + i), once);
        Assert.Equal(once, Order(11));
    }

    [Fact]
    public void HomeAsksForTheAdAndGoesToTheSelectionScreen()
    {
        var f = Bench(0);
        M.Home();
        // Both settings are in the store as soon as Home returns, while the scene is looked at
        // only after the next step.
        Assert.Equal(1, f.World.Settings.GetInt("home"));
        Assert.Equal(1, f.World.Settings.GetInt("Adsd"));
        f.World.Step();
        Assert.Equal("selection", f.World.Scenes.ActiveName);
    }
}
