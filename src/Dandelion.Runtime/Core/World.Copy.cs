/*
 * Copies a scene object tree in two passes. CloneTree builds the new objects, transforms and
 * components and records each original with its copy in one map; CopyCloner then uses the finished
 * map to redirect the copied components' fields. Only after that does Copy attach the tree,
 * register its components if it is live, place it and run its hooks. A reference to something
 * outside the copied tree keeps its target.
 */
using System.Numerics;
using System.Reflection;

namespace Dandelion.Runtime;

public sealed partial class World
{
    // ---- copying -----------------------------------------------------------------------------

    /// <summary>
    /// Copies a template (or any object) with its children and components, at a world position with no
    /// rotation. References inside the original are pointed at the matching parts of the copy.
    /// </summary>
    public SceneObject Copy(SceneObject original, Vector3 position, SceneObject? parent = null)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CloneTree(original, map);
        var comps = new List<(Component Orig, Component Copy)>();
        foreach (var pair in map)
            if (pair.Key is Component oc) comps.Add((oc, (Component)pair.Value));
        object? Remap(object? o) => o != null && map.TryGetValue(o, out var m) ? m : o;
        // Needs the whole map: a component on the root may refer to one on a grandchild, which
        // CloneTree reaches later.
        foreach (var (orig, c) in comps)
        {
            CopyCloner.RemapFields(c, map);
            c.OnCopied(orig, Remap);
        }
        if (parent != null) parent.AttachChildRaw(copy);
        else AddRoot(copy);
        // Under a template parent the root is not registered, so the copy stays out of the loop
        // and runs no hooks.
        if (copy.Root.IsRegisteredRoot) RegisterTree(copy);
        // Placed after attaching, because the setter converts through the parent, and before
        // Activate, so that hooks see the final position.
        copy.Transform.Position = position;
        copy.Transform.EulerAngles = Vector3.Zero;
        if (!_building && copy.ActiveInHierarchy) Activate(copy, true);
        return copy;
    }

    /// <summary>
    /// Takes inactive objects too: Activate adds nothing to _components, so a component left out
    /// here would miss its frame hooks later.
    /// </summary>
    private void RegisterTree(SceneObject o)
    {
        foreach (var c in o.Components) _components.Add(c);
        foreach (var ch in o.Children) RegisterTree(ch);
    }

    private SceneObject CloneTree(SceneObject o, Dictionary<object, object> map)
    {
        var c = new SceneObject(this, o.Name, isTemplateRoot: false) { Tag = o.Tag };
        c.SetActiveRaw(o.ActiveSelf);
        c.Transform.LocalPosition = o.Transform.LocalPosition;
        c.Transform.LocalScale = o.Transform.LocalScale;
        c.Transform.LocalEulerAngles = o.Transform.LocalEulerAngles;
        map[o] = c;
        map[o.Transform] = c.Transform;
        foreach (var comp in o.Components)
        {
            var cc = comp.CloneRaw();
            cc.ResetForCopy(c);
            map[comp] = cc;
            c.AddComponentRawForCopy(cc);
        }
        foreach (var ch in o.Children)
        {
            // A destroyed child stays in the list until the end of the frame, so it has to be
            // passed over here.
            if (ch.IsDestroyed) continue;
            var cch = CloneTree(ch, map);
            c.AttachChildRaw(cch);
        }
        return c;
    }
}

/// <summary>Points a copy's references that pointed inside the original at the copy's own parts.</summary>
internal static class CopyCloner
{
    private static readonly Dictionary<Type, FieldInfo[]> Fields = new();

    public static void RemapFields(Component c, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            var v = f.GetValue(c);
            if (v == null) continue;
            if (map.TryGetValue(v, out var mapped)) { f.SetValue(c, mapped); continue; }
            var ft = f.FieldType;
            // Arrays and lists are replaced even when no element is mapped, so that changing the
            // copy's collection leaves the original's alone. Elements are looked up one level
            // deep: [child, outsider] becomes [child's copy, outsider].
            if (v is Array arr && !ft.GetElementType()!.IsValueType)
            {
                var copy = (Array)arr.Clone();
                for (int i = 0; i < copy.Length; i++)
                {
                    var e = copy.GetValue(i);
                    if (e != null && map.TryGetValue(e, out var me)) copy.SetValue(me, i);
                }
                f.SetValue(c, copy);
            }
            else if (v is Array valueArr)
            {
                f.SetValue(c, valueArr.Clone());
            }
            else if (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>))
            {
                var list = (System.Collections.IList)Activator.CreateInstance(ft)!;
                foreach (var e in (System.Collections.IList)v)
                    list.Add(e != null && map.TryGetValue(e, out var me) ? me : e);
                f.SetValue(c, list);
            }
        }
    }

    private static FieldInfo[] FieldsOf(Type t)
    {
        lock (Fields)
        {
            if (Fields.TryGetValue(t, out var fs)) return fs;
            var list = new List<FieldInfo>();
            // GetFields on a derived type leaves out the private fields of its base classes, so
            // each level is read by itself, and DeclaredOnly keeps a field from being listed
            // twice.
            for (var x = t; x != null && x != typeof(Component) && x != typeof(Behaviour); x = x.BaseType)
                list.AddRange(x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                    .Where(f => !f.FieldType.IsValueType && f.FieldType != typeof(string) && !typeof(Delegate).IsAssignableFrom(f.FieldType)));
            fs = list.ToArray();
            Fields[t] = fs;
            return fs;
        }
    }
}
