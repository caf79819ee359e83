using System.Numerics;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Builders;

/// <summary>A world-space menu button: a press makes it the selected control and runs its operation.</summary>
public sealed class MenuButton : Behaviour
{
    public Action? Action;
    public AudioSource? Sound;

    protected override void OnPointerPress()
    {
        World.Ui.Selected = Object;
        Sound?.Play();
        // A small wiggle for every press; an operation's own bounce, started after it, takes over.
        Tween.PunchScale(Object, new Vector3(0.12f, 0.12f, 0f), 0.35f);
        Action?.Invoke();
    }
}
