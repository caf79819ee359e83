using System.Numerics;
using System.Runtime.InteropServices;
using Dandelion.Content.Art;
using Dandelion.Desktop.Hosting;
using Dandelion.Runtime;

namespace Dandelion.Desktop.Tests;

/// <summary>
/// The test assembly as a program, started by the window and headless tests in a process of its own:
/// "window-probe ARGS" runs the host on <see cref="ProbeScene"/> in a 1600 x 720 window;
/// "headless-probe ARGS" runs the real game and then says which native libraries the process loaded.
/// </summary>
internal static class Probes
{
    public static int Main(string[] args)
    {
        if (args.Length == 0) return 0;
        var rest = args[1..];
        switch (args[0])
        {
            case "window-probe":
                return HostApp.Run(rest, new HostHooks
                {
                    Catalog = ProbeScene.Catalog(),
                    WindowWidth = 1600,
                    WindowHeight = 720,
                    // The ad scene shows a full-screen ad whose close control is up.
                    AdScreen = rest.Contains(ProbeScene.AdName) ? () => ProbeScene.FullScreenAd : () => null,
                });
            case "headless-probe":
                int code = HostApp.Run(rest);
                Console.WriteLine($"loaded raylib={Loaded("raylib")} skia={Loaded("SkiaSharp")}");
                return code;
            default:
                return 64;
        }
    }

    /// <summary>Whether a library of that name is in the process, as a managed assembly or a native one.</summary>
    private static bool Loaded(string name)
    {
        if (AppDomain.CurrentDomain.GetAssemblies().Any(a => a.GetName().Name?.Contains(name, StringComparison.OrdinalIgnoreCase) == true))
            return true;
        if (!RuntimeInformation.IsOSPlatform(OSPlatform.Linux)) return false;
        return File.ReadLines("/proc/self/maps").Any(l => l.Contains("lib" + name, StringComparison.OrdinalIgnoreCase));
    }
}

/// <summary>A scene of our own with the things the renderer must get right, at places the window test looks at.</summary>
internal static class ProbeScene
{
    public const string Name = "Probe";

    /// <summary>The same scene with a store link asked for at once, so the grown-ups' gate is up.</summary>
    public const string GateName = "ProbeGate";

    /// <summary>The same scene under a full-screen ad.</summary>
    public const string AdName = "ProbeAd";

    public static readonly FakeAdScreen FullScreenAd = new()
    {
        State = new Dandelion.Game.Ads.AdScreenState
        {
            FullScreenVisible = true,
            FullScreenPicture = "Menu/activity_bath.svg",
            CloseVisible = true,
            Bounce = 1f,
        },
    };

    public static SceneCatalog Catalog()
    {
        var catalog = new SceneCatalog();
        catalog.Add(Name, Build);
        catalog.Add(AdName, Build);
        catalog.Add(GateName, w =>
        {
            Build(w);
            w.CreateObject("StoreLink").AddComponent<AskForStorePage>();
        });
        return catalog;
    }

    private sealed class AskForStorePage : Behaviour
    {
        protected override void OnStarted() => World.Device.OpenUrl(Dandelion.Game.BuildSettings.StorePage(World.Device.PackageId));
    }

    private static Sprite Art(string preferred)
    {
        var art = ArtLibrary.Default;
        return art.Exists(preferred) ? art.Get(preferred) : art.Get(art.AllFiles().First());
    }

    private static void Build(World w)
    {
        var ball = Art("Spa/ball.svg");
        var duck = Art("Spa/duck.svg");
        float[] xs = [-6f, -3f, 0f, 3f, 6f];
        for (int i = 0; i < xs.Length; i++)
        {
            var o = w.CreateObject("Sprite" + i);
            o.Transform.Position = new Vector3(xs[i], 2.2f, 0);
            var sr = o.AddComponent<SpriteRenderer>();
            sr.Sprite = i == 4 ? duck : ball;
            switch (i)
            {
                case 1: sr.Color = new Color(1f, 0.3f, 0.3f); break;
                case 2: sr.Alpha = 0.4f; break;
                case 3:
                    sr.FlipX = true;
                    o.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
                    break;
                case 4: o.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1); break;
            }
        }

        var line = w.CreateObject("Line").AddComponent<LineRenderer>();
        line.Width = 0.15f;
        line.Color = Color.FromHex("#C7B5F0");
        line.PositionCount = 6;
        for (int i = 0; i < 6; i++) line.SetPosition(i, new Vector3(-7.5f + i * 1.2f, i % 2 == 0 ? -0.2f : 0.6f, 0));

        var sparkles = w.CreateObject("Sparkles");
        sparkles.Transform.Position = new Vector3(5.5f, 0.2f, 0);
        var effect = sparkles.AddComponent<ParticleEffect>();
        effect.StartColor = Color.FromHex("#FFD45C");
        effect.BurstCount = 40;
        effect.RateOverTime = 20;
        effect.Looping = true;
        effect.StartLifetime = 2f;
        effect.StartSpeed = 1.2f;
        effect.StartSize = 0.25f;
        effect.PlayOnStart = true;

        // Sound through the host's output: a short loop and a one-off chirp from two sources.
        var hum = w.CreateObject("Hum").AddComponent<AudioSource>();
        hum.Clip = Tone("hum", 220f, 0.25f);
        hum.Loop = true;
        hum.Volume = 0.3f;
        hum.PlayOnStart = true;
        var chirp = w.CreateObject("Chirp").AddComponent<AudioSource>();
        chirp.Clip = Tone("chirp", 880f, 0.1f);
        chirp.PlayOnStart = true;

        var canvas = w.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.Transform.LocalScale = new Vector3(10f / 1080f, 10f / 1080f, 1f);
        Solid(w, canvas, "HalfRed", new Vector2(-600, -250), new Color(1, 0, 0, 0.5f), FillMethod.None, 1f);
        Solid(w, canvas, "HalfFilled", new Vector2(-300, -250), new Color(0, 0, 1), FillMethod.Horizontal, 0.5f);
        Solid(w, canvas, "Pie", new Vector2(0, -250), Color.FromHex("#A8D88A"), FillMethod.Radial, 0.6f);

        var sliderObject = w.CreateObject("Slider", canvas);
        sliderObject.Transform.LocalPosition = new Vector3(450, -250, 0);
        var slider = sliderObject.AddComponent<Slider>();
        slider.Size = new Vector2(400, 60);
        slider.BackColor = Color.FromHex("#FFFFFF");
        slider.FillColor = Color.FromHex("#FF8A7A");
        slider.Value = 0.7f;

        var label = w.CreateObject("Label", canvas);
        label.Transform.LocalPosition = new Vector3(0, 440, 0);
        var text = label.AddComponent<Text>();
        text.Content = "Dandelion 123";
        text.FontSize = 90;
        text.Size = new Vector2(1200, 120);
        text.Color = Color.FromHex("#4A3733");
    }

    private static AudioClip Tone(string name, float hertz, float seconds)
    {
        const int rate = 22050;
        var samples = new short[(int)(rate * seconds)];
        for (int i = 0; i < samples.Length; i++) samples[i] = (short)(MathF.Sin(i * hertz * MathF.Tau / rate) * 6000f);
        return new AudioClip(name, samples, rate);
    }

    private static void Solid(World w, SceneObject canvas, string name, Vector2 at, Color color, FillMethod fill, float amount)
    {
        var o = w.CreateObject(name, canvas);
        o.Transform.LocalPosition = new Vector3(at, 0);
        var image = o.AddComponent<Image>();
        image.Size = new Vector2(200, 200);
        image.Color = color;
        image.Fill = fill;
        image.FillAmount = amount;
    }
}
