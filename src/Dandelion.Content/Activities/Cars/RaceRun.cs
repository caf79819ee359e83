/*
 * The car stays in place while scenery and flag move left each frame by the same step, which makes
 * it seem to drive. When the flag reaches the car's x, Finish runs once and starts the routine
 * that loads the car screen after BackAfter seconds. Scrolling goes on meanwhile.
 */
using System.Globalization;
using System.Numerics;
using Dandelion.Content.Audio;
using Dandelion.Content.Builders;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Scenes;

/// <summary>Scrolls the road past the car, hops it on a tap, and ends the race at the flag.</summary>
public sealed class RaceRun : Behaviour
{
    public const float Speed = 6f;
    public const float FinishAfter = 8f;
    public const float BackAfter = 3f;
    /// <summary>Scenery leaves at the left and comes back at the right.</summary>
    private const float Left = -11f, Wrap = 22f;

    public List<SceneObject> Scrolling = new();
    public SceneObject Car = null!;
    public SceneObject Flag = null!;
    public ParticleEffect Confetti = null!;
    public AudioSource Horn = null!;
    public AudioSource Cheer = null!;
    public AudioSource Engine = null!;
    public bool Finished;

    /// <summary>The race starts with a vroom.</summary>
    protected override void OnStarted() => Engine.Play();

    protected override void OnFrame()
    {
        float step = Speed * World.Time.DeltaTime;
        foreach (var o in Scrolling)
        {
            var p = o.Transform.LocalPosition;
            p.X -= step;
            // Adding Wrap instead of setting a fixed x keeps the overshoot and so the spacing:
            // -11.05 becomes 10.95. Eleven stripes 2 apart, or five trees 4.4 apart, fill exactly
            // 22.
            if (p.X < Left) p.X += Wrap;
            o.Transform.LocalPosition = p;
        }
        var f = Flag.Transform.LocalPosition;
        f.X -= step;
        Flag.Transform.LocalPosition = f;
        // The flag starts 6 * 8 = 48 units ahead, so it arrives after about 8 s. It never wraps
        // and stays past the car, so Finished must stop a second finish.
        if (!Finished && f.X <= Car.Transform.Position.X) Finish();
    }

    private void Finish()
    {
        Finished = true;
        Confetti.Play();
        SoundManager.Instance?.CompletionSound.Play();
        Cheer.Play();
        StartRoutine(BackToTheFactory());
    }

    private System.Collections.IEnumerator BackToTheFactory()
    {
        yield return Wait.Seconds(BackAfter);
        World.Scenes.Load(SceneNames.CarSelection);
    }

    public void Hop()
    {
        Horn.Play();
        Tween.PunchPosition(Car, new Vector3(0, 0.9f, 0), 0.6f);
    }

    public void Home() => World.Scenes.Load(SceneNames.CarSelection);
}
