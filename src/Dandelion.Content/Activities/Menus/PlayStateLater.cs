using Dandelion.Runtime;

namespace Dandelion.Content.Builders;

/// <summary>Plays an animator state once, a little after the scene starts.</summary>
public sealed class PlayStateLater : Behaviour
{
    public string State = "";
    public float After;

    protected override void OnStarted() => StartRoutine(Later());

    private System.Collections.IEnumerator Later()
    {
        yield return Wait.Seconds(After);
        var animator = Object.GetComponent<Animator>();
        if (animator != null && animator.HasState(State)) animator.Play(State);
    }
}
