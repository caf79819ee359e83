using System.Numerics;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Scenes;

/// <summary>Toy playing as a scripted finger plays it, for the gallery, the tests and the bench.</summary>
public static class PlayingMoments
{
    private static PlayingManager Manager => PlayingManager.Instance!;

    /// <summary>The puzzle piece of this number, still on the board.</summary>
    public static SceneObject Piece(int i)
    {
        var board = Manager.grid;
        string name = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        for (int k = 0; k < board.ChildCount; k++)
        {
            var c = board.GetChild(k);
            if (c.Name == name && c.Tag == PlayingManager.PieceTag) return c;
        }
        throw new InvalidOperationException("no piece " + name);
    }

    /// <summary>Carries the first <paramref name="count"/> pieces onto their silhouettes, one after another.</summary>
    public static void Fit(ScriptedFinger f, int count = 4)
    {
        for (int i = 0; i < count; i++)
        {
            f.Carry(Piece(i), Manager.Shadows[i].Transform.Position, holdFrames: 2);
            f.Wait(0.6f);
        }
    }

    /// <summary>A piece held just beside its silhouette, which shows while it is held.</summary>
    public static void HeldOverItsShadow(ScriptedFinger f)
    {
        f.Wait(1f);
        Fit(f, 1);
        f.Carry(Piece(1), Manager.Shadows[1].Transform.Position + new Vector3(1.5f, -0.45f, 0), release: false);
        f.Wait(0.2f);
    }

    /// <summary>Every piece in place and the playground open.</summary>
    public static void Playground(ScriptedFinger f)
    {
        f.Wait(1f);
        Fit(f);
        f.Wait(PlaygroundOpenerDelay + 1.2f);
    }

    private const float PlaygroundOpenerDelay = PlaygroundOpener.After;

    /// <summary>The playground, and one toy pressed a few seconds before.</summary>
    public static void Riding(ScriptedFinger f, string toy, float seconds)
    {
        Playground(f);
        f.Tap(toy);
        f.Wait(seconds);
    }
}
