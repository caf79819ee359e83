namespace Dandelion.Content.Art;

/// <summary>
/// Places rectangles on one page, each as low as it fits along the skyline of what is already placed
/// (bottom-left rule, y measured down from the top of the page).
/// </summary>
public sealed class SkylinePacker
{
    private readonly List<(int X, int Y, int Width)> _skyline = new();

    public SkylinePacker(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a page needs a size");
        Width = width;
        Height = height;
        _skyline.Add((0, 0, width));
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Finds room for a rectangle and takes it; false when the page has no room.</summary>
    public bool TryPack(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (width <= 0 || height <= 0) return true;
        if (width > Width || height > Height) return false;
        int bestIndex = -1, bestY = int.MaxValue, bestX = 0, bestWidth = int.MaxValue;
        for (int i = 0; i < _skyline.Count; i++)
        {
            int top = TopAt(i, width);
            if (top < 0 || top + height > Height) continue;
            int segmentWidth = _skyline[i].Width;
            if (top < bestY || (top == bestY && segmentWidth < bestWidth))
            {
                bestIndex = i;
                bestY = top;
                bestX = _skyline[i].X;
                bestWidth = segmentWidth;
            }
        }
        if (bestIndex < 0) return false;
        Place(bestIndex, bestX, bestY + height, width);
        x = bestX;
        y = bestY;
        return true;
    }

    /// <summary>The lowest top a rectangle starting at segment i can rest on; -1 if it runs off the page.</summary>
    private int TopAt(int index, int width)
    {
        int x = _skyline[index].X;
        if (x + width > Width) return -1;
        int top = 0, left = width;
        for (int i = index; left > 0; i++)
        {
            if (i >= _skyline.Count) return -1;
            top = Math.Max(top, _skyline[i].Y);
            left -= _skyline[i].Width;
        }
        return top;
    }

    private void Place(int index, int x, int top, int width)
    {
        _skyline.Insert(index, (x, top, width));
        int right = x + width;
        int i = index + 1;
        while (i < _skyline.Count && _skyline[i].X < right)
        {
            var s = _skyline[i];
            int end = s.X + s.Width;
            if (end <= right) { _skyline.RemoveAt(i); continue; }
            _skyline[i] = (right, s.Y, end - right);
            break;
        }
        // Neighbours at the same height join, so later wide rectangles see the room.
        for (int j = 0; j < _skyline.Count - 1;)
        {
            if (_skyline[j].Y == _skyline[j + 1].Y)
            {
                _skyline[j] = (_skyline[j].X, _skyline[j].Y, _skyline[j].Width + _skyline[j + 1].Width);
                _skyline.RemoveAt(j + 1);
            }
            else j++;
        }
    }
}
