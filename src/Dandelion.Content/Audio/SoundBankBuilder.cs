using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Audio;

/// <summary>
/// A scene's own choices for its sound bank: another recipe, loop flag or volume for a source, by the
/// source's name (one of the 36 bank names or a random sound's name). Other scenes are not affected.
/// </summary>
public sealed class SoundBankOptions
{
    internal readonly Dictionary<string, SoundRecipe> Recipes = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, bool> Loops = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, float> Volumes = new(StringComparer.Ordinal);

    /// <summary>Where the clips come from (the game's library unless a test says otherwise).</summary>
    public SoundLibrary Library { get; set; } = SoundLibrary.Default;

    /// <summary>Gives a source another recipe; its loop flag follows the recipe unless <see cref="Loop"/> is set too.</summary>
    public SoundBankOptions Recipe(string name, SoundRecipe recipe)
    {
        ArgumentNullException.ThrowIfNull(name);
        Recipes[name] = recipe ?? throw new ArgumentNullException(nameof(recipe));
        return this;
    }

    /// <summary>Gives a source the sound of another named recipe.</summary>
    public SoundBankOptions Recipe(string name, string recipeName) => Recipe(name, SoundRecipes.Get(recipeName));

    public SoundBankOptions Loop(string name, bool loop)
    {
        ArgumentNullException.ThrowIfNull(name);
        Loops[name] = loop;
        return this;
    }

    /// <summary>Volume of a source, 0..1.</summary>
    public SoundBankOptions Volume(string name, float volume)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!float.IsFinite(volume) || volume < 0f || volume > 1f)
            throw new ArgumentOutOfRangeException(nameof(volume), volume, "Volume must be 0..1.");
        Volumes[name] = volume;
        return this;
    }
}

/// <summary>Builds the sound bank of a scene and the stand-alone sources the menus bind.</summary>
public static class SoundBankBuilder
{
    /// <summary>Name of the object under the bank that holds the random sounds.</summary>
    public const string RandomGroupName = "RandomSounds";

    // Each bank field by name, so the binding is checked by the compiler rather than found by reflection.
    private static readonly Dictionary<string, Action<SoundManager, AudioSource>> Binders = new(StringComparer.Ordinal)
    {
        [nameof(SoundManager.CatSound)] = (m, s) => m.CatSound = s,
        [nameof(SoundManager.dragSound)] = (m, s) => m.dragSound = s,
        [nameof(SoundManager.powderSound)] = (m, s) => m.powderSound = s,
        [nameof(SoundManager.binSound)] = (m, s) => m.binSound = s,
        [nameof(SoundManager.RubSound)] = (m, s) => m.RubSound = s,
        [nameof(SoundManager.CompletionSound)] = (m, s) => m.CompletionSound = s,
        [nameof(SoundManager.TouchSound)] = (m, s) => m.TouchSound = s,
        [nameof(SoundManager.BlastSound)] = (m, s) => m.BlastSound = s,
        [nameof(SoundManager.BubbleGen)] = (m, s) => m.BubbleGen = s,
        [nameof(SoundManager.DropSound)] = (m, s) => m.DropSound = s,
        [nameof(SoundManager.ShowerSound)] = (m, s) => m.ShowerSound = s,
        [nameof(SoundManager.TowelSound)] = (m, s) => m.TowelSound = s,
        [nameof(SoundManager.DryerSound)] = (m, s) => m.DryerSound = s,
        [nameof(SoundManager.ToySound)] = (m, s) => m.ToySound = s,
        [nameof(SoundManager.WaterSound)] = (m, s) => m.WaterSound = s,
        [nameof(SoundManager.HappySound)] = (m, s) => m.HappySound = s,
        [nameof(SoundManager.Drop)] = (m, s) => m.Drop = s,
        [nameof(SoundManager.JumpSound)] = (m, s) => m.JumpSound = s,
        [nameof(SoundManager.Movement)] = (m, s) => m.Movement = s,
        [nameof(SoundManager.SlideSound)] = (m, s) => m.SlideSound = s,
        [nameof(SoundManager.SugarSound)] = (m, s) => m.SugarSound = s,
        [nameof(SoundManager.LiquadSound)] = (m, s) => m.LiquadSound = s,
        [nameof(SoundManager.HideSound)] = (m, s) => m.HideSound = s,
        [nameof(SoundManager.findme)] = (m, s) => m.findme = s,
        [nameof(SoundManager.found)] = (m, s) => m.found = s,
        [nameof(SoundManager.Notfound)] = (m, s) => m.Notfound = s,
        [nameof(SoundManager.joy)] = (m, s) => m.joy = s,
        [nameof(SoundManager.Teeth)] = (m, s) => m.Teeth = s,
        [nameof(SoundManager.guggle)] = (m, s) => m.guggle = s,
        [nameof(SoundManager.chaneDress)] = (m, s) => m.chaneDress = s,
        [nameof(SoundManager.chaneBlanket)] = (m, s) => m.chaneBlanket = s,
        [nameof(SoundManager.buttonsound)] = (m, s) => m.buttonsound = s,
        [nameof(SoundManager.MachineSound)] = (m, s) => m.MachineSound = s,
        [nameof(SoundManager.DrinkingSound)] = (m, s) => m.DrinkingSound = s,
        [nameof(SoundManager.EatSound)] = (m, s) => m.EatSound = s,
        [nameof(SoundManager.ToolDoneSound)] = (m, s) => m.ToolDoneSound = s,
    };

    /// <summary>
    /// Creates the object "SoundManager" with the bank component, one child per bank name holding its
    /// audio source (bound to the field of that name), and the random sounds under "RandomSounds".
    /// </summary>
    /// <exception cref="ArgumentException">The options name a source the bank does not have.</exception>
    public static SoundManager Build(World world, SceneObject? parent = null, Action<SoundBankOptions>? configure = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var options = new SoundBankOptions();
        configure?.Invoke(options);
        CheckNames(options);

        var root = world.CreateObject("SoundManager", parent);
        var bank = root.AddComponent<SoundManager>();
        foreach (string name in SoundManager.SourceNames)
        {
            var source = MakeSource(world, root, name, name, options);
            if (!Binders.TryGetValue(name, out var bind))
                throw new InvalidOperationException($"The sound bank has a source \"{name}\" that the builder cannot bind.");
            bind(bank, source);
        }

        var group = world.CreateObject(RandomGroupName, root);
        bank.RandomSounds = new List<AudioSource>(SoundRecipes.RandomNames.Count);
        foreach (string name in SoundRecipes.RandomNames)
            bank.RandomSounds.Add(MakeSource(world, group, name, name, options));
        return bank;
    }

    /// <summary>A stand-alone source for a controller's own field: a child <paramref name="name"/> of <paramref name="parent"/> playing a named recipe.</summary>
    public static AudioSource Source(World world, SceneObject parent, string name, string recipeName, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(name);
        return SourceOn(world.CreateObject(name, parent), recipeName, loop);
    }

    /// <summary>An audio source on the object itself, so it adds no child that would shift the object's child indexes.</summary>
    public static AudioSource SourceOn(SceneObject o, string recipeName, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(o);
        var source = o.AddComponent<AudioSource>();
        source.Clip = SoundLibrary.Default.Get(recipeName);
        source.Loop = loop;
        return source;
    }

    private static AudioSource MakeSource(World world, SceneObject parent, string name, string recipeName, SoundBankOptions options)
    {
        var recipe = options.Recipes.TryGetValue(name, out var r) ? r : SoundRecipes.Get(recipeName);
        var clip = options.Library.Get(name, recipe);
        var source = world.CreateObject(name, parent).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = options.Loops.TryGetValue(name, out bool loop) ? loop : recipe.Loop;
        if (options.Volumes.TryGetValue(name, out float volume)) source.Volume = volume;
        return source;
    }

    private static void CheckNames(SoundBankOptions options)
    {
        foreach (var name in options.Recipes.Keys.Concat(options.Loops.Keys).Concat(options.Volumes.Keys))
        {
            if (Array.IndexOf(SoundManager.SourceNames, name) < 0 && !SoundRecipes.RandomNames.Contains(name))
                throw new ArgumentException($"The sound bank has no source named \"{name}\".", nameof(options));
        }
    }
}
