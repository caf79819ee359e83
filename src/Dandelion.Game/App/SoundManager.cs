/*
 * Gives tools and controllers one place to reach a scene's audio sources through a static
 * Instance. The bank registers itself when it is created, and callers then play its fields
 * directly, as DragTool does on a press and Ballon on a pop. Instance can be null, so callers test
 * it first. SourceNames repeats the names of the single sources as text, while RandomSounds is a
 * separate list from which PlayRandomSounds draws.
 */
using Dandelion.Runtime;

namespace Dandelion.Game;

/// <summary>The sound bank of a scene: named audio sources that controllers and tools play.</summary>
public sealed class SoundManager : Behaviour
{
    private static readonly SceneInstance<SoundManager> _instance = new();

    /// <summary>The bank of the running scene, or null when the scene has none.</summary>
    public static SoundManager? Instance
    {
        // Value checks on every read that the bank is not destroyed and belongs to the live world,
        // so read it afresh rather than keeping a copy.
        get => _instance.Value;
        set => _instance.Value = value;
    }

    public List<AudioSource> RandomSounds = new();
    /// <summary>
    /// The null! only quiets the compiler: these sources start as null and have to be assigned
    /// before use. A caller's "Instance?." covers a missing bank, not an unassigned source. A field
    /// added here also needs its entry in SourceNames.
    /// </summary>
    public AudioSource CatSound = null!;
    public AudioSource dragSound = null!;
    public AudioSource powderSound = null!;
    public AudioSource binSound = null!;
    /// <summary>
    /// DrawLine starts this while a line grows and stops it when the finger lifts.
    /// </summary>
    public AudioSource RubSound = null!;
    public AudioSource CompletionSound = null!;
    public AudioSource TouchSound = null!;
    public AudioSource BlastSound = null!;
    public AudioSource BubbleGen = null!;
    public AudioSource DropSound = null!;
    public AudioSource ShowerSound = null!;
    public AudioSource TowelSound = null!;
    public AudioSource DryerSound = null!;
    public AudioSource ToySound = null!;
    public AudioSource WaterSound = null!;
    public AudioSource HappySound = null!;
    public AudioSource Drop = null!;
    public AudioSource JumpSound = null!;
    public AudioSource Movement = null!;
    public AudioSource SlideSound = null!;
    public AudioSource SugarSound = null!;
    public AudioSource LiquadSound = null!;
    public AudioSource HideSound = null!;
    public AudioSource findme = null!;
    public AudioSource found = null!;
    public AudioSource Notfound = null!;
    public AudioSource joy = null!;
    public AudioSource Teeth = null!;
    public AudioSource guggle = null!;
    public AudioSource chaneDress = null!;
    public AudioSource chaneBlanket = null!;
    public AudioSource buttonsound = null!;
    public AudioSource MachineSound = null!;
    public AudioSource DrinkingSound = null!;
    public AudioSource EatSound = null!;
    public AudioSource ToolDoneSound = null!;

    /// <summary>The names of the bank's sources, in declaration order.</summary>
    public static readonly string[] SourceNames =
    {
        nameof(CatSound), nameof(dragSound), nameof(powderSound), nameof(binSound), nameof(RubSound), nameof(CompletionSound),
        nameof(TouchSound), nameof(BlastSound), nameof(BubbleGen), nameof(DropSound), nameof(ShowerSound), nameof(TowelSound),
        nameof(DryerSound), nameof(ToySound), nameof(WaterSound), nameof(HappySound), nameof(Drop), nameof(JumpSound),
        nameof(Movement), nameof(SlideSound), nameof(SugarSound), nameof(LiquadSound), nameof(HideSound), nameof(findme),
        nameof(found), nameof(Notfound), nameof(joy), nameof(Teeth), nameof(guggle), nameof(chaneDress), nameof(chaneBlanket),
        nameof(buttonsound), nameof(MachineSound), nameof(DrinkingSound), nameof(EatSound), nameof(ToolDoneSound),
    };

    /// <summary>
    /// Registering also marks this bank's world as the live one, which makes controllers of other
    /// worlds read as null. A later bank in the same world takes the place of this one.
    /// </summary>
    protected override void OnCreated() => Instance = this;

    /// <summary>Plays one source of <see cref="RandomSounds"/> at random.</summary>
    public void PlayRandomSounds()
    {
        // An empty list has no index to draw. With three sounds the draw must give 0, 1 or 2, so
        // the code relies on Range leaving out its upper bound.
        if (RandomSounds.Count == 0) return;
        RandomSounds[World.Random.Range(0, RandomSounds.Count)].Play();
    }
}
