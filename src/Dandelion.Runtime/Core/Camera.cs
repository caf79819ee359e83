using System.Numerics;

namespace Dandelion.Runtime;

/// <summary>
/// The main camera: shows <see cref="Height"/> world units of height at 16:9, centred on <see cref="Position"/>.
/// Screen points are in the 1920 x 1080 reference screen, origin top-left, y down.
/// </summary>
public sealed class Camera
{
    public const float ScreenWidth = 1920f;
    public const float ScreenHeight = 1080f;

    public Vector2 Position { get; set; }
    public float Height { get; set; } = 10f;
    public float Width => Height * ScreenWidth / ScreenHeight;

    /// <summary>World units per screen pixel.</summary>
    public float UnitsPerPixel => Height / ScreenHeight;

    public Vector3 ScreenToWorld(Vector2 screen) =>
        new((screen.X / ScreenWidth - 0.5f) * Width + Position.X, (0.5f - screen.Y / ScreenHeight) * Height + Position.Y, 0f);

    public Vector2 WorldToScreen(Vector3 world) =>
        new(((world.X - Position.X) / Width + 0.5f) * ScreenWidth, (0.5f - (world.Y - Position.Y) / Height) * ScreenHeight);
}
