using System.Numerics;

namespace Dandelion.Runtime;

/// <summary>Keyframed changes over time on an object and its descendants.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop = false)
    {
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }

    public AnimationClip Position(string path, params (float t, Vector3 v)[] keys) => this;
    public AnimationClip Rotation(string path, params (float t, float degrees)[] keys) => this;
    public AnimationClip Scale(string path, params (float t, Vector3 v)[] keys) => this;
    public AnimationClip SpriteKeys(string path, params (float t, Sprite s)[] keys) => this;
    public AnimationClip Active(string path, params (float t, bool on)[] keys) => this;
    public AnimationClip ColorKeys(string path, params (float t, Color c)[] keys) => this;
    public AnimationClip Event(float t, string method) => this;

    public override string ToString() => Name;
}
