using System.Numerics;
using Dandelion.Content.Audio;
using Dandelion.Content.Builders;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Scenes;

/// <summary>
/// The tabs belong to the diaper on the baby: every fresh diaper put on comes with its tabs open again
/// (the tick brings them), and closing both is cheered with stars, a chime and a clap.
/// </summary>
public sealed class FreshDiaperTabs : Behaviour
{
    public DiaperManager? Diaper;
    private bool _tickShown, _cheered;

    protected override void OnLateFrame()
    {
        var m = Diaper;
        if (m == null) return;
        bool tick = m.diaperdone.ActiveSelf;
        if (tick && !_tickShown)
        {
            Reopen(m.LeftStrip, DiaperManager.LeftOpen);
            Reopen(m.RightStrip, DiaperManager.RightOpen);
            _cheered = false;
        }
        _tickShown = tick;
        if (_cheered || !Closed(m.LeftStrip) || !Closed(m.RightStrip)) return;
        _cheered = true;
        m.FullScreenEffect.Transform.Position = m.DummyCollider.Transform.Position;
        m.FullScreenEffect.Play();
        SoundManager.Instance?.CompletionSound.Play();
        m.HappySound.Play();
        m.BabyAnimtor.Play(DiaperManager.ClapState);
    }

    private static bool Closed(SceneObject tab) =>
        tab.ActiveInHierarchy && tab.GetComponent<BoxCollider>() is { Enabled: false };

    private static void Reopen(SceneObject tab, Vector3 open)
    {
        tab.SetActive(false);
        tab.Transform.LocalEulerAngles = open;
        Visuals.EnableBoxCollider(tab, true);
        tab.GetChild(0).SetActive(true);
    }
}
