using System.Numerics;
using Dandelion.Runtime;

namespace Dandelion.Game.Tests;

/// <summary>
/// Every game test starts, and leaves, with no controller instance of an earlier game, and builds its small
/// scenes from one kit: plain things, pictured things, tools to pick up, and a silent sound bank.
/// </summary>
public abstract class GameTest : IDisposable
{
    protected GameTest() => SceneInstances.ForgetAll();

    public void Dispose()
    {
        SceneInstances.ForgetAll();
        GC.SuppressFinalize(this);
    }

    /// <summary>The live sound bank.</summary>
    protected static SoundManager Bank => SoundManager.Instance!;

    /// <summary>A plain object at a point in its parent.</summary>
    protected static SceneObject Thing(World w, string name, Vector3 at, SceneObject? parent = null, string tag = "Untagged")
    {
        var o = w.CreateObject(name, parent);
        o.Tag = tag;
        o.Transform.LocalPosition = at;
        return o;
    }

    /// <summary>A thing that shows a one-unit picture.</summary>
    protected static SceneObject Pictured(World w, string name, Vector3 at, SceneObject? parent = null, string picture = "dot")
    {
        var o = Thing(w, name, at, parent);
        o.AddComponent<SpriteRenderer>().Sprite = new Sprite(picture, 1, 1);
        return o;
    }

    /// <summary>A tool: a thing with a box to be picked up by and the drag behaviour that carries it.</summary>
    protected static SceneObject Tool<TDrag>(World w, string name, Vector3 at, Vector2 size, SceneObject? parent = null, string tag = "Untagged")
        where TDrag : Component, new()
    {
        var o = Thing(w, name, at, parent, tag);
        o.AddComponent<BoxCollider>().Size = size;
        o.AddComponent<TDrag>();
        return o;
    }

    /// <summary>A sound bank whose every source is a short silent clip.</summary>
    protected static SoundManager SilentBank(World w, float clipSeconds = 0.5f)
    {
        var o = w.CreateObject("SoundManager");
        var bank = o.AddComponent<SoundManager>();
        var clip = new AudioClip("beep", new short[(int)(clipSeconds * 1000)], 1000);
        foreach (var name in SoundManager.SourceNames)
        {
            var child = w.CreateObject(name, o);
            var src = child.AddComponent<AudioSource>();
            src.Clip = clip;
            typeof(SoundManager).GetField(name)!.SetValue(bank, src);
        }
        return bank;
    }

    /// <summary>One silent sound source on an object of its own.</summary>
    protected static AudioSource SilentSource(World w, string name, float clipSeconds = 0.5f)
    {
        var o = w.CreateObject(name);
        var s = o.AddComponent<AudioSource>();
        s.Clip = new AudioClip(name, new short[(int)(clipSeconds * 1000)], 1000);
        return s;
    }
}
