/*
 * Drives buttons and sliders through simulated pointer input and checks their handlers, selection
 * and values. Each test builds its own Stage, queues input inside a Frame callback or uses Tap,
 * then asserts on state the controls left behind. Stage.Screen turns world positions into pointer
 * positions; 10 world units span 1080 canvas units, so one world unit is 108 canvas units.
 */
using System.Numerics;
using Dandelion.Runtime.Tests.Input;

namespace Dandelion.Runtime.Tests.Ui;

public class ControlTests
{
    /// <summary>
    /// The handlers share one list, so a test can check their order as well as their number. The
    /// click handler also records the selected object's name, which proves selection is set before
    /// click handlers run.
    /// </summary>
    private static (Stage, Button, List<string>) ButtonScene()
    {
        var s = new Stage();
        var canvas = s.Canvas();
        var o = s.World.CreateObject("2", canvas);
        o.AddComponent<Image>().Size = new Vector2(300, 300);
        var b = o.AddComponent<Button>();
        var calls = new List<string>();
        b.AddPress(() => calls.Add("press"));
        b.AddClick(() => calls.Add("click:" + s.World.Ui.Selected?.Name));
        b.AddRelease(() => calls.Add("release"));
        return (s, b, calls);
    }

    [Fact]
    public void A_button_clicks_on_press_with_itself_selected_and_releases_on_release()
    {
        var (s, _, calls) = ButtonScene();
        s.Frame(() => s.World.Input.Press(s.Screen(0, 0)));
        Assert.Equal(new[] { "press", "click:2" }, calls);
        // Sliding off before lifting changes nothing: the click already happened.
        s.Frame(() => s.World.Input.Move(s.Screen(7, 4)));
        s.Frame(() => s.World.Input.Release(s.Screen(7, 4)));
        Assert.Equal(new[] { "press", "click:2", "release" }, calls);
    }

    [Fact]
    public void A_button_that_is_not_interactable_does_nothing_and_is_not_selected()
    {
        var (s, b, calls) = ButtonScene();
        b.Interactable = false;
        s.Tap(0, 0);
        // Click runs only the click handlers, so once the button is interactable again the list
        // gains "click:2" with no "press" or "release".
        b.Click();
        Assert.Empty(calls);
        Assert.Null(s.World.Ui.Selected);
        b.Interactable = true;
        b.Click();
        Assert.Equal(new[] { "click:2" }, calls);
    }

    [Fact]
    public void A_button_is_hit_on_its_image_rect()
    {
        var (s, _, calls) = ButtonScene();
        s.Tap(1.5f, 0); // 162 canvas units off centre, outside 300 / 2
        Assert.Empty(calls);
        // 1.3 * 108 is about 140, inside the half size of 150 on both axes.
        s.Tap(1.3f, -1.3f);
        Assert.Contains("click:2", calls);
    }

    [Fact]
    public void Each_button_handler_runs_on_its_own()
    {
        var (s, b, calls) = ButtonScene();
        // The throwing handler sits between two working ones: "after" must still run, and the
        // exception becomes one counted fault whose log text holds the object's path and the
        // event.
        b.AddClick(() => throw new InvalidOperationException("boom"));
        b.AddClick(() => calls.Add("after"));
        s.Tap(0, 0);
        Assert.Equal(new[] { "press", "click:2", "after", "release" }, calls);
        Assert.Equal(1, s.World.FaultCount);
        Assert.Contains(s.World.Log.Texts, t => t.Contains("Canvas/2") && t.Contains("click"));
    }

    [Fact]
    public void A_slider_follows_the_pointer_across_its_width_and_stays_within_0_and_1()
    {
        var s = new Stage();
        var canvas = s.Canvas();
        var o = s.World.CreateObject("Bar", canvas);
        o.Transform.LocalPosition = new Vector3(0, -200, 0);
        var slider = o.AddComponent<Slider>();
        slider.Size = new Vector2(540, 60); // 5 world units wide, from x = -2.5 to 2.5
        float y = -200 * 10f / 1080f;
        // (1.25 + 2.5) / 5 gives 0.75.
        s.Frame(() => s.World.Input.Press(s.Screen(1.25f, y)));
        Assert.Equal(0.75f, slider.Value, 3);
        Assert.Same(o, s.World.Ui.Selected);
        // The pointer is now 3 units above the bar, yet the held slider still follows its x: (-2 +
        // 2.5) / 5 = 0.1.
        s.Frame(() => s.World.Input.Move(s.Screen(-2f, y + 3)));
        Assert.Equal(0.1f, slider.Value, 3);
        s.Frame(() => s.World.Input.Move(s.Screen(8f, y)));
        Assert.Equal(1f, slider.Value);
        s.Frame(() => s.World.Input.Release(s.Screen(8f, y)));
        slider.Value = -3f;
        Assert.Equal(0f, slider.Value);

        slider.Interactable = false;
        // An interactable slider would jump to 0.75 here.
        s.Tap(1.25f, y);
        Assert.Equal(0f, slider.Value);
    }
}
