using System.Numerics;
using Dandelion.Content.Art;
using Dandelion.Content.Audio;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Builders;

/// <summary>Every touch gets an answer: a small wiggle of the pressed object and a soft sound.</summary>
public sealed class PressFeedback : Behaviour
{
    public AudioSource? Sound;
    public float Amount = 0.12f;

    protected override void OnPointerPress()
    {
        var button = Object.GetComponent<Runtime.Button>();
        if (button != null && !button.Interactable) return;
        Tween.PunchScale(Object, new Vector3(Amount, Amount, 0f), 0.35f);
        Sound?.Play();
    }
}
