using Dandelion.Runtime;

namespace Dandelion.Content.Builders;

public enum ContactMoment { Begins, Continues, Ends }

/// <summary>
/// For contacts that no tool class handles: a table of (this object's name or tag, the other's name or
/// tag, when) pairs, each calling an action with both objects. Every matching row acts, in order.
/// </summary>
public sealed class ContactWiring : Behaviour
{
    private readonly List<Row> _rows = new();

    private readonly record struct Row(string? Self, string Other, ContactMoment When, Action<SceneObject, SceneObject> Act);

    /// <summary>A name or "tag:TAG" for either side; null for the self side means any.</summary>
    public ContactWiring On(string? self, string other, ContactMoment when, Action<SceneObject, SceneObject> act)
    {
        _rows.Add(new Row(self, other, when, act));
        return this;
    }

    private static bool Matches(string? rule, SceneObject o) =>
        rule == null || (rule.StartsWith("tag:", StringComparison.Ordinal) ? o.Tag == rule[4..] : o.Name == rule);

    private void Fire(Collider other, ContactMoment when)
    {
        foreach (var r in _rows)
            if (r.When == when && Matches(r.Self, Object) && Matches(r.Other, other.Object)) r.Act(Object, other.Object);
    }

    protected override void OnContactBegin(Collider other) => Fire(other, ContactMoment.Begins);
    protected override void OnContactStay(Collider other) => Fire(other, ContactMoment.Continues);
    protected override void OnContactEnd(Collider other) => Fire(other, ContactMoment.Ends);
}
