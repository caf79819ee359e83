using System.Globalization;
using System.Numerics;
using Dandelion.Content.Audio;
using Dandelion.Content.Builders;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Scenes;

/// <summary>What the car screen and the race share: the twelve cars, built from one template.</summary>
public static class CarParts
{
    /// <summary>Four bodies, each in three colours: car n is body (n - 1) mod 4 in colour (n - 1) / 4.</summary>
    public static string Body(int index) =>
        string.Create(CultureInfo.InvariantCulture, $"Cars/car_{index % 4}_{index / 4}.svg");

    /// <summary>A car (index 0 to 11): its body and two wheels that spin while it drives.</summary>
    public static SceneObject Car(SceneObject parent, string name, int index, Vector3 at, int order, float scale, bool spinning = false)
    {
        var car = Kit.Empty(parent, name, at);
        car.Transform.LocalScale = new Vector3(scale, scale, 1f);
        Kit.Sprite(car, "Body", Body(index), new Vector3(0, 0.12f, 0), order + 1);
        foreach (var x in new[] { -0.82f, 0.86f })
        {
            var wheel = Kit.Sprite(car, "Wheel", "Cars/wheel.svg", new Vector3(x, -0.42f, 0), order + 2);
            var spin = wheel.AddComponent<Rotate>();
            spin.speed = -9f;
            spin.Enabled = spinning;
        }
        return car;
    }
}

/// <summary>
/// The car factory ("CarSelection"): four belts across the hall, three cars on each, and below them three
/// pages of car buttons with arrows and page markers. A chosen car rolls off its belt to the race.
/// </summary>
public static class CarSelectionScene
{
    private const int RoomOrder = -100, BeltOrder = 20, CarOrder = 40, ButtonOrder = 100;

    private static readonly float[] BeltRows = { 2.7f, 1.05f, -0.6f, -2.25f };
    private const float BeltX = 0.9f;
    private static readonly float[] CarSpots = { -3.7f, 0.9f, 5.5f };
    private static readonly Vector3 PagesAt = new(0, -3.8f, 0);

    public static void Build(World world)
    {
        Common.Place(world);
        SoundBankBuilder.Build(world);
        var managerObject = world.CreateObject("selectionManager");
        var m = managerObject.AddComponent<selectionManager>();
        m.clickSound = SoundBankBuilder.Source(world, managerObject, "clickSound", "touch");
        foreach (var recipe in new[] { "horn", "yay", "engine" })
            m.RandomSounds.Add(SoundBankBuilder.Source(world, managerObject, recipe, recipe));

        Kit.Sprite(world, "Factory", "Cars/factory.svg", new Vector3(0, 0, 10), RoomOrder);
        BuildBelts(world, m);
        BuildCars(world, m);
        BuildPages(world, m);

        var canvas = Kit.Canvas(world);
        Kit.Button(canvas, "Back", "Common/back_button.svg", new Vector2(-800, -410), m.Back, new Vector2(150, 150));
        Kit.Button(canvas, "Next", "Common/next_button.svg", new Vector2(800, -410), m.Next, new Vector2(150, 150));
        Common.HomeButton(canvas, m.Home);
    }

    /// <summary>A belt: child 0 holds the rollers (their spin off), then the belt and its stripes, which its animator runs.</summary>
    private static void BuildBelts(World world, selectionManager m)
    {
        for (int b = 0; b < selectionManager.BeltCount; b++)
        {
            var belt = Kit.Empty(world, "Belt" + b, new Vector3(BeltX, BeltRows[b], 0));
            var rollers = Kit.Empty(belt, "Rollers", new Vector3(0, -0.2f, 0));
            for (int r = 0; r < 9; r++)
            {
                var roller = Kit.Sprite(rollers, "Roller" + r, "Cars/roller.svg", new Vector3(-5.9f + r * 1.475f, 0, 0), BeltOrder + 3, 0.8f);
                var spin = roller.AddComponent<Rotate>();
                spin.speed = b < 2 ? -8f : 8f;
                spin.Enabled = false;
            }
            Kit.Sprite(belt, "BeltArt", "Cars/belt.svg", Vector3.Zero, BeltOrder);
            Kit.Sprite(belt, "Stripes", "Cars/belt_stripes.svg", Vector3.Zero, BeltOrder + 1);
            float step = b < 2 ? 0.74f : -0.74f;
            Kit.Animated(belt, new AnimationClip("run", 0.4f, loop: true)
                .Position("Stripes", (0f, Vector3.Zero), (0.4f, new Vector3(step, 0, 0))));
            m.Belts.Add(belt);
        }
    }

    /// <summary>Cars 1, 5, 9 on belt 0 and so on; those on the lower belts face left, the way they will drive.</summary>
    private static void BuildCars(World world, selectionManager m)
    {
        for (int i = 0; i < selectionManager.CarCount; i++)
        {
            int belt = selectionManager.BeltOf(i + 1);
            var car = CarParts.Car(m.Belts[belt], "Car" + (i + 1).ToString(CultureInfo.InvariantCulture), i,
                new Vector3(CarSpots[i / 4] - BeltX, 0.72f, 0), CarOrder, 0.55f);
            if (belt >= 2) car.Transform.LocalScale = new Vector3(-0.55f, 0.55f, 1f);
            Kit.Box(car, new Vector2(3f, 1.5f));
            var press = car.AddComponent<MenuButton>();
            press.Action = m.PlayRandomSounds;
            m.Cars.Add(car);
        }
    }

    /// <summary>Three pages of four round car buttons named "1" to "12"; pages not shown wait off screen at x = -20.</summary>
    private static void BuildPages(World world, selectionManager m)
    {
        var holder = Kit.Empty(world, "Pages", PagesAt);
        var markers = Kit.Empty(world, "Markers", new Vector3(0, -4.68f, 0));
        for (int p = 0; p < 3; p++)
        {
            var page = Kit.Empty(holder, "Page" + p, new Vector3(p == 0 ? 0 : selectionManager.PageAway, 0, 0));
            for (int k = 0; k < 4; k++)
            {
                int n = p * 4 + k + 1;
                var button = Kit.Sprite(page, n.ToString(CultureInfo.InvariantCulture), "Cars/car_button.svg", new Vector3(-4.5f + k * 3f, 0, 0), ButtonOrder, 0.72f);
                CarParts.Car(button, "Picture", n - 1, new Vector3(0, 0.05f, 0), ButtonOrder, 0.5f);
                Kit.Circle(button, 0.95f);
                var press = button.AddComponent<MenuButton>();
                press.Action = m.Level1;
                press.Sound = SoundBankBuilder.Source(world, button, "PressSound", "touch");
            }
            m.Groups.Add(page);
            var at = new Vector3((p - 1) * 0.55f, 0, 0);
            Kit.Sprite(markers, "MarkerOff" + p, "Cars/marker_off.svg", at, ButtonOrder, 0.9f);
            var on = Kit.Sprite(markers, "Marker" + p, "Cars/marker.svg", at, ButtonOrder + 1, 0.9f);
            on.SetActive(p == 0);
            m.Groups2.Add(on);
        }
    }
}

/// <summary>
/// The race ("RacingLevel"): the chosen car drives a road that scrolls by; a tap makes it hop with a horn;
/// after about 8 s it passes the finish flag, confetti falls, and 3 s later the car screen opens again.
/// "CurrentCar" is stored by the car screen and read here (outside the twelve cars: the first).
/// </summary>
public static class RacingScene
{
    private const int RoadOrder = -100, TreeOrder = -50, StripeOrder = -40, FlagOrder = 30, CarOrder = 40;
    public const string CarName = "RaceCar";
    public const string FlagName = "FinishFlag";
    public static readonly Vector3 CarAt = new(-3.6f, -2.1f, 0);

    public static void Build(World world)
    {
        Common.Place(world);
        SoundBankBuilder.Build(world);
        var runObject = world.CreateObject("Race");
        var run = runObject.AddComponent<RaceRun>();
        run.Cheer = SoundBankBuilder.Source(world, runObject, "Cheer", "yay");
        run.Engine = SoundBankBuilder.Source(world, runObject, "Engine", "engine");

        Kit.Sprite(world, "Road", "Cars/road.svg", new Vector3(0, 0, 10), RoadOrder);
        for (int i = 0; i < 5; i++)
            run.Scrolling.Add(Kit.Sprite(world, "Tree" + i, "Cars/tree.svg", new Vector3(-8f + i * 4.4f, 0.9f + (i % 2) * 0.25f, 5), TreeOrder, 0.9f - (i % 2) * 0.15f));
        for (int i = 0; i < 11; i++)
            run.Scrolling.Add(Kit.Sprite(world, "Stripe" + i, "Cars/road_stripe.svg", new Vector3(-9f + i * 2f, -2.45f, 4), StripeOrder));

        int car = Cast.Index(world.Settings.GetInt(SettingsKeys.CurrentCar), selectionManager.CarCount);
        run.Car = CarParts.Car(world.CreateObject("Cars"), CarName, car, CarAt, CarOrder, 1.1f, spinning: true);
        Kit.Box(run.Car, new Vector2(3f, 1.5f));
        var hop = run.Car.AddComponent<MenuButton>();
        hop.Action = run.Hop;
        run.Horn = SoundBankBuilder.Source(world, run.Car, "Horn", "horn");
        var idle = run.Car.AddComponent<HeartBeatAnimationEffect>();
        idle.intensity = 1.03f;
        idle.animSpeed = 0.2f;

        run.Flag = Kit.Sprite(world, FlagName, "Cars/finish_flag.svg", new Vector3(CarAt.X + RaceRun.Speed * RaceRun.FinishAfter, -1.6f, 3), FlagOrder);
        run.Confetti = Effects.Celebration(world);

        var canvas = Kit.Canvas(world);
        Common.HomeButton(canvas, run.Home);
    }
}
