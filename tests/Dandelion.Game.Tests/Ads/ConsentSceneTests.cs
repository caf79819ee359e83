/*
 * Walks from the main page to the consent page and back, reading the page's text on the way. The
 * small catalogue made here gives the main page nothing but an ads controller, and that controller
 * must remain the instance after the consent page loads.
 */
using System.Numerics;
using Dandelion.Content.Scenes;
using Dandelion.Game.Ads;
using Dandelion.Runtime;

namespace Dandelion.Game.Tests.Ads;

public class ConsentSceneTests
{
    [Fact]
    public void The_parents_page_tells_what_the_ads_are_and_its_back_button_leads_to_the_main_page()
    {
        using var rig = new AdRig();
        var catalog = new SceneCatalog();
        catalog.Add(ConsentScene.Name, ConsentScene.Build);
        catalog.Add("MainPage", w => AdsController.Place(w));
        rig.World.Scenes.Catalog = catalog;

        rig.World.Scenes.LoadNow(SceneNames.MainPage);
        rig.Settle();
        var ads = rig.Controller;
        ads.LoadConsentScene();
        rig.World.Step();
        Assert.Equal("Consent", rig.World.Scenes.ActiveName);
        Assert.Same(ads, AdsController.Instance);   // the page's own controller stood down

        // Joins the text of all objects, so the checks don't depend on which object holds a word;
        // objects without a Text yield null and drop out.
        var words = string.Join(" ", rig.World.AllObjects().Select(o => o.GetComponent<Text>()?.Content).Where(t => t != null));
        Assert.Contains("For parents", words);
        Assert.Contains("own", words);
        Assert.Contains("collected", words);
        // The game's own version, as a parent reads it out, without the build's commit.
        var version = rig.World.AllObjects().Single(o => o.Name == ConsentScene.VersionName).GetComponent<Text>()!.Content;
        Assert.Matches(@"^Version \d+\.\d+\.\d+$", version);

        // Pressing a screen position instead of calling the handler makes the test fail if the
        // button moves away from this point.
        rig.World.Input.Press(new Vector2(140, 240)); // the back button, top left under the banner
        rig.World.Step(2);
        Assert.Equal("MainPage", rig.World.Scenes.ActiveName);
        Assert.Equal(0, rig.World.FaultCount);
    }
}
