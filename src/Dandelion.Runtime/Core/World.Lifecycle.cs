/*
 * Carries components from created through enabled and started to disabled, and makes the guarded
 * calls into their handlers. Joining or activation goes through CreateAndEnable and then
 * QueueStart, which leaves the start in _pendingStart until RunPendingStarts is called by Step or
 * ReplaceScene. While _building is set, the change handlers run no hooks, and ReplaceScene makes
 * up for it with WaveCreate once the builder returns. Handler calls made by Run and RunContact
 * pass their exceptions to Fault, so one failing handler does not end the frame.
 */
using System.Buffers;

namespace Dandelion.Runtime;

public sealed partial class World
{
    // ---- lifecycle -------------------------------------------------------------------------

    internal void OnComponentAdded(Component c)
    {
        // A component under an unregistered root stays out of _components, so RunPhase never
        // visits it.
        if (c.Object.IsTemplateRoot || !c.Object.Root.IsRegisteredRoot) return;
        _components.Add(c);
        // The component is already listed here; its hooks wait for the wave after the build, or
        // for its object's activation.
        if (_building || !c.Object.ActiveInHierarchy) return;
        CreateAndEnable(c);
        QueueStart(c);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        // A component not yet created needs nothing now: CreateAndEnable reads Enabled when its
        // object becomes active.
        if (c.Removed || _building || !c.Object.ActiveInHierarchy || !c.Created) return;
        if (c.Enabled)
        {
            Run(c, Hook.Enabled);
            QueueStart(c);
        }
        else Run(c, Hook.Disabled);
    }

    internal void OnHierarchyActiveChanged(SceneObject o, bool active)
    {
        if (_building || o.IsTemplateRoot) return;
        if (active) Activate(o, true); else Deactivate(o, true);
    }

    private void Activate(SceneObject o, bool isRoot)
    {
        // Only the object that was switched skips the ActiveSelf test; a child switched off itself
        // stays off, with everything below it.
        if ((!isRoot && !o.ActiveSelf) || o.IsDestroyed) return;
        EnsureRegistered(o);
        var comps = Snapshot(o.Components, out int nc);
        for (int i = 0; i < nc; i++)
        {
            var c = comps[i];
            // A handler run earlier in this loop may have removed a component that the copy still
            // holds.
            if (c.Removed) continue;
            CreateAndEnable(c);
            QueueStart(c);
        }
        Release(comps, nc);
        var children = Snapshot(o.Children, out int nch);
        for (int i = 0; i < nch; i++) Activate(children[i], false);
        Release(children, nch);
    }

    // Handlers may add or remove components and children while a list is walked, so it is walked from a
    // copy; the copies come from a pool, as objects switched on and off every frame are common.
    private static T[] Snapshot<T>(IReadOnlyList<T> list, out int count)
    {
        count = list.Count;
        if (count == 0) return Array.Empty<T>();
        // The rented array can be longer than asked for, so callers must loop to count and not to
        // Length.
        var copy = ArrayPool<T>.Shared.Rent(count);
        for (int i = 0; i < count; i++) copy[i] = list[i];
        return copy;
    }

    private static void Release<T>(T[] copy, int count)
    {
        // An empty list got the shared empty array, which was not rented and must not be returned.
        if (count == 0) return;
        // Cleared so that the pool does not keep removed objects reachable.
        Array.Clear(copy, 0, count);
        ArrayPool<T>.Shared.Return(copy);
    }

    private void EnsureRegistered(SceneObject o)
    {
        if (o.Created) return;
        o.Created = true;
    }

    private void Deactivate(SceneObject o, bool isRoot)
    {
        // A child that was already off had its disabled hooks earlier and must not get them twice.
        if (!isRoot && !o.ActiveSelf) return;
        var comps = Snapshot(o.Components, out int nc);
        for (int i = 0; i < nc; i++)
        {
            var c = comps[i];
            if (c.Created && c.Enabled && !c.Removed) Run(c, Hook.Disabled);
        }
        Release(comps, nc);
        Routines.StopRoutinesOf(o);
        var children = Snapshot(o.Children, out int nch);
        for (int i = 0; i < nch; i++) Deactivate(children[i], false);
        Release(children, nch);
    }

    private void CreateAndEnable(Component c)
    {
        if (!c.Created)
        {
            // Set before the call, so a handler that throws or re-enters activation does not run
            // created again.
            c.Created = true;
            Run(c, Hook.Created);
        }
        // Tested after created, as that handler may have disabled, removed or deactivated the
        // component.
        if (c.Enabled && !c.Removed && c.Object.ActiveInHierarchy) Run(c, Hook.Enabled);
    }

    private void QueueStart(Component c)
    {
        // StartQueued keeps a component in the list at most once; a disabled one is queued when it
        // is enabled.
        if (c.Started || c.StartQueued || !c.Enabled) return;
        c.StartQueued = true;
        _pendingStart.Add(c);
    }

    private void RunPendingStarts()
    {
        // Starts queued by a started handler run in this same call: if one of three adds a
        // component, a second pass runs with n = 1.
        while (_pendingStart.Count > 0)
        {
            var batch = Snapshot(_pendingStart, out int n);
            _pendingStart.Clear();
            for (int i = 0; i < n; i++)
            {
                var c = batch[i];
                // Cleared before the tests, so a component skipped as inactive can be queued again
                // later.
                c.StartQueued = false;
                if (c.Started || c.Removed || !c.IsActiveAndEnabled) continue;
                c.Started = true;
                Run(c, Hook.Started);
            }
            Release(batch, n);
        }
    }

    /// <summary>
    /// A new member needs a case in Run, which otherwise does nothing, and an arm in HookName,
    /// which otherwise calls it "pointer release".
    /// </summary>
    internal enum Hook { Created, Enabled, Started, FixedStep, Frame, LateFrame, Disabled, Destroyed, Press, Drag, Release }

    internal void Run(Component c, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Created: c.OnCreated(); break;
                case Hook.Enabled: c.OnEnabled(); break;
                case Hook.Started: c.OnStarted(); break;
                case Hook.FixedStep: c.OnFixedStep(); break;
                case Hook.Frame: c.OnFrame(); break;
                case Hook.LateFrame: c.OnLateFrame(); break;
                case Hook.Disabled: c.OnDisabled(); break;
                case Hook.Destroyed: c.OnDestroyed(); break;
                case Hook.Press: c.OnPointerPress(); break;
                case Hook.Drag: c.OnPointerDrag(); break;
                case Hook.Release: c.OnPointerRelease(); break;
            }
        }
        catch (Exception e)
        {
            Fault(c, HookName(hook), e);
        }
    }

    internal void RunContact(Component c, int kind, Collider other)
    {
        try
        {
            switch (kind)
            {
                case 0: c.OnContactBegin(other); break;
                case 1: c.OnContactStay(other); break;
                default: c.OnContactEnd(other); break;
            }
        }
        catch (Exception e)
        {
            Fault(c, kind == 0 ? "contact begins" : kind == 1 ? "contact continues" : "contact ends", e);
        }
    }

    private static string HookName(Hook h) => h switch
    {
        Hook.Created => "created",
        Hook.Enabled => "enabled",
        Hook.Started => "started",
        Hook.FixedStep => "fixed step",
        Hook.Frame => "frame",
        Hook.LateFrame => "late frame",
        Hook.Disabled => "disabled",
        Hook.Destroyed => "destroyed",
        Hook.Press => "pointer press",
        Hook.Drag => "pointer drag",
        _ => "pointer release",
    };

    /// <summary>Records a caught exception: logged the first time for each component and handler.</summary>
    internal void Fault(Component c, string handler, Exception e)
    {
        // A frame handler that throws in 60 frames adds 60 to the count and at most 20 traces, but
        // logs one line.
        FaultCount++;
        if (_faultTraces.Count < 20) _faultTraces.Add($"{c.Object.Path} {c.GetType().Name}.{handler}: {e}");
        if (_faultKeys.Add((c, handler)))
            Log.Error($"exception in {c.Object.Path} ({c.GetType().Name}, {handler}): {e.GetType().Name}: {e.Message}");
    }

    internal void RunInvoke(Behaviour owner, string method, object? argument)
    {
        // A call whose owner is gone is dropped quietly instead of being reported as unanswered.
        if (owner.Removed || owner.Object.IsDestroyed) return;
        if (!owner.CallByName(method, argument)) Unanswered(owner.Object, method);
    }

    /// <summary>
    /// A call by name that no behaviour answers is a misspelt name in the scene: an error, logged once per
    /// name so a looping caller does not flood the log.
    /// </summary>
    public void Unanswered(SceneObject o, string method)
    {
        // The key is the method name alone, so a second object missing the same method logs
        // nothing.
        if (_unansweredCalls.Add(method)) Log.Error($"{o.Path}: nothing answers a call to {method}");
    }
}
