using System.Collections;
using System.Numerics;
using Dandelion.Runtime;

namespace Dandelion.Game;

/// <summary>
/// The garden: a grid of five things to furnish slides in; each opens its grid of variants, each variant
/// goes on the thing with a sparkle. Once all five have been chosen, a star appears.
/// </summary>
public sealed class Level4Manager : Behaviour
{
    private static readonly SceneInstance<Level4Manager> _instance = new();

    /// <summary>The scene's live controller, or null.</summary>
    public static Level4Manager? instance
    {
        get => _instance.Value;
        set => _instance.Value = value;
    }

    public SceneObject GridPOs = null!;
    public SceneObject SelectionGrid = null!;
    public SceneObject[] Grids = Array.Empty<SceneObject>();
    public SceneObject SelectionGridPoint = null!;
    public ParticleEffect StarEffect = null!;
    public SceneObject Shed = null!;
    public Sprite[] shedSprites = Array.Empty<Sprite>();
    public SceneObject shedTick = null!;
    public AudioSource ApplySound = null!;
    public bool d1, d2, d3, d4, d5;
    public int counter;
    public SceneObject CompletePanel = null!;
    public SceneObject Umbrella = null!;
    public Sprite[] UmbrellaSprites = Array.Empty<Sprite>();
    public SceneObject UmbrellaTick = null!;
    public SceneObject Kaleen = null!;
    public SceneObject KaleenTick = null!;
    public SceneObject pot = null!;
    public SceneObject potTick = null!;
    public SceneObject chair = null!;
    public SceneObject chairTick = null!;
    public SceneObject donePanel = null!;
    public AudioSource congSound = null!;

    /// <summary>The five things to furnish: the names of their selection-grid entries and of their variant grids.</summary>
    public const string ShedName = "Shed", UmbrellaName = "Umbrella", KaleenName = "Kaleen", PotName = "Pot", ChairName = "Chair";

    /// <summary>The height every grid moves at, and the x where a grid waits out of view.</summary>
    public const float GridY = -0.55f, OutOfViewX = 10f;

    protected override void OnStarted()
    {
        instance = this;
        StartRoutine(nameof(ShowGrid));
    }

    private IEnumerator ShowGrid()
    {
        yield return Wait.Seconds(1f);
        MoveIn(SelectionGrid);
    }

    private void MoveIn(SceneObject grid) =>
        Tween.MoveTo(grid, new Vector3(SelectionGridPoint.Transform.Position.X, GridY, 0), 1f, Ease.Linear);

    private static void MoveOut(SceneObject grid) => Tween.MoveTo(grid, new Vector3(OutOfViewX, GridY, 0), 1f, Ease.Linear);

    public void SelectionClick(SceneObject obj)
    {
        MoveOut(SelectionGrid);
        foreach (var grid in Grids)
            if (grid.Name == obj.Name) MoveIn(grid);
    }

    public void SelectionDone()
    {
        MoveIn(SelectionGrid);
        foreach (var grid in Grids) MoveOut(grid);
    }

    public void ShedClick()
    {
        if (!Indexed(shedSprites, out var picture)) return;
        Furnish(Shed, picture, shedTick, ref d1);
    }

    public void UmbrellaClick()
    {
        if (!Indexed(UmbrellaSprites, out var picture)) return;
        Furnish(Umbrella, picture, UmbrellaTick, ref d2);
    }

    public void KaleenClick()
    {
        if (ShownPicture() is { } picture) Furnish(Kaleen, picture, KaleenTick, ref d3);
    }

    public void potClick()
    {
        if (ShownPicture() is { } picture) Furnish(pot, picture, potTick, ref d4);
    }

    public void chairClick()
    {
        if (ShownPicture() is { } picture) Furnish(chair, picture, chairTick, ref d5);
    }

    /// <summary>The picture of the pressed variant button named by its index.</summary>
    private bool Indexed(Sprite[] pictures, out Sprite picture)
    {
        picture = null!;
        if (!ControlNames.TryParse(World.Ui.Selected?.Name, out int index) || index < 0 || index >= pictures.Length) return false;
        picture = pictures[index];
        return true;
    }

    /// <summary>The picture the pressed variant button shows on its child 0; a button without one changes nothing.</summary>
    private Sprite? ShownPicture()
    {
        var button = World.Ui.Selected;
        if (button == null || button.ChildCount == 0) return null;
        return button.GetChild(0).GetComponent<Image>()?.Sprite;
    }

    private void Furnish(SceneObject thing, Sprite picture, SceneObject tick, ref bool chosen)
    {
        var sr = thing.GetComponent<SpriteRenderer>();
        if (sr != null) sr.Sprite = picture;
        StarEffect.Transform.Position = thing.Transform.Position;
        StarEffect.Play();
        ApplySound.Play();
        tick.SetActive(true);
        if (chosen) return;
        chosen = true;
        counter++;
        if (counter > 4) CompletePanel.SetActive(true);
    }

    public void gameDone()
    {
        donePanel.SetActive(true);
        congSound.Play();
    }

    public void Home() => World.Scenes.Load(SceneNames.SelectionCapital);

    public void Next() => World.Scenes.Load(SceneNames.Home);

    public void Repaly() => World.Scenes.Load(World.Scenes.ActiveName);
}
