using System.Collections;
using System.Numerics;
using Dandelion.Content.Scenes;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Builders;

/// <summary>
/// The workshop's rhythm: the machine delivers a batch (gears turning, a hum, the gauge filling over 2 s),
/// the batch is freed, and once the child has carried every part of it, sparks fly over the truck and the
/// next batch comes. The third batch finishes the truck, and the controller takes it from there.
/// </summary>
public sealed class TruckStages : Behaviour
{
    public AssemblyManager Manager = null!;
    public SceneObject Spots = null!;
    public SceneObject Welding = null!;
    public AudioSource Hum = null!;
    public AudioSource Sizzle = null!;
    /// <summary>The hand that points at the first part once the first batch can be picked up.</summary>
    public SceneObject Hint = null!;

    /// <summary>How long a delivery takes, and how long the sparks fly before the next one.</summary>
    public const float DeliverySeconds = 2f, WeldSeconds = 2f;
    /// <summary>How long the scene waits for the dark cover to lift before the first delivery.</summary>
    public const float FirstDelay = 0.6f;

    /// <summary>The batch being delivered or built, -1 before the first.</summary>
    public int Stage { get; private set; } = -1;

    private float _filling = -1f;

    public void Setup(AssemblyManager manager, SceneObject spots, SceneObject welding, AudioSource hum, AudioSource sizzle)
    {
        Manager = manager;
        Spots = spots;
        Welding = welding;
        Hum = hum;
        Sizzle = sizzle;
    }

    protected override void OnStarted() => StartRoutine(Run());

    private IEnumerator Run()
    {
        yield return Wait.Seconds(FirstDelay);
        var truck = Manager.OriginalTrucks[Manager.TruckNumber];
        for (int k = 0; k < 3 && k < truck.ChildCount; k++)
        {
            Stage = k;
            var group = truck.GetChild(k);
            Deliver(group);
            yield return Wait.Seconds(DeliverySeconds);
            _filling = -1f;
            // The parts cannot be picked up before now, so the hand shows on every visit until the first press.
            if (k == 0 && group.ChildCount > 0)
            {
                Hint.Transform.Position = group.GetChild(0).Transform.Position;
                Hint.SetActive(true);
            }
            Manager.StartRoutine(Manager.stopSound(Hum));
            while (group.ChildCount > 0) yield return Wait.Frame;
            if (k == 2) yield break;
            for (int i = 0; i < Welding.ChildCount; i++)
            {
                var spark = Welding.GetChild(i);
                spark.SetActive(true);
                spark.GetComponent<ParticleEffect>()?.Play();
            }
            Sizzle.Play();
            Manager.StartRoutine(Manager.HideWelding(Welding));
            yield return Wait.Seconds(WeldSeconds);
        }
    }

    /// <summary>A batch drops onto the shelves, each part onto a spot in a new order, and the machine runs.</summary>
    private void Deliver(SceneObject group)
    {
        group.SetActive(true);
        Manager.Shuffle(Spots);
        for (int i = 0; i < group.ChildCount && i < Spots.ChildCount; i++)
        {
            var part = group.GetChild(i);
            part.Transform.Position = TruckScene.OnSpot(Spots.GetChild(i), part);
            var size = part.Transform.LocalScale;
            part.Transform.LocalScale = size * 0.2f;
            Tween.ScaleTo(part, size, 0.45f, Ease.EaseOutBounce, delay: 0.15f * i);
        }
        var gears = Manager.GearParent;
        for (int i = 0; i < gears.ChildCount; i++)
        {
            var spin = gears.GetChild(i).GetComponent<Rotate>();
            if (spin != null) spin.Enabled = true;
        }
        Hum.Play();
        Manager.StatusSlider.Value = 0f;
        _filling = 0f;
        Manager.StartRoutine(Stage switch
        {
            0 => Manager.GearWait(),
            1 => Manager.GearWait1(),
            _ => Manager.GearWait2(),
        });
    }

    protected override void OnFrame()
    {
        if (_filling < 0f) return;
        _filling += World.Time.DeltaTime;
        Manager.StatusSlider.Value = _filling / DeliverySeconds;
    }
}
