/*
 * Plays a whole visit to the kitchen with a scripted finger: apple, tissue, bib, feeder, ice
 * cream, cat food and porridge, then the way home. The order matters, because the apple dirties
 * the mouth that the tissue cleans, and the ice cream must dirty it again. Choosing porridge and
 * pressing back both start the scene anew, so objects are looked up again afterwards and the food
 * choice has to survive in the settings. Those settings are checked once more on the selection
 * screen.
 */
using System.Numerics;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Tests.Scenes;

public class EatingPlayTests : FreshGame
{
    private static EatingManager Manager => Instance<EatingManager>();

    private static Vector3 Mouth(World w) => Named(w, EatingManager.MouthName).Transform.Position;
    /// <summary>
    /// Reads the renderer on each use, so each check sees the dirt as it is at that moment.
    /// </summary>
    private static Color DirtColor => Manager.DirtLayers[0].GetComponent<SpriteRenderer>()!.Color;

    [Fact]
    public void AChildFeedsTheBoyWipesHisMouthFeedsTheCatAndGoesHome()
    {
        var world = NewWorld();
        var finger = new ScriptedFinger(world);
        // Starts from values other than 0, so the zeros expected for both settings later show that
        // the game wrote them.
        world.Settings.SetInt("CurrentCharacter", 2);
        world.Settings.SetInt("cone", 1);
        world.Scenes.LoadNow(SceneNames.Selection);
        world.Run(2f);
        finger.Tap(Named(world, "ActivityEatingLevel"));
        world.Step();
        Assert.Equal("EatingLevel", world.Scenes.ActiveName);
        world.Run(2.5f); // the menu slides in
        Assert.Equal(0, world.Settings.GetInt("CurrentCharacter"));
        Assert.All(Manager.Buttons, b => Assert.Equal(0f, b.Transform.LocalPosition.X, 3));

        // The apple, bite after bite, down to its core.
        var apple = Named(world, "Apple");
        // Child 0 is the whole apple and each bite shows the next child: bite 1 hides child 0 and
        // shows child 1, and bite 3 ends on child 3, the core.
        for (int bite = 1; bite <= 3; bite++)
        {
            finger.Carry(apple, Mouth(world));
            Assert.True(Bank.EatSound.IsPlaying);
            world.Run(3.2f);
            Assert.True(apple.GetChild(bite).ActiveSelf);
            Assert.False(apple.GetChild(bite - 1).ActiveSelf);
        }
        Assert.Equal(1f, DirtColor.A);

        // The tissue wipes the dirty mouth clean.
        var tissue = Named(world, EatingManager.TissueName);
        // The finger stays down, because the wiping goes on while the tissue is held at the mouth;
        // the 150 steps below continue the same hold.
        finger.Carry(tissue, Mouth(world), holdFrames: 10, release: false);
        Assert.True(Manager.slider2.Object.ActiveSelf);
        world.Step(150);
        // The mouth counts as clean before the dirt has vanished entirely: up to 0.1 of its
        // opacity may remain when the effect plays and the bar hides.
        Assert.True(DirtColor.A <= 0.1f);
        Assert.True(Manager.FullScreenEffect.IsPlaying);
        Assert.False(Manager.slider2.Object.ActiveSelf);
        finger.Lift(Mouth(world));
        world.Run(1.5f);

        // A bib from the bib panel onto his chest.
        finger.Tap(Named(world, "BibButton"));
        world.Run(0.7f);
        var bib = Named(world, "Bib2");
        var place = Named(world, EatingManager.BibPlaceName);
        finger.Carry(bib, place.Transform.Position);
        // The bib is not moved onto the boy: the place on his chest takes over its sprite, and the
        // bib itself is tagged as finished.
        Assert.Same(bib.GetComponent<Image>()!.Sprite, place.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Equal(DragTool.FinishTag, bib.Tag);
        world.Run(1.5f);

        // The ready feeder: he drinks, and it is put away under the table.
        finger.Tap(Named(world, "FeederButton"));
        world.Run(0.5f);
        var feeder = Named(world, EatingManager.FeederName);
        finger.Carry(feeder, Mouth(world) + new Vector3(0, -0.4f, 0));
        Assert.True(Bank.DrinkingSound.IsPlaying);
        // Long enough for the whole drink, after which the sound has stopped and the feeder is
        // back in its parking place.
        world.Run(5.2f);
        Assert.False(Bank.DrinkingSound.IsPlaying);
        Assert.Equal(new Vector3(0.03f, -6f, 0f), feeder.Transform.Position);

        // The ice cream, licked down to nothing.
        finger.Tap(Named(world, "IceCreamButton"));
        world.Run(0.5f);
        var ice = Named(world, EatingManager.IceCreamName);
        finger.Carry(ice, Mouth(world));
        // Locked from the moment it reaches the mouth, so it cannot be pulled away while it is
        // being licked.
        Assert.True(ice.GetComponent<Drag4>()!.isStop);
        Assert.True(Bank.EatSound.IsPlaying);
        world.Run(5.2f);
        Assert.Equal(Vector3.Zero, ice.GetChild(0).Transform.LocalScale);
        // The tissue had brought this to 0.1 or less, so a full value can only come from eating
        // since then.
        Assert.Equal(1f, DirtColor.A);
        Assert.Equal(0, world.Settings.GetInt("cone"));

        // Cat food poured into the bowl: the cat eats.
        var catFood = Named(world, EatingManager.CatFoodName);
        finger.Carry(catFood, Named(world, EatingManager.CatBowlName).Transform.Position);
        Assert.True(Bank.powderSound.IsPlaying);
        world.Run(4.3f);
        Assert.True(Manager.cat.GetComponent<Animator>()!.GetBool(EatingManager.CatFoodParameter));
        Assert.Equal("eat", Manager.cat.GetComponent<Animator>()!.CurrentState);
        // About nine seconds after the pouring began the food can be dragged again, so the cat can
        // be fed more than once.
        world.Run(5f);
        Assert.False(catFood.GetComponent<Drag4>()!.isStop);

        // Porridge: the scene starts again on food 3, and two spoonfuls go in.
        finger.Tap(Named(world, "FoodButton"));
        world.Run(0.7f);
        finger.Tap(Named(world, "3"));
        world.Step();
        Assert.Equal(3, world.Settings.GetInt("FoodNumber"));
        world.Run(2.5f);
        // Fetched after the restart; objects found earlier, such as the apple or the feeder,
        // belong to the scene that was left.
        var foods = Manager.tableFoods;
        for (int i = 0; i < foods.Count; i++) Assert.Equal(i == 3, foods[i].ActiveSelf);
        var spoon = Named(world, EatingManager.SpoonName);
        // The second round shows that the spoon really returns: it must be unlocked and back in
        // its resting place, or the next carry would fail.
        for (int spoonful = 0; spoonful < 2; spoonful++)
        {
            finger.Carry(spoon, Mouth(world));
            Assert.True(spoon.GetComponent<Drag4>()!.isStop);
            world.Run(4.7f);
            Assert.False(spoon.GetComponent<Drag4>()!.isStop);
            Assert.Equal(new Vector3(0.91f, 0.62f, 0f), spoon.Transform.LocalPosition);
        }

        // Back starts the kitchen again on the same food (the milkshake line shows the button).
        Manager.BackButton.SetActive(true);
        finger.Tap(Manager.BackButton);
        world.Step();
        world.Run(1f);
        // Food 3 and not food 0 is on the table, so the choice was read back from the settings and
        // not reset by the restart.
        Assert.True(Manager.tableFoods[3].ActiveSelf);
        Assert.False(Manager.tableFoods[0].ActiveSelf);
        Assert.Equal(0, world.FaultCount);

        finger.Tap(Named(world, "HomeButton"));
        world.Step();
        Assert.Equal("selection", world.Scenes.ActiveName);
        Assert.Equal(1, world.Settings.GetInt("home"));
        Assert.Equal(1, world.Settings.GetInt("addd"));
        Assert.Equal(0, world.Settings.GetInt("Adsd")); // written 1, taken by the selection screen for its interstitial
        Assert.Contains(world.Log.Texts, t => t.StartsWith("Interstitial ad is", StringComparison.Ordinal));
        // The chosen food outlives the way home, while the character and the cone stay at 0.
        Assert.Equal(3, world.Settings.GetInt("FoodNumber"));
        Assert.Equal(0, world.Settings.GetInt("CurrentCharacter"));
        Assert.Equal(0, world.Settings.GetInt("cone"));
    }
}
