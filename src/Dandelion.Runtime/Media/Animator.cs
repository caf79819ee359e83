namespace Dandelion.Runtime;

/// <summary>Plays one of its named states; boolean parameters switch states through transitions.</summary>
public sealed class Animator : Component
{
    public string? DefaultState;
    public string? CurrentState;
    public float Speed = 1f;

    public void AddState(string name, AnimationClip clip) { }
    public void Play(string state) { }
    public void SetBool(string name, bool value) { }
    public bool GetBool(string name) => false;
    public void AddTransition(string from, string to, string parameter, bool value) { }
}
