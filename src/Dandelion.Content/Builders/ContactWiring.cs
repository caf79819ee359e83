using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Builders;

/// <summary>
/// For contacts that no tool class handles: rows of the tools' own kind on the object that is touched, each
/// naming the other object by name or tag and calling an action with both objects. Every matching row
/// acts, in order.
/// </summary>
public sealed class ContactWiring : Behaviour
{
    private ToolRow<SceneObject>[] _rows = [];

    /// <summary>A contact row: when an object of this name or tag touches this one (or goes on, or stops touching it).</summary>
    public ContactWiring On(ToolMoment at, Action<SceneObject, SceneObject> act, string? other = null, string? otherTag = null)
    {
        if (at is not (ToolMoment.ContactBegins or ToolMoment.ContactContinues or ToolMoment.ContactEnds))
            throw new ArgumentOutOfRangeException(nameof(at), at, "a contact wiring answers contacts only");
        _rows = [.. _rows, new ToolRow<SceneObject>(at, (self, o) => act(self, o!)) { OtherName = other, OtherTag = otherTag }];
        return this;
    }

    private void Fire(Collider other, ToolMoment at) => ToolRows.Run(_rows, at, Object, Object, other.Object);

    protected override void OnContactBegin(Collider other) => Fire(other, ToolMoment.ContactBegins);
    protected override void OnContactStay(Collider other) => Fire(other, ToolMoment.ContactContinues);
    protected override void OnContactEnd(Collider other) => Fire(other, ToolMoment.ContactEnds);
}
