/*
 * Pins down the order in which DrawOrder.Collect lists a world's drawable components. Each test
 * builds a small scene, flattens the collected list to names through Order and compares it with
 * the exact expected sequence, so a missing, extra or misplaced entry fails. World drawables are
 * sorted by their own keys and come first; canvas content follows, canvas by canvas, in hierarchy
 * order.
 */
using System.Numerics;

namespace Dandelion.Runtime.Tests.Ui;

public class DrawOrderTests
{
    private static readonly Sprite Pic = new("pic", 1, 1);

    /// <summary>
    /// Sets the world position, so z is the depth used for sorting even under a parent. The parent
    /// must already be placed, since moving it later would carry the child along.
    /// </summary>
    private static SpriteRenderer SpriteAt(World w, string name, int sorting, float z, SceneObject? parent = null)
    {
        var o = w.CreateObject(name, parent);
        o.Transform.Position = new Vector3(0, 0, z);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = Pic;
        r.SortingOrder = sorting;
        return r;
    }

    /// <summary>
    /// Sprites appear by object name alone; other components get their type name added, as in
    /// "Panel.Image".
    /// </summary>
    private static List<string> Order(World w)
    {
        var list = new List<Component>();
        DrawOrder.Collect(w, list);
        return list.Select(c => c.Object.Name + (c is SpriteRenderer ? "" : "." + c.GetType().Name)).ToList();
    }

    [Fact]
    public void World_drawables_go_by_sorting_order_then_far_to_near_then_hierarchy()
    {
        var w = new World();
        SpriteAt(w, "front", 5, 9);
        var near = SpriteAt(w, "near", 0, -1);
        SpriteAt(w, "far", 0, 3);
        SpriteAt(w, "tieA", 0, 0);
        // The parent is at z -1, so local z 1 gives world z 0 and a three-way tie with tieA and
        // tieB. It wins the tie because its parent "near" precedes them in the hierarchy, although
        // "near" itself is drawn later.
        SpriteAt(w, "tieChild", 0, 0, near.Object).Object.Transform.LocalPosition = new Vector3(0, 0, 1); // world z 0
        SpriteAt(w, "tieB", 0, 0);
        SpriteAt(w, "back", -2, -9);
        // Sorting order outranks depth: "back" leads with -2 despite being nearest at z -9, and
        // "front" ends with 5 despite being farthest at z 9.
        Assert.Equal(new[] { "back", "far", "tieChild", "tieA", "tieB", "near", "front" }, Order(w));
    }

    [Fact]
    public void Only_visible_drawables_on_active_objects_are_drawn()
    {
        var w = new World();
        SpriteAt(w, "shown", 0, 0);
        SpriteAt(w, "blank", 0, 0).Sprite = null;
        SpriteAt(w, "off", 0, 0).Enabled = false;
        var hidden = SpriteAt(w, "parentHidden", 0, 0);
        SpriteAt(w, "childOfHidden", 0, 0, hidden.Object);
        // Deactivating the parent also removes the child, whose own object was never switched off.
        hidden.Object.SetActive(false);
        var line = w.CreateObject("line").AddComponent<LineRenderer>();
        line.PositionCount = 2;
        line.SortingOrder = 1;
        w.CreateObject("dots").AddComponent<ParticleEffect>().SortingOrder = -1;
        w.CreateObject("loose").AddComponent<Image>(); // no canvas above it
        Assert.Equal(new[] { "dots.ParticleEffect", "shown", "line.LineRenderer" }, Order(w));
    }

    [Fact]
    public void Canvases_come_after_the_world_by_sorting_order_with_their_parts_in_hierarchy_order()
    {
        var w = new World();
        // Top is created before Menu but has the higher sorting order, so its Badge must come
        // last.
        var top = w.CreateObject("Top");
        top.AddComponent<Canvas>().SortingOrder = 3;
        var menu = w.CreateObject("Menu");
        menu.AddComponent<Canvas>().SortingOrder = 1;
        var panel = w.CreateObject("Panel", menu);
        panel.AddComponent<Image>();
        w.CreateObject("Label", panel).AddComponent<Text>();
        w.CreateObject("Bar", menu).AddComponent<Slider>();
        w.CreateObject("Badge", top).AddComponent<Image>();
        var ghost = w.CreateObject("Ghost");
        // Disabling the canvas component is enough to drop the image below it, though its object
        // stays active.
        ghost.AddComponent<Canvas>().Enabled = false;
        w.CreateObject("Unseen", ghost).AddComponent<Image>();
        // Even 1000 does not lift a world sprite above a canvas with sorting order 1.
        SpriteAt(w, "ground", 1000, 0);
        Assert.Equal(new[] { "ground", "Panel.Image", "Label.Text", "Bar.Slider", "Badge.Image" }, Order(w));
    }

    [Fact]
    public void Pictures_and_effects_inside_a_canvas_take_their_place_among_its_ui()
    {
        var w = new World();
        var canvas = w.CreateObject("Ui");
        canvas.AddComponent<Canvas>();
        w.CreateObject("Panel", canvas).AddComponent<Image>();
        // Inside a canvas the component's own sorting order is ignored: -50 here and -100 on Badge
        // would otherwise put both ahead of Panel, with Badge first.
        w.CreateObject("Sparkle", canvas).AddComponent<ParticleEffect>().SortingOrder = -50;
        SpriteAt(w, "Badge", -100, 0, canvas);
        SpriteAt(w, "ground", 1000, 0);
        Assert.Equal(new[] { "ground", "Panel.Image", "Sparkle.ParticleEffect", "Badge" }, Order(w));
    }

    [Fact]
    public void Canvases_with_equal_sorting_order_go_in_hierarchy_order()
    {
        var w = new World();
        var a = w.CreateObject("A");
        a.AddComponent<Canvas>();
        var b = w.CreateObject("B");
        b.AddComponent<Canvas>();
        // The images are created in the reverse order of their canvases, so the result can only
        // come from the hierarchy and not from when each image was added.
        w.CreateObject("inB", b).AddComponent<Image>();
        w.CreateObject("inA", a).AddComponent<Image>();
        Assert.Equal(new[] { "inA.Image", "inB.Image" }, Order(w));
    }
}
