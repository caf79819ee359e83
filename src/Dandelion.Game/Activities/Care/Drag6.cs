using Dandelion.Runtime;

namespace Dandelion.Game;

/// <summary>The washroom's tool: the toilet, the flush handle and the shower answer a press; the soap and the towel wipe.</summary>
public class Drag6 : DragTool
{
    public static readonly ToolRules Constants = new(PlaysDragSound: true, HomeIsLocal: false, ReturnSpeed: 35f, FinishPin: true, Usual);
    protected override ToolRules Rules => Constants;

    private static WashRoomManager Room => WashRoomManager.Instance!;

    protected override void PressBranches()
    {
        string me = Name;
        if (me == WashRoomManager.ToiletName) Room.ToiletTouch(Object);
        if (me == WashRoomManager.FlushName) Room.FlushClick();
        if (me == WashRoomManager.ShowerName) Room.showerClick(Object);
    }

    protected override void OnPointerRelease() => ReturnUnlessStopped();

    protected override void OnContactBegin(Collider other)
    {
        var o = other.Object;
        string me = Name, tag = o.Tag;
        if (me == WashRoomManager.SoapName && tag == WashRoomManager.PatchTag) Room.soapCollider(Object, o);
        // The towel wipes away any soap it meets.
        if (me == WashRoomManager.TowelName && tag == WashRoomManager.PatchTag) o.SetActive(false);
        if (me == WashRoomManager.TowelName && tag == WashRoomManager.DropTag)
        {
            o.SetActive(false);
            Room.TowelCollider(Object, o);
        }
    }
}
