using System.Numerics;
using Dandelion.Runtime;

namespace Dandelion.Game;

/// <summary>A balloon that grows in, drifts, and pops when tapped; gone after 5 s anyway.</summary>
public sealed class Ballon : Behaviour
{
    /// <summary>The scene's pop effect, moved to each balloon that pops.</summary>
    public const string EffectName = "ApplyEffect";
    /// <summary>A balloon tagged so is switched off when popped, to be shown again, instead of destroyed.</summary>
    public const string RespawnTag = "Respawn";

    public bool isStatic;
    public Vector3 speed;

    protected override void OnStarted()
    {
        speed = new Vector3(World.Random.Range(-0.06f, 0.06f), World.Random.Range(-0.06f, 0.06f), 0f);
        Tween.ScaleTo(Object, Vector3.One, 0.5f, Ease.EaseOutExpo);
        World.Destroy(Object, 5f);
    }

    protected override void OnFixedStep()
    {
        if (!isStatic) Transform.Translate(speed);
    }

    protected override void OnPointerPress()
    {
        // Each step needs the one before; a missing piece leaves the balloon where it is.
        var effect = World.Find(EffectName);
        if (effect == null) return;
        effect.Transform.Position = Transform.Position;
        var particles = effect.GetComponent<ParticleEffect>();
        if (particles == null) return;
        particles.Play();
        var bank = SoundManager.Instance;
        if (bank == null) return;
        bank.BlastSound.Play();
        if (Tag == RespawnTag) Object.SetActive(false);
        else World.Destroy(Object);
    }
}
