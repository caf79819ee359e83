using Dandelion.Runtime;

namespace Dandelion.Game;

/// <summary>Showing and hiding an object's picture, whether it is a scene sprite or a UI image.</summary>
public static class Visuals
{
    public static void ShowSprite(SceneObject o, bool visible)
    {
        var sr = o.GetComponent<SpriteRenderer>();
        if (sr != null) { sr.Enabled = visible; return; }
        var img = o.GetComponent<Image>();
        if (img != null) img.Enabled = visible;
    }

    public static bool SpriteShown(SceneObject o)
    {
        var sr = o.GetComponent<SpriteRenderer>();
        if (sr != null) return sr.Enabled;
        var img = o.GetComponent<Image>();
        return img != null && img.Enabled;
    }

    public static void SetColor(SceneObject o, Color c)
    {
        var sr = o.GetComponent<SpriteRenderer>();
        if (sr != null) { sr.Color = c; return; }
        var img = o.GetComponent<Image>();
        if (img != null) img.Color = c;
    }

    public static void EnableBoxCollider(SceneObject o, bool enabled)
    {
        var box = o.GetComponent<BoxCollider>();
        if (box != null) box.Enabled = enabled;
    }

    /// <summary>Plays a particle effect unless it is already playing.</summary>
    public static void PlayUnlessPlaying(ParticleEffect? effect)
    {
        if (effect != null && !effect.IsPlaying) effect.Play();
    }

    /// <summary>Plays a sound unless it is already playing.</summary>
    public static void PlayUnlessPlaying(AudioSource? source)
    {
        if (source != null && !source.IsPlaying) source.Play();
    }
}
