using Dandelion.Game;

namespace Dandelion.Content.Scenes;

/// <summary>The slush bar's moments a finger plays for the gallery and the tests.</summary>
public static class DecorationMoments
{
    public const string OrangeName = "OrangeButton", BlueName = "BlueButton", LeverName = "Lever";

    /// <summary>Holds the lever for a while; lets go unless told not to.</summary>
    public static void Hold(ScriptedFinger f, float seconds, bool release = true)
    {
        f.Press(f.Named(LeverName));
        f.Wait(seconds);
        if (release) f.Lift(f.Named(LeverName).Transform.Position);
    }

    /// <summary>Orange poured for a while, then blue pouring behind it.</summary>
    public static void TwoLayers(ScriptedFinger f)
    {
        f.Wait(1.2f);
        f.Tap(OrangeName);
        Hold(f, 3f);
        f.Tap(BlueName);
        Hold(f, 1.2f, release: false);
    }

    /// <summary>A ribbon, a straw and a candy on the glass, and the star ribbon two seconds after.</summary>
    public static void Decorated(ScriptedFinger f)
    {
        f.Wait(2.1f);
        Decorate(f);
        f.Wait(2.6f);
    }

    /// <summary>One ribbon, one straw and one candy carried onto their spots on the glass.</summary>
    public static void Decorate(ScriptedFinger f)
    {
        var glass = DecoManager.instance!.CurrentGlass;
        f.Carry(f.Named(DecoDrage.RibbonsName), glass.FindChild(DecoManager.RibbonColliderName)!.Transform.Position);
        f.Wait(0.5f);
        f.Tap("StrawsButton");
        f.Carry(f.Named("Straw1"), glass.FindChild(DecoManager.StrawColliderName)!.Transform.Position);
        f.Wait(0.5f);
        f.Tap("CandyTrayButton");
        f.Carry(f.Named(DecoDrage.CandiesName), glass.FindChild(DecoManager.CandyColliderName)!.Transform.Position);
    }
}
