using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Tests.Scenes;

public class DoctorPlayTests : FreshGame
{
    private static checkUpManager Doctor => Instance<checkUpManager>();

    [Fact]
    public void AChildGivesTheWholeCheckUpAndGoesHome()
    {
        var world = Open(SceneNames.Selection, settle: 3f); // the panel's buttons pop in one after another
        var finger = Finger;
        finger.Tap("ActivityDoctorLevel");
        world.Run(0.5f);
        finger.Tap("2");
        Assert.Equal("DoctorLevel", world.Scenes.ActiveName);
        Assert.Equal(2, world.Settings.GetInt("CurrentCharacter"));
        int adsd = world.Settings.GetInt("Adsd");
        world.Run(1f);
        var d = Doctor;
        Assert.True(d.characters[2].ActiveSelf);
        Assert.False(d.characters[0].ActiveSelf);
        var mouth = finger.Named("MouthCollider").Transform.Position;
        int celebrations = 0;
        void Celebrated()
        {
            Assert.True(d.fullScreenEffect.IsPlaying);
            celebrations++;
        }

        // The thermometer: its reading after 2 s, then the ice slides in.
        finger.Carry(finger.Named("meter"), mouth);
        world.Run(2.1f);
        Assert.True(d.meterTool.GetChild(0).ActiveSelf);
        world.Run(3.5f);
        Celebrated();

        finger.Carry(finger.Named("ice"), mouth);
        world.Run(5.7f);
        Celebrated();

        // The syrup poured onto the spoon, then the spoon to the mouth: a smile and a clap.
        var spoon = d.spoon;
        finger.Carry(finger.Named("syrum"), spoon.Transform.Position);
        world.Run(5.2f);
        Celebrated();
        Assert.Equal(0.9f, spoon.GetChild(1).Transform.LocalScale.X, 2);
        world.Run(0.5f);
        finger.Carry(spoon, mouth);
        world.Run(5.1f);
        Celebrated();
        var lips = finger.Named("Lips");
        Assert.True(Visuals.SpriteShown(lips));
        Assert.False(lips.GetChild(0).ActiveSelf);
        Assert.Equal("clap", d.currentCharacter.GetComponent<Animator>()!.CurrentState);
        world.Run(0.6f);

        finger.Carry(finger.Named("stetho"), mouth);
        world.Run(5.7f);
        Celebrated();

        // The drops dry the tears.
        finger.Carry(finger.Named("drops"), mouth);
        world.Run(5.2f);
        Celebrated();
        Assert.False(d.LeftDrop[2].ActiveSelf);
        Assert.False(d.RigthtDrop[2].ActiveSelf);
        world.Run(0.6f);

        // The tissue on the runny nose, lifted once half-way; the bar fills and the ear close-up opens.
        finger.Carry(finger.Named("TissuBox"), mouth, holdFrames: 200);
        world.Run(1f);
        float half = d.statusSlider.Value;
        Assert.InRange(half, 0.3f, 0.5f);
        Assert.True(d.nosy[2].Object.ActiveSelf);
        finger.Carry(finger.Named("TissuBox"), mouth, holdFrames: 320);
        Celebrated();
        Assert.False(d.nosy[2].Object.ActiveSelf);
        Assert.True(d.EarZoom.ActiveSelf);
        Assert.False(d.statusSlider.Object.ActiveSelf);
        world.Run(1f);

        // The cotton bud on the dirt until it is gone: a last clap and the close-up shrinks away.
        var dirt = finger.Named("Dirt");
        finger.Carry(finger.Named("earTool"), dirt.Transform.Position, holdFrames: 520);
        Celebrated();
        Assert.False(dirt.ActiveSelf);
        Assert.Equal("clap", d.currentCharacter.GetComponent<Animator>()!.CurrentState);
        world.Run(0.6f);
        Assert.Equal(0f, d.EarZoom.Transform.LocalScale.X, 3);
        Assert.Equal(8, celebrations);
        Assert.Equal(0, world.FaultCount);

        finger.Tap("HomeButton");
        world.Step();
        Assert.Equal("MainPage", world.Scenes.ActiveName);
        Assert.Equal(1, world.Settings.GetInt("home"));
        Assert.Equal(2, world.Settings.GetInt("CurrentCharacter"));
        Assert.Equal(adsd, world.Settings.GetInt("Adsd"));
    }
}
