/*
 * Pins down the order in which the runtime creates, enables, starts, steps, disables and destroys
 * components, and how scenes, template copies and transforms behave. Recorder components write
 * their hooks into one shared journal, which the lifecycle tests compare as a whole list, so a
 * missing, extra or reordered hook fails. Scenes are registered in a catalog by a builder and
 * loaded, then the world is advanced by explicit steps. The delay test counts 60 steps to a
 * second.
 */
using System.Collections;
using Dandelion.Runtime;

namespace Dandelion.Runtime.Tests.Core;

/// <summary>Records every hook it gets, in order, into a shared journal.</summary>
internal sealed class Recorder : Behaviour
{
    /// <summary>
    /// Replaced by the shared list in LifecycleTests.Add; hooks that ran before that would land in
    /// this private list and be lost to the test.
    /// </summary>
    public List<string> Journal = new();
    public string Label = "";
    public bool ThrowInFrame;

    private void Note(string what) => Journal.Add(Label + ":" + what);

    protected internal override void OnCreated() => Note("created");
    protected internal override void OnEnabled() => Note("enabled");
    protected internal override void OnStarted() => Note("started");
    protected internal override void OnFrame()
    {
        // Noted before the throw, so a faulty frame still leaves its mark in the journal.
        Note("frame");
        if (ThrowInFrame) throw new InvalidOperationException("boom");
    }
    protected internal override void OnDisabled() => Note("disabled");
    protected internal override void OnDestroyed() => Note("destroyed");
}

public class LifecycleTests
{
    /// <summary>
    /// LoadNow runs the builder and the set-up hooks before this returns, so the journal already
    /// holds the created, enabled and started entries of active objects. Tests that care only about
    /// later events clear it first.
    /// </summary>
    private static (World, List<string>) SceneWith(Action<World, List<string>> build)
    {
        var world = new World();
        var journal = new List<string>();
        world.Scenes.Catalog.Add("S", w => build(w, journal));
        world.Scenes.LoadNow("S");
        return (world, journal);
    }

    /// <summary>
    /// The journal and label are set after AddComponent, so OnCreated must not have run by then.
    /// That holds while a scene is being built and on an inactive object, which are the two ways
    /// the tests here call it.
    /// </summary>
    private static Recorder Add(SceneObject o, List<string> journal, string label)
    {
        var r = o.AddComponent<Recorder>();
        r.Journal = journal;
        r.Label = label;
        return r;
    }

    [Fact]
    public void SceneSetUpRunsEveryCreatedBeforeAnyStarted()
    {
        var (world, j) = SceneWith((w, j) =>
        {
            Add(w.CreateObject("a"), j, "a");
            Add(w.CreateObject("b"), j, "b");
        });
        // Created and enabled come as a pair per object, in creation order, while started waits
        // until the whole scene has been through that pass. A component can therefore rely in
        // OnStarted on its neighbours having been created.
        Assert.Equal(new[] { "a:created", "a:enabled", "b:created", "b:enabled", "a:started", "b:started" }, j);
        j.Clear();
        world.Step();
        // Started is not repeated and no frame ran during the load, so the first step adds just
        // one frame entry per object.
        Assert.Equal(new[] { "a:frame", "b:frame" }, j);
    }

    [Fact]
    public void InactiveObjectIsCreatedWhenFirstActivated()
    {
        SceneObject? hidden = null;
        var (world, j) = SceneWith((w, j) =>
        {
            hidden = w.CreateObject("hidden");
            // Deactivated before the recorder is added, so the load finds nothing active to
            // create, and a step passes it over too.
            hidden.SetActive(false);
            Add(hidden, j, "h");
        });
        Assert.Empty(j);
        world.Step();
        Assert.Empty(j);
        hidden!.SetActive(true);
        // Activation runs created and enabled inside the SetActive call; started is held back
        // until the next step, just before the first frame.
        Assert.Equal(new[] { "h:created", "h:enabled" }, j);
        world.Step();
        Assert.Equal(new[] { "h:created", "h:enabled", "h:started", "h:frame" }, j);
        hidden.SetActive(false);
        hidden.SetActive(true);
        // Skips the four entries checked above. Toggling a second time gives only disabled and
        // enabled, because created and started happen once in a component's life.
        Assert.Equal(new[] { "h:disabled", "h:enabled" }, j.Skip(4));
    }

    [Fact]
    public void ComponentAddedAtRunTimeStartsBeforeItsFirstFrame()
    {
        var (world, j) = SceneWith((w, j) => w.CreateObject("a"));
        var late = world.CreateObject("late");
        // Inactive while the recorder is attached, so that its journal and label are in place
        // before activation fires the first hooks.
        late.SetActive(false);
        Add(late, j, "late");
        late.SetActive(true);
        Assert.Equal(new[] { "late:created", "late:enabled" }, j);
        world.Step();
        Assert.Equal(new[] { "late:created", "late:enabled", "late:started", "late:frame" }, j);
    }

    [Fact]
    public void DisabledComponentIsCreatedButNotEnabledOrStarted()
    {
        Recorder? r = null;
        // Disabling the component, unlike deactivating its object, does not hold back OnCreated:
        // the object is active, so the load still creates it, but neither enables nor starts it.
        var (world, j) = SceneWith((w, j) => { r = Add(w.CreateObject("a"), j, "a"); r.Enabled = false; });
        world.Step();
        Assert.Equal(new[] { "a:created" }, j);
        r!.Enabled = true;
        world.Step();
        // The late enable picks up where the load left off: enabled, then started, then frame,
        // with no second created.
        Assert.Equal(new[] { "a:created", "a:enabled", "a:started", "a:frame" }, j);
    }

    [Fact]
    public void DestroyDuringAFrameStopsAtOnceAndRemovesAtTheEnd()
    {
        var (world, j) = SceneWith((w, j) =>
        {
            var a = w.CreateObject("a");
            Add(a, j, "a");
            Add(w.CreateObject("child", a), j, "c");
        });
        j.Clear();
        var a = world.Find("a")!;
        // Destroy has two stages. At once the object is marked, hidden from Find and disabled; the
        // destroyed hooks and the removal from the roots wait for the end of the next step.
        world.Destroy(a);
        Assert.True(a.IsDestroyed);
        Assert.Null(world.Find("a"));
        // Disabling goes from parent to child, while the destroyed hooks below go from child to
        // parent, so a child is torn down while its parent has not yet had its own destroyed hook.
        Assert.Equal(new[] { "a:disabled", "c:disabled" }, j);
        world.Step();
        Assert.Equal(new[] { "a:disabled", "c:disabled", "c:destroyed", "a:destroyed" }, j);
        Assert.Empty(world.Roots);
    }

    [Fact]
    public void DelayedDestroyHappensAfterTheDelay()
    {
        var (world, _) = SceneWith((w, j) => w.CreateObject("a"));
        world.Destroy(world.Find("a")!, 0.5f);
        // At 60 steps a second, 0.5 s is 30 steps: the object must still be found after 29 and be
        // gone after one more.
        world.Step(29);
        Assert.NotNull(world.Find("a"));
        world.Step(1);
        Assert.Null(world.Find("a"));
    }

    [Fact]
    public void AThrowingHandlerIsLoggedOnceAndTheLoopGoesOn()
    {
        var (world, j) = SceneWith((w, j) =>
        {
            // Created before the good object, so its handler throws first in each frame and the
            // good one shows that the loop went on past it.
            var bad = Add(w.CreateObject("bad"), j, "bad");
            bad.ThrowInFrame = true;
            Add(w.CreateObject("good"), j, "good");
        });
        world.Step(3);
        Assert.Equal(3, j.Count(x => x == "good:frame"));
        // The fault counter goes up on each throw, three in three frames, while the log keeps a
        // single error for the repeated fault, naming both the object and the hook.
        Assert.Equal(3, world.FaultCount);
        var errors = world.Log.Lines.Where(l => l.Level == LogLevel.Error).ToList();
        Assert.Single(errors);
        Assert.Contains("bad", errors[0].Text);
        Assert.Contains("frame", errors[0].Text);
    }
}

public class SceneTests
{
    /// <summary>
    /// Marks its own object as kept while the scene is being set up, so the mark is in place before
    /// a test asks for the next load.
    /// </summary>
    private sealed class Keeper : Behaviour
    {
        protected internal override void OnCreated() => World.KeepAcrossLoads(Object);
    }

    /// <summary>
    /// Leaves scene one active, with a plain object that a load should drop and a kept one that
    /// should survive. The alias lets tests ask for a scene by a differently cased name and check
    /// that the catalog's own name is reported.
    /// </summary>
    private static World TwoScenes()
    {
        var world = new World();
        world.Scenes.Catalog.Add("one", w =>
        {
            w.CreateObject("first");
            w.CreateObject("kept").AddComponent<Keeper>();
        });
        world.Scenes.Catalog.Add("selection", w => w.CreateObject("second"));
        world.Scenes.Catalog.AddAlias("Selection", "selection");
        world.Scenes.LoadNow("one");
        return world;
    }

    [Fact]
    public void LoadHappensAtTheEndOfTheFrameAndKeepsKeptObjects()
    {
        var world = TwoScenes();
        // Load only records the request. The old scene stays active and findable until the step
        // ends, so code running later in the same frame still sees its own objects.
        world.Scenes.Load("Selection");
        Assert.Equal("one", world.Scenes.ActiveName);
        Assert.NotNull(world.Find("first"));
        world.Step();
        Assert.Equal("selection", world.Scenes.ActiveName);
        Assert.Null(world.Find("first"));
        Assert.NotNull(world.Find("second"));
        Assert.NotNull(world.Find("kept"));
        Assert.Contains("scene: selection", world.Log.Texts);
    }

    /// <summary>Settings that note, at each end-of-frame write, what the "built" key held.</summary>
    private sealed class FrameWrites : ISettingsStore, IFrameCommit
    {
        private readonly MemorySettingsStore _values = new();
        public readonly List<int> Written = new();
        public int GetInt(string key) => _values.GetInt(key);
        public void SetInt(string key, int value) => _values.SetInt(key, value);
        public bool HasKey(string key) => _values.HasKey(key);
        public IReadOnlyDictionary<string, int> Snapshot() => _values.Snapshot();
        /// <summary>
        /// Reads the value at the moment of the commit, so the list shows what had been set by each
        /// write and how many writes there were.
        /// </summary>
        public void CommitFrame() => Written.Add(GetInt("built"));
    }

    [Fact]
    public void A_load_left_for_the_host_outlasts_its_frame_and_its_build_is_written_like_a_frame()
    {
        var settings = new FrameWrites();
        var world = new World(new WorldOptions { Settings = settings });
        world.Scenes.Catalog.Add("one", w => w.CreateObject("first"));
        world.Scenes.Catalog.Add("two", w =>
        {
            w.CreateObject("second");
            w.Settings.SetInt("built", 1);
        });
        world.Scenes.LoadNow("one");
        // With this set, a step no longer builds a requested scene; it stays pending until
        // BuildPending is called. That call returns false when nothing is waiting.
        world.Scenes.BuildBetweenFrames = true;
        Assert.False(world.Scenes.BuildPending());

        world.Scenes.Load("two");
        world.Step();
        // The step is over, yet the old scene is still active and the request still stands under
        // PendingName.
        Assert.Equal("one", world.Scenes.ActiveName);
        Assert.Equal("two", world.Scenes.PendingName);
        Assert.NotNull(world.Find("first"));

        Assert.True(world.Scenes.BuildPending());
        Assert.Equal("two", world.Scenes.ActiveName);
        Assert.Null(world.Scenes.PendingName);
        Assert.Null(world.Find("first"));
        // The list has exactly two entries, so neither the LoadNow above nor the BuildPending call
        // that found nothing made a write. The first reads 0 because the key was not yet set; the
        // second reads the 1 set by the builder.
        Assert.NotNull(world.Find("second"));
        // The frame's own write, then the build's.
        Assert.Equal([0, 1], settings.Written);
    }

    [Fact]
    public void UnknownSceneIsLoggedAndChangesNothing()
    {
        var world = TwoScenes();
        // The step is needed to show that the failed request is not carried out later either:
        // scene one outlives the end of the frame.
        world.Scenes.Load("Nowhere");
        world.Step();
        Assert.Equal("one", world.Scenes.ActiveName);
        Assert.NotNull(world.Find("first"));
        Assert.Contains(world.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("Nowhere"));
    }

    [Fact]
    public void ReloadBuildsTheSceneAfresh()
    {
        var world = TwoScenes();
        var before = world.Find("first");
        var kept = world.Find("kept");
        world.Scenes.ReloadActive();
        world.Step();
        Assert.NotSame(before, world.Find("first"));
        // The rebuild runs the same builder and so makes another object named kept. The check
        // therefore looks for the earlier instance among the roots, not by name.
        Assert.Contains(kept!, world.Roots);
    }
}

public class TemplateCopyTests
{
    /// <summary>
    /// Holds a reference in each shape the copy has to handle: a single object, a list, a
    /// transform, and an object outside the template.
    /// </summary>
    private sealed class Pointer : Behaviour
    {
        public SceneObject? Target;
        public List<SceneObject> Targets = new();
        public Transform? Where;
        public SceneObject? Outside;
    }

    [Fact]
    public void CopyRemapsReferencesInsideTheTemplate()
    {
        var world = new World();
        var outside = world.CreateObject("outside");
        var template = world.CreateTemplate("bubble");
        var inner = world.CreateObject("inner", template);
        var p = template.AddComponent<Pointer>();
        p.Target = inner;
        p.Targets.Add(inner);
        p.Where = inner.Transform;
        p.Outside = outside;

        // The copy must point at its own parts, not the template's. References to things inside
        // the template are swapped for their copies, and the list is a new one, so changing it
        // leaves the template's alone; a reference to something outside is kept as it is.
        var copy = world.Copy(template, new System.Numerics.Vector3(2, 3, 0));
        var cp = copy.GetComponent<Pointer>()!;
        var copiedInner = copy.FindChild("inner")!;
        Assert.NotSame(inner, copiedInner);
        Assert.Same(copiedInner, cp.Target);
        Assert.Same(copiedInner, cp.Targets[0]);
        Assert.NotSame(p.Targets, cp.Targets);
        Assert.Same(copiedInner.Transform, cp.Where);
        Assert.Same(outside, cp.Outside);
        Assert.Equal(new System.Numerics.Vector3(2, 3, 0), copy.Transform.Position);
        Assert.True(copy.IsLive);
        Assert.False(template.IsLive);
        // Both children are named inner, but the template is not live, so Find must give the
        // copied one. A mismatch hands Assert.Null a string, which then shows up as the failure
        // message.
        Assert.Null(world.Find("inner") == copiedInner ? null : "found the template's child");
    }
}

public class TransformTests
{
    [Fact]
    public void WorldAndLocalConvertThroughTheParentChain()
    {
        var world = new World();
        var parent = world.CreateObject("p");
        parent.Transform.LocalPosition = new System.Numerics.Vector3(1, 2, 5);
        parent.Transform.LocalScale = new System.Numerics.Vector3(2, 2, 1);
        parent.Transform.LocalEulerAngles = new System.Numerics.Vector3(0, 0, 90);
        var child = world.CreateObject("c", parent);
        child.Transform.LocalPosition = new System.Numerics.Vector3(1, 0, 1);
        var pos = child.Transform.Position;
        // Scale, rotation and offset apply in that order: (1, 0, 1) scaled by (2, 2, 1) is (2, 0,
        // 1), turned 90 degrees about z is (0, 2, 1), and moved by (1, 2, 5) is (1, 4, 6).
        Assert.Equal(1f, pos.X, 4);
        Assert.Equal(4f, pos.Y, 4);
        Assert.Equal(6f, pos.Z, 4);
        // Setting the world position runs the chain backwards. The target is the parent's own
        // position, so the local x and y come out as zero.
        child.Transform.Position = new System.Numerics.Vector3(1, 2, 5);
        Assert.Equal(0f, child.Transform.LocalPosition.X, 4);
        Assert.Equal(0f, child.Transform.LocalPosition.Y, 4);
        // The child has no rotation of its own; the 90 degrees come from the parent.
        Assert.Equal(90f, child.Transform.EulerAngles.Z, 4);
    }

    [Fact]
    public void ReparentingKeepsTheWorldPosition()
    {
        var world = new World();
        var a = world.CreateObject("a");
        a.Transform.LocalPosition = new System.Numerics.Vector3(3, 0, 0);
        var b = world.CreateObject("b");
        b.Transform.LocalPosition = new System.Numerics.Vector3(1, 1, 0);
        b.SetParent(a);
        // The world x stays 1 under a parent at x = 3, so the local x becomes 1 - 3 = -2.
        // Detaching turns it back into 1.
        Assert.Equal(-2f, b.Transform.LocalPosition.X, 4);
        Assert.Equal(1f, b.Transform.Position.X, 4);
        b.SetParent(null);
        Assert.Equal(1f, b.Transform.LocalPosition.X, 4);
        Assert.Contains(b, world.Roots);
    }
}
