/*
 * Checks how the stepper turns clock readings into whole frames of a sixtieth of a second,
 * carrying the remainder to the next pass.
 */
using Dandelion.Desktop.Hosting;

namespace Dandelion.Desktop.Tests;

public class FixedStepperTests
{
    /// <summary>
    /// Gaps of 0.025 are 1.5 frames each: the first runs 1 and keeps a half, the next makes 2, the
    /// third 1 again. Three seconds is cut to 4 frames and the excess is dropped.
    /// </summary>
    [Theory]
    // Seconds between passes, then the frames each pass runs (the first pass always shows one frame).
    [InlineData(new[] { 0.0, 1 / 60.0, 1 / 60.0, 1 / 60.0 }, new[] { 1, 1, 1, 1 })]
    [InlineData(new[] { 0.0, 1 / 120.0, 1 / 120.0, 1 / 120.0, 1 / 120.0 }, new[] { 1, 0, 1, 0, 1 })]
    [InlineData(new[] { 0.0, 1 / 30.0, 1 / 144.0 }, new[] { 1, 2, 0 })]
    [InlineData(new[] { 0.0, 0.025, 0.025, 0.025 }, new[] { 1, 1, 2, 1 })]
    [InlineData(new[] { 0.0, 3.0, 1 / 60.0 }, new[] { 1, 4, 1 })]
    [InlineData(new[] { 0.0, -1.0, 1 / 60.0 }, new[] { 1, 0, 1 })]
    public void Real_time_becomes_whole_frames_with_a_cap(double[] gaps, int[] expected)
    {
        var stepper = new FixedStepper();
        double now = 100;
        var steps = new List<int>();
        foreach (var gap in gaps)
        {
            now += gap;
            steps.Add(stepper.Advance(now));
        }
        Assert.Equal(expected, steps);
    }

    [Fact]
    public void A_resync_forgets_the_time_away()
    {
        var stepper = new FixedStepper();
        stepper.Advance(0);
        stepper.Advance(0.01);
        stepper.Resync(60);
        Assert.Equal(0, stepper.Advance(60.001));
        // One full frame after the resync; the extra 0.0001 keeps rounding from falling just
        // short.
        Assert.Equal(1, stepper.Advance(60 + 1 / 60.0 + 0.0001));
    }
}
