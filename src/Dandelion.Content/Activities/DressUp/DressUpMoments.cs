using Dandelion.Runtime;

namespace Dandelion.Content.Scenes;

/// <summary>Dress-up played by a finger: for the gallery's pictures and the play-through.</summary>
public static class DressUpMoments
{
    public static SceneObject Category(ScriptedFinger f, int kind) =>
        f.Named(DressUpScene.CategoriesName).FindChild(kind.ToString(System.Globalization.CultureInfo.InvariantCulture))!;

    public static SceneObject Item(ScriptedFinger f, int kind, int item) =>
        f.Named(DressUpScene.GridName(kind)).FindChild(item.ToString(System.Globalization.CultureInfo.InvariantCulture))!;

    /// <summary>The category pressed, its grid waited in, then one of its items.</summary>
    public static void Wear(ScriptedFinger f, int kind, int item)
    {
        f.Tap(Category(f, kind));
        f.Wait(0.6f);
        f.Tap(Item(f, kind, item));
        f.Wait(0.7f);
    }

    /// <summary>Everything on: a striped shirt aside, a sun hat, heart glasses and star shoes.</summary>
    public static void FullyDressed(ScriptedFinger f)
    {
        f.Wait(1.8f);
        Wear(f, 0, 1);
        Wear(f, 1, 3);
        Wear(f, 2, 3);
        Wear(f, 3, 1);
        f.Wait(0.6f);
    }
}
