using Dandelion.Runtime;

namespace Dandelion.Game.Tests.App;

/// <summary>Two stand-in controllers, each with its own instance, as every scene's controller writes it.</summary>
internal sealed class FirstController : Behaviour
{
    private static readonly SceneInstance<FirstController> _instance = new();
    public static FirstController? Instance { get => _instance.Value; set => _instance.Value = value; }
    protected override void OnCreated() => Instance = this;
}

internal sealed class SecondController : Behaviour
{
    private static readonly SceneInstance<SecondController> _instance = new();
    public static SecondController? Instance { get => _instance.Value; set => _instance.Value = value; }
    protected override void OnCreated() => Instance = this;
}

public class SceneInstanceTests : GameTest
{
    private static (World, T) Placed<T>() where T : Behaviour, new()
    {
        var world = new World();
        var c = world.CreateObject(typeof(T).Name).AddComponent<T>();
        world.Step();
        return (world, c);
    }

    [Fact]
    public void AControllerIsItsClassInstanceOnceCreatedAndNullOnceDestroyed()
    {
        var (world, first) = Placed<FirstController>();
        Assert.Same(first, FirstController.Instance);
        world.Destroy(first.Object);
        Assert.Null(FirstController.Instance);
        world.Step();
        Assert.Null(FirstController.Instance);
    }

    [Fact]
    public void AControllerOfANewerWorldMakesEveryControllerOfTheOlderOneReadNull()
    {
        var (_, oldFirst) = Placed<FirstController>();
        Assert.Same(oldFirst, FirstController.Instance);
        // A restarted host or the next test: its first controller to register makes the old game unreachable,
        // even through a class the new world has not placed yet.
        var (_, newSecond) = Placed<SecondController>();
        Assert.Same(newSecond, SecondController.Instance);
        Assert.Null(FirstController.Instance);
    }

    [Fact]
    public void ForgetAllForgetsEveryController()
    {
        var world = new World();
        world.CreateObject("a").AddComponent<FirstController>();
        world.CreateObject("b").AddComponent<SecondController>();
        world.Step();
        Assert.NotNull(FirstController.Instance);
        Assert.NotNull(SecondController.Instance);
        SceneInstances.ForgetAll();
        Assert.Null(FirstController.Instance);
        Assert.Null(SecondController.Instance);
        // The same world may register again afterwards.
        var again = world.CreateObject("c").AddComponent<FirstController>();
        world.Step();
        Assert.Same(again, FirstController.Instance);
    }

    [Fact]
    public void TheLastControllerSetWins()
    {
        var world = new World();
        var a = world.CreateObject("a").AddComponent<FirstController>();
        world.Step();
        var b = world.CreateObject("b").AddComponent<FirstController>();
        world.Step();
        Assert.Same(b, FirstController.Instance);
        world.Destroy(b.Object);
        // The earlier one is not brought back: the class simply has no live instance.
        Assert.Null(FirstController.Instance);
        Assert.False(a.Object.IsDestroyed);
    }
}
