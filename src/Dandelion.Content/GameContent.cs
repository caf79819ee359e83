using Dandelion.Content.Scenes;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content;

/// <summary>Everything the host needs to start the game: the scene catalogue and the first scene.</summary>
public static class GameContent
{
    public const string FirstScene = SceneNames.MainPage;

    /// <summary>The catalogue of every built scene, with the selection screen's second spelling.</summary>
    public static SceneCatalog CreateCatalog()
    {
        var catalog = new SceneCatalog();
        catalog.Add(SceneNames.MainPage, MainPageScene.Build);
        catalog.Add(SceneNames.Selection, SelectionScene.Build);
        catalog.AddAlias(SceneNames.SelectionCapital, SceneNames.Selection);
        catalog.Add(SceneNames.SpaLevel, SpaScene.Build);
        catalog.Add(SceneNames.DoctorLevel, DoctorScene.Build);
        catalog.Add(SceneNames.EatingLevel, EatingScene.Build);
        catalog.Add(SceneNames.BrushingLevel, BrushingScene.Build);
        catalog.Add(SceneNames.SleepLevel, SleepScene.Build);
        // The brushing scene's next arrow leads to bedtime.
        catalog.AddAlias(SceneNames.ComotLevel, SceneNames.SleepLevel);
        catalog.Add(SceneNames.WashroomSpa, WashroomScene.Build);
        catalog.Add(SceneNames.HideSeekLevel, HideSeekScene.Build);
        catalog.Add(SceneNames.DressUp, DressUpScene.Build);
        catalog.Add(SceneNames.GardenLevel, GardenScene.Build);
        // The garden's next button asks for "Home": the main page.
        catalog.AddAlias(SceneNames.Home, SceneNames.MainPage);
        catalog.Add(SceneNames.DiaperLevel, DiaperScene.Build);
        catalog.Add(SceneNames.ShapeLevel, ShapeScene.Build);
        catalog.Add(SceneNames.PlayingLevel, PlayingScene.Build);
        catalog.Add(SceneNames.TruckAssembling, TruckScene.Build);
        // The workshop's way on to other levels leads back to the workshop, so it never leads nowhere.
        catalog.AddAlias(SceneNames.Cem2, SceneNames.TruckAssembling);
        catalog.AddAlias(SceneNames.Level(0), SceneNames.TruckAssembling);
        catalog.Add(SceneNames.PictureLevel, PictureScene.Build);
        catalog.Add(SceneNames.CarSelection, CarSelectionScene.Build);
        catalog.Add(SceneNames.RacingLevel, RacingScene.Build);
        catalog.AddAlias(SceneNames.Main, SceneNames.MainPage);
        catalog.Add(SceneNames.DecorationLevel, DecorationScene.Build);
        catalog.AddAlias(SceneNames.Level3, SceneNames.DecorationLevel);
        catalog.Add(SceneNames.SlushLevel, SlushScene.Build);
        catalog.Add(ConsentScene.Name, ConsentScene.Build);
        return catalog;
    }

    /// <summary>Prepares a world for the game (catalogue installed).</summary>
    public static void Install(World world)
    {
        world.Scenes.Catalog = CreateCatalog();
    }
}
