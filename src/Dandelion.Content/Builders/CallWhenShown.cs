using Dandelion.Runtime;

namespace Dandelion.Content.Builders;

/// <summary>Starts a controller routine some seconds after its object is shown.</summary>
public sealed class CallWhenShown : Behaviour
{
    public Behaviour? Target;
    public string Routine = "";
    public float After;

    public void Setup(Behaviour target, string routine, float after)
    {
        Target = target;
        Routine = routine;
        After = after;
    }

    protected override void OnEnabled()
    {
        // Checked when scheduled: a misspelt name shows in the first frame, not seconds later or never.
        if (Target != null && !Target.Object.Answers(Routine))
        {
            World.Unanswered(Target.Object, Routine);
            return;
        }
        StartRoutine(Later());
    }

    private System.Collections.IEnumerator Later()
    {
        yield return Wait.Seconds(After);
        // The call goes by name to the target's object; with no target the wait ends without
        // effect.
        Target?.Object.Call(Routine);
    }
}
