/*
 * Checks the begin, stay and end messages that objects get when their colliders overlap. Most
 * tests use Scene, which holds a tool and a target whose ContactLog components write to one
 * journal. A test moves or switches something, calls Frame to run one step, and compares the lines
 * written during that step. Lines read label:event:other object, so they show who heard what and
 * in which order. Overlaps are judged when the world steps, not at the moment something is
 * changed.
 */
using System.Numerics;

namespace Dandelion.Runtime.Tests.Physics;

public class ContactTests
{
    /// <summary>
    /// The target stays at the origin and the tool starts at x = -5, out of reach, so nothing
    /// touches until a test moves the tool. Both logs share Journal, which is what makes the order
    /// between the two objects visible.
    /// </summary>
    private sealed class Scene
    {
        public readonly World World = new();
        public readonly List<string> Journal = new();
        public readonly SceneObject Tool, Target;
        public readonly BoxCollider ToolBox;
        public readonly CircleCollider TargetCircle;

        public Scene()
        {
            Tool = World.CreateObject("Tool");
            Tool.Transform.Position = new Vector3(-5, 0, 0);
            ToolBox = Tool.AddComponent<BoxCollider>();
            Log(Tool, "tool");
            Target = World.CreateObject("Target");
            TargetCircle = Target.AddComponent<CircleCollider>();
            Log(Target, "target");
        }

        /// <summary>
        /// Can be called again for the same object to give it several receivers; the label tells
        /// their lines apart.
        /// </summary>
        public ContactLog Log(SceneObject o, string label)
        {
            var l = o.AddComponent<ContactLog>();
            l.Journal = Journal;
            l.Label = label;
            return l;
        }

        public void MoveTool(float x) => Tool.Transform.Position = new Vector3(x, 0, 0);

        /// <summary>
        /// Clears the journal first, so the result holds this frame's lines only. It returns a
        /// copy, because the next call would otherwise empty a list the test still holds.
        /// </summary>
        public List<string> Frame()
        {
            Journal.Clear();
            World.Step();
            return Journal.ToList();
        }
    }

    [Fact]
    public void Pairs_begin_continue_and_end_on_both_objects()
    {
        var s = new Scene();
        Assert.Empty(s.Frame());
        s.MoveTool(0.5f);
        Assert.Equal(new[] { "tool:begin:Target", "target:begin:Tool" }, s.Frame());
        Assert.Equal(new[] { "tool:stay:Target", "target:stay:Tool" }, s.Frame());
        // Moving while still overlapping continues the pair; it does not end and begin again.
        s.MoveTool(0.2f);
        Assert.Equal(new[] { "tool:stay:Target", "target:stay:Tool" }, s.Frame());
        s.MoveTool(5);
        Assert.Equal(new[] { "tool:end:Target", "target:end:Tool" }, s.Frame());
        Assert.Empty(s.Frame());
    }

    [Fact]
    public void The_other_collider_is_the_argument_and_every_enabled_receiver_hears()
    {
        var s = new Scene();
        var second = s.Log(s.Tool, "tool2");
        var off = s.Log(s.Tool, "off");
        // Disabled before the first contact, so no line labelled off may appear.
        off.Enabled = false;
        Collider? seen = null;
        s.MoveTool(0);
        // The journal gives only the other object's name. The probe catches the collider itself,
        // to show that it is the target's and not the tool's own.
        var probe = s.Tool.AddComponent<Probe>();
        probe.Seen = c => seen = c;
        var events = s.Frame();
        Assert.Equal(new[] { "tool:begin:Target", "tool2:begin:Target", "target:begin:Tool" }, events);
        Assert.Same(s.TargetCircle, seen);
        _ = second;
    }

    private sealed class Probe : Component
    {
        public Action<Collider>? Seen;
        protected internal override void OnContactBegin(Collider other) => Seen?.Invoke(other);
    }

    [Fact]
    public void Disabling_a_collider_ends_its_pairs_for_both_objects_and_enabling_begins_again()
    {
        var s = new Scene();
        s.MoveTool(0);
        s.Frame();
        // Only the collider is off. Both objects are still active, so both hear the end.
        s.ToolBox.Enabled = false;
        Assert.Equal(new[] { "tool:end:Target", "target:end:Tool" }, s.Frame());
        Assert.Empty(s.Frame());
        s.ToolBox.Enabled = true;
        Assert.Equal(new[] { "tool:begin:Target", "target:begin:Tool" }, s.Frame());
    }

    [Fact]
    public void Disabled_and_enabled_again_within_one_frame_just_continues()
    {
        var s = new Scene();
        s.MoveTool(0);
        s.Frame();
        // The contacts compare one step with the next, so a change undone before the step leaves
        // no trace.
        s.ToolBox.Enabled = false;
        s.ToolBox.Enabled = true;
        Assert.Equal(new[] { "tool:stay:Target", "target:stay:Tool" }, s.Frame());
    }

    [Fact]
    public void Deactivating_an_object_ends_the_pair_for_the_other_only()
    {
        var s = new Scene();
        s.MoveTool(0);
        s.Frame();
        // An inactive object gets no messages, so the tool does not hear the end of its own pair.
        s.Tool.SetActive(false);
        Assert.Equal(new[] { "target:end:Tool" }, s.Frame());
        Assert.Empty(s.Frame());
        s.Tool.SetActive(true);
        // The pair was dropped, so both sides hear a begin and not a stay.
        Assert.Equal(new[] { "tool:begin:Target", "target:begin:Tool" }, s.Frame());
    }

    [Fact]
    public void Deactivating_a_parent_takes_the_child_collider_out()
    {
        var s = new Scene();
        var holder = s.World.CreateObject("Holder");
        // Holder stands at the origin like the target, so the new parent does not move the target
        // away from the tool.
        s.Target.SetParent(holder);
        s.MoveTool(0);
        s.Frame();
        holder.SetActive(false);
        Assert.Equal(new[] { "tool:end:Target" }, s.Frame());
    }

    [Fact]
    public void Destroying_an_object_mid_overlap_ends_the_pair_once_for_the_survivor()
    {
        var s = new Scene();
        s.MoveTool(0);
        s.Frame();
        // The destroyed target hears nothing, but the survivor's line still carries its name.
        s.World.Destroy(s.Target);
        Assert.Equal(new[] { "tool:end:Target" }, s.Frame());
        Assert.Empty(s.Frame());
    }

    [Fact]
    public void A_scene_load_ends_pairs_with_objects_kept_across_it()
    {
        var w = new World();
        var journal = new List<string>();
        var keeper = w.CreateObject("Keeper");
        keeper.AddComponent<BoxCollider>();
        var log = keeper.AddComponent<ContactLog>();
        log.Journal = journal;
        log.Label = "keeper";
        // Without this the second load would remove the keeper, and no one would be left to hear
        // the end.
        w.KeepAcrossLoads(keeper);
        w.Scenes.Catalog.Add("one", world => world.CreateObject("Thing").AddComponent<CircleCollider>());
        w.Scenes.Catalog.Add("two", world => world.CreateObject("Other"));
        w.Scenes.LoadNow("one");
        w.Step();
        Assert.Equal(new[] { "keeper:begin:Thing" }, journal);
        journal.Clear();
        // The load takes Thing away, and the keeper hears the end during the following step.
        w.Scenes.LoadNow("two");
        w.Step();
        Assert.Equal(new[] { "keeper:end:Thing" }, journal);
    }

    [Fact]
    public void A_handler_that_switches_its_collider_off_gets_no_continue_but_an_end()
    {
        var s = new Scene();
        var snap = s.Tool.AddComponent<SnapOff>();
        snap.Box = s.ToolBox;
        s.MoveTool(0);
        // The tool's handler has switched the box off by now, yet the target still hears the begin
        // of the same pair.
        Assert.Equal(new[] { "tool:begin:Target", "target:begin:Tool" }, s.Frame());
        // Both sides have heard a begin, so both are owed an end in the next frame.
        Assert.Equal(new[] { "tool:end:Target", "target:end:Tool" }, s.Frame());
        Assert.Empty(s.Frame());
    }

    /// <summary>
    /// Switches Box off from inside a begin message. Box must be set before the first contact,
    /// since the handler uses it without a null check.
    /// </summary>
    private sealed class SnapOff : Component
    {
        public BoxCollider? Box;
        protected internal override void OnContactBegin(Collider other) => Box!.Enabled = false;
    }

    [Fact]
    public void A_pair_found_this_pass_is_skipped_when_an_earlier_handler_switched_it_off()
    {
        // The target overlaps two tools; the first begin switches off the second tool's collider.
        var s = new Scene();
        s.MoveTool(-0.6f);
        var other = s.World.CreateObject("Tool2");
        other.Transform.Position = new Vector3(0.6f, 0, 0);
        var otherBox = other.AddComponent<BoxCollider>();
        s.Log(other, "tool2");
        var stopper = s.Tool.AddComponent<SnapOff>();
        stopper.Box = otherBox;
        var events = s.Frame();
        Assert.Contains("tool:begin:Target", events);
        Assert.DoesNotContain("tool2:begin:Target", events);
        // The second tool's pair never began, so no end may follow for it either.
        Assert.DoesNotContain(s.Frame(), e => e.Contains("Tool2") || e.StartsWith("tool2"));
    }

    [Fact]
    public void A_throwing_receiver_is_logged_and_the_others_still_hear()
    {
        var s = new Scene();
        var bad = s.Log(s.Tool, "bad");
        // The line is written before the throw, so the bad receiver still shows up in the journal.
        bad.Throw = true;
        s.MoveTool(0);
        var events = s.Frame();
        Assert.Contains("bad:begin:Target", events);
        Assert.Contains("target:begin:Tool", events);
        Assert.Equal(1, s.World.FaultCount);
        Assert.Contains(s.World.Log.Texts, t => t.Contains("Tool") && t.Contains("contact begins"));
        // The pair now continues and the receiver throws again: it stays in use after a fault, and
        // the count rises to 2.
        s.Frame();
        Assert.Equal(2, s.World.FaultCount);
    }

    [Fact]
    public void Two_colliders_on_one_object_do_not_touch_each_other()
    {
        var s = new Scene();
        // Both colliders sit at the tool's place, far from the target, so any message could only
        // come from the two touching each other.
        s.Tool.AddComponent<CircleCollider>();
        Assert.Empty(s.Frame());
    }

    [Fact]
    public void Copies_of_a_template_have_colliders_of_their_own()
    {
        var w = new World();
        var template = w.CreateTemplate("Drop");
        var poly = template.AddComponent<PolygonCollider>();
        poly.Points = new Vector2[] { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0, 0.5f) };
        // Only the label is set. Each copy writes to a journal of its own, which is why a and b
        // hold one line each below and not two.
        template.AddComponent<ContactLog>().Label = "drop";
        var a = w.Copy(template, new Vector3(0, 0, 0));
        // The triangle is 1 wide, so a copy shifted by 0.5 overlaps the first, while the one at x
        // = 6 touches nothing.
        var b = w.Copy(template, new Vector3(0.5f, 0, 0));
        var far = w.Copy(template, new Vector3(6, 0, 0));
        w.Step();
        Assert.Equal(new[] { "drop:begin:Drop" }, a.GetComponent<ContactLog>()!.Journal);
        Assert.Equal(new[] { "drop:begin:Drop" }, b.GetComponent<ContactLog>()!.Journal);
        Assert.Empty(far.GetComponent<ContactLog>()!.Journal);
        // The copy's outline is its own: editing it does not move the template's or the other copy's.
        a.GetComponent<PolygonCollider>()!.Points[2] = new Vector2(0, 3);
        Assert.Equal(0.5f, poly.Points[2].Y);
        // With its tip raised from 0.5 to 3, the triangle of a contains (0, 2.5). The matching
        // point above b lies outside, because b keeps its tip at 0.5.
        Assert.True(a.GetComponent<PolygonCollider>()!.OverlapPoint(new Vector2(0, 2.5f)));
        Assert.False(b.GetComponent<PolygonCollider>()!.OverlapPoint(new Vector2(0.5f, 2.5f)));
    }

    [Fact]
    public void Points_edited_in_place_are_noticed_by_the_contacts()
    {
        var s = new Scene();
        var o = s.World.CreateObject("Stick");
        var poly = o.AddComponent<PolygonCollider>();
        poly.Points = new Vector2[] { new(3, 3), new(4, 3), new(4, 4) };
        s.Log(o, "stick");
        Assert.DoesNotContain(s.Frame(), e => e.StartsWith("stick"));
        // Writes into the array without going through the Points setter, so the contacts have to
        // notice the new values themselves. The corner moves from (3, 3), out of reach, to the
        // target's centre.
        poly.Points[0] = new Vector2(0, 0);
        Assert.Contains("stick:begin:Target", s.Frame());
    }
}
