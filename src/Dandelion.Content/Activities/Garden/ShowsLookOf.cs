using System.Numerics;
using Dandelion.Content.Audio;
using Dandelion.Content.Builders;
using Dandelion.Game;
using Dandelion.Runtime;
using Garden = Dandelion.Game.Level4Manager;

namespace Dandelion.Content.Scenes;

/// <summary>A picture that shows a thing of the garden as it looks now: the column and the done panel follow every choice.</summary>
public sealed class ShowsLookOf : Behaviour
{
    public SpriteRenderer? Thing;
    private Image? _image;

    protected override void OnEnabled() => Follow();

    protected override void OnLateFrame() => Follow();

    private void Follow()
    {
        _image ??= Object.GetComponent<Image>();
        var look = Thing?.Sprite;
        if (_image != null && look != null && !ReferenceEquals(_image.Sprite, look)) _image.Sprite = look;
    }
}
