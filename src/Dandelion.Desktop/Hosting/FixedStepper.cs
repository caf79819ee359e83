using Dandelion.Runtime;

namespace Dandelion.Desktop.Hosting;

/// <summary>
/// Turns real time into whole simulation frames of 1/60 s. Time left over carries into the next
/// pass; when the machine falls behind, at most <see cref="MaxStepsPerPass"/> frames run and the rest
/// is dropped, so a stall never turns into a burst of catching up.
/// </summary>
internal sealed class FixedStepper
{
    public const double StepSeconds = GameTime.FrameSeconds;

    // A display's frame lands a hair early or late; within this it counts as whole frames.
    private const double Snap = 0.0003;
    public const int MaxStepsPerPass = 4;

    private double _last;
    private double _carry;
    private bool _started;

    /// <summary>Frames to run now for the time since the last pass.</summary>
    public int Advance(double now)
    {
        if (!_started)
        {
            _started = true;
            _last = now;
            _carry = StepSeconds; // the first pass shows the first frame at once
        }
        else
        {
            double elapsed = now - _last;
            _last = now;
            if (elapsed > 0)
            {
                double whole = Math.Round(elapsed / StepSeconds);
                if (whole >= 1 && Math.Abs(elapsed - whole * StepSeconds) < Snap) elapsed = whole * StepSeconds;
                _carry += elapsed;
            }
        }
        int steps = (int)Math.Floor(_carry / StepSeconds + 1e-6);
        if (steps > MaxStepsPerPass)
        {
            _carry = 0;
            return MaxStepsPerPass;
        }
        _carry -= steps * StepSeconds;
        if (_carry < 0) _carry = 0;
        return steps;
    }

    /// <summary>Seconds until the next frame is due.</summary>
    public double UntilNext => Math.Max(0, StepSeconds - _carry);

    /// <summary>Forgets the time since the last pass (the app was in the background).</summary>
    public void Resync(double now)
    {
        _last = now;
        _carry = 0;
        _started = true;
    }
}
