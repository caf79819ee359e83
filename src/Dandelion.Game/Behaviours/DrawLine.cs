/*
 * Draws lines by copying a prefab on each press and adding points to the copy's LineRenderer while
 * the finger is held. OnFrame handles the press before the hold, so CreateLine has already cleared
 * and reseeded fingerPositions when the distance is measured. Earlier lines stay in the world;
 * only the reference moves on.
 */
using System.Numerics;
using Dandelion.Runtime;

namespace Dandelion.Game;

/// <summary>Finger drawing: every press starts a line that follows the finger.</summary>
public sealed class DrawLine : Behaviour
{
    public SceneObject LinePrefabe = null!;
    public SceneObject? CurrentLine;
    public LineRenderer? LineRenderer;
    public List<Vector2> fingerPositions = new();

    private const float MinStep = 0.1f;

    protected override void OnFrame()
    {
        var input = World.Input;
        if (input.WentDown) CreateLine();
        if (input.IsHeld && fingerPositions.Count > 0)
        {
            var p = input.WorldPosition;
            var point = new Vector2(p.X, p.Y);
            // Measured from the last recorded point, not the last frame, so slow movement adds up:
            // 0.06 adds nothing, 0.12 adds a point.
            if (Vector2.Distance(fingerPositions[^1], point) > MinStep) UpdateLine(point.X, point.Y);
        }
        if (input.WentUp) SoundManager.Instance?.RubSound.Stop();
    }

    public void CreateLine()
    {
        CurrentLine = World.Copy(LinePrefabe, Vector3.Zero);
        LineRenderer = CurrentLine.GetComponent<LineRenderer>();
        fingerPositions.Clear();
        var p = World.Input.WorldPosition;
        var point = new Vector2(p.X, p.Y);
        // Added twice because the line starts with two positions, both at the press point.
        fingerPositions.Add(point);
        fingerPositions.Add(point);
        if (LineRenderer == null) return;
        if (LineRenderer.PositionCount < 2) LineRenderer.PositionCount = 2;
        LineRenderer.SetPosition(0, new Vector3(fingerPositions[0], 0));
        LineRenderer.SetPosition(1, new Vector3(fingerPositions[1], 0));
    }

    private void UpdateLine(float x, float y)
    {
        fingerPositions.Add(new Vector2(x, y));
        if (LineRenderer == null) return;
        // The count grows first so that the new last index exists.
        LineRenderer.PositionCount += 1;
        LineRenderer.SetPosition(LineRenderer.PositionCount - 1, new Vector3(x, y, 0));
        var rub = SoundManager.Instance?.RubSound;
        if (rub != null && !rub.IsPlaying) rub.Play();
    }
}
