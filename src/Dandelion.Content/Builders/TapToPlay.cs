/*
 * Looks up the object's animator at each press and plays the named state, ignoring the press when
 * the animator is missing, disabled or lacks that state.
 */
using System.Numerics;
using Dandelion.Content.Rigs;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Builders;

/// <summary>A tap on the character plays a happy move.</summary>
public sealed class TapToPlay : Behaviour
{
    public string State = "happy";

    protected override void OnPointerPress()
    {
        var animator = Object.GetComponent<Animator>();
        if (animator != null && animator.Enabled && animator.HasState(State)) animator.Play(State);
    }
}
