using System.Numerics;
using Dandelion.Runtime;

namespace Dandelion.Content.Builders;

/// <summary>Cat food crumbs fall while the box pours; then it stands up again.</summary>
public sealed class CrumbsWhilePouring : Behaviour
{
    public ParticleEffect? Crumbs;

    protected override void OnLateFrame()
    {
        var pour = Object.GetComponent<LegacyAnimation>();
        if (Crumbs == null || pour == null) return;
        if (pour.IsPlaying && !Crumbs.IsEmitting) Crumbs.Play();
        else if (!pour.IsPlaying && Crumbs.IsEmitting)
        {
            Crumbs.Stop();
            // The box stands up again once it has poured.
            Tween.RotateTo(Object, Vector3.Zero, 0.3f);
        }
    }
}
