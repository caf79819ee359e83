using Dandelion.Runtime;

namespace Dandelion.Game;

/// <summary>The washroom's tool: the toilet, the flush handle and the shower answer a press; the soap and the towel wipe.</summary>
public class Drag6 : DragTool<Drag6>
{
    public static readonly ToolRules Constants = new(PlaysDragSound: true, HomeIsLocal: false, ReturnSpeed: 35f, FinishPin: true, Disables: Usual);
    protected override ToolRules Rules => Constants;

    private static WashRoomManager Room => WashRoomManager.Instance!;

    protected override ToolRow<Drag6>[] Rows => Table;

    private static readonly ToolRow<Drag6>[] Table =
    {
        Row(Press, name: WashRoomManager.ToiletName, act: static (t, _) => Room.ToiletTouch(t.Object)),
        Row(Press, name: WashRoomManager.FlushName, act: static (_, _) => Room.FlushClick()),
        Row(Press, name: WashRoomManager.ShowerName, act: static (t, _) => Room.showerClick(t.Object)),

        Row(Begins, name: WashRoomManager.SoapName, otherTag: WashRoomManager.PatchTag, act: static (t, o) => Room.soapCollider(t.Object, o!)),
        // The towel wipes away any soap it meets.
        Row(Begins, name: WashRoomManager.TowelName, otherTag: WashRoomManager.PatchTag, act: static (_, o) => o!.SetActive(false)),
        Row(Begins, name: WashRoomManager.TowelName, otherTag: WashRoomManager.DropTag, act: static (t, o) =>
        {
            o!.SetActive(false);
            Room.TowelCollider(t.Object, o);
        }),
    };
}
