using System.Numerics;
using Dandelion.Content.Rigs;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Builders;

/// <summary>Puts a puppet back into its idle state when a one-shot move ends.</summary>
public sealed class RigIdle : Behaviour
{
    public string IdleState = "idle";

    public void BackToIdle()
    {
        var animator = Object.GetComponent<Animator>();
        if (animator != null && animator.Enabled && animator.HasState(IdleState)) animator.Play(IdleState);
    }
}
