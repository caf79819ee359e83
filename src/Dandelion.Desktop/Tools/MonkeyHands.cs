using System.Numerics;
using Dandelion.Desktop.Hosting;

namespace Dandelion.Desktop.Tools;

/// <summary>
/// The random-touch run's hands on a desktop: presses come from any mouse button (now and then two
/// at once, and a quick click that is up again before the next frame), and between touches the palms
/// land on the keyboard: chords of one to four keys, mostly letters, digits, space, Enter, Escape, the
/// function keys and the modifiers, going down one after another or together, held a while, let go.
/// </summary>
internal sealed class MonkeyHands
{
    private const double QuickClickChance = 0.25;
    private const double TwoButtonsChance = 0.1;

    private static readonly (HostKey[] Keys, double Weight)[] Groups =
    [
        (Range(HostKey.A, HostKey.Z), 1.0),
        (Range(HostKey.D0, HostKey.D9), 0.8),
        ([HostKey.Space], 4),
        ([HostKey.Enter], 3),
        ([HostKey.Escape], 1.5),
        (Range(HostKey.F1, HostKey.F12), 0.5),
        ([HostKey.LeftShift, HostKey.RightShift, HostKey.LeftControl, HostKey.RightControl,
          HostKey.LeftAlt, HostKey.RightAlt, HostKey.LeftSuper, HostKey.RightSuper], 1.25),
        ([HostKey.Tab, HostKey.Backspace, HostKey.Delete, HostKey.CapsLock, HostKey.Left, HostKey.Right, HostKey.Up, HostKey.Down,
          HostKey.Home, HostKey.End, HostKey.PageUp, HostKey.PageDown, HostKey.Menu, HostKey.KpEnter, HostKey.Comma, HostKey.Period,
          HostKey.Slash, HostKey.Minus, HostKey.Equal, HostKey.Semicolon, HostKey.Apostrophe, HostKey.Grave], 0.25),
    ];

    private static readonly HostKey[] Keyboard = Groups.SelectMany(g => g.Keys).ToArray();
    private static readonly double[] Cumulative = BuildCumulative();

    private readonly Random _random;
    private readonly PointerButtons _buttons = new();
    private readonly List<int> _held = new();
    private KeySet _countedHeld;

    public MonkeyHands(Random random) => _random = random;

    /// <summary>Key presses and releases sent.</summary>
    public long KeyEvents { get; private set; }
    public long Chords { get; private set; }
    /// <summary>Times the keys that once were the shortcuts (M, F11, Alt+Enter) were pressed.</summary>
    public long OldKeysWouldFire { get; private set; }
    /// <summary>Times Ctrl with M or F alone was pressed: what a two-key chord would have fired.</summary>
    public long CtrlChordsWouldFire { get; private set; }

    private static HostKey[] Range(HostKey first, HostKey last) =>
        Enumerable.Range((int)first, last - first + 1).Select(k => (HostKey)k).ToArray();

    private static double[] BuildCumulative()
    {
        var weights = Groups.SelectMany(g => g.Keys.Select(_ => g.Weight)).ToArray();
        var sums = new double[weights.Length];
        double total = 0;
        for (int i = 0; i < weights.Length; i++) sums[i] = total += weights[i];
        return sums;
    }

    private HostKey AnyKey()
    {
        double roll = _random.NextDouble() * Cumulative[^1];
        int i = Array.BinarySearch(Cumulative, roll);
        return Keyboard[i < 0 ? ~i : i];
    }

    private int AnyButton()
    {
        double roll = _random.NextDouble();
        return roll < 0.55 ? 0 : roll < 0.80 ? 1 : roll < 0.92 ? 2 : _random.Next(3, PointerButtons.Count);
    }

    // ---- the mouse ------------------------------------------------------------------------------

    /// <summary>A tap is now and then a click quicker than a frame.</summary>
    public bool QuickClick() => _random.NextDouble() < QuickClickChance;

    /// <summary>A button (or two) goes down.</summary>
    public HostInput Press(Vector2 at)
    {
        int first = AnyButton();
        _buttons.Change(first, true);
        _held.Add(first);
        if (_random.NextDouble() < TwoButtonsChance)
        {
            int second = AnyButton();
            if (second != first)
            {
                _buttons.Change(second, true);
                _held.Add(second);
            }
        }
        return Take(at);
    }

    /// <summary>The pointer held where it is, or moved.</summary>
    public HostInput Held(Vector2 at) => Take(at);

    /// <summary>The buttons let go, one a pass: the finger lifts with the last.</summary>
    public IEnumerable<HostInput> Release(Vector2 at)
    {
        while (_held.Count > 0)
        {
            _buttons.Change(_held[^1], false);
            _held.RemoveAt(_held.Count - 1);
            yield return Take(at);
        }
    }

    /// <summary>A press and its release in the same pass.</summary>
    public HostInput Click(Vector2 at)
    {
        int button = AnyButton();
        _buttons.Change(button, true);
        _buttons.Change(button, false);
        return Take(at);
    }

    private HostInput Take(Vector2 at)
    {
        var input = new HostInput { PointerPosition = at };
        _buttons.Take(ref input);
        return input;
    }

    // ---- the keyboard ---------------------------------------------------------------------------

    /// <summary>One to four keys: down one after another (some in the same pass), held, let go in any order.</summary>
    public void Chord(Queue<HostInput> plan, Vector2 pointer)
    {
        Chords++;
        double roll = _random.NextDouble();
        int size = roll < 0.4 ? 1 : roll < 0.7 ? 2 : roll < 0.9 ? 3 : 4;
        var keys = new List<HostKey>(size);
        while (keys.Count < size)
        {
            var k = AnyKey();
            if (!keys.Contains(k)) keys.Add(k);
        }

        var held = new KeySet();
        int next = 0;
        while (next < keys.Count)
        {
            var input = new HostInput { PointerPosition = pointer };
            // A palm lands all at once or rolls over the keys within a few frames.
            do
            {
                input.Keys.Pressed.Add(keys[next]);
                held.Add(keys[next]);
                if (keys[next] == HostKey.Escape) input.BackPressed = true;
                next++;
            } while (next < keys.Count && _random.NextDouble() < 0.4);
            input.Keys.Held = held;
            plan.Enqueue(input);
        }
        for (int i = _random.Next(0, 30); i > 0; i--) plan.Enqueue(new HostInput { PointerPosition = pointer, Keys = { Held = held } });
        // Let go in a random order, a key or a few a pass.
        for (int i = keys.Count - 1; i > 0; i--)
        {
            int j = _random.Next(i + 1);
            (keys[i], keys[j]) = (keys[j], keys[i]);
        }
        foreach (var k in keys)
        {
            held.Remove(k);
            if (held.IsEmpty || _random.NextDouble() < 0.6) plan.Enqueue(new HostInput { PointerPosition = pointer, Keys = { Held = held } });
        }
    }

    /// <summary>Keys that went down or up in a pass's input, as the run counts its events.</summary>
    public int CountKeys(in HostInput input)
    {
        int events = input.Keys.Pressed.Count + _countedHeld.CountNotIn(input.Keys.Held);
        // What simpler shortcuts would have made of the same mashing, for comparison.
        var before = _countedHeld;
        for (int i = 0; i < input.Keys.Pressed.Count; i++)
        {
            var key = input.Keys.Pressed[i];
            bool alt = before.Contains(HostKey.LeftAlt) || before.Contains(HostKey.RightAlt);
            bool ctrl = before.Contains(HostKey.LeftControl) || before.Contains(HostKey.RightControl);
            if (key is HostKey.M or HostKey.F11 || (key is HostKey.Enter or HostKey.KpEnter && alt)) OldKeysWouldFire++;
            if (key is HostKey.M or HostKey.F && ctrl && before.Count == 1) CtrlChordsWouldFire++;
            before.Add(key);
        }
        _countedHeld = input.Keys.Held;
        KeyEvents += events;
        return events;
    }
}
