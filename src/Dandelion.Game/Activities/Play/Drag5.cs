namespace Dandelion.Game;

/// <summary>The hide-and-seek tool: the hiding places, pressed to look behind; no drag sound.</summary>
public class Drag5 : DragTool<Drag5>
{
    public static readonly ToolRules Constants = new(PlaysDragSound: false, HomeIsLocal: false, ReturnSpeed: 35f, FinishPin: true, Disables: Usual);
    protected override ToolRules Rules => Constants;

    protected override ToolRow<Drag5>[] Rows => Table;

    private static readonly ToolRow<Drag5>[] Table =
    {
        Row(Press, tag: HideAndSeek.EmptyTag, act: static (t, _) => HideAndSeek.Instance!.Appear(t.Object)),
        Row(Press, tag: HideAndSeek.HidingTag, act: static (t, _) => HideAndSeek.Instance!.Appear(t.Object)),
    };
}
