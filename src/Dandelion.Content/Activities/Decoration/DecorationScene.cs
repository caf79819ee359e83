using System.Numerics;
using Dandelion.Content.Audio;
using Dandelion.Content.Builders;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Scenes;

/// <summary>
/// The slush bar ("DecorationLevel"): the slush machine drops in over the counter with four tanks, four colour
/// buttons and a lever; the glass waits under a nozzle; the trays of ribbons, straws and candies sit on the right.
/// </summary>
public static class DecorationScene
{
    // World drawing layers, back to front; the glass, the trays and the panels are on canvases above them.
    private const int BarOrder = -100, StreamOrder = 40, MachineOrder = 50, ButtonOrder = 60, GridOrder = 120;
    // The glass and the decorations share one canvas under the controls' canvas, so a carried item passes over the glass.
    private const int BarCanvasOrder = -10, PanelCanvasOrder = 10;

    private static readonly string[] ColourNames = { "Green", "Orange", "Blue", "Yellow" };
    private static readonly Color[] Slush = { Palette.Grass, Palette.Orange, Palette.Water, Palette.Sun };
    /// <summary>The nozzles under the tanks, in the machine's space.</summary>
    private static readonly float[] NozzleX = { -4.8f, -3.1f, -1.4f, 0.3f };
    private const float NozzleY = 0.3f, ButtonY = 1.45f;
    /// <summary>Where the machine waits above the screen before it drops in.</summary>
    private static readonly Vector3 MachineStart = new(0f, 10f, 0f);
    private static readonly Vector3 GridStart = new(-0.7f, -0.4f, 0f);
    private const float GlassScale = 0.7f;

    public static void Build(World world)
    {
        Common.Place(world);
        var bank = SoundBankBuilder.Build(world);
        var deco = world.CreateObject("DecoManager").AddComponent<DecoManager>();

        Kit.Sprite(world, "Bar", "Deco/bar.svg", new Vector3(0, 0, 10), BarOrder);
        BuildMachine(world, deco);
        BuildGrid(world, deco);
        var bar = Kit.Canvas(world, "BarCanvas", BarCanvasOrder);
        BuildGlasses(bar, deco);
        BuildLayerTemplates(world, deco);
        BuildTrays(bar, deco);
        deco.StarEffect = Effects.Sparkles(bar, "StarEffect", Vector3.Zero, Palette.Sun, art: "Common/star.svg", burst: 12);
        deco.FullScreenEffect = Effects.Celebration(world);
        BuildSounds(world, deco, bank);

        var panels = Kit.Canvas(world, "Canvas", PanelCanvasOrder);
        BuildTick(panels, deco);
        BuildCompletePanel(panels, deco);
        Common.HomeButton(panels, deco.Home);

        var start = deco.Object.AddComponent<StartByName>();
        start.Target = deco;
        start.Names.Add("colliderOn");
    }

    /// <summary>The machine: tanks and nozzles, a stream under each nozzle, the colour buttons and the lever.</summary>
    private static void BuildMachine(World world, DecoManager deco)
    {
        var machine = Kit.Empty(world, "MachineParent", MachineStart);
        deco.MachineParent = machine;
        Kit.Sprite(machine, "Machine", "Deco/machine.svg", new Vector3(-2.25f, 2.22f, 0), MachineOrder);
        Action[] presses = { deco.GreenSlushePressed, deco.OrangeSlushePressed, deco.BlueSlushePressed, deco.YellowSlushePressed };
        // A hand shows the way to the colours, riding down with the machine; any colour pressed sends it away.
        var hint = Effects.HintHand(world, "ColourHint", Vector3.Zero);
        hint.SetParent(machine, keepWorldPosition: false);
        hint.Transform.LocalPosition = new Vector3(NozzleX[1], ButtonY, 0);
        for (int i = 0; i < 4; i++)
        {
            var nozzle = Kit.Empty(machine, "Nozzle" + ColourNames[i], new Vector3(NozzleX[i], NozzleY, 0));
            deco.Nozzles.Add(nozzle);
            var stream = Effects.Stream(nozzle, "Slush" + ColourNames[i], Vector3.Zero, StreamStyle.Foam with
            {
                Art = "Common/dot.svg", Color = Slush[i], Direction = -90f, Spread = 6f, Speed = 3.5f, Rate = 70f,
                Size = 0.4f, Lifetime = 0.55f, Gravity = new Vector2(0, -6f),
            }, StreamOrder);
            stream.Looping = true;
            deco.slusheParticles.Add(stream);

            var button = Kit.Sprite(machine, ColourNames[i] + "Button", $"Deco/button_{ColourNames[i].ToLowerInvariant()}.svg",
                new Vector3(NozzleX[i], ButtonY, 0), ButtonOrder);
            Kit.Circle(button, 0.68f);
            var press = button.AddComponent<Button>();
            press.AddClick(presses[i]);
            press.Interactable = false;
            button.AddComponent<UsableAfter>().Delay = 1f;
            Kit.Wiggle(button, "buttonsound");
            button.AddComponent<HintUntilPressed>().Hand = hint;
            deco.SlushButtons.Add(button);
        }
        BuildLever(machine, deco);
    }

    /// <summary>The lever beside the machine: held down, the slush pours; it tips while held.</summary>
    private static void BuildLever(SceneObject machine, DecoManager deco)
    {
        var lever = Kit.Sprite(machine, "Lever", "Deco/lever_base.svg", new Vector3(2.45f, 0.9f, 0), ButtonOrder);
        var handle = Kit.Sprite(lever, "Handle", "Deco/lever_handle.svg", new Vector3(0, 0.28f, 0), ButtonOrder - 1);
        // Turned about the foot of its stick, where it meets the base.
        handle.GetComponent<SpriteRenderer>()!.Sprite = Art.ArtLibrary.Default.Get("Deco/lever_handle.svg", new Vector2(0.5f, 0.07f));
        Kit.Box(lever, new Vector2(1.9f, 3.6f), new Vector2(0, 1.0f));
        var button = lever.AddComponent<Button>();
        button.AddPress(deco.StartFilling);
        button.AddRelease(deco.StopFilling);
        Kit.Wiggle(lever, "touch");
        handle.AddComponent<TipWhileFilling>();
    }

    /// <summary>The glass choice: four glasses on a shelf that falls away at the start, with its (hidden) confirm tick.</summary>
    private static void BuildGrid(World world, DecoManager deco)
    {
        var grid = Kit.Empty(world, "Grid", GridStart);
        deco.Grid = grid;
        Kit.Sprite(grid, "Shelf", "Deco/grid_shelf.svg", new Vector3(0, -1.2f, 0), GridOrder, 0.9f);
        for (int i = 0; i < 4; i++)
        {
            var g = Kit.Sprite(grid, "Glass" + (i + 1), $"Deco/glass_{i + 1}.svg", new Vector3(-4.2f + 2.8f * i, 0.3f, 0), GridOrder + 1, 0.75f);
            g.Tag = DecoDrage.PlayerTag;
            deco.Glasses.Add(g);
        }
        var tick = Kit.Sprite(grid, DecoDrage.TickButtonName, "Deco/tick_button.svg", new Vector3(5.5f, 0.5f, 0), GridOrder + 2);
        Kit.BoxFromSprite(tick);
        tick.AddComponent<DecoDrage>().isStop = true;
        tick.SetActive(false);
        deco.GridTickButton = tick;
    }

    // The glasses' decoration spots, in the glass's canvas space: ribbon in the middle, straw at the top, candy on the rim.
    private static readonly Vector2 RibbonSpot = new(0, -20), StrawSpot = new(60, 170), CandySpot = new(-70, 205);

    /// <summary>The counter glasses; the first is the one filled and decorated.</summary>
    private static void BuildGlasses(SceneObject bar, DecoManager deco)
    {
        var holder = Kit.Empty(bar, "Glasses2", Vector3.Zero);
        var home = new Vector3(NozzleX[1], NozzleY, 0) * Kit.CanvasUnitsPerWorld + DecoManager.TallGlassBelowStream * Kit.CanvasUnitsPerWorld;
        string[] names = { DecoManager.Glass1Name, DecoManager.Glass2Name, DecoManager.Glass3Name, DecoManager.Glass4Name };
        for (int i = 0; i < 4; i++)
        {
            var glass = Kit.Image(holder, names[i], $"Deco/glass_{i + 1}.svg", new Vector2(home.X, home.Y));
            glass.Transform.LocalScale = new Vector3(GlassScale, GlassScale, 1f);
            var layers = Kit.Empty(glass, "Layers", Vector3.Zero);
            Kit.Image(layers, "Shine", $"Deco/shine_{i + 1}.svg", Vector2.Zero);
            Spot(glass, DecoManager.RibbonColliderName, RibbonSpot, new Vector2(200, 150), new Vector2(240, 160));
            Spot(glass, DecoManager.StrawColliderName, StrawSpot, new Vector2(120, 300), new Vector2(160, 160));
            Spot(glass, DecoManager.CandyColliderName, CandySpot, new Vector2(160, 160), new Vector2(170, 150));
            glass.SetActive(i == 0);
            deco.Glasses2.Add(glass);
        }
        deco.CurrentGlass = deco.Glasses2[0];
        deco.Glass = deco.CurrentGlass;
        deco.CurrentCone = deco.CurrentGlass;
    }

    /// <summary>An empty picture on the glass that takes a decoration; its collider waits for the start.</summary>
    private static void Spot(SceneObject glass, string name, Vector2 at, Vector2 size, Vector2 box)
    {
        var spot = Kit.Image(glass, name, null, at, size, new Color(1, 1, 1, 0));
        spot.GetComponent<Image>()!.PreserveAspect = true;
        Kit.Box(spot, box).Enabled = false;
    }

    /// <summary>Sixteen layer templates: one slush picture per glass shape, tinted in the four colours, filled from the bottom.</summary>
    private static void BuildLayerTemplates(World world, DecoManager deco)
    {
        var t = new SceneObject[16];
        for (int glass = 0; glass < 4; glass++)
        {
            for (int colour = 0; colour < 4; colour++)
            {
                var layer = world.CreateTemplate($"{ColourNames[colour]}Layer{glass + 1}");
                var image = layer.AddComponent<Image>();
                image.Sprite = Kit.Picture($"Deco/layer_{glass + 1}.svg");
                image.Size = new Vector2(300, 420);
                image.Color = Slush[colour];
                image.Fill = FillMethod.Vertical;
                image.FillAmount = 0f;
                image.RaycastTarget = false;
                t[glass * 4 + colour] = layer;
            }
        }
        (deco.greenLayer, deco.OrangeLayer, deco.blueLayer, deco.yellowLayer) = (t[0], t[1], t[2], t[3]);
        (deco.greenLayer2, deco.OrangeLayer2, deco.blueLayer2, deco.yellowLayer2) = (t[4], t[5], t[6], t[7]);
        (deco.greenLayer3, deco.OrangeLayer3, deco.blueLayer3, deco.yellowLayer3) = (t[8], t[9], t[10], t[11]);
        (deco.greenLayer4, deco.OrangeLayer4, deco.blueLayer4, deco.yellowLayer4) = (t[12], t[13], t[14], t[15]);
    }

    // The trays' place on the bar canvas, their items' cells, and the tray buttons beside them.
    private static readonly Vector2 TrayAt = new(560, -60);
    private static readonly Vector2[] Cells = { new(-105, 115), new(105, 115), new(-105, -115), new(105, -115) };
    private static readonly float[] TrayButtonY = { 250, 60, -130 };

    private sealed record Item(string Name, string Tag, string Art);

    /// <summary>Three trays of four items each, one shown at a time, and the buttons that choose them.</summary>
    private static void BuildTrays(SceneObject bar, DecoManager deco)
    {
        var buttons = Kit.Empty(bar, "DecoButtons", Vector3.Zero);
        deco.decoButtons = buttons;
        var trays = new[]
        {
            ("Ribbons", Enumerable.Range(0, 4).Select(i => new Item(DecoDrage.RibbonsName, DecoDrage.DecoTag, $"Deco/ribbon_{i}.svg")).ToArray(), "Deco/icon_ribbon.svg", (Action)deco.RibbonActive),
            ("Straws", Enumerable.Range(0, 4).Select(i => new Item("Straw" + i, DecoDrage.StrawTag, $"Deco/straw_tray_{i}.svg")).ToArray(), "Deco/icon_straw.svg", deco.StrawActive),
            ("CandyTray", Enumerable.Range(0, 4).Select(i => new Item(DecoDrage.CandiesName, DecoDrage.DecoTag, $"Deco/candy_{i}.svg")).ToArray(), "Deco/icon_candy.svg", deco.candyActive),
        };
        for (int k = 0; k < trays.Length; k++)
        {
            var (name, items, icon, show) = trays[k];
            var tray = Kit.Image(bar, name + "Tray", "Deco/tray.svg", TrayAt);
            for (int i = 0; i < items.Length; i++) BuildItem(tray, items[i], Cells[i]);
            tray.SetActive(k == 0);
            deco.decos.Add(tray);
            Kit.Button(buttons, name + "Button", icon, new Vector2(860, TrayButtonY[k]), show);
        }
        for (int i = 0; i < 4; i++) deco.Straws.Add(Kit.Picture($"Deco/Straw{i}.svg"));
    }

    /// <summary>A decoration on its tray cell: big enough for a small finger, gently pulsing.</summary>
    private static void BuildItem(SceneObject tray, Item item, Vector2 at)
    {
        var o = Kit.Image(tray, item.Name, item.Art, at);
        var image = o.GetComponent<Image>()!;
        image.RaycastTarget = false;
        image.Size = image.Size.X >= image.Size.Y ? new Vector2(180, 180 * image.Size.Y / image.Size.X) : new Vector2(180 * image.Size.X / image.Size.Y, 180);
        Kit.Box(o, new Vector2(180, 180));
        o.Tag = item.Tag;
        o.AddComponent<DecoDrage>();
        Kit.Pulse(o, new Vector3(1.08f, 1.08f, 1f), 0.8f);
    }

    private static void BuildSounds(World world, DecoManager deco, SoundManager bank)
    {
        var sounds = Kit.Empty(world, "DecoSounds", Vector3.Zero);
        deco.ApplySound = SoundBankBuilder.Source(world, sounds, "ApplySound", "pop");
        deco.congSound = SoundBankBuilder.Source(world, sounds, "congSound", "fanfare");
        foreach (var voice in new[] { "giggle", "yay", "twinkle" }) deco.SpeakingSound.Add(SoundBankBuilder.Source(world, sounds, "Speaking_" + voice, voice));
        deco.waterSound = bank.WaterSound;
    }

    /// <summary>The big tick that finishes the decoration, shown after the first one.</summary>
    private static void BuildTick(SceneObject canvas, DecoManager deco)
    {
        var tick = Kit.Button(canvas, "TickComplete", "Deco/tick_button.svg", new Vector2(820, -380), deco.tickComplete);
        tick.SetActive(false);
        deco.TickButton = tick;
    }

    /// <summary>
    /// The star ribbon across the top, with replay and home stacked at its left end on the bare wall: the
    /// machine, its colours and the lever stay in reach (home at the right end lay over the lever's knob).
    /// </summary>
    private static void BuildCompletePanel(SceneObject canvas, DecoManager deco)
    {
        var panel = Kit.Empty(canvas, "CompletePanel", new Vector3(-210, 300, 0));
        Kit.Image(panel, "StarRibbon", "Deco/star_ribbon.svg", Vector2.Zero, new Vector2(620, 205));
        Kit.Button(panel, "Replay", "Deco/replay_button.svg", new Vector2(-395, -5), deco.Repaly, new Vector2(140, 140));
        Kit.Button(panel, "PanelHome", "Common/home_button.svg", new Vector2(-475, -185), deco.Home, new Vector2(140, 140));
        panel.SetActive(false);
        deco.CompletePanel = panel;
    }
}
