/*
 * Checks which object a pointer press reaches and which events follow until the release. Stage
 * builds a world with colliders and canvas images, gives each a PointerLog, and has the logs write
 * into one shared journal. Its Frame method clears that journal, applies the input, steps the
 * world once and returns what was written, so a test reads the events of exactly one frame.
 * Positions are given in world units and turned into screen points through the world's camera.
 */
using System.Numerics;

namespace Dandelion.Runtime.Tests.Input;

/// <summary>Writes "label:press" / "label:drag" / "label:release" into a shared journal.</summary>
internal sealed class PointerLog : Component
{
    public List<string> Journal = new();
    public string Label = "";
    public Action? OnPress;

    protected internal override void OnPointerPress()
    {
        Journal.Add(Label + ":press");
        // Runs after the entry is written, so a handler that throws or deactivates the object
        // still leaves its press in the journal.
        OnPress?.Invoke();
    }
    protected internal override void OnPointerDrag() => Journal.Add(Label + ":drag");
    protected internal override void OnPointerRelease() => Journal.Add(Label + ":release");
}

internal sealed class Stage
{
    public readonly World World = new();
    public readonly List<string> Journal = new();
    private SceneObject? _canvas;

    /// <summary>
    /// Converts with the camera as it stands now, so a test that moves the camera has to do so
    /// before asking for a point.
    /// </summary>
    public Vector2 Screen(float x, float y) => World.Camera.WorldToScreen(new Vector3(x, y, 0));

    /// <summary>
    /// Builds a world object that can be pressed: the collider catches the pointer, and the
    /// renderer's sorting order decides who is in front. The position is set in world space after
    /// parenting, so a child lands at x and y whatever its parent's place.
    /// </summary>
    public SceneObject Thing(string name, float x, float y, int sorting = 0, float z = 0f, SceneObject? parent = null)
    {
        var o = World.CreateObject(name, parent);
        o.Transform.Position = new Vector3(x, y, z);
        o.AddComponent<BoxCollider>();
        o.AddComponent<SpriteRenderer>().SortingOrder = sorting;
        o.GetComponent<SpriteRenderer>()!.Sprite = new Sprite(name, 1, 1);
        Log(o, name);
        return o;
    }

    public PointerLog Log(SceneObject o, string label)
    {
        var l = o.AddComponent<PointerLog>();
        // Replaces the component's own list with the stage's, so entries from different objects
        // stay in the order they happened.
        l.Journal = Journal;
        l.Label = label;
        return l;
    }

    public SceneObject Canvas(int sorting = 0, string name = "Canvas")
    {
        var c = World.CreateObject(name);
        // Makes 1080 canvas units as long as 10 world units, so 108 canvas units measure 1 world
        // unit.
        c.Transform.LocalScale = new Vector3(10f / 1080f, 10f / 1080f, 1);
        c.AddComponent<Canvas>().SortingOrder = sorting;
        // The first canvas made stays the default parent for Picture; later ones have to be passed
        // in.
        _canvas ??= c;
        return c;
    }

    /// <summary>A UI image at a canvas-unit position, 200 x 200 canvas units.</summary>
    public SceneObject Picture(string name, float cx, float cy, SceneObject? under = null)
    {
        var o = World.CreateObject(name, under ?? _canvas ?? Canvas());
        o.Transform.LocalPosition = new Vector3(cx, cy, 0);
        o.AddComponent<Image>().Size = new Vector2(200, 200);
        Log(o, name);
        return o;
    }

    public List<string> Frame(Action? input = null)
    {
        Journal.Clear();
        input?.Invoke();
        World.Step();
        // Returns a copy, because the next call clears the shared list and would empty a result
        // the test still holds.
        return Journal.ToList();
    }

    /// <summary>
    /// Both inputs arrive before the one step, so the press and the release are handled in the same
    /// frame.
    /// </summary>
    public List<string> Tap(float x, float y) => Frame(() =>
    {
        World.Input.Press(Screen(x, y));
        World.Input.Release(Screen(x, y));
    });
}

public class PointerTests
{
    /// <summary>
    /// Columns: case name, sorting order and z of A, the same for B, whether B is a child of A, and
    /// the expected winner. Sorting order is compared first, then z, then place in the hierarchy,
    /// so each later rule shows only when the earlier ones tie.
    /// </summary>
    public static TheoryData<string, int, float, int, float, bool, string> FrontMost => new()
    {
        { "higher sorting order wins", 2, 0f, 1, 0f, false, "A" },
        { "sorting order beats depth", 2, 5f, 1, -5f, false, "A" },
        { "same order: nearer (smaller z) wins", 0, -1f, 0, 1f, false, "A" },
        { "same order and depth: later in the hierarchy", 0, 0f, 0, 0f, false, "B" },
        { "same order and depth: a child after its parent", 0, 0f, 0, 0f, true, "B" },
    };

    [Theory]
    [MemberData(nameof(FrontMost))]
    public void A_press_goes_to_the_front_most_of_two_overlapping_objects(string name, int orderA, float zA, int orderB, float zB, bool bIsChild, string winner)
    {
        var s = new Stage();
        var a = s.Thing("A", 0, 0, orderA, zA);
        s.Thing("B", 0.3f, 0, orderB, zB, bIsChild ? a : null);
        // x = 0.1 lies where A, centred at 0, and B, centred at 0.3, overlap. The press takes a
        // screen point, whereas PickAt below takes the world point itself.
        var events = s.Frame(() => s.World.Input.Press(s.Screen(0.1f, 0)));
        Assert.True(events.SequenceEqual(new[] { winner + ":press", winner + ":drag" }), name + ": " + string.Join(",", events));
        Assert.Equal(winner, s.World.Physics.PickAt(new Vector2(0.1f, 0))!.Name);
    }

    [Fact]
    public void Press_drags_every_frame_while_held_and_releases_wherever_the_pointer_is()
    {
        var s = new Stage();
        s.Thing("Tool", 2, 1);
        s.Thing("Other", -6, 0);
        Assert.Equal(new[] { "Tool:press", "Tool:drag" }, s.Frame(() => s.World.Input.Press(s.Screen(2, 1))));
        Assert.Equal(new[] { "Tool:drag" }, s.Frame());
        // The object is chosen at the press and kept until the release: the pointer is now over
        // Other, yet Tool goes on getting the events.
        Assert.Equal(new[] { "Tool:drag" }, s.Frame(() => s.World.Input.Move(s.Screen(-6, 0))));
        Assert.Equal(new[] { "Tool:release" }, s.Frame(() => s.World.Input.Release(s.Screen(-6, 0))));
        Assert.Empty(s.Frame());
    }

    [Fact]
    public void A_tap_within_one_frame_presses_and_releases()
    {
        var s = new Stage();
        s.Thing("Tool", 0, 0);
        Assert.Equal(new[] { "Tool:press", "Tool:release" }, s.Tap(0, 0));
    }

    [Fact]
    public void A_press_on_empty_ground_catches_nothing_even_when_moved_over_an_object()
    {
        var s = new Stage();
        s.Thing("Tool", 0, 0);
        Assert.Empty(s.Frame(() => s.World.Input.Press(s.Screen(4, 4))));
        // Nothing was caught at the press, and moving while held does not pick again, so Tool
        // hears neither a drag nor the release.
        Assert.Empty(s.Frame(() => s.World.Input.Move(s.Screen(0, 0))));
        Assert.Empty(s.Frame(() => s.World.Input.Release(s.Screen(0, 0))));
    }

    [Fact]
    public void The_back_key_is_an_event_of_its_own_and_leaves_the_pointer_alone()
    {
        var s = new Stage();
        s.Thing("A", 0, 0);
        var at = s.Screen(0, 0);
        s.Frame(() => s.World.Input.Press(at));
        // The held object still gets its drag in the frame of the back key. BackPressed can be
        // read after that step and is cleared by the next one.
        var journal = s.Frame(() => s.World.Input.PressBack());
        Assert.True(s.World.Input.BackPressed);
        Assert.True(s.World.Input.IsHeld);
        Assert.Equal(at, s.World.Input.ScreenPosition);
        Assert.Equal(new[] { "A:drag" }, journal);
        s.Frame(() => { });
        Assert.False(s.World.Input.BackPressed);
    }

    [Fact]
    public void Screen_points_go_through_the_camera()
    {
        var s = new Stage();
        // The view is 10 world units high and 1920 x 1080 pixels, hence 17.78 wide. Pixel 1440 is
        // a quarter of the width right of the middle: 20 + 4.44 = 24.44, which falls on the object
        // at 24.4.
        s.World.Camera.Position = new Vector2(20, 0);
        s.Thing("Far", 24.4f, 2.5f);
        // Three quarters across, a quarter down the screen: 4.44 right of and 2.5 above the camera.
        Assert.Equal(new[] { "Far:press", "Far:drag" }, s.Frame(() => s.World.Input.Press(new Vector2(1440, 270))));
        // The pointer's own world point reads the same camera.
        var at = s.World.Input.WorldPosition;
        // 8.889 is half the width of the view, and the point lies halfway from the centre to the
        // right edge.
        Assert.Equal(20f + 8.889f / 2f, at.X, 2);
        Assert.Equal(2.5f, at.Y, 3);
    }

    [Fact]
    public void Disabled_colliders_and_inactive_objects_do_not_catch_presses()
    {
        var s = new Stage();
        var front = s.Thing("Front", 0, 0, sorting: 5);
        var mid = s.Thing("Mid", 0, 0, sorting: 3);
        s.Thing("Back", 0, 0, sorting: 1);
        // The two objects in front are ruled out in different ways, one by its collider and one by
        // its active state, so the press falls through to the lowest sorting order.
        front.GetComponent<BoxCollider>()!.Enabled = false;
        mid.SetActive(false);
        Assert.Equal(new[] { "Back:press", "Back:release" }, s.Tap(0, 0));
        Assert.Equal("Back", s.World.Physics.PickAt(Vector2.Zero)!.Name);
        Assert.Null(s.World.Physics.PickAt(new Vector2(3, 3)));
    }

    [Fact]
    public void Only_enabled_receivers_hear_and_a_throwing_one_does_not_stop_the_rest()
    {
        var s = new Stage();
        var tool = s.Thing("Tool", 0, 0);
        var off = s.Log(tool, "off");
        off.Enabled = false;
        var bad = s.Log(tool, "bad");
        bad.OnPress = () => throw new InvalidOperationException("boom");
        s.Log(tool, "last");
        // Receivers on one object hear in the order they were added. "bad" throws during the press
        // but still gets its release, and the exception is counted as one fault instead of leaving
        // World.Step.
        Assert.Equal(new[] { "Tool:press", "bad:press", "last:press", "Tool:release", "bad:release", "last:release" }, s.Tap(0, 0));
        Assert.Equal(1, s.World.FaultCount);
    }

    [Fact]
    public void An_object_destroyed_while_held_is_dropped_silently()
    {
        var s = new Stage();
        var tool = s.Thing("Tool", 0, 0);
        s.Frame(() => s.World.Input.Press(s.Screen(0, 0)));
        s.World.Destroy(tool);
        Assert.Empty(s.Frame());
        Assert.Empty(s.Frame(() => s.World.Input.Release(s.Screen(0, 0))));
    }

    [Fact]
    public void An_object_deactivated_while_held_is_dropped_even_if_it_comes_back()
    {
        var s = new Stage();
        var tool = s.Thing("Tool", 0, 0);
        s.Frame(() => s.World.Input.Press(s.Screen(0, 0)));
        tool.SetActive(false);
        // This step runs while the object is inactive and lets go of it, so activating it again
        // brings back neither drags nor a release.
        Assert.Empty(s.Frame());
        tool.SetActive(true);
        Assert.Empty(s.Frame());
        Assert.Empty(s.Frame(() => s.World.Input.Release(s.Screen(0, 0))));
    }

    [Fact]
    public void A_press_handler_that_deactivates_its_object_gets_no_drag()
    {
        var s = new Stage();
        var tool = s.Thing("Tool", 0, 0);
        tool.GetComponent<PointerLog>()!.OnPress = () => tool.SetActive(false);
        // The press alone is expected, although a held object would normally get its first drag in
        // this same frame.
        Assert.Equal(new[] { "Tool:press" }, s.Frame(() => s.World.Input.Press(s.Screen(0, 0))));
    }

    [Fact]
    public void Blocked_input_reaches_nothing_and_lets_go_of_a_held_tool()
    {
        var s = new Stage();
        s.Thing("Tool", 0, 0);
        s.World.Input.Blocked = true;
        Assert.Empty(s.Tap(0, 0));

        s.World.Input.Blocked = false;
        s.Frame(() => s.World.Input.Press(s.Screen(0, 0)));
        // Blocking in the middle of a hold gives the tool one release in the next step. The real
        // release afterwards finds nothing held, and lifting the block does not take the tool up
        // again.
        s.World.Input.Blocked = true;
        // The pointer counts as lifted when something covers the game, so the tool can go home.
        Assert.Equal(new[] { "Tool:release" }, s.Frame());
        Assert.Empty(s.Frame(() => s.World.Input.Release(s.Screen(0, 0))));
        s.World.Input.Blocked = false;
        Assert.Empty(s.Frame());
    }

    [Fact]
    public void UI_is_in_front_of_the_world_and_canvases_stack_by_sorting_order()
    {
        var s = new Stage();
        // Sorting order 100 and z -50 would win among world objects, so the result shows that the
        // UI layer is asked before either value counts.
        s.Thing("World", 0, 0, sorting: 100, z: -50);
        var low = s.Canvas(sorting: 0, name: "Low");
        var high = s.Canvas(sorting: 1, name: "High");
        s.Picture("OnHigh", 0, 0, high);
        s.Picture("OnLow", 0, 0, low);
        Assert.Equal(new[] { "OnHigh:press", "OnHigh:release" }, s.Tap(0, 0));
        // A press that lands on a UI object also makes it the selected control.
        Assert.Same(s.World.Find("OnHigh"), s.World.Ui.Selected);
        // Picking colliders alone still finds the world object under the UI.
        Assert.Equal("World", s.World.Physics.PickAt(Vector2.Zero)!.Name);
    }

    [Fact]
    public void UI_hits_follow_the_rect_in_canvas_units_and_skip_non_targets()
    {
        var s = new Stage();
        s.Thing("World", 0, 0, sorting: 0);
        var canvas = s.Canvas();
        var pic = s.Picture("Pic", 540, 0, canvas); // 5 world units right of the centre, 200 canvas units = 1.85 wide
        // Half of 200 canvas units is 0.926 world units, so the image reaches from 4.07 to 5.93
        // across and 0.926 up and down. The point (5.9, 0.9) is just inside the corner, and x = 6
        // just outside.
        Assert.Equal(new[] { "Pic:press", "Pic:release" }, s.Tap(5.9f, 0.9f));
        Assert.Empty(s.Tap(6f, 0));
        pic.GetComponent<Image>()!.RaycastTarget = false;
        Assert.Empty(s.Tap(5f, 0));
        var cover = s.Picture("Cover", 0, 0, canvas);
        cover.GetComponent<Image>()!.RaycastTarget = false;
        // Cover lies over the world object but is no raycast target, so the press passes through
        // it to the world.
        Assert.Equal(new[] { "World:press", "World:release" }, s.Tap(0, 0));
        // A press in the world leaves the selected control as it was.
        Assert.Same(pic, s.World.Ui.Selected);
    }

    [Fact]
    public void A_button_whose_image_is_no_raycast_target_cannot_be_pressed()
    {
        var s = new Stage();
        var canvas = s.Canvas();
        var door = s.Picture("Door", 0, 0, canvas);
        int clicks = 0;
        door.AddComponent<Button>().AddClick(() => clicks++);
        s.Tap(0, 0);
        Assert.Equal(1, clicks);
        // With the image out of the way nothing on the door catches the second tap, so the count
        // stays at 1.
        door.GetComponent<Image>()!.RaycastTarget = false;
        s.Tap(0, 0);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Later_siblings_on_a_canvas_are_in_front_and_children_in_front_of_parents()
    {
        var s = new Stage();
        var canvas = s.Canvas();
        var first = s.Picture("First", 0, 0, canvas);
        s.Picture("Second", 50, 0, canvas);
        s.Picture("Child", 0, 0, first);
        // All three images overlap here. Child was made last, but it belongs to First, and Second
        // comes after First with everything below it, so Second wins.
        Assert.Equal(new[] { "Second:press", "Second:release" }, s.Tap(0, 0));
        // Second is centred at 50 canvas units, or 0.46 world units, and starts at -0.46. At -0.7
        // only First and its child are left.
        Assert.Equal(new[] { "Child:press", "Child:release" }, s.Tap(-0.7f, 0));
    }

    [Fact]
    public void A_UI_tool_with_a_collider_is_picked_in_the_UI_layer()
    {
        var s = new Stage();
        var canvas = s.Canvas();
        s.Picture("Back", 0, 0, canvas);
        var tool = s.World.CreateObject("UiTool", canvas);
        tool.AddComponent<Image>().RaycastTarget = false;
        // The size is in canvas units, since the canvas scale applies to the collider too: 100
        // units are 0.93 world units. The image is no target, so this collider is what catches the
        // press in front of Back.
        tool.AddComponent<BoxCollider>().Size = new Vector2(100, 100);
        s.Log(tool, "UiTool");
        Assert.Equal(new[] { "UiTool:press", "UiTool:release" }, s.Tap(0, 0));
        Assert.Same(tool, s.World.Ui.Selected);
    }

    [Fact]
    public void A_UI_element_under_a_disabled_canvas_catches_nothing()
    {
        var s = new Stage();
        var canvas = s.Canvas();
        s.Picture("Pic", 0, 0, canvas);
        // Only the Canvas component is switched off; the picture itself stays active and a raycast
        // target, and still cannot be hit.
        canvas.GetComponent<Canvas>()!.Enabled = false;
        Assert.Empty(s.Tap(0, 0));
    }
}
