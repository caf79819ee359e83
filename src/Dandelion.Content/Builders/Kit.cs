using System.Numerics;
using Dandelion.Content.Art;
using Dandelion.Content.Audio;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Builders;

/// <summary>Small building blocks every scene builder uses: sprites, the canvas, images and buttons.</summary>
public static class Kit
{
    /// <summary>
    /// Canvas units (reference pixels of the 1080-line screen) per world unit; SVG art is drawn at the
    /// same scale, so a picture's pixel size divided by this is its world size.
    /// </summary>
    public const float CanvasUnitsPerWorld = 108f;

    public static Sprite Picture(string art) => ArtLibrary.Default.Get(art);

    /// <summary>An object that draws a picture, placed under a parent.</summary>
    public static SceneObject Sprite(SceneObject parent, string name, string art, Vector3 position, int order, float scale = 1f) =>
        NewSprite(parent.World, parent, name, art, position, order, scale);

    /// <summary>An object that draws a picture, at the top of the scene.</summary>
    public static SceneObject Sprite(World world, string name, string art, Vector3 position, int order, float scale = 1f) =>
        NewSprite(world, null, name, art, position, order, scale);

    private static SceneObject NewSprite(World world, SceneObject? parent, string name, string art, Vector3 position, int order, float scale)
    {
        var o = NewObject(world, parent, name, position);
        o.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var sr = o.AddComponent<SpriteRenderer>();
        sr.Sprite = Picture(art);
        sr.SortingOrder = order;
        return o;
    }

    /// <summary>An empty object placed under a parent.</summary>
    public static SceneObject Empty(SceneObject parent, string name, Vector3 position) => NewObject(parent.World, parent, name, position);

    /// <summary>An empty object at the top of the scene.</summary>
    public static SceneObject Empty(World world, string name, Vector3 position) => NewObject(world, null, name, position);

    private static SceneObject NewObject(World world, SceneObject? parent, string name, Vector3 position)
    {
        var o = world.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        return o;
    }

    public static BoxCollider Box(SceneObject o, Vector2 size, Vector2 offset = default)
    {
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.Offset = offset;
        return box;
    }

    /// <summary>A box collider the size of the object's picture (times a factor).</summary>
    public static BoxCollider BoxFromSprite(SceneObject o, float factor = 1f)
    {
        var s = o.GetComponent<SpriteRenderer>()?.Sprite;
        var size = s == null ? Vector2.One : new Vector2(s.Width, s.Height) * factor;
        return Box(o, size);
    }

    public static CircleCollider Circle(SceneObject o, float radius, Vector2 offset = default)
    {
        var c = o.AddComponent<CircleCollider>();
        c.Radius = radius;
        c.Offset = offset;
        return c;
    }

    /// <summary>The UI canvas: 1920 x 1080 canvas units over the camera's view.</summary>
    public static SceneObject Canvas(World world, string name = "Canvas", int order = 0)
    {
        var o = world.CreateObject(name);
        o.Transform.LocalScale = new Vector3(1f / CanvasUnitsPerWorld, 1f / CanvasUnitsPerWorld, 1f);
        o.AddComponent<Runtime.Canvas>().SortingOrder = order;
        return o;
    }

    /// <summary>A UI picture; its size is the picture's own unless given.</summary>
    public static SceneObject Image(SceneObject parent, string name, string? art, Vector2 position, Vector2? size = null,
        Color? color = null, bool raycast = false)
    {
        var o = parent.World.CreateObject(name, parent);
        o.Transform.LocalPosition = new Vector3(position, 0f);
        var img = o.AddComponent<Runtime.Image>();
        if (art != null)
        {
            img.Sprite = Picture(art);
            img.Size = size ?? new Vector2(img.Sprite.Width, img.Sprite.Height) * CanvasUnitsPerWorld;
        }
        else img.Size = size ?? new Vector2(100, 100);
        img.Color = color ?? Runtime.Color.White;
        img.RaycastTarget = raycast;
        return o;
    }

    /// <summary>A full-size flat colour block (dim layers, backdrops).</summary>
    public static SceneObject Block(SceneObject parent, string name, Vector2 position, Vector2 size, Color color, bool raycast)
    {
        var o = Image(parent, name, "Common/white.svg", position, size, color, raycast);
        return o;
    }

    /// <summary>A progress bar the game fills; a touch never fills it.</summary>
    public static Slider ProgressBar(SceneObject bar, Vector2 size, Color back, Color fill)
    {
        var slider = bar.AddComponent<Slider>();
        slider.Size = size;
        slider.BackColor = back;
        slider.FillColor = fill;
        slider.Interactable = false;
        return slider;
    }

    /// <summary>
    /// A big picture button that acts on press, wiggles and says "touch". The action gets the world's
    /// selected control already set to this button.
    /// </summary>
    public static SceneObject Button(SceneObject parent, string name, string art, Vector2 position, Action onPress,
        Vector2? size = null, string sound = "touch")
    {
        var o = Image(parent, name, art, position, size, raycast: true);
        var button = o.AddComponent<Runtime.Button>();
        button.AddClick(onPress);
        Wiggle(o, sound);
        return o;
    }

    /// <summary>
    /// An object that answers a touch with a wiggle and a sound. The sound sits on the object itself, so
    /// the children a scene lays out keep the indexes it gave them.
    /// </summary>
    public static PressFeedback Wiggle(SceneObject o, string sound = "boop")
    {
        var f = o.AddComponent<PressFeedback>();
        f.Sound = SoundBankBuilder.SourceOn(o, sound);
        return f;
    }

    /// <summary>
    /// Eases the object to and fro for ever, between where it stands and the local position
    /// <paramref name="to"/>, <paramref name="time"/> seconds each way: a bobbing hand, a drifting cloud.
    /// </summary>
    public static MoveHelperGen Bob(SceneObject o, Vector3 to, float time) => ToAndFro<MoveHelperGen>(o, to, time);

    /// <summary>Breathes the object's scale to and fro for ever, between its own and <paramref name="to"/>: what waits to be picked up.</summary>
    public static ScaleHelper2 Pulse(SceneObject o, Vector3 to, float time) => ToAndFro<ScaleHelper2>(o, to, time);

    private static T ToAndFro<T>(SceneObject o, Vector3 to, float time) where T : TweenHelper, new()
    {
        var helper = o.AddComponent<T>();
        helper.FinalScale = to;
        helper.easeType = Ease.EaseInOutSine;
        helper.loopType = LoopKind.PingPong;
        helper.time = time;
        return helper;
    }

    /// <summary>An animator that plays one clip, switched off until the scene's controller turns it on.</summary>
    public static Animator Animated(SceneObject o, AnimationClip clip)
    {
        var animator = o.AddComponent<Animator>();
        animator.AddState(clip.Name, clip);
        animator.DefaultState = clip.Name;
        animator.Enabled = false;
        return animator;
    }
}
