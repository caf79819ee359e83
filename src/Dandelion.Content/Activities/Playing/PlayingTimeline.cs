using System.Numerics;
using Dandelion.Content;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Bench;

public sealed partial class SceneScript
{
    /// <summary>
    /// Toy playing: the four pieces fitted (the playground opens a second later), then every 15 s the
    /// jumper, the swing, the pony, the spring horse, the slide and the ball in turn, the train, two
    /// piano keys, the truck on the mat and the drum.
    /// </summary>
    internal static SceneScript Playing() => new SceneScript("pieces fitted; rides in turn; train; piano; truck on the mat; drum")
        .Once(PuzzleFit(30, 0)).Once(PuzzleFit(80, 1)).Once(PuzzleFit(130, 2)).Once(PuzzleFit(180, 3))
        .Cycle(400, 900,
            Tap(0, PlayingManager.JumperName), Tap(150, PlayingManager.PeengName), Tap(300, PlayingManager.PonyName),
            Tap(420, PlayingManager.HorseName), Tap(540, PlayingManager.WoodName), Tap(660, PlayingManager.BallName),
            Tap(700, PlayingManager.TrainName), Tap(720, "Key1"), Tap(740, "Key5"),
            Hold(760, 800, PlayingManager.TruckName, PlayingManager.ItemName), Tap(820, PlayingManager.DrumName));

    private static Gesture PuzzleFit(int at, int i) => new(at, at + 40, _ => PuzzlePiece(i), Named(Content.Scenes.PlayingScene.SpotName + i), "piece " + i);

    private static SceneObject? PuzzlePiece(int i)
    {
        var board = PlayingManager.Instance?.grid;
        if (board == null) return null;
        string name = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        for (int k = 0; k < board.ChildCount; k++)
        {
            var c = board.GetChild(k);
            if (c.Name == name && c.Tag == PlayingManager.PieceTag) return c;
        }
        return null;
    }
}
