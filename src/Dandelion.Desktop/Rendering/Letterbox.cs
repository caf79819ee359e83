using System.Numerics;
using Dandelion.Runtime;

namespace Dandelion.Desktop.Rendering;

/// <summary>The 16:9 part of the window the game is drawn in; the rest is bars.</summary>
internal readonly record struct Viewport(float X, float Y, float Width, float Height)
{
    /// <summary>Window pixels per reference pixel.</summary>
    public float Scale => Height / Camera.ScreenHeight;

    public bool Contains(Vector2 window) =>
        window.X >= X && window.X < X + Width && window.Y >= Y && window.Y < Y + Height;

    /// <summary>A window point in the 1920 x 1080 reference screen, held to its edges.</summary>
    public Vector2 ToReference(Vector2 window)
    {
        if (Width <= 0 || Height <= 0) return Vector2.Zero;
        float x = (window.X - X) / Scale, y = (window.Y - Y) / Scale;
        return new Vector2(Math.Clamp(x, 0f, Camera.ScreenWidth), Math.Clamp(y, 0f, Camera.ScreenHeight));
    }

    /// <summary>Reference screen to window pixels.</summary>
    public Matrix3x2 ReferenceToWindow => Matrix3x2.CreateScale(Scale) * Matrix3x2.CreateTranslation(X, Y);

    /// <summary>World units (y up) to window pixels (y down) through the camera.</summary>
    public Matrix3x2 WorldToWindow(Camera camera)
    {
        float pixelsPerUnit = Camera.ScreenHeight / camera.Height;
        return Matrix3x2.CreateTranslation(-camera.Position.X, -camera.Position.Y)
             * Matrix3x2.CreateScale(pixelsPerUnit, -pixelsPerUnit)
             * Matrix3x2.CreateTranslation(Camera.ScreenWidth / 2f, Camera.ScreenHeight / 2f)
             * ReferenceToWindow;
    }
}

internal static class Letterbox
{
    public const float Aspect = 16f / 9f;

    /// <summary>The largest 16:9 rectangle centred in a window, on whole pixels.</summary>
    public static Viewport Fit(Vector2 window)
    {
        if (window.X <= 0 || window.Y <= 0) return new Viewport(0, 0, 0, 0);
        float w = window.X, h = window.Y;
        if (w / h > Aspect) w = MathF.Round(h * Aspect);
        else h = MathF.Round(w / Aspect);
        return new Viewport(MathF.Floor((window.X - w) / 2f), MathF.Floor((window.Y - h) / 2f), w, h);
    }
}
