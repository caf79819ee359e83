namespace Dandelion.Runtime;

/// <summary>How an image is cut down to its fill amount.</summary>
public enum FillMethod { None, Horizontal, Vertical, Radial }
