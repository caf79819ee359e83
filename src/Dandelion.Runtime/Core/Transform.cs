using System.Numerics;

namespace Dandelion.Runtime;

/// <summary>
/// Where a scene object is. Local values are relative to the parent. In 2D only the rotation about z
/// and the x/y scale shape the picture; z of a position is depth (larger is farther away) and adds up
/// through the parent chain without scaling.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Vector3 _localScale = Vector3.One;
    private Vector3 _localEuler;

    internal Transform(SceneObject owner) { Object = owner; }

    public SceneObject Object { get; }

    public Vector3 LocalPosition { get => _localPosition; set => _localPosition = value; }
    public Vector3 LocalScale { get => _localScale; set => _localScale = value; }

    /// <summary>Local rotation as Euler degrees.</summary>
    public Vector3 LocalEulerAngles { get => _localEuler; set => _localEuler = value; }

    /// <summary>World rotation as Euler degrees (parents' angles added up).</summary>
    public Vector3 EulerAngles
    {
        get
        {
            var p = Object.Parent;
            return p == null ? _localEuler : p.Transform.EulerAngles + _localEuler;
        }
        set
        {
            var p = Object.Parent;
            _localEuler = p == null ? value : value - p.Transform.EulerAngles;
        }
    }

    public Vector3 Position
    {
        get
        {
            var p = Object.Parent;
            if (p == null) return _localPosition;
            var pt = p.Transform;
            var xy = Vector2.Transform(new Vector2(_localPosition.X, _localPosition.Y), pt.LocalToWorld2D());
            return new Vector3(xy, pt.Position.Z + _localPosition.Z);
        }
        set
        {
            var p = Object.Parent;
            if (p == null) { _localPosition = value; return; }
            var pt = p.Transform;
            Matrix3x2.Invert(pt.LocalToWorld2D(), out var inv);
            var xy = Vector2.Transform(new Vector2(value.X, value.Y), inv);
            _localPosition = new Vector3(xy, value.Z - pt.Position.Z);
        }
    }

    /// <summary>The product of the scales up the chain.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var p = Object.Parent;
            return p == null ? _localScale : p.Transform.LossyScale * _localScale;
        }
    }

    /// <summary>This object's 2D matrix: its local point to a world point.</summary>
    public Matrix3x2 LocalToWorld2D()
    {
        // Most objects are not turned: the same matrix without the rotation's sine and cosine.
        var m = _localEuler.Z == 0f
            ? new Matrix3x2(_localScale.X, 0f, 0f, _localScale.Y, _localPosition.X, _localPosition.Y)
            : Matrix3x2.CreateScale(_localScale.X, _localScale.Y)
              * Matrix3x2.CreateRotation(_localEuler.Z * (MathF.PI / 180f))
              * Matrix3x2.CreateTranslation(_localPosition.X, _localPosition.Y);
        var p = Object.Parent;
        return p == null ? m : m * p.Transform.LocalToWorld2D();
    }

    public Vector2 ToWorld(Vector2 local) => Vector2.Transform(local, LocalToWorld2D());

    public Vector2 ToLocal(Vector2 world)
    {
        Matrix3x2.Invert(LocalToWorld2D(), out var inv);
        return Vector2.Transform(world, inv);
    }

    /// <summary>Turns the object about its own z axis.</summary>
    public void RotateZ(float degrees) => _localEuler = new Vector3(_localEuler.X, _localEuler.Y, _localEuler.Z + degrees);

    /// <summary>Moves the object in its own axes (rotation and parent included), as a drift does.</summary>
    public void Translate(Vector3 delta)
    {
        var rot = EulerAngles.Z * (MathF.PI / 180f);
        float c = MathF.Cos(rot), n = MathF.Sin(rot);
        var pos = Position;
        Position = new Vector3(pos.X + delta.X * c - delta.Y * n, pos.Y + delta.X * n + delta.Y * c, pos.Z + delta.Z);
    }
}
