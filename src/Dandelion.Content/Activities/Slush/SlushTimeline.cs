using System.Numerics;
using Dandelion.Content;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Bench;

public sealed partial class SceneScript
{
    /// <summary>
    /// The slush kitchen's juice, every 28 s: the knife on the board, the four pieces into the juicer, the
    /// three bottles poured in, mixed, and the juicer emptied into its tank (streams, layers and tweens at once).
    /// </summary>
    internal static SceneScript Slush() => new SceneScript("a fruit cut; its pieces juiced; three pours; mixed; emptied into its tank")
        .Cycle(60, 1700,
            Hold(0, 40, SlushMaking.KnifeName, SlushMaking.BoardName),
            Piece(380), Piece(450), Piece(520), Piece(590),
            new Gesture(790, 820, _ => SlushMaking.instance?.MakingTools[0], JuicerOpening, "water"),
            new Gesture(960, 990, _ => SlushMaking.instance?.MakingTools[1], JuicerOpening, "lemonade"),
            new Gesture(1130, 1160, _ => SlushMaking.instance?.MakingTools[2], JuicerOpening, "syrup"),
            Tap(1300, "mixButton"),
            new Gesture(1490, 1530, _ => SlushMaking.instance?.JocerMachine, ShownTank, "juicer on its tank"));

    private static Gesture Piece(int at) => new(at, at + 20, _ => NextPiece(), JuicerOpening, "piece");

    private static SceneObject? JuicerOpening(World w) => SlushMaking.instance?.JocerMachine.GetChild(1);

    /// <summary>The next piece on the board: the first of the shown fruit's pieces not yet in the juicer.</summary>
    private static SceneObject? NextPiece()
    {
        var m = SlushMaking.instance;
        if (m == null) return null;
        foreach (var group in new[] { m.FruitSlice1, m.FruitSlice2, m.FruitSlice3, m.FruitSlice4 })
            if (group.ActiveSelf && group.ChildCount > 0) return group.GetChild(0);
        return null;
    }

    private static SceneObject? ShownTank(World w)
    {
        var m = SlushMaking.instance;
        if (m == null) return null;
        foreach (var tank in new[] { m.Hole1, m.Hole2, m.Hole3, m.Hole4 })
            if (tank.ActiveSelf && tank.GetComponent<BoxCollider>() is { Enabled: true }) return tank;
        return null;
    }
}
