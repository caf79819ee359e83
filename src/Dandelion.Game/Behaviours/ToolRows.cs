using Dandelion.Runtime;

namespace Dandelion.Game;

/// <summary>When a tool, or a scene's contact wiring, looks at its rows.</summary>
public enum ToolMoment
{
    /// <summary>The finger goes down on the tool, after the common press steps.</summary>
    Press,
    /// <summary>The finger lifts, before the tool is sent home.</summary>
    Release,
    /// <summary>The finger lifts, after the tool has been sent home (or kept where it is).</summary>
    AfterHome,
    /// <summary>The tool starts to touch another collider.</summary>
    ContactBegins,
    /// <summary>Every frame the tool goes on touching it.</summary>
    ContactContinues,
    /// <summary>The touch is over.</summary>
    ContactEnds,
}

/// <summary>
/// One rule: at a moment, an object of this name and tag (under a parent of this tag, in this scene),
/// touching an object of this name or tag (or of its own name), does this. A condition left out matches
/// anything; <see cref="When"/> asks the rest of the object's state.
/// </summary>
/// <typeparam name="T">What the action is handed: the tool itself, or the wired object.</typeparam>
public sealed record ToolRow<T>(ToolMoment At, Action<T, SceneObject?> Act)
{
    public string? Name { get; init; }
    public string? Tag { get; init; }
    public string? OtherName { get; init; }
    public string? OtherTag { get; init; }
    /// <summary>The other object carries the same name: a piece and its own slot.</summary>
    public bool SameName { get; init; }
    public string? Scene { get; init; }
    public string? ParentTag { get; init; }
    public Func<T, bool>? When { get; init; }

    /// <summary>Whether the names, tags and scene fit; <paramref name="other"/> is null outside a contact.</summary>
    public bool Matches(SceneObject self, SceneObject? other) =>
        (Name == null || self.Name == Name)
        && (Tag == null || self.Tag == Tag)
        && (OtherName == null || (other != null && other.Name == OtherName))
        && (OtherTag == null || (other != null && other.Tag == OtherTag))
        && (!SameName || (other != null && other.Name == self.Name))
        && (Scene == null || self.World.Scenes.ActiveName == Scene)
        && (ParentTag == null || self.Parent?.Tag == ParentTag);
}

public static class ToolRows
{
    /// <summary>
    /// Runs every row of the moment whose conditions hold, in the order written. Each row is tested when
    /// its turn comes, so a row that changes a tag is seen by the rows after it.
    /// </summary>
    public static void Run<T>(ToolRow<T>[] rows, ToolMoment at, T self, SceneObject selfObject, SceneObject? other)
    {
        for (int i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            if (row.At == at && row.Matches(selfObject, other) && (row.When == null || row.When(self))) row.Act(self, other);
        }
    }
}
