namespace Dandelion.Runtime;

/// <summary>User-interface state shared by the controls of a scene.</summary>
public sealed class UiState
{
    /// <summary>The control that was pressed last (operations bound to controls read its name or image).</summary>
    public SceneObject? Selected { get; set; }
}
