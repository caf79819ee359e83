using Dandelion.Content.Bench;
using Dandelion.Runtime;

namespace Dandelion.Content;

/// <summary>
/// Everything the game, the gallery and the bench ask of one scene, answered in one place beside its
/// builder: the names it is loaded by, how it is built, its button on the selection panel, its gallery
/// moments and its busiest moment for the bench.
/// </summary>
/// <remarks>What every scene has is given to the constructor; the rest is overridden only where a scene has it.</remarks>
public abstract class SceneDescriptor(int order, string scene, Action<World> build, Func<SceneScript> bench)
{
    /// <summary>
    /// Where the scene stands in the catalogue: the gallery pictures the scenes, and the random-touch run
    /// and the bench play them, in this order. Tens, so a new scene can stand between two.
    /// </summary>
    public int Order { get; } = order;

    /// <summary>The name the scene is built under.</summary>
    public string Scene { get; } = scene;

    /// <summary>Other names the game asks for that lead to this scene.</summary>
    public virtual IReadOnlyList<string> Aliases => Array.Empty<string>();

    public void Build(World world) => build(world);

    /// <summary>The scene's button on the selection screen's activity panel; none for the menus and pages.</summary>
    public virtual PanelButton? Button => null;

    /// <summary>
    /// The name, tag and state constants of the scene's classes that the built scene lacks on purpose, each
    /// with its reason (a branch that serves another scene, a tag given only at run time). The names test
    /// holds every other one to the built scene, and fails on a listed one that is there.
    /// </summary>
    public virtual IReadOnlyDictionary<string, string> Absent { get; } = new Dictionary<string, string>();

    /// <summary>The gallery's moments of the scene, in the order they are pictured.</summary>
    public abstract IReadOnlyList<GalleryShot> Moments { get; }

    /// <summary>A fresh timeline of the scene's busiest moment for the bench (a timeline keeps its own place).</summary>
    public Func<SceneScript> Bench { get; } = bench;

    /// <summary>Pictures the scene swaps in later (not drawn at build), for the art loader to make ready.</summary>
    public virtual IReadOnlyList<string> LaterPictures => Array.Empty<string>();

    /// <summary>One gallery moment of this scene.</summary>
    protected GalleryShot Moment(string name, int character, Action<ScriptedFinger> script) => new(Scene, name, character, script);
}

/// <summary>
/// A button of the selection screen's activity panel: its picture, its place on the panel (from 1, left to
/// right, line by line) and whether it asks for a character first.
/// </summary>
public sealed record PanelButton(string Picture, int Place, bool AsksCharacter);
