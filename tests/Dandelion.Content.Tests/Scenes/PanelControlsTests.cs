using System.Numerics;
using Dandelion.Content.Builders;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Tests.Scenes;

/// <summary>
/// A panel that comes up over a scene (a completion panel, a pop-up, the exit dialog) never puts one of
/// its controls over a control the child can still use: a press meant for the lever must not leave the
/// activity. A panel with a dim layer that takes every touch covers the scene on purpose; its controls
/// are then over the dim layer, not over the scene's controls.
/// </summary>
public class PanelControlsTests : FreshGame
{
    public static TheoryData<string> Built()
    {
        var data = new TheoryData<string>();
        foreach (var name in GameContent.CreateCatalog().Names) data.Add(name);
        return data;
    }

    private static bool IsControl(SceneObject o) =>
        o.Components.Any(c => c.Enabled && c is Button or MenuButton or Click or DragTool);

    private static bool IsPanelName(string name) =>
        name.Contains("panel", StringComparison.OrdinalIgnoreCase) || name.Contains("popup", StringComparison.OrdinalIgnoreCase);

    private static bool Within(SceneObject o, SceneObject root)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    /// <summary>The outermost objects named as panels that hold at least one control.</summary>
    private static List<SceneObject> Panels(World w) => w.AllObjects()
        .Where(o => IsPanelName(o.Name) && !Ancestors(o).Any(a => IsPanelName(a.Name)))
        .Where(o => Descendants(o).Any(IsControl))
        .ToList();

    private static IEnumerable<SceneObject> Ancestors(SceneObject o)
    {
        for (var p = o.Parent; p != null; p = p.Parent) yield return p;
    }

    private static IEnumerable<SceneObject> Descendants(SceneObject o) => o.Children.SelectMany(c => Descendants(c).Prepend(c));

    /// <summary>Brings a panel up as its scene would: the exit dialog by the back key, the menu's pop-ups by their buttons' operations, the others shown.</summary>
    private static void Open(World w, SceneObject panel)
    {
        if (panel.GetComponent<ExitPanel>() != null)
        {
            w.Input.PressBack();
            w.Run(1f);
            return;
        }
        var menu = MainPage.Instance;
        if (menu != null && panel == menu.SelectionPopUp) menu.ShowSelection();
        else if (menu != null && panel == menu.CharacterPopUp) menu.ShowCharacter();
        else panel.SetActive(true);
        w.Run(3f); // a pop-up's buttons pop in one after another
    }

    [Theory]
    [MemberData(nameof(Built))]
    public void NoControlOfAPanelCoversAControlStillInUse(string scene)
    {
        var probe = NewWorld();
        probe.Scenes.LoadNow(scene);
        probe.Run(2.5f);
        int count = Panels(probe).Count;
        var problems = new List<string>();
        for (int i = 0; i < count; i++)
        {
            // Each panel on a fresh scene, so one panel's opening does not hide another's.
            SceneInstances.ForgetAll();
            var w = NewWorld();
            w.Scenes.LoadNow(scene);
            w.Run(2.5f);
            var panel = Panels(w)[i];
            Open(w, panel);
            var controls = Descendants(panel).Where(o => o.ActiveInHierarchy && IsControl(o)).ToList();
            Assert.True(controls.Count > 0, $"{scene}: {panel.Path} opened shows no control");
            foreach (var control in controls)
            {
                // Where this control takes the touch, on a grid of points around it.
                var at = control.Transform.Position;
                var mine = new List<Vector2>();
                for (float dx = -2.5f; dx <= 2.5f; dx += 0.1f)
                    for (float dy = -2.5f; dy <= 2.5f; dy += 0.1f)
                    {
                        var p = new Vector2(at.X + dx, at.Y + dy);
                        if (DrawOrder.TouchedAt(w, p) == control) mine.Add(p);
                    }
                // What those points reach with the panel's controls gone.
                foreach (var c in controls) c.SetActive(false);
                var under = mine.Select(p => DrawOrder.TouchedAt(w, p)).Where(o => o != null && !Within(o, panel) && IsControl(o)).Distinct().ToList();
                foreach (var c in controls) c.SetActive(true);
                foreach (var o in under) problems.Add($"{control.Path} lies over {o!.Path}");
            }
        }
        Assert.True(problems.Count == 0, $"{scene}: " + string.Join("; ", problems));
    }

    [Fact]
    public void EveryPanelOfTheGameIsLookedAt()
    {
        // The table finds its panels by name: a renamed panel would slip out of it unseen.
        var found = new List<string>();
        foreach (var scene in GameContent.CreateCatalog().Names)
        {
            SceneInstances.ForgetAll();
            var w = NewWorld();
            w.Scenes.LoadNow(scene);
            w.Run(2.5f);
            found.AddRange(Panels(w).Select(p => scene + ":" + p.Path));
        }
        foreach (var expected in new[]
        {
            "DecorationLevel:Canvas/CompletePanel", "GardenLevel:Canvas/CompletePanel", "GardenLevel:DoneLayer/donePanel",
            "SlushLevel:Canvas/completedPanel", "MainPage:Canvas/SelectionPopUp", "MainPage:Canvas/CharacterPopUp",
            "selection:Canvas/SelectionPopUp", "selection:Canvas/CharacterPopUp", "SpaLevel:ExitPanel",
        })
            Assert.Contains(expected, found);
    }
}
