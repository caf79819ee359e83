using System.Numerics;
using Dandelion.Content.Audio;
using Dandelion.Content.Builders;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Scenes;

/// <summary>
/// The shake is the colour of its fruit: the jar shows the chosen fruit's shake while it blends, and the
/// glass is filled with it once the shake is done (the shake layer fully shown).
/// </summary>
public sealed class ShakeOfTheFruit : Behaviour
{
    public List<Sprite> InTheJar = new(), InTheGlass = new();
    public SpriteRenderer? Glass;

    protected override void OnLateFrame()
    {
        var m = EatingManager.Instance;
        var layer = Object.GetComponent<SpriteRenderer>();
        if (m == null || layer == null || m.FruitNumber < 0 || m.FruitNumber >= InTheJar.Count) return;
        layer.Sprite = InTheJar[m.FruitNumber];
        if (Glass != null && layer.Color.A >= 1f) Glass.Sprite = InTheGlass[m.FruitNumber];
    }
}
