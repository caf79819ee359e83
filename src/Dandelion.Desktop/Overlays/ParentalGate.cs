using System.Drawing;
using System.Globalization;
using System.Numerics;

namespace Dandelion.Desktop.Overlays;

/// <summary>What a press on the gate did.</summary>
internal enum GateOutcome { None, Passed, Cancelled }

/// <summary>
/// The grown-ups' check before anything leaves the game: a sum of two small numbers whose answer
/// has two digits, typed on big number keys. A parent reads it at once; a toddler tapping at random
/// almost never hits two right digits in a row, and the first wrong key closes the gate.
/// Everything is laid out in the 1920 x 1080 reference screen.
/// </summary>
internal sealed class ParentalGate
{
    public static readonly RectangleF Panel = new(360, 120, 1200, 840);
    public static readonly RectangleF CloseKey = new(1390, 140, 150, 150);
    public const float KeySize = 170;
    private const float KeyGap = 30;
    private const float KeysTop = 520;

    private readonly Random _random;
    private int _entered;
    private int _digits;

    public ParentalGate(Random? random = null)
    {
        _random = random ?? new Random();
        Prompt = "";
    }

    public bool IsOpen { get; private set; }

    /// <summary>The address waiting for the grown-up's answer.</summary>
    public string? PendingUrl { get; private set; }

    public int A { get; private set; }
    public int B { get; private set; }
    public int Answer => A + B;

    /// <summary>The sum with what has been typed so far ("7 + 5 = 1?"); rebuilt only when it changes.</summary>
    public string Prompt { get; private set; }

    public const string Title = "For grown-ups";

    /// <summary>Shows the gate for an address; a gate already showing keeps its address.</summary>
    public bool Ask(string url)
    {
        if (IsOpen) return false;
        IsOpen = true;
        PendingUrl = url;
        // Both at least 3 and adding up to 10 or more: always a two-digit answer, never a trivial one.
        do
        {
            A = _random.Next(3, 10);
            B = _random.Next(3, 10);
        }
        while (A + B < 10);
        _entered = 0;
        _digits = 0;
        UpdatePrompt();
        return true;
    }

    public void Cancel()
    {
        IsOpen = false;
        PendingUrl = null;
    }

    /// <summary>The key under a reference point: 0..9, 10 for the close key, -1 for none.</summary>
    public static int KeyAt(Vector2 point)
    {
        if (CloseKey.Contains(point.X, point.Y)) return 10;
        for (int digit = 0; digit <= 9; digit++)
            if (KeyRect(digit).Contains(point.X, point.Y)) return digit;
        return -1;
    }

    /// <summary>Two rows of five: 1 to 5, then 6 to 9 and 0.</summary>
    public static RectangleF KeyRect(int digit)
    {
        int slot = digit == 0 ? 9 : digit - 1;
        int row = slot / 5, col = slot % 5;
        float rowWidth = 5 * KeySize + 4 * KeyGap;
        float left = Panel.X + (Panel.Width - rowWidth) / 2f;
        return new RectangleF(left + col * (KeySize + KeyGap), KeysTop + row * (KeySize + KeyGap), KeySize, KeySize);
    }

    /// <summary>A press anywhere while the gate shows; presses off the keys do nothing.</summary>
    public GateOutcome Press(Vector2 point, out string? url)
    {
        url = null;
        if (!IsOpen) return GateOutcome.None;
        int key = KeyAt(point);
        if (key < 0) return GateOutcome.None;
        if (key == 10)
        {
            Cancel();
            return GateOutcome.Cancelled;
        }
        int answerDigits = Answer >= 10 ? 2 : 1;
        int expected = answerDigits - _digits == 2 ? Answer / 10 : Answer % 10;
        if (key != expected)
        {
            Cancel();
            return GateOutcome.Cancelled;
        }
        _entered = _entered * 10 + key;
        _digits++;
        if (_digits < answerDigits)
        {
            UpdatePrompt();
            return GateOutcome.None;
        }
        url = PendingUrl;
        Cancel();
        return GateOutcome.Passed;
    }

    private void UpdatePrompt()
    {
        var typed = _digits == 0 ? "?" : _entered.ToString(CultureInfo.InvariantCulture) + "?";
        Prompt = string.Create(CultureInfo.InvariantCulture, $"{A} + {B} = {typed}");
    }

    /// <summary>The label of each key, made once.</summary>
    public static readonly string[] KeyLabels = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];
}
