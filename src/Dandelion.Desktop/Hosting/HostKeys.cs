using System.Runtime.CompilerServices;

namespace Dandelion.Desktop.Hosting;

/// <summary>
/// A key of the keyboard, numbered as the window's library numbers them (so the window casts, and a
/// headless run never loads the library to name a key). Only the keys the host or its tools name are listed.
/// </summary>
internal enum HostKey : short
{
    None = 0,
    Space = 32,
    Apostrophe = 39, Comma = 44, Minus = 45, Period = 46, Slash = 47,
    D0 = 48, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Semicolon = 59, Equal = 61,
    A = 65, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    LeftBracket = 91, Backslash = 92, RightBracket = 93, Grave = 96,
    Escape = 256, Enter = 257, Tab = 258, Backspace = 259, Insert = 260, Delete = 261,
    Right = 262, Left = 263, Down = 264, Up = 265, PageUp = 266, PageDown = 267, Home = 268, End = 269,
    CapsLock = 280,
    F1 = 290, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    KpEnter = 335,
    LeftShift = 340, LeftControl = 341, LeftAlt = 342, LeftSuper = 343,
    RightShift = 344, RightControl = 345, RightAlt = 346, RightSuper = 347,
    Menu = 348,
}

[InlineArray(KeySet.Words)]
internal struct KeyWords
{
    private ulong _word;
}

/// <summary>A set of keys (every code up to the last the library has), copied by value.</summary>
internal struct KeySet
{
    public const int Words = 6;
    public const int Capacity = Words * 64;
    private KeyWords _words;

    public static bool Fits(HostKey key) => key > HostKey.None && (int)key < Capacity;

    public readonly bool Contains(HostKey key) => Fits(key) && (_words[(int)key >> 6] & (1UL << ((int)key & 63))) != 0;

    public void Add(HostKey key)
    {
        if (Fits(key)) _words[(int)key >> 6] |= 1UL << ((int)key & 63);
    }

    public void Remove(HostKey key)
    {
        if (Fits(key)) _words[(int)key >> 6] &= ~(1UL << ((int)key & 63));
    }

    public void Clear() => _words = default;

    public readonly int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < Words; i++) n += System.Numerics.BitOperations.PopCount(_words[i]);
            return n;
        }
    }

    public readonly bool IsEmpty
    {
        get
        {
            for (int i = 0; i < Words; i++)
                if (_words[i] != 0) return false;
            return true;
        }
    }

    /// <summary>How many of these keys the other set lacks (keys let go between two reads).</summary>
    public readonly int CountNotIn(in KeySet other)
    {
        int n = 0;
        for (int i = 0; i < Words; i++) n += System.Numerics.BitOperations.PopCount(_words[i] & ~other._words[i]);
        return n;
    }

    public static KeySet Of(params ReadOnlySpan<HostKey> keys)
    {
        var set = new KeySet();
        foreach (var k in keys) set.Add(k);
        return set;
    }
}

[InlineArray(KeyPresses.Capacity)]
internal struct KeySlots
{
    private HostKey _key;
}

/// <summary>The keys that went down since the last pass, in the order they went down (a palm's worth at most).</summary>
internal struct KeyPresses
{
    public const int Capacity = 16;
    private KeySlots _slots;

    public int Count { readonly get; private set; }

    public readonly HostKey this[int i] => (uint)i < (uint)Count ? _slots[i] : throw new ArgumentOutOfRangeException(nameof(i));

    /// <summary>Adds a key; past the capacity the rest of a pass's keys are dropped.</summary>
    public void Add(HostKey key)
    {
        if (Count < Capacity) _slots[Count++] = key;
    }

    public readonly bool Contains(HostKey key)
    {
        for (int i = 0; i < Count; i++)
            if (_slots[i] == key) return true;
        return false;
    }

    public static KeyPresses Of(params ReadOnlySpan<HostKey> keys)
    {
        var presses = new KeyPresses();
        foreach (var k in keys) presses.Add(k);
        return presses;
    }
}

/// <summary>What the keyboard did since the last pass: the keys pressed, in order, and the keys down now.</summary>
internal struct KeyboardInput
{
    public KeyPresses Pressed;
    public KeySet Held;
}
