/*
 * Walks the washroom activity through its three stages: the hall with its doors, the toilet, and
 * the bathroom with soap, shower and towel. Build makes the whole room for a stored character and
 * returns a Room, whose properties look up the manager, the sounds and the current objects on each
 * use. Tests of later stages skip the earlier ones by setting objects active by hand or, through
 * Bathroom, by calling startThirt. Timed steps are checked just before and just after they are
 * due, and the waits within a test add up. One counter on the manager serves the soap patches
 * first and the water drops later, so it has to be back at 0 between the two.
 */
using System.Numerics;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Game.Tests.Activities;

/// <summary>The washroom's rules on a small room: two doors, three characters, the toilet, three patches, three drops.</summary>
public class WashRoomManagerTests : GameTest
{
    private static readonly Vector3 SoapHome = new(-6, 0, 0), TowelHome = new(-6, -3, 0);
    private static readonly Vector3[] PatchAt = { new(0, 0, 0), new(2, 0, 0), new(4, 0, 0) };
    private static readonly Vector3[] DropAt = { new(0, -3, 0), new(2, -3, 0), new(4, -3, 0) };

    private sealed class Room
    {
        public required Fixture F;
        public WashRoomManager M => WashRoomManager.Instance!;
        public SoundManager Bank => SoundManager.Instance!;
        public Animator Animator => M.CurrentCharacter.GetComponent<Animator>()!;
        public bool Param(string name) => Animator.GetBool(name);
        /// <summary>
        /// The manager places the character at the toilet by moving this parent, so tests read
        /// positions there from the holder and not from the character.
        /// </summary>
        public SceneObject Holder => M.CurrentCharacter.Parent!;
        public SceneObject Soap => F.Find(WashRoomManager.SoapName);
        public SceneObject Towel => F.Find(WashRoomManager.TowelName);
        public void Seconds(float s) => F.Seconds(s);

        /// <summary>
        /// OpenDoor takes no argument and learns which door was meant from the selected UI object,
        /// so the selection has to be set first.
        /// </summary>
        public void PressDoor(SceneObject door)
        {
            F.World.Ui.Selected = door;
            M.OpenDoor();
        }
    }

    private static Room Build(int character, string rightDoorName = WashRoomManager.RightDoorName)
    {
        var settings = new MemorySettingsStore();
        // Stored before the fixture exists, because the manager picks its character as the room
        // starts.
        settings.SetInt(SettingsKeys.CurrentCharacter, character);
        var f = new Fixture(w =>
        {
            // Clips of 30 s outlast the timed scenes, so a sound that has gone quiet was stopped
            // and did not simply end.
            SilentBank(w, clipSeconds: 30f);
            var room = w.CreateObject("WashRoomManager").AddComponent<WashRoomManager>();
            room.leftDoor = Door(w, WashRoomManager.LeftDoorName);
            room.RightDoor = Door(w, rightDoorName);
            var holder = w.CreateObject("Characters");
            room.characters = new[] { WashRoomManager.BoyName, WashRoomManager.GirlName, WashRoomManager.BabyName }.Select(n => Character(w, n, holder)).ToArray();
            room.CurrentCharacter = room.characters[0];
            room.bg1 = w.CreateObject("bg1");
            room.bg2 = w.CreateObject("bg2");
            room.bg3 = w.CreateObject("bg3");
            room.secondWorking = w.CreateObject("secondWorking");
            room.blackLayer = w.CreateObject("blackLayer");
            room.fullScreenEffect = w.CreateObject("fullScreenEffect").AddComponent<ParticleEffect>();
            room.ToiletHand = w.CreateObject("ToiletHand");
            room.ToiletHand.SetActive(false);
            room.FlushHand = w.CreateObject("FlushHand");
            room.FlushHand.SetActive(false);
            room.lips = new[] { Lips(w, "Lips2"), Lips(w, "Lips3") };
            Tool(w, WashRoomManager.ToiletName, new Vector3(0, 3, 0), room.secondWorking).isStop = true;
            room.Flush = w.CreateObject(WashRoomManager.FlushName, room.secondWorking);
            // Off until the toilet visit has run its course; the visit turns it on at 12 s.
            room.Flush.AddComponent<BoxCollider>().Enabled = false;

            var third = w.CreateObject("ThirdPart");
            room.ThirdPart = third;
            Tool(w, WashRoomManager.SoapName, SoapHome, third);
            room.SoapMaskParent = w.CreateObject("SoapMaskParent", third);
            for (int i = 0; i < PatchAt.Length; i++) Patch(w, room.SoapMaskParent, i, PatchAt[i]);
            var rinse = room.SoapMaskParent.AddComponent<LegacyAnimation>();
            // As long as the shower runs, and not started by itself, so that a playing rinse
            // proves the shower was pressed.
            rinse.Clip = new AnimationClip("rinse", 5f);
            rinse.PlayAutomatically = false;
            room.shower = w.CreateObject(WashRoomManager.ShowerName, third);
            room.shower.AddComponent<BoxCollider>().Enabled = false;
            // Children 0 and 1 start shown, 2 and 3 hidden. Child 2 appears once the soap is done,
            // and child 3 while the water runs.
            for (int i = 0; i < 4; i++) w.CreateObject("c" + i, room.shower).SetActive(i < 2);
            room.waterParent = w.CreateObject("waterParent", third);
            for (int i = 0; i < DropAt.Length; i++)
            {
                var drop = w.CreateObject("Drop" + i, room.waterParent);
                drop.Tag = WashRoomManager.DropTag;
                drop.Transform.LocalPosition = DropAt[i];
                drop.AddComponent<SpriteRenderer>();
                drop.AddComponent<BoxCollider>().Size = new Vector2(0.8f, 0.8f);
            }
            room.waterParent.SetActive(false);
            room.Towel = Tool(w, WashRoomManager.TowelName, TowelHome, third).Object;
            // Hidden last, after everything under it is built; startThirt brings it into view.
            third.SetActive(false);
        }, settings: settings);
        // One step lets the room start before a test reads it.
        f.World.Step();
        return new Room { F = f };
    }

    private static SceneObject Door(World w, string name)
    {
        var d = w.CreateObject(name);
        d.AddComponent<Image>();
        // The tests use all three by index: child 0 is the glow of a door that can be used, child
        // 1 shows once it is open, and child 2 must be off by then.
        for (int i = 0; i < 3; i++) w.CreateObject("child" + i, d);
        return d;
    }

    private static SceneObject Character(World w, string name, SceneObject holder)
    {
        var c = w.CreateObject(name, holder);
        var a = c.AddComponent<Animator>();
        foreach (var state in new[] { WashRoomManager.IdleState, WashRoomManager.HideBoyState }) a.AddState(state, new AnimationClip(state, 1f, loop: true));
        a.DefaultState = WashRoomManager.IdleState;
        return c;
    }

    private static SceneObject Lips(World w, string name)
    {
        var l = w.CreateObject(name);
        l.AddComponent<SpriteRenderer>();
        // Four children are needed because the toilet visit shows the one at index 3.
        for (int i = 0; i < 4; i++) w.CreateObject("mouth" + i, l).SetActive(false);
        return l;
    }

    private static Drag6 Tool(World w, string name, Vector3 at, SceneObject parent) =>
        Tool<Drag6>(w, name, at, new Vector2(1, 1), parent).GetComponent<Drag6>()!;

    private static SceneObject Patch(World w, SceneObject parent, int i, Vector3 at)
    {
        var p = w.CreateObject("Patch" + i, parent);
        p.Tag = WashRoomManager.PatchTag;
        p.Transform.LocalPosition = at;
        // The patch is there to be touched but not seen; the soap's contact turns its picture on.
        p.AddComponent<SpriteRenderer>().Enabled = false;
        p.AddComponent<BoxCollider>().Size = new Vector2(0.8f, 0.8f);
        return p;
    }

    private static bool Raycast(SceneObject door) => door.GetComponent<Image>()!.RaycastTarget;

    private static bool BoxOn(SceneObject o) => o.GetComponent<BoxCollider>()!.Enabled;

    // ---- the hall ----------------------------------------------------------------------------

    public static TheoryData<int, int, bool> Doors => new()
    {
        { 0, 0, true },
        { 1, 1, false },
        { 2, 2, false },
        // A stored character outside the cast plays as the first one.
        { 3, 0, true },
        { -1, 0, true },
    };

    [Theory]
    [MemberData(nameof(Doors))]
    public void TheChosenCharacterStandsInTheHallAndItsDoorGlows(int stored, int plays, bool leftDoor)
    {
        var r = Build(stored);
        var m = r.M;
        Assert.Same(m.characters[plays], m.CurrentCharacter);
        // Exactly one of the cast is shown, whatever number was stored.
        for (int i = 0; i < 3; i++) Assert.Equal(i == plays, m.characters[i].ActiveSelf);
        Assert.Equal(WashRoomManager.HallSpot, m.CurrentCharacter.Transform.Position);
        var active = leftDoor ? m.leftDoor : m.RightDoor;
        var idle = leftDoor ? m.RightDoor : m.leftDoor;
        Assert.True(Raycast(active));
        Assert.True(active.GetChild(0).ActiveSelf);
        Assert.False(active.GetChild(1).ActiveSelf);
        Assert.False(Raycast(idle));
        Assert.False(idle.GetChild(0).ActiveSelf);
        Assert.False(idle.GetChild(1).ActiveSelf);
        Assert.True(idle.ActiveSelf); // left as it stands, closed
        Assert.True(m.bg1.ActiveSelf);
        Assert.All(new[] { m.bg2, m.secondWorking, m.blackLayer, m.bg3 }, o => Assert.False(o.ActiveSelf));
    }

    [Theory]
    [InlineData("0", WashRoomManager.Walk)]
    [InlineData("1", WashRoomManager.GirlWalk)]
    [InlineData("2", WashRoomManager.GirlWalk)]
    public void ADoorOpensAndTheCharacterWalksAsItsNameSays(string doorName, string parameter)
    {
        // "0" stands for the left door with the first character; any other value becomes the name
        // of the right door. The right door can thus be built as "1" or as "2", and both must give
        // the girl's walk.
        var r = Build(doorName == "0" ? 0 : 1, rightDoorName: doorName == "0" ? WashRoomManager.RightDoorName : doorName);
        var door = doorName == "0" ? r.M.leftDoor : r.M.RightDoor;
        r.PressDoor(door);
        Assert.True(r.Bank.HappySound.IsPlaying);
        Assert.False(door.GetComponent<Image>()!.Enabled);
        Assert.False(door.GetChild(0).ActiveSelf);
        Assert.True(door.GetChild(1).ActiveSelf);
        Assert.False(door.GetChild(2).ActiveSelf);
        Assert.True(r.Param(parameter));
        // The two walks exclude each other, so the one not asked for must stay off.
        string other = parameter == WashRoomManager.Walk ? WashRoomManager.GirlWalk : WashRoomManager.Walk;
        Assert.False(r.Param(other));
    }

    [Fact]
    public void TheGirlWalkEndsAtHalfASecondAndTheWashroomIsLaidOutAtTwoAndAHalf()
    {
        var r = Build(1);
        r.PressDoor(r.M.RightDoor);
        // The checks fall at 0.45 s and 0.55 s around the end of the walk, then at 2.45 s and 2.55
        // s around the change of rooms.
        r.Seconds(0.45f);
        Assert.True(r.Param(WashRoomManager.GirlWalk));
        r.Seconds(0.1f);
        Assert.False(r.Param(WashRoomManager.GirlWalk));
        r.Seconds(1.9f);
        Assert.True(r.M.bg1.ActiveSelf);
        Assert.False(r.M.fullScreenEffect.IsPlaying);
        r.Seconds(0.1f);
        var m = r.M;
        Assert.False(m.bg1.ActiveSelf);
        Assert.True(m.bg2.ActiveSelf);
        Assert.True(m.secondWorking.ActiveSelf);
        Assert.True(m.blackLayer.ActiveSelf);
        Assert.Equal(WashRoomManager.BesideToilet, r.Holder.Transform.Position);
        Assert.Equal(WashRoomManager.HideBoyState, r.Animator.CurrentState);
        Assert.False(r.Param(WashRoomManager.Walk));
        Assert.True(m.fullScreenEffect.IsPlaying);
        Assert.True(r.Bank.CompletionSound.IsPlaying);
    }

    // ---- the washroom ------------------------------------------------------------------------

    [Fact]
    public void TheSwitchLiftsTheDarkAndPointsAtTheToilet()
    {
        var r = Build(0);
        var sw = r.F.World.CreateObject("switch", r.M.blackLayer);
        r.F.World.Ui.Selected = sw;
        r.M.SwitchOff();
        Assert.False(r.M.blackLayer.ActiveSelf);
        Assert.True(r.M.ToiletHand.ActiveSelf);
        Assert.True(r.M.fullScreenEffect.IsPlaying);
    }

    /// <summary>
    /// The second number is the entry in lips that belongs to the character. The first character
    /// has none, so -1 matches no index and both pairs of lips must stay as they were.
    /// </summary>
    [Theory]
    [InlineData(0, -1)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    public void TheToiletVisitRunsOnTheClock(int character, int lipsIndex)
    {
        var r = Build(character);
        var m = r.M;
        // Shown by hand, since this test skips the hall.
        m.secondWorking.SetActive(true);
        m.ToiletHand.SetActive(true);
        var toilet = r.F.Find(WashRoomManager.ToiletName);
        r.F.Press(toilet.Transform.Position);
        r.F.World.Step();
        r.F.Release(toilet.Transform.Position);
        Assert.False(m.ToiletHand.ActiveSelf);
        Assert.False(BoxOn(toilet));
        Assert.Equal(toilet.Transform.Position, new Vector3(0, 3, 0)); // pressed only, it never moves
        Assert.True(r.Bank.CompletionSound.IsPlaying);
        for (int i = 0; i < m.lips.Length; i++)
        {
            var sr = m.lips[i].GetComponent<SpriteRenderer>()!;
            // The matching lips are made transparent rather than hidden, because their child at
            // index 3 has to stay visible in their place.
            Assert.Equal(i == lipsIndex ? 0f : 1f, sr.Color.A);
            Assert.Equal(i == lipsIndex, m.lips[i].GetChild(3).ActiveSelf);
        }

        // The running total is 1.9 s here, then 2.05, 2.45 and 2.55: the force pose starts at 2 s
        // and ends at 2.5 s.
        r.Seconds(1.9f);
        Assert.False(r.Param(WashRoomManager.Force));
        r.Seconds(0.15f);
        Assert.True(r.Param(WashRoomManager.Force));
        Assert.Equal(WashRoomManager.OnToilet, r.Holder.Transform.LocalPosition);
        r.Seconds(0.4f);
        Assert.True(r.Param(WashRoomManager.Force));
        r.Seconds(0.1f);
        Assert.False(r.Param(WashRoomManager.Force));
        // The lips are restored together with the end of the force pose.
        foreach (var lips in m.lips)
        {
            Assert.Equal(Color.White, lips.GetComponent<SpriteRenderer>()!.Color);
            Assert.False(lips.GetChild(3).ActiveSelf);
        }

        r.Seconds(4.9f); // 7.45 s
        Assert.False(r.Param(WashRoomManager.Clean));
        r.Seconds(0.1f);
        Assert.True(r.Param(WashRoomManager.Clean));
        Assert.True(r.Bank.DropSound.IsPlaying);
        r.Seconds(0.5f); // 8.05 s
        Assert.False(r.Param(WashRoomManager.Clean));

        r.Seconds(3.9f); // 11.95 s
        Assert.False(BoxOn(m.Flush));
        Assert.False(m.FlushHand.ActiveSelf);
        r.Seconds(0.1f);
        Assert.True(BoxOn(m.Flush));
        Assert.True(m.FlushHand.ActiveSelf);
        Assert.True(m.fullScreenEffect.IsPlaying);
    }

    [Fact]
    public void TheFlushTurnsTheLeverAndTheBathroomFollowsFourSecondsLater()
    {
        var r = Build(0);
        var m = r.M;
        // Sets by hand the state in which the toilet visit leaves the room, so that what the flush
        // turns off was on before.
        m.bg1.SetActive(false);
        m.bg2.SetActive(true);
        m.secondWorking.SetActive(true);
        m.Flush.GetComponent<BoxCollider>()!.Enabled = true;
        m.FlushHand.SetActive(true);
        m.FlushClick();
        Assert.Equal(WashRoomManager.HideBoyState, r.Animator.CurrentState);
        Assert.True(r.Bank.BlastSound.IsPlaying);
        Assert.False(BoxOn(m.Flush));
        Assert.False(m.FlushHand.ActiveSelf);
        r.Seconds(0.6f);
        // The lever has finished its turn by 0.6 s; the comparison is to two decimals.
        Assert.Equal(75f, m.Flush.Transform.EulerAngles.Z, 2);
        // 3.9 s and then 4.05 s lie on either side of the four-second change, when the sound stops
        // and the bathroom replaces everything before it.
        r.Seconds(3.3f); // 3.9 s
        Assert.True(r.Bank.BlastSound.IsPlaying);
        Assert.False(m.ThirdPart.ActiveSelf);
        r.Seconds(0.15f);
        Assert.False(r.Bank.BlastSound.IsPlaying);
        Assert.True(m.bg3.ActiveSelf);
        Assert.False(m.bg1.ActiveSelf);
        Assert.False(m.bg2.ActiveSelf);
        Assert.False(m.CurrentCharacter.ActiveSelf);
        Assert.False(m.secondWorking.ActiveSelf);
        Assert.True(m.ThirdPart.ActiveSelf);
        Assert.True(m.fullScreenEffect.IsPlaying);
    }

    // ---- the bathroom ------------------------------------------------------------------------

    private static Room Bathroom()
    {
        var r = Build(1);
        r.M.startThirt();
        r.F.World.Step();
        return r;
    }

    [Fact]
    public void SoapingThePatchTwiceCountsItOnce()
    {
        var r = Bathroom();
        var patch = r.M.SoapMaskParent.GetChild(0);
        r.F.Drag(SoapHome, PatchAt[0]);
        Assert.Equal(1, r.M.counter);
        Assert.True(patch.GetComponent<SpriteRenderer>()!.Enabled);
        // The first contact turns the patch's collider off, and that is what keeps a second pass
        // from counting.
        Assert.False(BoxOn(patch));
        Assert.True(r.Bank.BubbleGen.IsPlaying);
        r.Seconds(0.5f);
        // Starts from wherever the soap is now, since a press at its old place could miss it.
        r.F.Drag(r.Soap.Transform.Position, PatchAt[0]);
        Assert.Equal(1, r.M.counter);
    }

    [Fact]
    public void TheSoapIsDoneWhenTheCountReachesThePatchesThereAreAtThatContact()
    {
        var r = Bathroom();
        var m = r.M;
        // Copied before the fourth patch is added, so the indexes below keep meaning the first
        // three.
        var patches = m.SoapMaskParent.Children.ToArray();
        // The contacts are reported straight to the manager, which gives exact control over the
        // number of patches at each one.
        m.soapCollider(r.Soap, patches[0]);
        m.soapCollider(r.Soap, patches[1]);
        // A patch more by the third contact: three of four is not done.
        var late = Patch(r.F.World, m.SoapMaskParent, 3, new Vector3(6, 0, 0));
        // The target is read at the contact, not remembered: three counted against four children
        // is not enough, and the fourth contact then completes the set.
        m.soapCollider(r.Soap, patches[2]);
        Assert.Equal(3, m.counter);
        Assert.False(BoxOn(m.shower));
        m.soapCollider(r.Soap, late);
        // Back to 0 on completion, so that the water drops start from a clean count.
        Assert.Equal(0, m.counter);
        Assert.False(r.Bank.BubbleGen.IsPlaying);
        Assert.True(m.fullScreenEffect.IsPlaying);
        Assert.False(BoxOn(r.Soap));
        Assert.True(r.Soap.GetComponent<Drag6>()!.isStop);
        Assert.True(BoxOn(m.shower));
        Assert.True(m.shower.GetChild(2).ActiveSelf);
        // The soap needs about half a second to slide away.
        r.Seconds(0.55f);
        Assert.Equal(WashRoomManager.OutOfView, r.Soap.Transform.Position);
    }

    [Fact]
    public void TheShowerRinsesForFiveSecondsThenTheDropsAndTheTowelCome()
    {
        var r = Bathroom();
        var m = r.M;
        // Turned on as the finished soap would do it, so that the press has something to turn off.
        m.shower.GetComponent<BoxCollider>()!.Enabled = true;
        m.showerClick(m.shower);
        Assert.False(BoxOn(m.shower));
        Assert.False(m.shower.GetChild(2).ActiveSelf);
        Assert.True(m.shower.GetChild(3).ActiveSelf);
        Assert.True(m.SoapMaskParent.GetComponent<LegacyAnimation>()!.IsPlaying);
        Assert.True(r.Bank.ShowerSound.IsPlaying);
        // 4.95 s and then 5.05 s bracket the end of the five-second rinse.
        r.Seconds(4.95f);
        Assert.False(m.waterParent.ActiveSelf);
        r.Seconds(0.1f);
        Assert.False(r.Bank.ShowerSound.IsPlaying);
        Assert.True(m.waterParent.ActiveSelf);
        Assert.False(m.shower.GetChild(3).ActiveSelf);
        Assert.True(m.fullScreenEffect.IsPlaying);
        // The towel takes up to half a second after the rinse to reach its place.
        r.Seconds(0.5f);
        Assert.Equal(WashRoomManager.TowelSpot, m.Towel.Transform.Position);
    }

    [Fact]
    public void TheTowelWipesLeftoverSoapWithoutCountingIt()
    {
        var r = Bathroom();
        var patch = r.M.SoapMaskParent.GetChild(1);
        r.F.Drag(TowelHome, PatchAt[1]);
        Assert.False(patch.ActiveSelf);
        // Only drops count for the towel. A counted patch would bring the end one wipe too early.
        Assert.Equal(0, r.M.counter);
    }

    [Fact]
    public void TheLastDropBringsTheCharacterBackToTheHallStandingIdle()
    {
        var r = Bathroom();
        var m = r.M;
        // Shown by hand in place of the shower, whose rinse would bring the drops in.
        m.waterParent.SetActive(true);
        r.F.Drag(TowelHome, DropAt[0]);
        Assert.False(m.waterParent.GetChild(0).ActiveSelf);
        Assert.Equal(1, m.counter);
        Assert.True(r.Bank.RubSound.IsPlaying);
        // Each wipe begins at the towel's present position, as it may have moved since the last
        // one.
        r.F.Drag(r.Towel.Transform.Position, DropAt[1]);
        Assert.Equal(2, m.counter);
        Assert.True(m.ThirdPart.ActiveSelf);
        r.F.Drag(r.Towel.Transform.Position, DropAt[2]);
        // The third of three drops resets the counter and ends the activity in the same moment.
        Assert.Equal(0, m.counter);
        Assert.False(r.Bank.RubSound.IsPlaying);
        Assert.True(m.Towel.GetComponent<Drag6>()!.isStop);
        Assert.True(m.bg1.ActiveSelf);
        // The hall is laid out as at the start, with the bathroom hidden as well.
        Assert.All(new[] { m.bg2, m.secondWorking, m.blackLayer, m.bg3, m.ThirdPart }, o => Assert.False(o.ActiveSelf));
        Assert.True(m.CurrentCharacter.ActiveSelf);
        Assert.Equal(WashRoomManager.HallSpot, m.CurrentCharacter.Transform.Position);
        Assert.Equal(WashRoomManager.IdleState, r.Animator.CurrentState);
        Assert.True(m.fullScreenEffect.IsPlaying);
    }

    [Fact]
    public void HomeWritesHomeAndAdddButLeavesTheInterstitialAlone()
    {
        var r = Build(0);
        r.F.World.Scenes.Catalog.Add(SceneNames.MainPage, _ => { });
        // A value other than 0 or 1, so that a write to this key would be noticed.
        r.F.World.Settings.SetInt(SettingsKeys.Adsd, 5);
        r.M.Home();
        r.F.World.Step();
        Assert.Equal(SceneNames.MainPage, r.F.World.Scenes.ActiveName);
        Assert.Equal(1, r.F.World.Settings.GetInt(SettingsKeys.Home));
        Assert.Equal(1, r.F.World.Settings.GetInt(SettingsKeys.Addd));
        Assert.Equal(5, r.F.World.Settings.GetInt(SettingsKeys.Adsd));
    }
}
