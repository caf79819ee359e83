using System.Collections;
using System.Reflection;

namespace Dandelion.Runtime;

/// <summary>A component of the game's own, with timed routines and delayed calls that belong to its object.</summary>
public abstract class Behaviour : Component
{
    private static readonly Dictionary<(Type, string, int), MethodInfo?> MethodCache = new();

    /// <summary>Starts a routine; its first step runs at once, up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine, null);

    /// <summary>Starts the routine method of this name (public or private), with up to one argument.</summary>
    public Routine? StartRoutine(string methodName, object? argument = null)
    {
        var m = FindMethod(GetType(), methodName, argument != null ? 1 : 0);
        if (m == null || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
        {
            World.Unanswered(Object, methodName);
            return null;
        }
        var steps = (IEnumerator?)m.Invoke(this, argument != null ? new[] { argument } : null);
        return steps == null ? null : World.Routines.Start(this, steps, methodName);
    }

    public void StopRoutine(string name) => World.Routines.StopByName(this, name, invokes: false);
    public void StopRoutine(Routine routine) => World.Routines.Stop(routine);
    public void StopAllRoutines() => World.Routines.StopAll(this, invokes: false);
    public bool IsRoutineRunning(string name) => World.Routines.IsRunning(this, name, invokes: false);

    /// <summary>
    /// Calls the method of this name (no argument) after a delay in game seconds. The name is looked up
    /// now, so a misspelt one is an error the moment it is scheduled, not only if the delay ever ends.
    /// </summary>
    public void Invoke(string methodName, float delay)
    {
        if (FindMethod(GetType(), methodName, 0) == null)
        {
            World.Unanswered(Object, methodName);
            return;
        }
        World.Routines.Invoke(this, methodName, delay, null);
    }
    public void CancelInvoke(string methodName) => World.Routines.StopByName(this, methodName, invokes: true);
    public void CancelInvoke() => World.Routines.StopAll(this, invokes: true);
    public bool IsInvoking(string methodName) => World.Routines.IsRunning(this, methodName, invokes: true);

    /// <summary>Calls a method of this behaviour by name; a routine method is started. False when it has none.</summary>
    internal bool CallByName(string methodName, object? argument)
    {
        var m = FindMethod(GetType(), methodName, argument != null ? 1 : 0);
        if (m == null) return false;
        try
        {
            var result = m.Invoke(this, argument != null ? new[] { argument } : null);
            if (result is IEnumerator steps) World.Routines.Start(this, steps, methodName);
        }
        catch (TargetInvocationException e)
        {
            World.Fault(this, methodName, e.InnerException ?? e);
        }
        return true;
    }

    internal static MethodInfo? FindMethod(Type type, string name, int argCount)
    {
        lock (MethodCache)
        {
            if (MethodCache.TryGetValue((type, name, argCount), out var cached)) return cached;
            MethodInfo? found = null;
            for (var t = type; t != null && found == null; t = t.BaseType)
            {
                foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (m.Name == name && m.GetParameters().Length == argCount) { found = m; break; }
                }
            }
            MethodCache[(type, name, argCount)] = found;
            return found;
        }
    }
}
