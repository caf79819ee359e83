using System.Numerics;

namespace Dandelion.Runtime;

/// <summary>
/// Every visible drawable of a world, back to front. World drawables (sprites, lines, particles)
/// come first, by sorting order, then by depth (larger z is farther and drawn first), then in
/// hierarchy order. The canvases follow, by their sorting order then hierarchy order, each with its
/// images, sliders and texts in hierarchy order (parent before children, earlier siblings first).
/// The pointer picks in the same order, front-most first.
/// </summary>
public static class DrawOrder
{
    /// <summary>Fills the list (cleared first); reusing one list keeps this free of allocation.</summary>
    public static void Collect(World world, List<Component> into) => world.Order.Collect(into);

    /// <summary>What a press at this world point reaches: the front-most live collider or UI element there, or null.</summary>
    public static SceneObject? TouchedAt(World world, Vector2 point) => world.Order.Pick(point, out _);
}

/// <summary>Where something sits in the drawing order; a larger key is drawn later, so in front.</summary>
internal readonly struct OrderKey
{
    public readonly int Layer;   // 0: world, 1: on a canvas
    public readonly int Order;   // sorting order of the drawable, or of its canvas
    public readonly int Group;   // hierarchy index of the canvas
    public readonly float Z;
    public readonly int Index;   // hierarchy index, depth first

    public OrderKey(int layer, int order, int group, float z, int index)
    {
        Layer = layer; Order = order; Group = group; Z = z; Index = index;
    }

    public static int Compare(in OrderKey a, in OrderKey b)
    {
        if (a.Layer != b.Layer) return a.Layer.CompareTo(b.Layer);
        if (a.Order != b.Order) return a.Order.CompareTo(b.Order);
        if (a.Layer == 0)
        {
            int z = b.Z.CompareTo(a.Z);
            if (z != 0) return z;
        }
        else if (a.Group != b.Group) return a.Group.CompareTo(b.Group);
        return a.Index.CompareTo(b.Index);
    }
}

/// <summary>Walks the scene in hierarchy order, for drawing and for picking; keeps its buffers between calls.</summary>
internal sealed class SceneOrder
{
    private readonly World _world;
    private readonly List<Entry> _entries = new();
    private int _counter;

    // Picking state of one walk.
    private Vector2 _point;
    private bool _collidersOnly;
    private SceneObject? _best;
    private Collider? _bestCollider;
    private bool _bestIsUi;
    private OrderKey _bestKey;

    public SceneOrder(World world) { _world = world; }

    private struct Entry
    {
        public Component Drawable;
        public OrderKey Key;
    }

    // A cached delegate: sorting through an IComparer would wrap it in a new one on every call.
    private static readonly Comparison<Entry> ByKey = (x, y) => OrderKey.Compare(x.Key, y.Key);

    // ---- drawing ------------------------------------------------------------------------------

    public void Collect(List<Component> into)
    {
        into.Clear();
        _entries.Clear();
        _counter = 0;
        var roots = _world.Roots;
        for (int i = 0; i < roots.Count; i++) VisitForDrawing(roots[i], false, null, 0);
        _entries.Sort(ByKey);
        for (int i = 0; i < _entries.Count; i++) into.Add(_entries[i].Drawable);
        _entries.Clear();
    }

    private void VisitForDrawing(SceneObject o, bool onCanvas, Canvas? canvas, int canvasIndex)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        int index = _counter++;
        var own = CanvasOf(o);
        if (own != null)
        {
            onCanvas = true;
            canvas = own.Enabled ? own : null;
            canvasIndex = index;
        }
        bool zKnown = false;
        float z = 0f;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled || c.Removed) continue;
            int sorting;
            switch (c)
            {
                case SpriteRenderer sr when sr.Sprite != null: sorting = sr.SortingOrder; break;
                case LineRenderer lr when lr.PositionCount >= 2: sorting = lr.SortingOrder; break;
                case ParticleEffect pe: sorting = pe.SortingOrder; break;
                case Image or Slider or Text:
                    // A UI part is drawn only by an enabled canvas above it.
                    if (onCanvas && canvas != null)
                        _entries.Add(new Entry { Drawable = c, Key = new OrderKey(1, canvas.SortingOrder, canvasIndex, 0f, _counter++) });
                    continue;
                default: continue;
            }
            if (onCanvas && canvas != null)
            {
                // Pictures and effects inside a canvas take their place among its UI, in hierarchy order.
                _entries.Add(new Entry { Drawable = c, Key = new OrderKey(1, canvas.SortingOrder, canvasIndex, 0f, _counter++) });
                continue;
            }
            if (onCanvas) continue;
            if (!zKnown) { z = o.Transform.Position.Z; zKnown = true; }
            _entries.Add(new Entry { Drawable = c, Key = new OrderKey(0, sorting, 0, z, _counter++) });
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) VisitForDrawing(children[i], onCanvas, canvas, canvasIndex);
    }

    private static Canvas? CanvasOf(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Canvas cv && !cv.Removed) return cv;
        return null;
    }

    // ---- picking ------------------------------------------------------------------------------

    /// <summary>The front-most object under a world point that has an enabled collider there or is a UI element hit on its rect.</summary>
    public SceneObject? Pick(Vector2 world, out bool isUi)
    {
        Walk(world, collidersOnly: false);
        isUi = _bestIsUi;
        var best = _best;
        _best = null;
        _bestCollider = null;
        return best;
    }

    public Collider? PickCollider(Vector2 world)
    {
        Walk(world, collidersOnly: true);
        var best = _bestCollider;
        _best = null;
        _bestCollider = null;
        return best;
    }

    private void Walk(Vector2 point, bool collidersOnly)
    {
        _point = point;
        _collidersOnly = collidersOnly;
        _best = null;
        _bestCollider = null;
        _bestIsUi = false;
        _counter = 0;
        var roots = _world.Roots;
        for (int i = 0; i < roots.Count; i++) VisitForPicking(roots[i], null, 0);
    }

    private void VisitForPicking(SceneObject o, Canvas? canvas, int canvasIndex)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        int index = _counter++;
        var own = CanvasOf(o);
        if (own != null)
        {
            canvas = own.Enabled ? own : null;
            canvasIndex = index;
        }
        Collider? hitCollider = null;
        bool hit = false, uiPart = false;
        int sorting = 0;
        bool anySorting = false;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled || c.Removed) continue;
            switch (c)
            {
                case Collider col:
                    if (hitCollider == null && col.IsLive && col.OverlapPoint(_point)) { hitCollider = col; hit = true; }
                    break;
                case Image img:
                    uiPart = true;
                    if (canvas != null && img.RaycastTarget && !_collidersOnly && InRect(o, img.Size)) hit = true;
                    break;
                case Slider sl:
                    uiPart = true;
                    if (canvas != null && !_collidersOnly && InRect(o, sl.Size)) hit = true;
                    break;
                case Button:
                    uiPart = true;
                    if (canvas != null && !_collidersOnly && ButtonHit(o)) hit = true;
                    break;
                case Text:
                    uiPart = true;
                    break;
                case SpriteRenderer sr when sr.Sprite != null: TakeSorting(sr.SortingOrder, ref sorting, ref anySorting); break;
                case LineRenderer lr: TakeSorting(lr.SortingOrder, ref sorting, ref anySorting); break;
                case ParticleEffect pe: TakeSorting(pe.SortingOrder, ref sorting, ref anySorting); break;
            }
        }
        if (hit)
        {
            bool isUi = uiPart && canvas != null;
            var key = isUi
                ? new OrderKey(1, canvas!.SortingOrder, canvasIndex, 0f, index)
                : new OrderKey(0, sorting, 0, o.Transform.Position.Z, index);
            if (_best == null || OrderKey.Compare(key, _bestKey) > 0)
            {
                _best = o;
                _bestKey = key;
                _bestIsUi = isUi;
                _bestCollider = hitCollider;
            }
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) VisitForPicking(children[i], canvas, canvasIndex);
    }

    private static void TakeSorting(int order, ref int sorting, ref bool any)
    {
        if (!any || order > sorting) sorting = order;
        any = true;
    }

    /// <summary>A button is pressed on its object's image (when that is a raycast target), or failing that its text.</summary>
    private bool ButtonHit(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Image img && img.Enabled && !img.Removed) return img.RaycastTarget && InRect(o, img.Size);
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Text t && t.Enabled && !t.Removed) return InRect(o, t.Size);
        return false;
    }

    /// <summary>Inside a rect of this size (in the object's own units) centred on the object.</summary>
    private bool InRect(SceneObject o, Vector2 size)
    {
        if (!Matrix3x2.Invert(o.Transform.LocalToWorld2D(), out var inv)) return false;
        var p = Vector2.Transform(_point, inv);
        return MathF.Abs(p.X) <= MathF.Abs(size.X) * 0.5f && MathF.Abs(p.Y) <= MathF.Abs(size.Y) * 0.5f;
    }
}
