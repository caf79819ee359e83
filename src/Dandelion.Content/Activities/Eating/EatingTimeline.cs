using System.Numerics;
using Dandelion.Content;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Bench;

public sealed partial class SceneScript
{
    /// <summary>A piece of the first fruit carried into the blender's jar.</summary>
    private static Gesture Piece(int at, int k) =>
        new(at, at + 20, w => EatingManager.Instance?.fruits[0].GetChild(k), Named(EatingManager.JugName), "piece " + k + " into the jar");

    /// <summary>
    /// The kitchen: two bites of the apple, the tissue held on the dirty mouth, the cat fed, a milkshake
    /// made and drunk, then porridge chosen (the scene restarts on it) and, every 10 s, a spoonful, the wipe
    /// and the cat again.
    /// </summary>
    internal static SceneScript Eating() => new SceneScript("apple bites; tissue on the mouth; cat fed; a milkshake made and drunk; porridge: spoonful, wipe, cat every 10 s")
        .Once(Hold(150, 200, "Apple", EatingManager.MouthName))
        .Once(Hold(360, 410, "Apple", EatingManager.MouthName))
        .Once(Hold(600, 780, EatingManager.TissueName, EatingManager.MouthName))
        .Once(Hold(800, 850, EatingManager.CatFoodName, EatingManager.CatBowlName))
        // The milkshake: a fruit cut, its pieces, milk and sugar in the jar, the blender held to the end, the drink.
        .Once(Tap(1000, "FruitButton"))
        .Once(Tap(1040, "fruit 0", w => EatingManager.Instance?.ShakeGrid.FindChild("0")))
        .Once(Hold(1100, 1290, EatingManager.KnifeName, "Fruit0"))
        .Once(Piece(1330, 2)).Once(Piece(1420, 1)).Once(Piece(1510, 0))
        .Once(Hold(1600, 1620, EatingManager.MilkBottleName, EatingManager.JugName))
        .Once(Hold(1950, 1970, EatingManager.ShakeSugarName, EatingManager.JugName))
        .Once(Hold(2280, 2800, EatingManager.MachineButtonName, EatingManager.MachineButtonName))
        .Once(Hold(2850, 2870, EatingManager.ShakeGlassName, EatingManager.MouthName))
        .Once(Tap(3200, "FoodButton"))
        .Once(Tap(3260, "3"))
        .Cycle(3400, 600,
            Hold(0, 40, EatingManager.SpoonName, EatingManager.MouthName),
            Hold(300, 480, EatingManager.TissueName, EatingManager.MouthName),
            Hold(500, 540, EatingManager.CatFoodName, EatingManager.CatBowlName));
}
