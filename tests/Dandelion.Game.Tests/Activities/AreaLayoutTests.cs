/*
 * Checks that a layout taken from an area undoes what a played line does to the area and the
 * objects beneath it. The test builds a small tree, takes the layout, changes positions,
 * colliders, drags, sprites and scales as play would, restores, and then runs the world on to see
 * that no leftover motion disturbs the result. Take has to come before the changes, because
 * Restore puts back what held at that moment. The area's own active state is the exception and
 * stays as Restore finds it.
 */
using System.Numerics;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Game.Tests.Activities;

/// <summary>A preparation corner put back as it was laid out, after a line has used it.</summary>
public class AreaLayoutTests : GameTest
{
    [Fact]
    public void EveryPartComesBackAsLaidOutAndTheAreaKeepsItsVisibility()
    {
        SceneObject area = null!, tool = null!, hidden = null!, layer = null!;
        var f = new Fixture(w =>
        {
            area = w.CreateObject("Area");
            area.Transform.LocalPosition = new Vector3(0, -12, 0);
            tool = w.CreateObject("Tool", area);
            tool.Transform.LocalPosition = new Vector3(3, -1, 0);
            tool.AddComponent<BoxCollider>().Size = Vector2.One;
            tool.AddComponent<Drag4>();
            tool.AddComponent<ScaleHelper2>().FinalScale = new Vector3(1.1f, 1.1f, 1);
            tool.AddComponent<SpriteRenderer>().SortingOrder = 140;
            hidden = w.CreateObject("Hidden", tool);
            hidden.SetActive(false);
            layer = w.CreateObject("Layer", area);
            // Flat in y, with its helper switched off below, so the layer keeps no height until a
            // line enables the helper.
            layer.Transform.LocalScale = new Vector3(1, 0, 1);
            var grow = layer.AddComponent<ScaleHelper2>();
            grow.FinalScale = Vector3.One;
            grow.time = 5f;
            grow.Enabled = false;
            layer.AddComponent<SpriteRenderer>().Color = Color.White.WithAlpha(0f);
        });
        var layout = AreaLayout.Take(area);

        // A line runs: the area comes up, the tool is used and frozen, the layer grows and shows.
        area.Transform.LocalPosition = Vector3.Zero;
        Tween.MoveTo(tool, new Vector3(-4, -1, 0), 0.5f);
        Visuals.EnableBoxCollider(tool, false);
        tool.GetComponent<Drag4>()!.isStop = true;
        tool.GetComponent<ScaleHelper2>()!.Enabled = false;
        tool.GetComponent<SpriteRenderer>()!.SortingOrder = 39;
        hidden.SetActive(true);
        layer.GetComponent<ScaleHelper2>()!.Enabled = true;
        layer.GetComponent<SpriteRenderer>()!.Color = Color.White;
        // Long enough for the half-second move to finish, so the tool really stands elsewhere when
        // the layout is restored.
        f.Seconds(1f);
        // The area was active when the layout was taken. Switching it off shows that Restore
        // leaves this alone and still reaches the parts inside an inactive area.
        area.SetActive(false);

        layout.Restore();
        Assert.False(area.ActiveSelf);
        Assert.Equal(new Vector3(0, -12, 0), area.Transform.LocalPosition);
        Assert.Equal(new Vector3(3, -1, 0), tool.Transform.LocalPosition);
        Assert.True(tool.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(tool.GetComponent<Drag4>()!.isStop);
        Assert.True(tool.GetComponent<ScaleHelper2>()!.Enabled);
        Assert.Equal(140, tool.GetComponent<SpriteRenderer>()!.SortingOrder);
        // Unlike the area, a child goes back to the active state it had when the layout was taken.
        Assert.False(hidden.ActiveSelf);
        Assert.False(layer.GetComponent<ScaleHelper2>()!.Enabled);
        Assert.Equal(new Vector3(1, 0, 1), layer.Transform.LocalScale);
        Assert.Equal(0f, layer.GetComponent<SpriteRenderer>()!.Color.A);

        // Nothing of the old line moves it afterwards; the tool's pulse runs again once shown.
        area.SetActive(true);
        f.Seconds(1f);
        Assert.Equal(new Vector3(3, -1, 0), tool.Transform.LocalPosition);
        Assert.Equal(new Vector3(1, 0, 1), layer.Transform.LocalScale);
        // The tool's helper was enabled when the layout was taken and must be at work again, while
        // the layer's was disabled and leaves its scale alone.
        Assert.NotEqual(Vector3.One, tool.Transform.LocalScale);
    }
}
