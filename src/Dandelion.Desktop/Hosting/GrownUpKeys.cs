namespace Dandelion.Desktop.Hosting;

/// <summary>What the keys asked of the host in one pass.</summary>
internal readonly record struct KeyAsks(bool Mute, bool Fullscreen);

/// <summary>
/// The grown-ups' keyboard shortcuts (Escape, the back key, comes to the game as an event). They are
/// chords no palm makes by chance: hold Ctrl and Shift, then press M (sound on or off) or F (full
/// screen), with no other key down. The letter has to come after both of them: a letter alone, one
/// modifier with it, the letter before them, or a fourth key down, changes nothing. Every other key is
/// the child's, and does nothing.
/// </summary>
internal sealed class GrownUpKeys
{
    public const HostKey MuteKey = HostKey.M;
    public const HostKey FullscreenKey = HostKey.F;

    private KeySet _held;

    public KeyAsks Read(in KeyboardInput keys)
    {
        bool mute = false, fullscreen = false;
        var before = _held;
        for (int i = 0; i < keys.Pressed.Count; i++)
        {
            var key = keys.Pressed[i];
            // A key already down is repeating, not pressed again.
            if (!before.Contains(key) && ModifiersOnly(before))
            {
                if (key == MuteKey) mute = true;
                else if (key == FullscreenKey) fullscreen = true;
            }
            before.Add(key);
        }
        _held = keys.Held;
        return new KeyAsks(mute, fullscreen);
    }

    /// <summary>Exactly one Ctrl and one Shift down, and nothing else.</summary>
    private static bool ModifiersOnly(KeySet down)
    {
        if (down.Count != 2) return false;
        bool ctrl = down.Contains(HostKey.LeftControl) || down.Contains(HostKey.RightControl);
        bool shift = down.Contains(HostKey.LeftShift) || down.Contains(HostKey.RightShift);
        return ctrl && shift;
    }
}
