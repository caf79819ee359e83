using System.Collections;
using Dandelion.Runtime;

namespace Dandelion.Game;

/// <summary>The slush bar's decorations: a ribbon, a straw or candies put on the glass where they touch it.</summary>
public partial class DecoDrage
{
    /// <summary>No operation reads it.</summary>
    public int order;

    /// <summary>The grid's confirm control; a glass of the grid; the decoration items and their tags.</summary>
    public const string TickButtonName = "TickButton", PlayerTag = "Player";
    public const string RibbonsName = "Ribbons", CandiesName = "Candies", StrawTag = "straw", DecoTag = "deco";
    /// <summary>A knife meeting fruit, and a strip that sends a tool home: pairs of other scenes that share the tool.</summary>
    public const string KnifeName = "Knife", FruitTag = "fruit", BlackStripName = "Black Strip";

    private static DecoManager? Deco => DecoManager.instance;

    protected override void PressBranches()
    {
        var m = Deco;
        if (m == null) return;
        if (Name == TickButtonName) m.GridTickClick();
        if (Tag == PlayerTag) m.ChangeGlass(Object);
    }

    protected override void OnContactBegin(Collider other)
    {
        var o = other.Object;
        if (Name == KnifeName && o.Tag == FruitTag)
        {
            Visuals.EnableBoxCollider(o, false);
            Visuals.EnableBoxCollider(Object, false);
            Freeze();
            StartRoutine(ResetBool());
        }
        if (o.Name == BlackStripName)
        {
            Freeze();
            BackHome();
        }
        var m = Deco;
        if (m == null) return;
        if (Name == RibbonsName && o.Name == DecoManager.RibbonColliderName)
        {
            Freeze();
            m.changeRibbon(Object, o);
            BackHome();
        }
        if (Tag == StrawTag && o.Name == DecoManager.StrawColliderName)
        {
            Freeze();
            m.changeStraw(Object, o);
            BackHome();
        }
        if (Name == CandiesName && o.Name == DecoManager.CandyColliderName)
        {
            Freeze();
            m.changeCandy(Object, o);
            BackHome();
        }
    }

    /// <summary>Back on its tray at once, free again a moment later.</summary>
    private void BackHome()
    {
        Transform.Position = startPos;
        StartRoutine(nameof(ReActive));
    }

    /// <summary>Held where it is: neither following the finger nor gliding home, nor going home when let go.</summary>
    private void Freeze()
    {
        isStop = true;
        isDone = false;
        isDone2 = true;
    }

    private IEnumerator ResetBool()
    {
        yield return Wait.Seconds(10f);
        isStop = false;
        isDone = true;
        isDone2 = false;
    }

    /// <summary>Free to be picked up again; the pulse comes back. It stays where it is dropped from now on.</summary>
    private IEnumerator ReActive()
    {
        yield return Wait.Seconds(0.4f);
        isStop = false;
        var pulse = Object.GetComponent<ScaleHelper2>();
        if (pulse != null) pulse.Enabled = true;
    }
}
