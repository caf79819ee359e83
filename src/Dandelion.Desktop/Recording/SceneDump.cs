using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using Dandelion.Runtime;

namespace Dandelion.Desktop.Recording;

/// <summary>
/// What a scene holds at a moment, as JSON: the active scene's name, the frame, and every live object
/// (those kept across loads too) depth first, children in sibling order, with its transform and its
/// components. A component shows its public fields of simple types (booleans, numbers, text, names of
/// enum values, vectors as [x, y(, z(, w))], colours as [r, g, b, a]) in the order they are declared, and
/// what a reader looks for first: the sprite and colour of sprite renderers and UI images, a slider's value,
/// whether a sound or a particle effect is playing; then which of the object's components of its type it
/// is, an audio source's clip, an animator's state with its time and parameters, whether a legacy
/// animation is playing and which, and for whatever is drawn its place in the drawing order. Keys come in
/// a fixed order and numbers are written the shortest way that reads back the same, so two dumps of the
/// same state are the same bytes. The README describes the format; other people's tools read it, so it
/// only ever grows.
/// </summary>
internal static class SceneDump
{
    private enum FieldKind { Bool, Integer, Float, Double, Text, Enum, Vector2, Vector3, Vector4, Colour }

    private static readonly Dictionary<Type, (string Name, FieldInfo Field, FieldKind Kind)[]> FieldCache = new();

    /// <exception cref="IOException">The file cannot be written.</exception>
    public static void Write(World world, string path)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            Write(world, file);
        }
        catch (Exception e) when (e is UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException)
        {
            throw new IOException(e.Message, e);
        }
    }

    public static void Write(World world, Stream to)
    {
        using var w = new Utf8JsonWriter(to, new JsonWriterOptions
        {
            Indented = true,
            NewLine = "\n",
            // Names as they read ("Bath & Bubbles"), not escaped for a web page.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        });
        w.WriteStartObject();
        w.WriteString("scene", world.Scenes.ActiveName);
        w.WriteNumber("frame", world.Time.Frame);
        var drawn = new List<Component>();
        DrawOrder.Collect(world, drawn);
        var places = new Dictionary<Component, int>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < drawn.Count; i++) places[drawn[i]] = i;
        w.WriteStartArray("objects");
        foreach (var o in world.AllObjects()) WriteObject(w, o, places);
        w.WriteEndArray();
        w.WriteEndObject();
        w.Flush();
        to.WriteByte((byte)'\n');
    }

    public static string ToText(World world)
    {
        using var buffer = new MemoryStream();
        Write(world, buffer);
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void WriteObject(Utf8JsonWriter w, SceneObject o, Dictionary<Component, int> places)
    {
        var t = o.Transform;
        w.WriteStartObject();
        w.WriteString("path", o.Path);
        w.WriteString("name", o.Name);
        w.WriteString("tag", o.Tag);
        w.WriteBoolean("activeSelf", o.ActiveSelf);
        w.WriteBoolean("activeInHierarchy", o.ActiveInHierarchy);
        w.WriteNumber("siblingIndex", o.SiblingIndex);
        Raw(w, "position", Vector(t.Position));
        Raw(w, "localPosition", Vector(t.LocalPosition));
        Raw(w, "localScale", Vector(t.LocalScale));
        Raw(w, "rotation", Vector(t.EulerAngles));
        Raw(w, "localRotation", Vector(t.LocalEulerAngles));
        w.WriteStartArray("components");
        foreach (var c in o.Components) WriteComponent(w, c, places);
        w.WriteEndArray();
        w.WriteEndObject();
    }

    private static void WriteComponent(Utf8JsonWriter w, Component c, Dictionary<Component, int> places)
    {
        w.WriteStartObject();
        w.WriteString("type", c.GetType().Name);
        w.WriteBoolean("enabled", c.Enabled);
        switch (c)
        {
            case SpriteRenderer r:
                w.WriteString("sprite", r.Sprite?.Name);
                Raw(w, "color", Colour(r.Color));
                break;
            case Image i:
                w.WriteString("sprite", i.Sprite?.Name);
                Raw(w, "color", Colour(i.Color));
                break;
            case Slider s:
                Raw(w, "value", Number(s.Value));
                break;
            case AudioSource a:
                w.WriteBoolean("playing", a.IsPlaying);
                break;
            case ParticleEffect p:
                w.WriteBoolean("playing", p.IsPlaying);
                break;
        }
        w.WriteNumber("ofType", OfType(c));
        switch (c)
        {
            case AudioSource a:
                w.WriteString("clip", a.Clip?.Name);
                break;
            case Animator an:
                w.WriteString("state", an.CurrentState);
                Raw(w, "stateTime", Number(an.StateTime));
                w.WriteStartObject("parameters");
                foreach (var (name, value) in an.Parameters.OrderBy(p => p.Key, StringComparer.Ordinal)) w.WriteBoolean(name, value);
                w.WriteEndObject();
                break;
            case LegacyAnimation l:
                w.WriteBoolean("playing", l.IsPlaying);
                w.WriteString("clip", l.Clip?.Name);
                break;
            case Canvas cv:
                w.WriteNumber("sortingOrder", cv.SortingOrder);
                break;
        }
        if (c is SpriteRenderer or LineRenderer or ParticleEffect or Image or Slider or Text) WriteDrawing(w, c, places);
        w.WriteStartObject("fields");
        foreach (var (name, field, kind) in FieldsOf(c.GetType())) WriteField(w, name, kind, field.GetValue(c));
        w.WriteEndObject();
        w.WriteEndObject();
    }

    /// <summary>Which of its object's components of the same type this one is: 0 for the first, 1 for a second.</summary>
    private static int OfType(Component c)
    {
        int n = 0;
        foreach (var other in c.Object.Components)
        {
            if (ReferenceEquals(other, c)) break;
            if (other.GetType() == c.GetType()) n++;
        }
        return n;
    }

    /// <summary>
    /// Where a drawable sits in the drawing order: its layer ("world", or the path of the canvas it is drawn
    /// on), the order that sorts it there (its own in the world, its canvas's on a canvas), and its place
    /// among everything drawn this frame, back to front (null when it is not drawn).
    /// </summary>
    private static void WriteDrawing(Utf8JsonWriter w, Component c, Dictionary<Component, int> places)
    {
        var canvas = CanvasAbove(c.Object);
        bool ui = c is Image or Slider or Text;
        w.WriteString("sortingLayer", canvas != null ? canvas.Object.Path : ui ? null : "world");
        int own = c switch
        {
            SpriteRenderer r => r.SortingOrder,
            LineRenderer l => l.SortingOrder,
            ParticleEffect p => p.SortingOrder,
            _ => 0,
        };
        w.WriteNumber("sortingOrder", canvas != null ? canvas.SortingOrder : own);
        w.WritePropertyName("drawIndex");
        if (places.TryGetValue(c, out int at)) w.WriteNumberValue(at);
        else w.WriteNullValue();
    }

    private static Canvas? CanvasAbove(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p.GetComponent<Canvas>() is { } cv) return cv;
        return null;
    }

    private static void WriteField(Utf8JsonWriter w, string name, FieldKind kind, object? value)
    {
        switch (kind)
        {
            case FieldKind.Bool: w.WriteBoolean(name, (bool)value!); break;
            case FieldKind.Integer: w.WritePropertyName(name); w.WriteRawValue(Convert.ToString(value, CultureInfo.InvariantCulture)!); break;
            case FieldKind.Float: Raw(w, name, Number((float)value!)); break;
            case FieldKind.Double: Raw(w, name, Number((double)value!)); break;
            case FieldKind.Text: w.WriteString(name, (string?)value); break;
            case FieldKind.Enum: w.WriteString(name, value!.ToString()); break;
            case FieldKind.Vector2: var v2 = (Vector2)value!; Raw(w, name, $"[{Number(v2.X)}, {Number(v2.Y)}]"); break;
            case FieldKind.Vector3: Raw(w, name, Vector((Vector3)value!)); break;
            case FieldKind.Vector4: var v4 = (Vector4)value!; Raw(w, name, $"[{Number(v4.X)}, {Number(v4.Y)}, {Number(v4.Z)}, {Number(v4.W)}]"); break;
            case FieldKind.Colour: Raw(w, name, Colour((Color)value!)); break;
        }
    }

    /// <summary>Public instance fields of simple types, base class first, each class in the order it declares them.</summary>
    private static (string, FieldInfo, FieldKind)[] FieldsOf(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var known)) return known;
            var chain = new List<Type>();
            for (var t = type; t != null && t != typeof(Component) && t != typeof(Behaviour); t = t.BaseType) chain.Add(t);
            chain.Reverse();
            var fields = new List<(string, FieldInfo, FieldKind)>();
            foreach (var t in chain)
            {
                foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly).OrderBy(f => f.MetadataToken))
                {
                    if (KindOf(f.FieldType) is FieldKind kind) fields.Add((f.Name, f, kind));
                }
            }
            return FieldCache[type] = fields.ToArray();
        }
    }

    private static FieldKind? KindOf(Type t)
    {
        if (t == typeof(bool)) return FieldKind.Bool;
        if (t.IsEnum) return FieldKind.Enum;
        if (t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte)
            || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(sbyte)) return FieldKind.Integer;
        if (t == typeof(float)) return FieldKind.Float;
        if (t == typeof(double)) return FieldKind.Double;
        if (t == typeof(string)) return FieldKind.Text;
        if (t == typeof(Vector2)) return FieldKind.Vector2;
        if (t == typeof(Vector3)) return FieldKind.Vector3;
        if (t == typeof(Vector4)) return FieldKind.Vector4;
        if (t == typeof(Color)) return FieldKind.Colour;
        return null;
    }

    private static void Raw(Utf8JsonWriter w, string name, string json)
    {
        w.WritePropertyName(name);
        w.WriteRawValue(json, skipInputValidation: true);
    }

    private static string Vector(Vector3 v) => $"[{Number(v.X)}, {Number(v.Y)}, {Number(v.Z)}]";

    private static string Colour(Color c) => $"[{Number(c.R)}, {Number(c.G)}, {Number(c.B)}, {Number(c.A)}]";

    // The shortest text that reads back as the same number; JSON has no infinities, so those are text.
    private static string Number(float v) => float.IsFinite(v) ? v.ToString("R", CultureInfo.InvariantCulture) : Quote(v.ToString(CultureInfo.InvariantCulture));

    private static string Number(double v) => double.IsFinite(v) ? v.ToString("R", CultureInfo.InvariantCulture) : Quote(v.ToString(CultureInfo.InvariantCulture));

    private static string Quote(string s) => "\"" + s + "\"";
}
