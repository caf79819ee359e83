using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Scenes;

/// <summary>The slush kitchen played by a finger, step by step: for the gallery, the play-through and the bench.</summary>
public static class SlushMoments
{
    private static SlushMaking M => SlushMaking.instance!;

    private static SceneObject Opening(ScriptedFinger f) => f.Named(SlushMaking.JuicerName).GetChild(1);

    /// <summary>The knife carried onto the board; the cut and the knife's way back waited out.</summary>
    public static void Cut(ScriptedFinger f, float wait = 6.1f)
    {
        f.Carry(f.Named(SlushMaking.KnifeName), f.Named(SlushMaking.BoardName).Transform.Position);
        f.Wait(wait);
    }

    /// <summary>The four pieces of fruit number <paramref name="fruit"/> (0 to 3) dropped into the juicer, which then goes to the board.</summary>
    public static void Pieces(ScriptedFinger f, int fruit)
    {
        var group = fruit switch { 0 => M.FruitSlice1, 1 => M.FruitSlice2, 2 => M.FruitSlice3, _ => M.FruitSlice4 };
        foreach (var piece in group.Children.ToArray())
        {
            f.Carry(piece, Opening(f).Transform.Position);
            f.Wait(1.1f);
        }
        f.Wait(1.9f);
    }

    /// <summary>One bottle (0 water, 1 lemonade, 2 syrup) carried over the juicer's opening.</summary>
    public static void Pour(ScriptedFinger f, int bottle, float wait = 2.6f)
    {
        f.Carry(M.MakingTools[bottle], Opening(f).Transform.Position);
        f.Wait(wait);
    }

    /// <summary>Mixed, and the juicer emptied into the tank just shown.</summary>
    public static void MixAndEmpty(ScriptedFinger f, int fruit)
    {
        f.Tap(M.mixButton);
        f.Wait(3.1f);
        var tank = fruit switch { 0 => M.Hole1, 1 => M.Hole2, 2 => M.Hole3, _ => M.Hole4 };
        f.Carry(M.JocerMachine, tank.Transform.Position);
        f.Wait(3.5f);
    }

    /// <summary>A whole juice, from the cut to the full tank.</summary>
    public static void Juice(ScriptedFinger f, int fruit)
    {
        Cut(f);
        Pieces(f, fruit);
        for (int b = 0; b < 3; b++) Pour(f, b);
        MixAndEmpty(f, fruit);
    }

    /// <summary>All four juices made, and the glass armed.</summary>
    public static void AllJuices(ScriptedFinger f)
    {
        f.Wait(1.1f);
        for (int i = 0; i < 4; i++) Juice(f, i);
        f.Wait(2.2f);
    }

    /// <summary>The glass put on its outline, then <paramref name="buttons"/> fill buttons pressed as they come.</summary>
    public static void FillGlass(ScriptedFinger f, int buttons = 4)
    {
        f.Carry(M.Glass, M.GlassShadow.Transform.Position);
        f.Wait(2.7f);
        for (int i = 0; i < buttons; i++)
        {
            f.Tap(M.SlusheButton[i]);
            f.Wait(i < 3 ? 2.7f : 3.1f);
        }
    }

    /// <summary>Water into the ice box, the kitchen cleared, the freezer opened and the box put in and frozen.</summary>
    public static void Freeze(ScriptedFinger f, float wait = 3.2f)
    {
        f.Carry(M.MakingTools[0], M.iceBox.Transform.Position);
        f.Wait(3.7f);
        f.Tap(M.FreezerButton);
        f.Wait(0.3f);
        f.Carry(M.iceBox, f.Named(SlushMaking.FreezerInsideName).Transform.Position);
        f.Wait(wait);
    }

    /// <summary>The frozen box on its outline and cracked by the hammer; the glass back, its lid off.</summary>
    public static void Crack(ScriptedFinger f)
    {
        f.Carry(M.iceBox, M.iceBoxShadow.Transform.Position);
        f.Wait(2.2f);
        f.Carry(M.Hammer, M.iceBox.Transform.Position);
        f.Wait(5f);
    }

    /// <summary>The first <paramref name="count"/> ice cubes dropped into the glass.</summary>
    public static void Cubes(ScriptedFinger f, int count = 4)
    {
        foreach (var cube in M.iceCubes.Take(count).ToArray())
        {
            f.Carry(cube, M.Glass.Transform.Position);
            f.Wait(1.3f);
        }
    }
}

/// <summary>The gallery's slush pictures: how far the finger plays before each is taken.</summary>
public static class SlushShots
{
    private static SlushMaking M => SlushMaking.instance!;

    public static void SyrupPouring(ScriptedFinger f)
    {
        f.Wait(1.1f);
        SlushMoments.Juice(f, 0);
        SlushMoments.Cut(f);
        SlushMoments.Pieces(f, 1);
        SlushMoments.Pour(f, 0);
        SlushMoments.Pour(f, 1);
        SlushMoments.Pour(f, 2, wait: 1.6f);
    }

    public static void HalfGlass(ScriptedFinger f)
    {
        SlushMoments.AllJuices(f);
        SlushMoments.FillGlass(f, buttons: 1);
        f.Wait(0.5f);
    }

    /// <summary>Halfway through the kitchen's leaving: the bottles pass behind the freezer sliding in.</summary>
    public static void KitchenLeaving(ScriptedFinger f)
    {
        SlushMoments.AllJuices(f);
        SlushMoments.FillGlass(f);
        f.Carry(M.MakingTools[0], M.iceBox.Transform.Position);
        f.Wait(3.0f);
    }

    public static void OpenFreezer(ScriptedFinger f)
    {
        SlushMoments.AllJuices(f);
        SlushMoments.FillGlass(f);
        SlushMoments.Freeze(f, wait: 0.5f); // pictured just as the box goes in
    }

    public static void HammerAndIce(ScriptedFinger f)
    {
        SlushMoments.AllJuices(f);
        SlushMoments.FillGlass(f);
        SlushMoments.Freeze(f);
        SlushMoments.Crack(f);
        SlushMoments.Cubes(f, 1);
    }

    public static void Finished(ScriptedFinger f)
    {
        SlushMoments.AllJuices(f);
        SlushMoments.FillGlass(f);
        SlushMoments.Freeze(f);
        SlushMoments.Crack(f);
        SlushMoments.Cubes(f);
        f.Wait(1.5f);
    }
}
