using System.Collections;
using System.Globalization;
using Dandelion.Runtime;

namespace Dandelion.Game;

/// <summary>The toy scene's branches: a piece shows its silhouette while held, a ride toy or the train starts on a press.</summary>
public partial class Drag3
{
    /// <summary>How long the train runs before it can be sent round again.</summary>
    public const float TrainLap = 9f;

    private static PlayingManager? Playing => PlayingManager.Instance;

    /// <summary>The piece's silhouette: the one its name counts to, or null for a name that is no index.</summary>
    private SceneObject? Shadow(PlayingManager m) =>
        int.TryParse(Name, NumberStyles.None, CultureInfo.InvariantCulture, out int i) && i < m.Shadows.Length ? m.Shadows[i] : null;

    protected override void PressBranches()
    {
        var m = Playing;
        if (m == null) return;
        if (Tag == PlayingManager.PieceTag) Shadow(m)?.SetActive(true);
        Ride(PlayingManager.JumperName, m.Jumper);
        Ride(PlayingManager.PeengName, m.PeengClick);
        Ride(PlayingManager.BallName, m.BallClick);
        Ride(PlayingManager.PonyName, m.PonyClick);
        Ride(PlayingManager.HorseName, m.JumpingHorseClick);
        Ride(PlayingManager.WoodName, m.WoodClick);
        if (Name == PlayingManager.TrainName)
        {
            Object.GetComponent<LegacyAnimation>()?.Play();
            Visuals.EnableBoxCollider(Object, false);
            StartRoutine(trainWait());
            m.CurrentCharacter.GetComponent<Animator>()?.Play(PlayingManager.ClapState);
        }
    }

    private void Ride(string toy, Action<SceneObject> start)
    {
        if (Name != toy) return;
        Visuals.EnableBoxCollider(Object, false);
        start(Object);
    }

    private IEnumerator trainWait()
    {
        yield return Wait.Seconds(TrainLap);
        Visuals.EnableBoxCollider(Object, true);
    }

    protected virtual partial void ReleaseBranches()
    {
        var m = Playing;
        if (m == null || Tag != PlayingManager.PieceTag) return;
        var shadow = Shadow(m);
        if (shadow != null && shadow.Tag != PlayingManager.DoneTag) shadow.SetActive(false);
    }

    protected override void OnContactBegin(Collider other)
    {
        var m = Playing;
        var o = other.Object;
        if (m != null && Tag == PlayingManager.PieceTag && o.Tag == PlayingManager.ShadowTag && o.Name == Name) m.MatchImage(Object, o);
    }
}
