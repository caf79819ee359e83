using System.Numerics;
using Dandelion.Content.Audio;
using Dandelion.Content.Builders;
using Dandelion.Content.Rigs;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Scenes;

/// <summary>After pushing or tidying up, the character settles back on the seat.</summary>
public sealed class BackToSeat : Behaviour
{
    public void Sit()
    {
        var animator = Object.GetComponent<Animator>();
        if (animator != null && animator.Enabled) animator.Play(WashRoomManager.HideBoyState);
    }
}
