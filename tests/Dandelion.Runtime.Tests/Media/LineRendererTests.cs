/*
 * Checks the point list of a LineRenderer: how it grows and shrinks, which indices it accepts, and
 * that copies do not share it. PositionCount sets the valid range, so a test raises it before
 * setting a point. Capacity is watched only to count how often the storage is replaced.
 */
using System.Numerics;

namespace Dandelion.Runtime.Tests.Media;

public class LineRendererTests
{
    [Fact]
    public void Growing_point_by_point_keeps_the_points_and_copies_rarely()
    {
        var line = new World().CreateObject("line").AddComponent<LineRenderer>();
        int regrowths = 0, capacity = line.Capacity;
        for (int i = 0; i < 1000; i++)
        {
            // The count goes up first, because index i is refused until the line has i + 1 points.
            line.PositionCount = i + 1;
            line.SetPosition(i, new Vector3(i, -i, 0));
            if (line.Capacity != capacity) { regrowths++; capacity = line.Capacity; }
        }

        Assert.Equal(1000, line.PositionCount);
        for (int i = 0; i < 1000; i++) Assert.Equal(new Vector3(i, -i, 0), line.GetPosition(i));
        // Doubling from 1 reaches 1024 in ten steps, while growing by one point at a time would
        // replace the storage far more often.
        Assert.InRange(regrowths, 1, 10);
    }

    [Fact]
    public void Shrinking_then_growing_brings_back_points_at_the_origin()
    {
        var line = new World().CreateObject("line").AddComponent<LineRenderer>();
        line.PositionCount = 3;
        // A value other than zero, so that a leftover would show when index 2 comes back.
        line.SetPosition(2, Vector3.One);
        line.PositionCount = 2;
        line.PositionCount = 3;
        Assert.Equal(Vector3.Zero, line.GetPosition(2));
        // A negative count is taken as 0 and does not throw.
        line.PositionCount = -4;
        Assert.Equal(0, line.PositionCount);
    }

    /// <summary>
    /// With two points the valid indices are 0 and 1, so these are the nearest ones outside at
    /// either end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void Points_outside_the_line_are_refused(int index)
    {
        var line = new World().CreateObject("line").AddComponent<LineRenderer>();
        line.PositionCount = 2;
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(index, Vector3.One));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(index));
    }

    [Fact]
    public void Each_copy_of_a_line_template_draws_its_own_points()
    {
        var world = new World();
        var template = world.CreateTemplate("Line");
        var t = template.AddComponent<LineRenderer>();
        t.PositionCount = 2;
        t.Width = 0.3f;

        var a = world.Copy(template, Vector3.Zero).GetComponent<LineRenderer>()!;
        var b = world.Copy(template, Vector3.Zero).GetComponent<LineRenderer>()!;
        a.SetPosition(0, new Vector3(1, 2, 0));
        // Growing one copy must leave the count of the other at 2.
        a.PositionCount = 3;
        a.SetPosition(2, new Vector3(5, 5, 0));

        Assert.Equal(2, b.PositionCount);
        Assert.Equal(Vector3.Zero, b.GetPosition(0));
        Assert.Equal(Vector3.Zero, t.GetPosition(0));
        Assert.Equal(0.3f, b.Width);
    }
}
