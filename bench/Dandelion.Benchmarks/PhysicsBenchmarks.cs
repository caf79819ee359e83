/*
 * Builds one crowded world and measures three things on it: a whole frame, collecting the drawing
 * order, and a pick at a point. Setup fills the world from a fixed seed, settles it for 120 frames
 * and presses the pointer without releasing it. Drifter keeps the colliders moving, so contacts go
 * on changing from frame to frame.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Dandelion.Runtime;

namespace Dandelion.Benchmarks;

/// <summary>
/// A busy frame for the contact pass, the pointer and the drawing order: 2,000 moving colliders
/// of the three shapes, some spinning bodies, a canvas of 50 images and a held pointer.
/// A steady frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private sealed class Drifter : Component
    {
        public float Speed;

        protected override void OnFrame()
        {
            var p = Transform.LocalPosition;
            p.X += Speed * World.Time.DeltaTime;
            // Wraps to the opposite edge, so the colliders stay spread over the same width however
            // many frames run.
            if (p.X > 9) p.X = -9;
            if (p.X < -9) p.X = 9;
            Transform.LocalPosition = p;
        }

        /// <summary>
        /// The empty body leaves only the cost of delivering the event.
        /// </summary>
        protected override void OnContactStay(Collider other) { }
    }

    private sealed class Grip : Component
    {
        protected override void OnPointerPress() { }
        protected override void OnPointerDrag() { }
    }

    private World _world = null!;
    private readonly List<Component> _drawables = new();

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        var rnd = new Random(1);
        var canvas = _world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        // 1,080 canvas units span 10 world units, so an image at x = 900 lies about 8.33 from the
        // centre.
        canvas.Transform.LocalScale = new Vector3(10f / 1080f, 10f / 1080f, 1);
        for (int i = 0; i < 50; i++)
        {
            var u = _world.CreateObject("ui" + i, canvas);
            u.Transform.LocalPosition = new Vector3(rnd.Next(-900, 900), rnd.Next(-500, 500), 0);
            u.AddComponent<Image>();
            u.AddComponent<Grip>();
        }
        var sprite = new Sprite("dot", 0.3f, 0.3f);
        // Six corners of an L, a shape that is not convex.
        var outline = new Vector2[] { new(0, 0), new(0.3f, 0), new(0.3f, 0.1f), new(0.1f, 0.1f), new(0.1f, 0.3f), new(0, 0.3f) };
        for (int i = 0; i < 2000; i++)
        {
            var o = _world.CreateObject("c" + i);
            o.Transform.Position = new Vector3((float)rnd.NextDouble() * 18 - 9, (float)rnd.NextDouble() * 10 - 5, (float)rnd.NextDouble());
            // Gives 667 boxes, 667 circles and 666 polygons.
            switch (i % 3)
            {
                case 0: o.AddComponent<BoxCollider>().Size = new Vector2(0.2f, 0.2f); break;
                case 1: o.AddComponent<CircleCollider>().Radius = 0.1f; break;
                default: o.AddComponent<PolygonCollider>().Points = outline; break;
            }
            o.AddComponent<Drifter>().Speed = (float)rnd.NextDouble() * 2 - 1;
            o.AddComponent<SpriteRenderer>().Sprite = sprite;
            // Every tenth object, 200 in all, also spins.
            if (i % 10 == 0) o.AddComponent<RigidBody>().AngularVelocity = 30;
        }
        for (int i = 0; i < 120; i++) _world.Step();
        _world.Input.Press(new Vector2(960, 540));
        // Takes the frame of the press itself, so the measured frames see a pointer already held.
        _world.Step();
    }

    [Benchmark(Description = "frame: 2,000 moving colliders, pointer held")]
    public void Frame() => _world.Step();

    [Benchmark(Description = "drawing order of 2,050 drawables")]
    public int DrawingOrder()
    {
        // The list is kept between calls, so its storage can be reused. The count covers 2,000
        // sprites and 50 images.
        DrawOrder.Collect(_world, _drawables);
        return _drawables.Count;
    }

    [Benchmark(Description = "pick under the pointer")]
    public Collider? Pick() => _world.Physics.PickAt(new Vector2(0.5f, 0.5f));
}
