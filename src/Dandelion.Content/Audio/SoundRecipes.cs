using static Dandelion.Content.Audio.Waveform;

namespace Dandelion.Content.Audio;

/// <summary>
/// Every sound of the game as a recipe, by name: the 36 sounds of the sound bank, the menus' sounds and
/// the giggles and chimes played at random. Short, soft and cheerful; the loops (<see cref="SoundRecipe.Loop"/>)
/// are the sounds that run until the game stops them.
/// </summary>
public static class SoundRecipes
{
    // Notes used by the tunes (Hz).
    private const float G4 = 392.00f, A4 = 440.00f, C5 = 523.25f, D5 = 587.33f, E5 = 659.26f, G5 = 783.99f, A5 = 880.00f;
    private const float C6 = 1046.50f, D6 = 1174.66f, E6 = 1318.51f, G6 = 1567.98f, A6 = 1760.00f, B6 = 1975.53f;
    private const float C7 = 2093.00f, E7 = 2637.02f, G7 = 3135.96f;

    /// <summary>The sounds played at random (<c>SoundManager.RandomSounds</c>).</summary>
    public static readonly IReadOnlyList<string> RandomNames = new[] { "giggle", "chime", "yay", "twinkle" };

    /// <summary>The toy piano's seven keys, left to right: one octave of C major, "key0" to "key6".</summary>
    public static readonly IReadOnlyList<string> PianoKeys = new[] { "key0", "key1", "key2", "key3", "key4", "key5", "key6" };

    /// <summary>C5 up to B5.</summary>
    private static readonly float[] PianoPitches = { C5, D5, E5, 698.46f, G5, A5, 987.77f };

    /// <summary>A toy piano note: a bright plucked tone with a soft bell on top, ringing out.</summary>
    private static SoundRecipe PianoNote(float pitch) => new(0.9f,
        Pluck(pitch, 0f, 0.85f, 0.8f, Triangle) with { LowPass = 3500f, Attack = 0.003f },
        Bell(pitch * 2f, 0f, 0.5f, 0.25f))
    { Peak = 0.4f };

    private static readonly Dictionary<string, SoundRecipe> All = Build();

    /// <summary>Every recipe name.</summary>
    public static IReadOnlyCollection<string> Names => All.Keys;

    public static bool TryGet(string name, out SoundRecipe recipe) => All.TryGetValue(name, out recipe!);

    /// <exception cref="KeyNotFoundException">No recipe has that name.</exception>
    public static SoundRecipe Get(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return All.TryGetValue(name, out var r) ? r : throw new KeyNotFoundException($"No sound recipe named \"{name}\".");
    }

    private static Dictionary<string, SoundRecipe> Build()
    {
        var d = new Dictionary<string, SoundRecipe>(StringComparer.Ordinal)
        {
            // A cute "mee-ow": up, then down, the mouth closing at the end.
            ["CatSound"] = new SoundRecipe(0.65f,
                Voice(Saw, 560f, 0f, 0.65f, 0.5f) with { MidPitch = 830f, MidAt = 0.35f, EndPitch = 470f, LowPass = 1500f, LowPassEnd = 800f, Attack = 0.05f, Release = 0.22f, VibratoRate = 5.5f, VibratoDepth = 0.25f },
                Voice(Sine, 560f, 0f, 0.65f, 0.7f) with { MidPitch = 830f, MidAt = 0.35f, EndPitch = 470f, Attack = 0.05f, Release = 0.22f, VibratoRate = 5.5f, VibratoDepth = 0.25f })
            { Peak = 0.4f },

            // Picking a tool up: a soft upward blip.
            ["dragSound"] = new SoundRecipe(0.13f,
                Pluck(520f, 0f, 0.11f) with { EndPitch = 900f },
                Pluck(1040f, 0f, 0.08f, 0.12f, Triangle) with { EndPitch = 1800f })
            { Peak = 0.4f },

            // Food poured from a box: a shaken, grainy hiss.
            ["powderSound"] = new SoundRecipe(2f, Grains(2f, 26, 2600f, 4800f, 0.01f, 0.6f, 11,
                new SoundLayer { Wave = FilteredNoise, Pitch = 4800f, Resonance = 1.2f, TremoloRate = 8f, TremoloDepth = 0.85f, Attack = 0.03f, Release = 0.03f },
                new SoundLayer { Wave = Noise, HighPass = 3000f, LowPass = 9000f, TremoloRate = 8f, TremoloDepth = 0.6f, Attack = 0.03f, Release = 0.03f, Volume = 0.25f }))
            { Peak = 0.33f, Loop = true },

            // The bin lid: a soft thud and a small metal ting.
            ["binSound"] = new SoundRecipe(0.6f,
                Pluck(160f, 0f, 0.18f) with { EndPitch = 70f, Attack = 0.002f },
                Burst(0f, 0.1f, 0.5f) with { LowPass = 900f },
                Bell(E6, 0.05f, 0.5f, 0.25f, ratio: 2.76f, index: 1f))
            { Peak = 0.45f },

            // Scrubbing strokes, back and forth; played again while the rubbing goes on.
            ["RubSound"] = new SoundRecipe(1f,
                new SoundLayer { Wave = FilteredNoise, Pitch = 2200f, Resonance = 1.3f, VibratoRate = 3f, VibratoDepth = 4f, TremoloRate = 6f, TremoloDepth = 0.85f, Attack = 0.02f, Release = 0.03f },
                new SoundLayer { Wave = Noise, LowPass = 1200f, TremoloRate = 6f, TremoloDepth = 0.9f, Attack = 0.02f, Release = 0.03f, Volume = 0.3f })
            { Peak = 0.35f },

            // Well done: a soft rising chime.
            ["CompletionSound"] = new SoundRecipe(1.3f,
                Bell(C5, 0f, 1.0f, 0.8f),
                Bell(E5, 0.09f, 1.0f, 0.8f),
                Bell(G5, 0.18f, 1.0f, 0.85f),
                Bell(C6, 0.27f, 1.0f, 1f),
                Pluck(C7, 0.3f, 0.35f, 0.12f))
            { Peak = 0.5f },

            // A tap on the diaper tab.
            ["TouchSound"] = new SoundRecipe(0.14f,
                Pluck(950f, 0f, 0.08f) with { EndPitch = 700f, Attack = 0.002f },
                Pluck(475f, 0f, 0.08f, 0.4f, Triangle) with { EndPitch = 350f, Attack = 0.002f },
                Burst(0f, 0.015f, 0.15f) with { HighPass = 2500f })
            { Peak = 0.45f },

            // A balloon pop, with a tiny chirp after it.
            ["BlastSound"] = new SoundRecipe(0.35f,
                Burst(0f, 0.2f, 1f) with { LowPass = 6000f, LowPassEnd = 1200f, Decay = 0.09f },
                Pluck(180f, 0f, 0.14f, 0.8f) with { EndPitch = 55f, Attack = 0.001f },
                Burst(0f, 0.03f, 0.4f) with { HighPass = 3000f },
                Pluck(1200f, 0.08f, 0.08f, 0.2f) with { EndPitch = 1600f })
            { Peak = 0.5f },

            // Bubbles: little rising blips over a faint fizz.
            ["BubbleGen"] = new SoundRecipe(1.2f, Bubbles(1.2f, 9, 500f, 1100f, 3, 0.8f,
                new SoundLayer { Wave = FilteredNoise, Pitch = 3000f, Resonance = 0.7f, Attack = 0.05f, Release = 0.2f, Volume = 0.05f }))
            { Peak = 0.45f },

            // A drip: "plip", and a softer one after it.
            ["DropSound"] = new SoundRecipe(0.3f,
                Pluck(700f, 0f, 0.1f) with { EndPitch = 1900f, Attack = 0.002f },
                Pluck(900f, 0.12f, 0.09f, 0.25f) with { EndPitch = 2200f, Attack = 0.002f })
            { Peak = 0.45f },

            // The shower: a bright hiss with a few droplets; played again while the shower touches.
            ["ShowerSound"] = new SoundRecipe(2.5f, Bubbles(2.5f, 10, 1500f, 3000f, 5, 0.12f,
                new SoundLayer { Wave = Noise, HighPass = 600f, LowPass = 7000f, Attack = 0.06f, Release = 0.08f, Volume = 0.7f },
                new SoundLayer { Wave = FilteredNoise, Pitch = 3500f, Resonance = 0.8f, TremoloRate = 0.8f, TremoloDepth = 0.15f, Attack = 0.06f, Release = 0.08f, Volume = 0.6f }))
            { Peak = 0.35f },

            // A towel wipe: one soft swish.
            ["TowelSound"] = new SoundRecipe(0.5f,
                new SoundLayer { Wave = FilteredNoise, Pitch = 700f, MidPitch = 2200f, MidAt = 0.45f, EndPitch = 900f, Resonance = 1.2f, Attack = 0.15f, Release = 0.2f },
                new SoundLayer { Wave = Noise, LowPass = 1500f, Attack = 0.15f, Release = 0.2f, Volume = 0.2f })
            { Peak = 0.35f },

            // A hair dryer: a motor hum under rushing air.
            ["DryerSound"] = new SoundRecipe(1.5f,
                new SoundLayer { Wave = Saw, Pitch = 150f, LowPass = 700f, VibratoRate = 9f, VibratoDepth = 0.08f, Attack = 0.04f, Release = 0.05f, Volume = 0.35f },
                new SoundLayer { Wave = Sine, Pitch = 300f, Attack = 0.04f, Release = 0.05f, Volume = 0.2f },
                new SoundLayer { Wave = Sine, Pitch = 1200f, Attack = 0.04f, Release = 0.05f, Volume = 0.03f },
                new SoundLayer { Wave = Noise, HighPass = 400f, LowPass = 4000f, Attack = 0.04f, Release = 0.05f, Volume = 0.8f },
                new SoundLayer { Wave = FilteredNoise, Pitch = 1200f, Resonance = 0.8f, Attack = 0.04f, Release = 0.05f, Volume = 0.4f })
            { Peak = 0.35f },

            // A squeaky rubber toy: squeeze and let go.
            ["ToySound"] = new SoundRecipe(0.5f,
                Squeak(0f, 0.2f, 950f, 1450f, 1200f),
                Squeak(0.26f, 0.2f, 1100f, 1350f, 1000f))
            { Peak = 0.4f },

            // The tap running; loops until the tap is turned off.
            ["WaterSound"] = new SoundRecipe(2f, Bubbles(2f, 10, 300f, 700f, 7, 0.35f,
                new SoundLayer { Wave = Noise, LowPass = 2200f, HighPass = 200f, Attack = 0.05f, Release = 0.05f, Volume = 0.25f },
                new SoundLayer { Wave = FilteredNoise, Pitch = 800f, Resonance = 3f, VibratoRate = 7f, VibratoDepth = 5f, Attack = 0.05f, Release = 0.05f, Volume = 1f },
                new SoundLayer { Wave = FilteredNoise, Pitch = 1600f, Resonance = 4f, VibratoRate = 5.5f, VibratoDepth = 4f, Attack = 0.05f, Release = 0.05f, Volume = 0.6f }))
            { Peak = 0.35f, Loop = true },

            // The toilet's flush: the lever's clunk, a rushing swirl that swells and drains, and a last gurgle or two.
            ["flush"] = new SoundRecipe(4f,
                Pluck(260f, 0f, 0.1f, 0.6f) with { EndPitch = 140f, Attack = 0.002f },
                Burst(0f, 0.06f, 0.4f) with { LowPass = 2500f },
                new SoundLayer { Wave = Noise, Start = 0.05f, Length = 3.9f, LowPass = 2600f, LowPassEnd = 500f, HighPass = 120f, TremoloRate = 3f, TremoloDepth = 0.35f, Attack = 0.35f, Release = 1.4f, Volume = 0.8f },
                new SoundLayer { Wave = FilteredNoise, Start = 0.05f, Length = 3.6f, Pitch = 450f, MidPitch = 1300f, MidAt = 0.25f, EndPitch = 260f, Resonance = 1.6f, VibratoRate = 4f, VibratoDepth = 6f, Attack = 0.4f, Release = 1.2f, Volume = 0.6f },
                Pluck(240f, 2.7f, 0.14f, 0.45f) with { EndPitch = 420f, Attack = 0.01f },
                Pluck(220f, 3.05f, 0.14f, 0.4f) with { EndPitch = 400f, Attack = 0.01f },
                Pluck(260f, 3.4f, 0.12f, 0.3f) with { EndPitch = 460f, Attack = 0.01f })
            { Peak = 0.4f },

            // A happy little fanfare.
            ["HappySound"] = new SoundRecipe(1f,
                Note(C5, 0f, 0.13f), Note(E5, 0.12f, 0.13f), Note(G5, 0.24f, 0.13f),
                Note(C6, 0.36f, 0.6f) with { Decay = 0.2f, Sustain = 0.55f, Release = 0.25f, VibratoRate = 6f, VibratoDepth = 0.3f },
                Bell(C6, 0.36f, 0.6f, 0.25f))
            { Peak = 0.5f },

            // A toy put down: a soft, round plop.
            ["Drop"] = new SoundRecipe(0.25f,
                Pluck(480f, 0f, 0.16f) with { EndPitch = 160f, Attack = 0.003f },
                Burst(0f, 0.05f, 0.3f) with { LowPass = 700f })
            { Peak = 0.45f },

            // Boing.
            ["JumpSound"] = new SoundRecipe(0.6f,
                Pluck(180f, 0f, 0.55f) with { EndPitch = 520f, VibratoRate = 12f, VibratoDepth = 1.5f },
                Pluck(360f, 0f, 0.5f, 0.2f, Triangle) with { EndPitch = 1040f, VibratoRate = 12f, VibratoDepth = 1.5f })
            { Peak = 0.45f },

            // A ride swinging to and fro: two whooshes a pass; loops until the ride ends.
            ["Movement"] = new SoundRecipe(2f,
                Whoosh(0f, 1f, 450f, 1500f, 450f),
                Whoosh(1f, 1f, 400f, 1300f, 420f),
                new SoundLayer { Wave = Noise, LowPass = 600f, Attack = 0.05f, Release = 0.05f, Volume = 0.15f })
            { Peak = 0.33f, Loop = true },

            // A slide whistle going down.
            ["SlideSound"] = new SoundRecipe(0.9f,
                Voice(Sine, 1500f, 0f, 0.9f, 1f) with { EndPitch = 420f, VibratoRate = 5f, VibratoDepth = 0.4f, Attack = 0.03f, Release = 0.08f },
                Voice(Triangle, 1500f, 0f, 0.9f, 0.15f) with { EndPitch = 420f, VibratoRate = 5f, VibratoDepth = 0.4f, Attack = 0.03f, Release = 0.08f },
                new SoundLayer { Wave = FilteredNoise, Pitch = 1500f, EndPitch = 420f, Resonance = 6f, Attack = 0.03f, Release = 0.08f, Volume = 0.15f })
            { Peak = 0.4f },

            // Sugar sprinkled: a shower of tiny high ticks; loops while the sugar pours.
            ["SugarSound"] = new SoundRecipe(2f, Grains(2f, 40, 3000f, 6500f, 0.016f, 1f, 13,
                new SoundLayer { Wave = FilteredNoise, Pitch = 7000f, Resonance = 1f, TremoloRate = 10f, TremoloDepth = 0.7f, Attack = 0.03f, Release = 0.03f, Volume = 0.15f }))
            { Peak = 0.35f, Loop = true },

            // Milk poured: a gurgling stream with glugs; loops while it pours.
            ["LiquadSound"] = new SoundRecipe(2f, Glugs(new[] { 0.1f, 0.48f, 0.86f, 1.24f, 1.62f }, 220f, 380f, 0.5f,
                new SoundLayer { Wave = FilteredNoise, Pitch = 900f, Resonance = 2.5f, VibratoRate = 4f, VibratoDepth = 3f, Attack = 0.05f, Release = 0.05f, Volume = 0.6f },
                new SoundLayer { Wave = Noise, LowPass = 1800f, HighPass = 150f, Attack = 0.05f, Release = 0.05f, Volume = 0.35f }))
            { Peak = 0.35f, Loop = true },

            // Hiding: a puff and a "fwoop" down.
            ["HideSound"] = new SoundRecipe(0.6f,
                new SoundLayer { Wave = FilteredNoise, Pitch = 1800f, EndPitch = 600f, Resonance = 1f, Length = 0.3f, Attack = 0.01f, Decay = 0.25f, Sustain = 0f, Volume = 0.6f },
                Voice(Triangle, 1100f, 0.03f, 0.45f, 0.6f) with { EndPitch = 380f, Attack = 0.02f, Release = 0.12f },
                Voice(Sine, 1100f, 0.03f, 0.45f, 0.5f) with { EndPitch = 380f, Attack = 0.02f, Release = 0.12f })
            { Peak = 0.4f },

            // "Hoo-hoo?": a call from the hiding place, the second note asking.
            ["findme"] = new SoundRecipe(0.9f,
                Call(0f, 0.28f, 620f, 0f, 660f, 5f, 0.2f),
                Call(0.36f, 0.5f, 560f, 540f, 880f, 5.5f, 0.3f))
            { Peak = 0.4f },

            // "Ta-da!"
            ["found"] = new SoundRecipe(0.9f,
                Note(G5, 0f, 0.13f) with { Decay = 0.1f, Sustain = 0.4f },
                Note(C6, 0.14f, 0.72f) with { Decay = 0.3f, Sustain = 0.5f, Release = 0.25f, VibratoRate = 6f, VibratoDepth = 0.25f },
                Bell(E6, 0.14f, 0.7f, 0.25f),
                Bell(G6, 0.16f, 0.7f, 0.2f))
            { Peak = 0.5f },

            // "Aww", not there: a kind falling sigh.
            ["Notfound"] = new SoundRecipe(0.7f,
                Call(0f, 0.7f, 620f, 650f, 390f, 5f, 0.3f) with { MidAt = 0.15f, Release = 0.2f })
            { Peak = 0.4f },

            // "Yay!"
            ["joy"] = new SoundRecipe(0.8f,
                Voice(Saw, 520f, 0f, 0.8f, 0.4f) with { MidPitch = 820f, MidAt = 0.35f, EndPitch = 760f, LowPass = 2200f, VibratoRate = 6.5f, VibratoDepth = 0.35f, Attack = 0.03f, Release = 0.2f },
                Voice(Sine, 520f, 0f, 0.8f, 0.7f) with { MidPitch = 820f, MidAt = 0.35f, EndPitch = 760f, VibratoRate = 6.5f, VibratoDepth = 0.35f, Attack = 0.03f, Release = 0.2f },
                Bell(C7, 0.25f, 0.4f, 0.15f),
                Bell(E7, 0.33f, 0.4f, 0.15f))
            { Peak = 0.4f },

            // Brushing teeth: quick bristly strokes; played again while the brush works.
            ["Teeth"] = new SoundRecipe(1f,
                new SoundLayer { Wave = FilteredNoise, Pitch = 4200f, Resonance = 1.6f, VibratoRate = 4f, VibratoDepth = 2f, TremoloRate = 8f, TremoloDepth = 0.9f, Attack = 0.01f, Release = 0.03f },
                new SoundLayer { Wave = Noise, HighPass = 2500f, LowPass = 9000f, TremoloRate = 8f, TremoloDepth = 0.9f, Attack = 0.01f, Release = 0.03f, Volume = 0.3f })
            { Peak = 0.32f },

            // Gargling.
            ["guggle"] = new SoundRecipe(1.2f,
                new SoundLayer { Wave = FilteredNoise, Pitch = 450f, Resonance = 2f, VibratoRate = 3f, VibratoDepth = 3f, TremoloRate = 22f, TremoloDepth = 0.8f, Attack = 0.05f, Release = 0.15f, Volume = 0.8f },
                new SoundLayer { Wave = Sine, Pitch = 170f, VibratoRate = 22f, VibratoDepth = 3f, TremoloRate = 22f, TremoloDepth = 0.6f, Attack = 0.05f, Release = 0.15f, Volume = 0.5f })
            { Peak = 0.4f },

            // New pyjamas: a rustle, then a sparkle.
            ["chaneDress"] = new SoundRecipe(0.9f,
                Rustle(0f, 0.4f, 3200f, 3200f, 16f, 0.5f),
                Bell(C7, 0.2f, 0.5f, 0.35f), Bell(E7, 0.27f, 0.5f, 0.35f), Bell(G7, 0.34f, 0.5f, 0.35f))
            { Peak = 0.42f },

            // A new blanket: a bigger, softer rustle, then a lower sparkle.
            ["chaneBlanket"] = new SoundRecipe(1f,
                Rustle(0f, 0.55f, 1400f, 2200f, 10f, 0.6f) with { Attack = 0.08f, Release = 0.2f },
                Bell(G6, 0.3f, 0.55f, 0.3f), Bell(C7, 0.37f, 0.55f, 0.3f), Bell(E7, 0.44f, 0.5f, 0.3f))
            { Peak = 0.42f },

            // The light switch: click-clack.
            ["buttonsound"] = new SoundRecipe(0.16f,
                Pluck(2200f, 0f, 0.02f, 0.6f) with { Attack = 0.0005f, Release = 0.005f },
                Burst(0f, 0.012f, 0.4f) with { HighPass = 1800f },
                Pluck(1500f, 0.07f, 0.025f, 0.5f) with { Attack = 0.0005f, Release = 0.005f },
                Burst(0.07f, 0.012f, 0.3f) with { HighPass = 1800f })
            { Peak = 0.4f },

            // The blender whirring; loops while the machine runs.
            ["MachineSound"] = new SoundRecipe(2f,
                new SoundLayer { Wave = Saw, Pitch = 110f, LowPass = 800f, VibratoRate = 6f, VibratoDepth = 0.06f, Attack = 0.05f, Release = 0.05f, Volume = 0.5f },
                new SoundLayer { Wave = Saw, Pitch = 165f, LowPass = 700f, Attack = 0.05f, Release = 0.05f, Volume = 0.25f },
                new SoundLayer { Wave = FilteredNoise, Pitch = 1800f, Resonance = 0.9f, TremoloRate = 18f, TremoloDepth = 0.5f, Attack = 0.05f, Release = 0.05f, Volume = 0.5f },
                new SoundLayer { Wave = Sine, Pitch = 880f, TremoloRate = 3f, TremoloDepth = 0.4f, Attack = 0.05f, Release = 0.05f, Volume = 0.05f })
            { Peak = 0.33f, Loop = true },

            // Drinking: sip, gulp, four times a pass; loops while the character drinks.
            ["DrinkingSound"] = new SoundRecipe(2f, Gulps(new[] { 0.1f, 0.6f, 1.1f, 1.6f }))
            { Peak = 0.4f, Loop = true },

            // Munching: three crunchy "nom"s.
            ["EatSound"] = new SoundRecipe(1f, Munches(new[] { 0.02f, 0.34f, 0.66f }))
            { Peak = 0.42f },

            // A bolt tightened: ratchet clicks, then a ding.
            ["ToolDoneSound"] = new SoundRecipe(1.3f, Ratchet(6, 0.05f,
                Bell(C6, 0.36f, 0.9f, 1f),
                Bell(G6, 0.36f, 0.7f, 0.25f)))
            { Peak = 0.48f },

            // ---- menus and scenes ----

            // Any button: a soft pop.
            ["touch"] = new SoundRecipe(0.12f,
                Pluck(380f, 0f, 0.07f) with { EndPitch = 900f, Attack = 0.003f },
                Pluck(1800f, 0f, 0.02f, 0.1f))
            { Peak = 0.42f },

            // A panel sliding in or out.
            ["whoosh"] = new SoundRecipe(0.5f,
                Whoosh(0f, 0.5f, 500f, 1900f, 700f) with { MidAt = 0.4f, Attack = 0.12f, Release = 0.25f },
                new SoundLayer { Wave = Noise, LowPass = 900f, Attack = 0.12f, Release = 0.25f, Volume = 0.2f })
            { Peak = 0.33f },

            ["sparkle"] = new SoundRecipe(0.9f,
                Bell(E7, 0f, 0.45f, 0.6f), Bell(G6, 0.07f, 0.45f, 0.7f), Bell(C7, 0.14f, 0.45f, 0.7f),
                Bell(G7, 0.2f, 0.45f, 0.5f), Bell(E7, 0.27f, 0.5f, 0.6f))
            { Peak = 0.38f },

            // A decoration put on: a round, bubbly "pop".
            ["pop"] = new SoundRecipe(0.22f,
                Pluck(520f, 0f, 0.12f) with { EndPitch = 1300f, Attack = 0.002f },
                Pluck(1600f, 0.05f, 0.1f, 0.35f))
            { Peak = 0.42f },

            // Well done: a little "ta-ta-ta-daa!" on bells.
            ["fanfare"] = new SoundRecipe(1.4f,
                Bell(C6, 0f, 0.25f, 0.8f), Bell(C6, 0.16f, 0.25f, 0.8f), Bell(E6, 0.32f, 0.25f, 0.9f),
                Bell(G6, 0.5f, 0.8f, 1f), Bell(C7, 0.5f, 0.8f, 0.6f), Bell(E7, 0.62f, 0.7f, 0.3f))
            { Peak = 0.45f },

            // Another happy sound: a giggle, "hee-hee-hee-hee!".
            ["HappySound2"] = new SoundRecipe(0.85f, Giggle(new[] { 1000f, 1080f, 1000f, 1120f }, 0.13f, 1250f))
            { Peak = 0.45f },

            // A cloud touched: a soft, airy chime.
            ["cloud"] = new SoundRecipe(1.3f,
                Bell(E6, 0f, 1.2f, 0.7f, ratio: 2f, index: 0.5f) with { Attack = 0.03f, FmDecay = 0.3f },
                Bell(B6, 0.08f, 1.1f, 0.4f, ratio: 2f, index: 0.5f) with { Attack = 0.03f, FmDecay = 0.3f },
                new SoundLayer { Wave = FilteredNoise, Pitch = 3000f, Resonance = 0.8f, Attack = 0.3f, Release = 0.6f, Volume = 0.12f })
            { Peak = 0.38f },

            // The grown-ups' gate: a gentle "ding-dong".
            ["gate"] = new SoundRecipe(0.7f,
                Note(A5, 0f, 0.3f, Sine) with { Attack = 0.01f, Decay = 0.28f, Sustain = 0.2f },
                Note(A5, 0f, 0.3f, Triangle, 0.15f) with { Attack = 0.01f, Decay = 0.28f, Sustain = 0.2f },
                Note(E5, 0.25f, 0.45f, Sine) with { Attack = 0.01f, Decay = 0.4f, Sustain = 0.2f, Release = 0.1f },
                Note(E5, 0.25f, 0.45f, Triangle, 0.15f) with { Attack = 0.01f, Decay = 0.4f, Sustain = 0.2f, Release = 0.1f })
            { Peak = 0.42f },

            // A tap on something that does nothing else: a wiggly "boop".
            ["boop"] = new SoundRecipe(0.28f,
                Voice(Sine, 300f, 0f, 0.28f, 1f) with { MidPitch = 520f, MidAt = 0.35f, EndPitch = 380f, VibratoRate = 14f, VibratoDepth = 1f, Attack = 0.008f, Release = 0.07f },
                Voice(Triangle, 300f, 0f, 0.28f, 0.2f) with { MidPitch = 520f, MidAt = 0.35f, EndPitch = 380f, VibratoRate = 14f, VibratoDepth = 1f, Attack = 0.008f, Release = 0.07f })
            { Peak = 0.4f },

            // The check-up's stethoscope: a soft, low "lub-dub" heartbeat; loops while it listens.
            ["heartbeat"] = new SoundRecipe(1.1f,
                Pluck(95f, 0.04f, 0.16f) with { EndPitch = 60f, Attack = 0.01f },
                Pluck(190f, 0.04f, 0.12f, 0.35f, Triangle) with { EndPitch = 120f, Attack = 0.01f, LowPass = 900f },
                Pluck(110f, 0.3f, 0.13f, 0.8f) with { EndPitch = 70f, Attack = 0.01f },
                Pluck(220f, 0.3f, 0.1f, 0.3f, Triangle) with { EndPitch = 140f, Attack = 0.01f, LowPass = 900f })
            { Peak = 0.45f, Loop = true },

            // Eye drops: "plip ... plop", with a tiny ring of water after each; loops while the drops go in.
            ["drip"] = new SoundRecipe(1.2f,
                Pluck(650f, 0.05f, 0.09f) with { EndPitch = 1900f, Attack = 0.002f },
                Pluck(2400f, 0.12f, 0.12f, 0.12f) with { Attack = 0.003f },
                Pluck(560f, 0.62f, 0.1f, 0.85f) with { EndPitch = 1600f, Attack = 0.002f },
                Pluck(2100f, 0.7f, 0.12f, 0.1f) with { Attack = 0.003f })
            { Peak = 0.42f, Loop = true },

            // Syrup off the spoon: a slurp up and a little gulp; loops while the spoon is in the mouth.
            ["slurp"] = new SoundRecipe(1.3f,
                new SoundLayer { Wave = FilteredNoise, Start = 0.03f, Length = 0.55f, Pitch = 600f, EndPitch = 2600f, Resonance = 2.5f, TremoloRate = 24f, TremoloDepth = 0.5f, Attack = 0.08f, Release = 0.12f, Volume = 0.8f },
                new SoundLayer { Wave = Noise, Start = 0.03f, Length = 0.55f, LowPass = 1400f, Attack = 0.08f, Release = 0.12f, Volume = 0.2f },
                Pluck(300f, 0.7f, 0.14f, 0.8f) with { MidPitch = 220f, MidAt = 0.3f, EndPitch = 460f, Attack = 0.008f },
                Pluck(300f, 0.7f, 0.14f, 0.15f, Triangle) with { MidPitch = 220f, MidAt = 0.3f, EndPitch = 460f, Attack = 0.008f })
            { Peak = 0.4f, Loop = true },

            // Syrup poured onto the spoon: slow, thick glugs; loops while it pours.
            ["glug"] = new SoundRecipe(1.6f, Glugs(new[] { 0.06f, 0.46f, 0.86f, 1.26f }, 170f, 330f, 0.7f,
                new SoundLayer { Wave = FilteredNoise, Pitch = 500f, Resonance = 2.5f, VibratoRate = 3f, VibratoDepth = 2f, Attack = 0.06f, Release = 0.08f, Volume = 0.35f }))
            { Peak = 0.42f, Loop = true },

            // A filled shape floats off like a little toy plane: a soft propeller hum that fades as it flies away.
            ["planeSound"] = new SoundRecipe(2f,
                new SoundLayer { Wave = Triangle, Pitch = 150f, EndPitch = 175f, TremoloRate = 16f, TremoloDepth = 0.7f, LowPass = 900f, Attack = 0.25f, Release = 0.9f, Volume = 0.8f },
                new SoundLayer { Wave = Sine, Pitch = 300f, EndPitch = 350f, TremoloRate = 16f, TremoloDepth = 0.6f, Attack = 0.3f, Release = 0.9f, Volume = 0.35f },
                new SoundLayer { Wave = FilteredNoise, Pitch = 700f, EndPitch = 900f, Resonance = 1.2f, TremoloRate = 16f, TremoloDepth = 0.8f, Attack = 0.3f, Release = 1f, Volume = 0.25f })
            { Peak = 0.35f },

            // A knife through soft fruit: a light, woody "tok" (the eating scene's knife, in place of a pop).
            ["chop"] = new SoundRecipe(0.18f,
                Pluck(620f, 0f, 0.06f) with { EndPitch = 380f, Attack = 0.002f },
                Burst(0f, 0.05f, 0.35f) with { LowPass = 2400f, HighPass = 400f },
                Pluck(1240f, 0f, 0.03f, 0.15f, Triangle) with { Attack = 0.001f })
            { Peak = 0.3f },

            // The dress-up camera: a quick two-part shutter "ch-chk" with a tiny spring in it.
            ["shutter"] = new SoundRecipe(0.22f,
                Burst(0f, 0.03f, 0.8f) with { LowPass = 5200f, HighPass = 1200f },
                Pluck(1400f, 0f, 0.025f, 0.35f, Triangle) with { Attack = 0.001f },
                Burst(0.09f, 0.05f, 0.9f) with { LowPass = 3800f, HighPass = 700f },
                Pluck(900f, 0.09f, 0.04f, 0.4f, Triangle) with { EndPitch = 600f, Attack = 0.001f })
            { Peak = 0.35f },

            // A baby's soft whimper, "uh-uh-waah", falling away: sad but gentle, never a scream.
            ["whimper"] = new SoundRecipe(1.3f,
                Voice(Triangle, 420f, 0f, 0.22f, 0.5f) with { EndPitch = 360f, LowPass = 1400f, VibratoRate = 7f, VibratoDepth = 0.4f, Attack = 0.03f, Release = 0.08f },
                Voice(Sine, 420f, 0f, 0.22f, 0.6f) with { EndPitch = 360f, VibratoRate = 7f, VibratoDepth = 0.4f, Attack = 0.03f, Release = 0.08f },
                Voice(Triangle, 440f, 0.28f, 0.22f, 0.5f) with { EndPitch = 370f, LowPass = 1400f, VibratoRate = 7f, VibratoDepth = 0.4f, Attack = 0.03f, Release = 0.08f },
                Voice(Sine, 440f, 0.28f, 0.22f, 0.6f) with { EndPitch = 370f, VibratoRate = 7f, VibratoDepth = 0.4f, Attack = 0.03f, Release = 0.08f },
                Voice(Triangle, 470f, 0.58f, 0.68f, 0.5f) with { MidPitch = 520f, MidAt = 0.25f, EndPitch = 330f, LowPass = 1600f, LowPassEnd = 900f, VibratoRate = 6f, VibratoDepth = 0.6f, Attack = 0.04f, Release = 0.3f },
                Voice(Sine, 470f, 0.58f, 0.68f, 0.6f) with { MidPitch = 520f, MidAt = 0.25f, EndPitch = 330f, VibratoRate = 6f, VibratoDepth = 0.6f, Attack = 0.04f, Release = 0.3f })
            { Peak = 0.4f },

            // A toy truck's horn: a friendly two-tone "beep-beep".
            ["horn"] = new SoundRecipe(0.75f,
                Voice(Square, 370f, 0f, 0.22f, 0.5f) with { Duty = 0.4f, LowPass = 1600f, Attack = 0.01f, Release = 0.04f },
                Voice(Square, 466f, 0f, 0.22f, 0.35f) with { Duty = 0.4f, LowPass = 1600f, Attack = 0.01f, Release = 0.04f },
                Voice(Square, 370f, 0.32f, 0.36f, 0.5f) with { Duty = 0.4f, LowPass = 1600f, Attack = 0.01f, Release = 0.08f },
                Voice(Square, 466f, 0.32f, 0.36f, 0.35f) with { Duty = 0.4f, LowPass = 1600f, Attack = 0.01f, Release = 0.08f })
            { Peak = 0.38f },

            // A toy car's engine revving up: a low buzzy "vroom" that climbs and fades.
            ["engine"] = new SoundRecipe(1.4f,
                new SoundLayer { Wave = Square, Duty = 0.3f, Pitch = 70f, MidPitch = 130f, MidAt = 0.45f, EndPitch = 110f, TremoloRate = 22f, TremoloDepth = 0.6f, LowPass = 700f, Attack = 0.05f, Release = 0.5f, Volume = 0.7f },
                new SoundLayer { Wave = Triangle, Pitch = 140f, MidPitch = 260f, MidAt = 0.45f, EndPitch = 220f, TremoloRate = 22f, TremoloDepth = 0.5f, Attack = 0.05f, Release = 0.5f, Volume = 0.4f })
            { Peak = 0.35f },

            // Welding sparks: a short crackly sizzle that fizzles out.
            ["sizzle"] = new SoundRecipe(1.2f,
                new SoundLayer { Wave = FilteredNoise, Pitch = 5200f, EndPitch = 3000f, Resonance = 0.7f, TremoloRate = 23f, TremoloDepth = 0.7f, Attack = 0.02f, Decay = 1f, Sustain = 0.2f, Release = 0.15f, Volume = 0.7f },
                Burst(0.05f, 0.03f, 0.4f) with { HighPass = 2500f }, Burst(0.31f, 0.03f, 0.35f) with { HighPass = 2500f },
                Burst(0.58f, 0.03f, 0.3f) with { HighPass = 2500f })
            { Peak = 0.3f },

            // A freezer door: a soft rubbery thump and a little click of the latch.
            ["door"] = new SoundRecipe(0.4f,
                Pluck(140f, 0f, 0.22f) with { EndPitch = 80f, Attack = 0.005f },
                Burst(0f, 0.08f, 0.3f) with { LowPass = 900f },
                Pluck(1500f, 0.16f, 0.04f, 0.25f, Triangle) with { Attack = 0.002f })
            { Peak = 0.36f },

            // The toy drum in the hands: "boom ... tak", the sticks' two beats a second; loops while it is played.
            ["drum"] = new SoundRecipe(1f,
                Pluck(130f, 0f, 0.32f) with { EndPitch = 62f, Attack = 0.003f },
                Burst(0f, 0.05f, 0.35f) with { LowPass = 1200f },
                Pluck(190f, 0.5f, 0.2f, 0.6f) with { EndPitch = 120f, Attack = 0.003f },
                Burst(0.5f, 0.04f, 0.45f) with { HighPass = 1500f })
            { Peak = 0.42f, Loop = true },

            // The toy train setting off: "choo-choo!" on a two-note whistle, with a puff under each toot.
            ["trainWhistle"] = new SoundRecipe(1.2f,
                Voice(Sine, 740f, 0f, 0.32f, 0.7f) with { VibratoRate = 7f, VibratoDepth = 0.2f, Attack = 0.03f, Release = 0.08f },
                Voice(Sine, 932f, 0f, 0.32f, 0.5f) with { VibratoRate = 7f, VibratoDepth = 0.2f, Attack = 0.03f, Release = 0.08f },
                Voice(Sine, 740f, 0.42f, 0.55f, 0.7f) with { VibratoRate = 7f, VibratoDepth = 0.2f, Attack = 0.03f, Release = 0.2f },
                Voice(Sine, 932f, 0.42f, 0.55f, 0.5f) with { VibratoRate = 7f, VibratoDepth = 0.2f, Attack = 0.03f, Release = 0.2f },
                Whoosh(0f, 0.3f, 900f, 2500f, 1200f) with { Volume = 0.25f },
                Whoosh(0.42f, 0.4f, 900f, 2500f, 1200f) with { Volume = 0.25f })
            { Peak = 0.38f },

            // The bedroom's music: a soft music-box lullaby that goes round while the music is on.
            ["lullaby"] = new SoundRecipe(3f,
                Bell(E6, 0.02f, 0.6f, 0.7f), Bell(D6, 0.52f, 0.6f, 0.6f), Bell(C6, 1.02f, 0.6f, 0.6f),
                Bell(D6, 1.52f, 0.6f, 0.6f), Bell(E6, 2.02f, 0.9f, 0.6f), Bell(G5, 2.02f, 0.9f, 0.3f))
            { Peak = 0.3f, Loop = true },

            // ---- played at random ----

            ["giggle"] = new SoundRecipe(0.6f, Giggle(new[] { 1150f, 1050f, 1150f, 1000f }, 0.12f, 0f))
            { Peak = 0.42f },

            ["chime"] = new SoundRecipe(1.2f,
                Bell(E6, 0f, 0.8f, 0.8f), Bell(C6, 0.1f, 0.8f, 0.8f), Bell(G5, 0.2f, 0.8f, 0.8f), Bell(C6, 0.3f, 0.85f, 1f))
            { Peak = 0.45f },

            ["yay"] = new SoundRecipe(0.8f,
                Voice(Triangle, 600f, 0f, 0.75f, 0.5f) with { MidPitch = 900f, MidAt = 0.2f, EndPitch = 880f, LowPass = 3000f, VibratoRate = 6f, VibratoDepth = 0.3f, Attack = 0.02f, Release = 0.25f },
                Voice(Sine, 600f, 0f, 0.75f, 0.7f) with { MidPitch = 900f, MidAt = 0.2f, EndPitch = 880f, VibratoRate = 6f, VibratoDepth = 0.3f, Attack = 0.02f, Release = 0.25f },
                Bell(C7, 0.2f, 0.5f, 0.15f))
            { Peak = 0.4f },

            ["twinkle"] = new SoundRecipe(1f,
                Bell(C6, 0f, 0.5f, 1f), Bell(D6, 0.07f, 0.5f, 0.9f), Bell(E6, 0.14f, 0.5f, 0.8f),
                Bell(G6, 0.21f, 0.5f, 0.7f), Bell(A6, 0.28f, 0.6f, 0.6f))
            { Peak = 0.4f },
        };
        for (int k = 0; k < PianoKeys.Count; k++) d[PianoKeys[k]] = PianoNote(PianoPitches[k]);
        return d;
    }

    // ---- building blocks ----

    /// <summary>A held voice with a gentle start and end.</summary>
    private static SoundLayer Voice(Waveform wave, float pitch, float start, float length, float volume) =>
        new() { Wave = wave, Pitch = pitch, Start = start, Length = length, Volume = volume, Attack = 0.02f, Release = 0.05f };

    /// <summary>A plucked blip that dies away over its length.</summary>
    private static SoundLayer Pluck(float pitch, float start, float length, float volume = 1f, Waveform wave = Sine) =>
        new() { Wave = wave, Pitch = pitch, Start = start, Length = length, Volume = volume, Attack = 0.004f, Decay = length, Sustain = 0f, Release = Math.Min(0.03f, length * 0.3f) };

    /// <summary>A soft bell: a sine with a shimmer that fades quickly, ringing out over its length. High bells shimmer less, so they never hiss.</summary>
    private static SoundLayer Bell(float pitch, float start, float length, float volume = 1f, float ratio = 3f, float index = 1f) =>
        pitch > 1800f
            ? Pluck(pitch, start, length, volume) with { Attack = 0.003f, FmRatio = 2f, FmIndex = index * 0.4f, FmDecay = 0.1f, Release = 0.05f }
            : Pluck(pitch, start, length, volume) with { Attack = 0.003f, FmRatio = ratio, FmIndex = index, FmDecay = 0.15f, Release = 0.05f };

    /// <summary>A note of a tune: triangle, plucky, holding a little.</summary>
    private static SoundLayer Note(float pitch, float start, float length, Waveform wave = Triangle, float volume = 1f) =>
        new() { Wave = wave, Pitch = pitch, Start = start, Length = length, Volume = volume, Attack = 0.01f, Decay = 0.1f, Sustain = 0.5f, Release = 0.03f, LowPass = wave == Sine ? 0f : 4000f };

    /// <summary>A noise burst that dies away at once (a click, a pop, a crunch).</summary>
    private static SoundLayer Burst(float start, float length, float volume) =>
        new() { Wave = Noise, Start = start, Length = length, Volume = volume, Attack = 0.001f, Decay = length * 0.8f, Sustain = 0f, Release = Math.Min(0.01f, length * 0.3f) };

    private static SoundLayer Whoosh(float start, float length, float from, float peak, float to) =>
        new() { Wave = FilteredNoise, Start = start, Length = length, Pitch = from, MidPitch = peak, EndPitch = to, Resonance = 1.5f, Attack = length * 0.45f, Release = length * 0.5f };

    private static SoundLayer Rustle(float start, float length, float from, float to, float rate, float volume) =>
        new() { Wave = FilteredNoise, Start = start, Length = length, Pitch = from, EndPitch = to, Resonance = 1f, TremoloRate = rate, TremoloDepth = 0.6f, Attack = 0.03f, Release = 0.12f, Volume = volume };

    /// <summary>A sung call: triangle and sine together, wobbling a little.</summary>
    private static SoundLayer Call(float start, float length, float from, float mid, float to, float vibRate, float vibDepth) =>
        new() { Wave = Triangle, Start = start, Length = length, Pitch = from, MidPitch = mid, MidAt = 0.3f, EndPitch = to, LowPass = 2000f, VibratoRate = vibRate, VibratoDepth = vibDepth, Attack = 0.04f, Release = 0.1f };

    private static SoundLayer Squeak(float start, float length, float from, float peak, float to) =>
        new() { Wave = Square, Duty = 0.3f, LowPass = 3500f, Start = start, Length = length, Pitch = from, MidPitch = peak, MidAt = 0.3f, EndPitch = to, VibratoRate = 16f, VibratoDepth = 0.5f, Attack = 0.015f, Release = 0.05f, Volume = 0.6f };

    /// <summary>Giggle chirps, each falling a little; an optional last, higher chirp.</summary>
    private static SoundLayer[] Giggle(float[] pitches, float spacing, float last)
    {
        var layers = new List<SoundLayer>();
        void Chirp(float start, float pitch, float length, float fall)
        {
            layers.Add(new SoundLayer { Wave = Triangle, LowPass = 3000f, Start = start, Length = length, Pitch = pitch, EndPitch = pitch * fall, Attack = 0.008f, Decay = length * 0.8f, Sustain = 0.2f, Release = 0.02f, Volume = 0.7f });
            layers.Add(new SoundLayer { Wave = Sine, Start = start, Length = length, Pitch = pitch, EndPitch = pitch * fall, Attack = 0.008f, Decay = length * 0.8f, Sustain = 0.2f, Release = 0.02f, Volume = 0.5f });
        }
        for (int i = 0; i < pitches.Length; i++) Chirp(i * spacing, pitches[i], 0.09f, 0.78f);
        if (last > 0f) Chirp(pitches.Length * spacing, last, 0.16f, 0.95f);
        return layers.ToArray();
    }

    /// <summary>Rising bubble blips scattered over a sound, on top of the given bed layers.</summary>
    private static SoundLayer[] Bubbles(float duration, int count, float low, float high, int seed, float blipVolume, params SoundLayer[] bed)
    {
        var rnd = new Scatter(seed);
        var layers = new List<SoundLayer>(bed);
        float slot = (duration - 0.15f) / count;
        for (int i = 0; i < count; i++)
        {
            float start = 0.03f + i * slot + rnd.Next() * slot * 0.6f;
            float pitch = low + (high - low) * rnd.Next();
            float length = 0.035f + 0.03f * rnd.Next();
            layers.Add(Pluck(pitch, start, length, blipVolume * (0.6f + 0.4f * rnd.Next())) with { EndPitch = pitch * 1.8f, Attack = 0.003f });
        }
        return layers.ToArray();
    }

    /// <summary>Tiny high ticks scattered over a sound (grains, sprinkles), on top of the bed layers.</summary>
    private static SoundLayer[] Grains(float duration, int count, float low, float high, float length, float volume, int seed, params SoundLayer[] bed)
    {
        var rnd = new Scatter(seed);
        var layers = new List<SoundLayer>(bed);
        for (int i = 0; i < count; i++)
        {
            float start = 0.02f + (duration - 0.06f) * rnd.Next();
            float pitch = low + (high - low) * rnd.Next();
            layers.Add(Pluck(pitch, start, length * (0.75f + 0.5f * rnd.Next()), volume * (0.4f + 0.6f * rnd.Next())) with { Attack = 0.001f, Release = 0.003f });
        }
        return layers.ToArray();
    }

    private static SoundLayer[] Glugs(float[] times, float from, float to, float volume, params SoundLayer[] bed)
    {
        var layers = new List<SoundLayer>(bed);
        foreach (float t in times)
            layers.Add(Pluck(from, t, 0.12f, volume) with { EndPitch = to, Attack = 0.01f });
        return layers.ToArray();
    }

    private static SoundLayer[] Gulps(float[] times)
    {
        var layers = new List<SoundLayer>();
        foreach (float t in times)
        {
            layers.Add(new SoundLayer { Wave = FilteredNoise, Pitch = 2600f, Resonance = 1.5f, Start = t, Length = 0.12f, Attack = 0.02f, Decay = 0.08f, Sustain = 0f, Release = 0.02f, Volume = 0.3f });
            layers.Add(Pluck(260f, t + 0.1f, 0.13f, 0.8f) with { MidPitch = 200f, MidAt = 0.3f, EndPitch = 430f, Attack = 0.008f });
            layers.Add(Pluck(260f, t + 0.1f, 0.13f, 0.15f, Triangle) with { MidPitch = 200f, MidAt = 0.3f, EndPitch = 430f, Attack = 0.008f });
        }
        return layers.ToArray();
    }

    private static SoundLayer[] Munches(float[] times)
    {
        var layers = new List<SoundLayer>();
        foreach (float t in times)
        {
            layers.Add(Burst(t, 0.13f, 0.7f) with { LowPass = 2000f, HighPass = 200f, Decay = 0.1f, TremoloRate = 60f, TremoloDepth = 0.6f });
            layers.Add(Pluck(140f, t, 0.1f, 0.6f) with { EndPitch = 90f, Attack = 0.003f });
            layers.Add(Voice(Triangle, 240f, t + 0.05f, 0.14f, 0.25f) with { EndPitch = 200f, LowPass = 900f, Attack = 0.02f, Release = 0.06f });
        }
        return layers.ToArray();
    }

    private static SoundLayer[] Ratchet(int clicks, float spacing, params SoundLayer[] after)
    {
        var layers = new List<SoundLayer>();
        for (int i = 0; i < clicks; i++)
        {
            float t = i * spacing;
            layers.Add(Pluck(900f, t, 0.02f, 0.5f, Square) with { Duty = 0.3f, LowPass = 3000f, Attack = 0.0008f, Release = 0.004f });
            layers.Add(Burst(t, 0.012f, 0.35f) with { HighPass = 2000f });
        }
        layers.AddRange(after);
        return layers.ToArray();
    }

    /// <summary>A fixed-seed scatter of numbers in [0, 1), so scattered blips land the same every time.</summary>
    private struct Scatter
    {
        private uint _state;

        public Scatter(int seed) => _state = (uint)seed * 2654435761u + 12345u;

        public float Next()
        {
            _state = _state * 1664525u + 1013904223u;
            return (_state >> 8) * (1f / 16777216f);
        }
    }
}
