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
        foreach (var scene in Descriptors.All)
        {
            catalog.Add(scene.Scene, scene.Build);
            foreach (var alias in scene.Aliases) catalog.AddAlias(alias, scene.Scene);
        }
        return catalog;
    }

    /// <summary>Prepares a world for the game (catalogue installed).</summary>
    public static void Install(World world)
    {
        world.Scenes.Catalog = CreateCatalog();
    }
}
