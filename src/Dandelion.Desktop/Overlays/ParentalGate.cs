using System.Drawing;
using System.Globalization;
using System.Numerics;

namespace Dandelion.Desktop.Overlays;

/// <summary>What a press on the gate did.</summary>
internal enum GateOutcome { None, Passed, Cancelled, Wrong }

/// <summary>
/// The grown-ups' check before anything leaves the game: the sum of two two-digit numbers (23 + 45),
/// typed on big number keys. Its answer runs from 20 to 98, so neither digit can be guessed. A wrong
/// answer brings a new sum; a second wrong answer in a row rests the keys for a while (longer each
/// time, until a right answer), and the sum waiting stays the same when the gate is closed and opened
/// again. A parent reads it at once; a toddler tapping at random almost never gets through.
/// Everything is laid out in the 1920 x 1080 reference screen.
/// </summary>
internal sealed class ParentalGate
{
    public static readonly RectangleF Panel = new(360, 120, 1200, 840);
    public static readonly RectangleF CloseKey = new(1390, 140, 150, 150);
    public const float KeySize = 170;
    private const float KeyGap = 30;
    private const float KeysTop = 520;

    /// <summary>Wrong answers in a row that rest the keys.</summary>
    public const int WrongAnswersBeforeRest = 2;

    /// <summary>The first rest; each further one doubles, up to <see cref="LongestRestSeconds"/>.</summary>
    public const double FirstRestSeconds = 30;
    public const double LongestRestSeconds = 300;

    private readonly Random _random;
    private Func<double> _now;
    private int _entered;
    private int _digits;
    private int _wrongInARow;
    private int _rests;
    private double _restUntil = double.NegativeInfinity;
    private bool _needsSum = true;

    /// <param name="now">Seconds, for the rests; the game's own clock once there is a game (<see cref="UseClock"/>).</param>
    public ParentalGate(Random? random = null, Func<double>? now = null)
    {
        _random = random ?? new Random();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        _now = now ?? (() => watch.Elapsed.TotalSeconds);
        Prompt = "";
    }

    /// <summary>Times the rests on this clock (the world's, so a replay rests exactly as its recording did).</summary>
    public void UseClock(Func<double> now) => _now = now;

    public bool IsOpen { get; private set; }

    /// <summary>The address waiting for the grown-up's answer.</summary>
    public string? PendingUrl { get; private set; }

    public int A { get; private set; }
    public int B { get; private set; }
    public int Answer => A + B;

    /// <summary>The sum with what has been typed so far ("37 + 48 = 8?"); rebuilt only when it changes.</summary>
    public string Prompt { get; private set; }

    /// <summary>The keys rest after wrong answers: presses on them do nothing until then.</summary>
    public bool Resting => _now() < _restUntil;

    /// <summary>Whole seconds until the keys take presses again; 0 when they do.</summary>
    public int RestSecondsLeft => Resting ? (int)Math.Ceiling(_restUntil - _now()) : 0;

    public const string Title = "For grown-ups";

    /// <summary>Shows the gate for an address; a gate already showing keeps its address.</summary>
    public bool Ask(string url)
    {
        if (IsOpen) return false;
        IsOpen = true;
        PendingUrl = url;
        _entered = 0;
        _digits = 0;
        Refresh();
        UpdatePrompt();
        return true;
    }

    public void Cancel()
    {
        IsOpen = false;
        PendingUrl = null;
        _entered = 0;
        _digits = 0;
    }

    /// <summary>Once a pass: a rest that is over brings its new sum.</summary>
    public void Refresh()
    {
        if (!_needsSum || Resting) return;
        _needsSum = false;
        // The answer is drawn first, evenly from 20 to 98, so no digit of it is likelier than another;
        // then it is split into two numbers from 10 to 49.
        int answer = _random.Next(20, 99);
        A = _random.Next(Math.Max(10, answer - 49), Math.Min(49, answer - 10) + 1);
        B = answer - A;
        _entered = 0;
        _digits = 0;
        UpdatePrompt();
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

    /// <summary>A press anywhere while the gate shows; presses off the keys, and on resting keys, do nothing.</summary>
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
        Refresh();
        if (_needsSum) return GateOutcome.None;
        _entered = _entered * 10 + key;
        _digits++;
        if (_digits < 2)
        {
            UpdatePrompt();
            return GateOutcome.None;
        }
        if (_entered != Answer)
        {
            Wrong();
            return GateOutcome.Wrong;
        }
        url = PendingUrl;
        _wrongInARow = 0;
        _rests = 0;
        _needsSum = true;
        Cancel();
        return GateOutcome.Passed;
    }

    private void Wrong()
    {
        _needsSum = true;
        if (++_wrongInARow >= WrongAnswersBeforeRest)
        {
            _wrongInARow = 0;
            _restUntil = _now() + Math.Min(LongestRestSeconds, FirstRestSeconds * Math.Pow(2, _rests));
            _rests++;
        }
        Refresh();
        UpdatePrompt();
    }

    private void UpdatePrompt()
    {
        if (_needsSum)
        {
            Prompt = "";
            return;
        }
        var typed = _digits == 0 ? "?" : _entered.ToString(CultureInfo.InvariantCulture) + "?";
        Prompt = string.Create(CultureInfo.InvariantCulture, $"{A} + {B} = {typed}");
    }

    /// <summary>The label of each key, made once.</summary>
    public static readonly string[] KeyLabels = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];
}
