using System.Numerics;
using Dandelion.Content.Art;
using Dandelion.Content.Builders;
using Dandelion.Runtime;

namespace Dandelion.Content.Scenes;

/// <summary>A cab of the kit: its picture, where it sits, and where the roof and the nose are (SVG pixels, truck centre at 0, y up).</summary>
public sealed record CabPiece(string Art, Vector2 At, float Roof, float Nose, float Back, float RoofX);

/// <summary>One truck of the sixteen: which pieces of the kit, how many axles, which two paints, which extras.</summary>
public sealed record TruckDesign(CabPiece Cab, bool LongChassis, string Body, Color Paint, Color Trim, params string[] Extras)
{
    public int Axles => LongChassis ? 3 : 2;
}

/// <summary>One part of a truck as the scene lays it out: its picture, its place on the finished truck, its group and drawing order.</summary>
public readonly record struct TruckPiece(string Art, Vector3 At, int Group, int Order, string Kind);

/// <summary>
/// The truck kit: three cabs, two chassis, a wheel, eight bodies and five extras, each drawn once as a
/// template in the kit's key colours and painted per truck, and the table of the sixteen trucks made from them.
/// </summary>
public static class TruckKit
{
    public const string Folder = "Truck/";

    // The template colours a truck's paint replaces: its main paint and a trim, each with its shade.
    public const string PaintKey = "#FF8A7A", PaintShadeKey = "#D9756A", TrimKey = "#FFD45C", TrimShadeKey = "#D9B44E";

    public static readonly CabPiece RoundCab = new("cab_round.svg", new(190, 90), Roof: 205, Nose: 295, Back: 85, RoofX: 180);
    public static readonly CabPiece SquareCab = new("cab_square.svg", new(185, 100), Roof: 225, Nose: 285, Back: 85, RoofX: 185);
    public static readonly CabPiece NoseCab = new("cab_nose.svg", new(205, 80), Roof: 185, Nose: 335, Back: 75, RoofX: 150);

    public const string Dump = "body_dump.svg", Tank = "body_tank.svg", Mixer = "body_mixer.svg", Ladder = "body_ladder.svg",
        Box = "body_box.svg", Logs = "body_logs.svg", Crane = "body_crane.svg", Garbage = "body_garbage.svg";
    public const string Beacon = "beacon.svg", Horn = "horn.svg", Stack = "stack.svg", Lamp = "lamp.svg", Bumper = "bumper.svg";

    /// <summary>The bodies' heights in SVG pixels (all are 340 wide and stand on the chassis behind the cab).</summary>
    private static readonly Dictionary<string, float> BodyHeight = new(StringComparer.Ordinal)
    {
        [Dump] = 170, [Tank] = 170, [Mixer] = 200, [Ladder] = 160, [Box] = 210, [Logs] = 170, [Crane] = 210, [Garbage] = 200,
    };

    /// <summary>Where the chassis' top edge lies, and the wheels' centre line.</summary>
    private const float Deck = -25f, WheelLine = -105f;

    /// <summary>The sixteen trucks, in the order they are built.</summary>
    public static readonly TruckDesign[] Designs =
    {
        new(RoundCab, false, Dump, Palette.Sun, Palette.Orange, Beacon, Lamp),
        new(SquareCab, true, Tank, Palette.Water, Palette.Cream, Stack, Bumper, Lamp),
        new(NoseCab, true, Mixer, Palette.Orange, Palette.Mint, Horn, Stack, Lamp),
        new(RoundCab, true, Ladder, Palette.Coral, Palette.Cream, Beacon, Horn, Bumper, Lamp),
        new(SquareCab, false, Box, Palette.Mint, Palette.Pink, Lamp, Bumper),
        new(NoseCab, false, Logs, Palette.Grass, Palette.Wood, Stack, Beacon),
        new(RoundCab, false, Crane, Palette.Sun, Palette.Lilac, Beacon, Bumper, Lamp),
        new(SquareCab, true, Garbage, Palette.Grass, Palette.Sun, Lamp, Beacon),
        new(NoseCab, true, Dump, Palette.Coral, Palette.Sun, Stack, Horn, Bumper),
        new(RoundCab, false, Tank, Palette.Pink, Palette.Water, Lamp, Horn),
        new(SquareCab, false, Mixer, Palette.Lilac, Palette.Sun, Beacon, Stack, Lamp),
        new(NoseCab, true, Ladder, Palette.Sun, Palette.Coral, Horn, Lamp, Bumper, Beacon),
        new(RoundCab, true, Box, Palette.Orange, Palette.Cream, Stack, Lamp),
        new(SquareCab, false, Logs, Palette.Water, Palette.Wood, Beacon, Bumper),
        new(NoseCab, false, Crane, Palette.Mint, Palette.Orange, Lamp, Stack, Beacon),
        new(RoundCab, true, Garbage, Palette.Lilac, Palette.Mint, Horn, Bumper, Lamp, Beacon),
    };

    /// <summary>
    /// The parts of truck k in slot order: group 0 the chassis and its wheels, group 1 the cab and the body,
    /// group 2 the extras. Places are in world units from the truck's centre.
    /// </summary>
    public static TruckPiece[] Pieces(int k)
    {
        var d = Designs[k];
        var list = new List<TruckPiece>();
        string Art(string file) => PaintedPath(k, file);
        list.Add(new(Art(d.LongChassis ? "chassis_long.svg" : "chassis_short.svg"), Px(d.LongChassis ? 0 : 20, -60), 0, 10, "chassis"));
        float[] axles = d.LongChassis ? new[] { -215f, -75f, 200f } : new[] { -150f, 200f };
        foreach (var x in axles) list.Add(new(Art("wheel.svg"), Px(x, WheelLine), 0, 12, "wheel"));
        list.Add(new(Art(d.Cab.Art), Px(d.Cab.At.X, d.Cab.At.Y), 1, 16, "cab"));
        list.Add(new(Art(d.Body), Px(-90, Deck + BodyHeight[d.Body] / 2f), 1, 14, "body"));
        foreach (var extra in d.Extras) list.Add(new(Art(extra), ExtraPlace(d.Cab, extra), 2, extra == Stack ? 15 : 18, "extra"));
        return list.ToArray();
    }

    private static Vector3 ExtraPlace(CabPiece cab, string extra) => extra switch
    {
        Beacon => Px(cab.RoofX + 15, cab.Roof + 26),
        Horn => Px(cab.RoofX - 50, cab.Roof + 18),
        Stack => Px(cab.Back - 14, Deck + 110),
        Lamp => Px(cab.Nose - 8, 5),
        Bumper => Px(cab.Nose + 8, -50),
        _ => throw new ArgumentOutOfRangeException(nameof(extra), extra, "not an extra of the kit"),
    };

    private static Vector3 Px(float x, float y) => new(x / Kit.CanvasUnitsPerWorld, y / Kit.CanvasUnitsPerWorld, 0f);

    /// <summary>The path truck k's painted copy of a template is asked for by.</summary>
    public static string PaintedPath(int k, string template) => $"{Folder}painted/{k:00}/{template}";

    /// <summary>Every painted picture: each template a truck uses, in that truck's paint.</summary>
    public static IEnumerable<(string Path, Painting Painting)> Paintings()
    {
        for (int k = 0; k < Designs.Length; k++)
        {
            var d = Designs[k];
            var swaps = new[]
            {
                (PaintKey, Hex(d.Paint)), (PaintShadeKey, Hex(Shade(d.Paint))),
                (TrimKey, Hex(d.Trim)), (TrimShadeKey, Hex(Shade(d.Trim))),
            };
            var templates = new[] { "chassis_long.svg", "chassis_short.svg", "wheel.svg", d.Cab.Art, d.Body }.Concat(d.Extras).Distinct();
            foreach (var t in templates) yield return (PaintedPath(k, t), new Painting(Folder + t, swaps));
        }
    }

    /// <summary>The kit's shade: the same colour about 15% darker.</summary>
    public static Color Shade(Color c) => new(c.R * 0.85f, c.G * 0.85f, c.B * 0.85f, c.A);

    private static string Hex(Color c) =>
        $"#{(int)MathF.Round(c.R * 255):X2}{(int)MathF.Round(c.G * 255):X2}{(int)MathF.Round(c.B * 255):X2}";
}
