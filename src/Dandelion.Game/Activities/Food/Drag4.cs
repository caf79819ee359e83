using Dandelion.Runtime;

namespace Dandelion.Game;

/// <summary>
/// The eating scene's tool: the foods, the tissue, the bibs, the feeder and the cat food. A hint shows while
/// a tool is held; let go, the cat food's and the tissue's rows run, the tool glides home, the other hints go.
/// </summary>
public class Drag4 : DragTool<Drag4>
{
    public static readonly ToolRules Constants = new(PlaysDragSound: true, HomeIsLocal: false, ReturnSpeed: 35f, FinishPin: true, Disables: Usual);
    protected override ToolRules Rules => Constants;

    private static EatingManager? Eating => EatingManager.Instance;

    /// <summary>Most rows need the eating scene's controller; without it only the tool's own rows run.</summary>
    private static bool InScene(Drag4 _) => Eating != null;

    protected override ToolRow<Drag4>[] Rows => Table;

    private static readonly ToolRow<Drag4>[] Table =
    {
        // A bib just put on is pinned; the next press frees it, and it counts as a bib again at once.
        Row(Press, tag: FinishTag, act: static (t, _) => t.Object.Tag = EatingManager.BibTag),
        // Held: the hint points where the tool goes.
        Row(Press, tag: EatingManager.BibTag, when: InScene, act: static (_, _) => Eating!.BibHand.SetActive(true)),
        Row(Press, tag: EatingManager.StripTag, when: InScene, act: static (_, _) => Eating!.feederHand.SetActive(true)),
        Row(Press, tag: EatingManager.BiteTag, when: InScene, act: static (t, _) => t.MouthHand(Eating!, true)),
        Row(Press, tag: EatingManager.PartTag, when: InScene, act: static (_, _) => Eating!.machineHand.SetActive(true)),
        Row(Press, name: EatingManager.TissueName, when: InScene, act: static (t, _) => t.ShowPicture(true)),
        Row(Press, name: EatingManager.CatFoodName, when: InScene, act: static (_, _) => Eating!.CatFoodHand.SetActive(true)),

        Row(Release, name: EatingManager.CatFoodName, when: InScene, act: static (_, _) => Eating!.CatFoodHand.SetActive(false)),
        Row(Release, name: EatingManager.TissueName, act: static (t, _) => t.StartRoutine(t.wiat())),
        Row(AfterHome, tag: EatingManager.BibTag, when: InScene, act: static (_, _) => Eating!.BibHand.SetActive(false)),
        Row(AfterHome, tag: EatingManager.StripTag, when: InScene, act: static (_, _) => Eating!.feederHand.SetActive(false)),
        Row(AfterHome, tag: EatingManager.BiteTag, when: InScene, act: static (t, _) => t.MouthHand(Eating!, false)),
        Row(AfterHome, tag: EatingManager.PartTag, when: InScene, act: static (_, _) => Eating!.machineHand.SetActive(false)),

        // At the mouth: a bite, a drink, a spoonful, a nugget.
        Row(Begins, tag: EatingManager.BiteTag, other: EatingManager.MouthName, when: InScene, act: static (t, o) => Eating!.EatApple(t.Object, o!)),
        Row(Begins, name: EatingManager.FeederName, other: EatingManager.MouthName, when: InScene, act: static (t, _) => Eating!.drinkFeeder(t.Object)),
        Row(Begins, name: EatingManager.SpoonName, other: EatingManager.MouthName, when: InScene, act: static (t, _) => Eating!.EatPizza(t.Object)),
        Row(Begins, tag: EatingManager.StripTag, other: EatingManager.MouthName, when: InScene, act: static (t, o) => Eating!.EatNugget(t.Object, o!)),
        // Every frame the tissue wipes the mouth.
        Row(Continues, name: EatingManager.TissueName, other: EatingManager.MouthName, when: InScene, act: static (t, _) => Eating!.TissueCollider(t.Object)),
    };

    private void MouthHand(EatingManager m, bool shown) =>
        m.mouthHand[Cast.Current(World.Settings, m.mouthHand.Count)].SetActive(shown);

    private void ShowPicture(bool shown)
    {
        var sr = Object.GetComponent<SpriteRenderer>();
        if (sr != null) sr.Enabled = shown;
    }

    /// <summary>The tissue stays in view a moment after it is let go.</summary>
    private System.Collections.IEnumerator wiat()
    {
        yield return Wait.Seconds(0.2f);
        ShowPicture(false);
    }
}
