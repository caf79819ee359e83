using System.Collections;
using System.Globalization;
using Dandelion.Runtime;

namespace Dandelion.Game;

/// <summary>
/// The toy scene's second tool: a piece shows its silhouette while held, a ride toy or the train starts on a
/// press. Let go, it drops with a sound, glides home, then hides the silhouette again.
/// </summary>
public class Drag3 : DragTool<Drag3>
{
    public static readonly ToolRules Constants = new(PlaysDragSound: true, HomeIsLocal: false, ReturnSpeed: 35f, FinishPin: true, Disables: Usual);
    protected override ToolRules Rules => Constants;

    /// <summary>How long the train runs before it can be sent round again.</summary>
    public const float TrainLap = 9f;

    private static PlayingManager? Playing => PlayingManager.Instance;

    protected override ToolRow<Drag3>[] Rows => Table;

    private static readonly ToolRow<Drag3>[] Table =
    {
        // Pressed: a piece shows its silhouette; a ride toy starts its ride; the train goes round.
        Row(Press, tag: PlayingManager.PieceTag, act: static (t, _) => t.ShowShadow()),
        Row(Press, name: PlayingManager.JumperName, act: static (t, _) => t.Ride(static (m, toy) => m.Jumper(toy))),
        Row(Press, name: PlayingManager.PeengName, act: static (t, _) => t.Ride(static (m, toy) => m.PeengClick(toy))),
        Row(Press, name: PlayingManager.BallName, act: static (t, _) => t.Ride(static (m, toy) => m.BallClick(toy))),
        Row(Press, name: PlayingManager.PonyName, act: static (t, _) => t.Ride(static (m, toy) => m.PonyClick(toy))),
        Row(Press, name: PlayingManager.HorseName, act: static (t, _) => t.Ride(static (m, toy) => m.JumpingHorseClick(toy))),
        Row(Press, name: PlayingManager.WoodName, act: static (t, _) => t.Ride(static (m, toy) => m.WoodClick(toy))),
        Row(Press, name: PlayingManager.TrainName, act: static (t, _) => t.SendTrainRound()),

        Row(Release, static (_, _) => SoundManager.Instance?.Drop.Play()),
        // Glided home: a piece not yet matched hides its silhouette.
        Row(AfterHome, tag: PlayingManager.PieceTag, act: static (t, _) => t.HideShadow()),

        // A piece on its own silhouette.
        Row(Begins, tag: PlayingManager.PieceTag, otherTag: PlayingManager.ShadowTag, sameName: true,
            act: static (t, o) => Playing?.MatchImage(t.Object, o!)),
    };

    /// <summary>The piece's silhouette: the one its name counts to, or null for a name that is no index.</summary>
    private SceneObject? Shadow(PlayingManager m) =>
        int.TryParse(Name, NumberStyles.None, CultureInfo.InvariantCulture, out int i) && i < m.Shadows.Length ? m.Shadows[i] : null;

    private void ShowShadow()
    {
        var m = Playing;
        if (m != null) Shadow(m)?.SetActive(true);
    }

    private void HideShadow()
    {
        var m = Playing;
        if (m == null) return;
        var shadow = Shadow(m);
        if (shadow != null && shadow.Tag != PlayingManager.DoneTag) shadow.SetActive(false);
    }

    /// <summary>The toy cannot be pressed again until its ride gives its collider back.</summary>
    private void Ride(Action<PlayingManager, SceneObject> start)
    {
        var m = Playing;
        if (m == null) return;
        Visuals.EnableBoxCollider(Object, false);
        start(m, Object);
    }

    private void SendTrainRound()
    {
        var m = Playing;
        if (m == null) return;
        Object.GetComponent<LegacyAnimation>()?.Play();
        Visuals.EnableBoxCollider(Object, false);
        StartRoutine(trainWait());
        m.CurrentCharacter.GetComponent<Animator>()?.Play(PlayingManager.ClapState);
    }

    private IEnumerator trainWait()
    {
        yield return Wait.Seconds(TrainLap);
        Visuals.EnableBoxCollider(Object, true);
    }
}
