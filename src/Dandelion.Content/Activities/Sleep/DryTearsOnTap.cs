using System.Globalization;
using System.Numerics;
using Dandelion.Content.Audio;
using Dandelion.Content.Builders;
using Dandelion.Content.Rigs;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Scenes;

/// <summary>
/// The character is teary at first: a tap dries its tears (once, while they show). A hand points at the
/// wet cheek a moment after the tears are seen, until the tap.
/// </summary>
public sealed class DryTearsOnTap : Behaviour
{
    public SleepManager? Sleep;
    public SceneObject? Hand;
    /// <summary>How long the tears show before the hand comes.</summary>
    public const float HintAfter = 1.5f;
    private float _teary;

    protected override void OnFrame()
    {
        var m = Sleep;
        var hand = Hand;
        if (m == null || hand == null) return;
        int c = Cast.Current(World.Settings, m.leftWheep.Length);
        bool crying = m.leftWheep[c].ActiveSelf && !m.IsRoutineRunning(nameof(SleepManager.wheepWait));
        _teary = crying ? _teary + World.Time.DeltaTime : 0f;
        bool show = _teary >= HintAfter;
        if (hand.ActiveSelf != show) hand.SetActive(show);
    }

    protected override void OnPointerPress()
    {
        var m = Sleep;
        if (m == null || m.IsRoutineRunning(nameof(SleepManager.wheepWait))) return;
        int c = Cast.Current(World.Settings, m.leftWheep.Length);
        if (!m.leftWheep[c].ActiveSelf) return;
        m.StartRoutine(nameof(SleepManager.wheepWait));
        Hand?.SetActive(false);
    }
}
