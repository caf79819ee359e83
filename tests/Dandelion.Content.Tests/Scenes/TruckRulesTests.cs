/*
 * Checks the truck kit's design table against the scene built from it, then the painted art and
 * two level names that lead to the workshop. Nothing is played here: the tests load a scene or
 * read the tables, and no time is run. Indices tie the data together. Truck k has the same index
 * in the pieces, slots, original trucks and full trucks, and within a truck piece i belongs to
 * slot i and to the part named i.
 */
using System.Globalization;
using Dandelion.Content.Scenes;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Content.Tests.Scenes;

/// <summary>The truck kit as the workshop builds it: sixteen trucks whose parts, slots and batches agree.</summary>
public class TruckRulesTests : FreshGame
{
    /// <summary>
    /// Stores the number before loading the scene, so that it is already in the settings when the
    /// manager is built.
    /// </summary>
    private static AssemblyManager Load(int truck = 0)
    {
        var world = NewWorld();
        world.Settings.SetInt("TruckNumber", truck);
        world.Scenes.LoadNow(SceneNames.TruckAssembling);
        return Instance<AssemblyManager>();
    }

    /// <summary>
    /// Gives the expected names in numeric order: Names(3) is "0", "1", "2", and Names(0) is empty.
    /// </summary>
    private static IEnumerable<string> Names(int n) => Enumerable.Range(0, n).Select(i => i.ToString(CultureInfo.InvariantCulture));

    [Fact]
    public void EveryTrucksPartsSlotsAndBatchesAgree()
    {
        var m = Load();
        var arrays = m.SlotArrays;
        Assert.Equal(16, TruckKit.Designs.Length);
        Assert.Empty(m.ShaddedParts17);
        Assert.Empty(m.ShaddedParts18);
        for (int k = 0; k < 16; k++)
        {
            var pieces = TruckKit.Pieces(k);
            var slots = arrays[k];
            Assert.InRange(slots.Length, 6, 10);
            Assert.Equal(Names(slots.Length), slots.Select(s => s.Name));
            Assert.All(slots, s => Assert.True(s.Parent == m.AssembledTruck[k] && s.Parent!.Parent == m.TruckLooks[k]));
            Assert.All(slots, s => Assert.True(s.GetComponent<PolygonCollider>()!.Points.Length >= 3 && s.GetComponent<LegacyAnimation>()!.Clip != null));

            var truck = m.OriginalTrucks[k];
            Assert.True(truck.ChildCount >= 3);
            // The first three children of a truck are its batches. Each part is paired with the
            // index of the batch that holds it, to be compared with the piece's Group below;
            // further children are ignored.
            var parts = truck.Children.Take(3).SelectMany((g, group) => g.Children.Select(p => (p, group))).ToList();
            // Sorting by text and then, stably, by length gives numeric order: "0", "1", "10", "2"
            // becomes "0", "1", "2", "10". A missing or doubled part name breaks the match with
            // the slots.
            Assert.Equal(Names(slots.Length), parts.Select(x => x.p.Name).Order(StringComparer.Ordinal).OrderBy(n => n.Length));
            foreach (var (part, group) in parts)
            {
                int i = int.Parse(part.Name, CultureInfo.InvariantCulture);
                Assert.Equal(pieces[i].Group, group);
                Assert.Equal(pieces[i].Art, part.GetComponent<SpriteRenderer>()!.Sprite!.Name);
                Assert.Equal(pieces[i].Art, slots[i].GetComponent<SpriteRenderer>()!.Sprite!.Name);
                Assert.Equal("TruckPart", part.Tag);
                Assert.False(part.GetComponent<BoxCollider>()!.Enabled);
                Assert.Equal(0.7f, part.Transform.LocalScale.X);
                Assert.NotNull(part.GetComponent<ItemsDrag>());
            }
            // At load just the first batch is switched on, and this holds for all sixteen trucks,
            // not only the chosen one.
            Assert.Equal(new[] { true, false, false }, truck.Children.Take(3).Select(g => g.ActiveSelf));
            Assert.Equal(pieces.Length, m.FullTrucks[k].Children.Count);
        }
    }

    [Fact]
    public void TheSixteenTrucksAreSixteenDifferentTrucks()
    {
        // Joins a design's features into one string, so a difference in a single feature makes two
        // trucks distinct. The order of the extras counts as well: "a,b" and "b,a" would be two
        // looks.
        var looks = TruckKit.Designs.Select(d => $"{d.Cab.Art} {d.LongChassis} {d.Body} {d.Paint} {d.Trim} {string.Join(",", d.Extras)}");
        Assert.Equal(16, looks.Distinct().Count());
        Assert.All(TruckKit.Designs, d => Assert.InRange(d.Extras.Length, 2, 4));
        Assert.All(TruckKit.Designs, d => Assert.Equal(d.Extras.Length, d.Extras.Distinct().Count()));
        Assert.Equal(8, TruckKit.Designs.Select(d => d.Body).Distinct().Count());
        Assert.Equal(3, TruckKit.Designs.Select(d => d.Cab).Distinct().Count());
    }

    [Fact]
    public void EachTrucksPartsArePaintedInItsOwnColours()
    {
        var art = Dandelion.Content.Art.ArtLibrary.Default;
        // The art is SVG text, so the painted bytes can be decoded and searched. The same template
        // painted for trucks 0 and 1 must come out different.
        var first = System.Text.Encoding.UTF8.GetString(PaintedBytes(art, 0, "wheel.svg"));
        var second = System.Text.Encoding.UTF8.GetString(PaintedBytes(art, 1, "wheel.svg"));
        Assert.NotEqual(first, second);
        Assert.DoesNotContain(TruckKit.PaintKey, first, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("#FFD45C", first, StringComparison.OrdinalIgnoreCase); // truck 0 is painted sun yellow
        Assert.Contains(TruckKit.PaintedPath(0, "wheel.svg"), art.AllFiles());
    }

    /// <summary>
    /// Finds the painter under truck k's painted path and feeds it the template's bytes from the
    /// kit's folder, so the colours are computed here and not read from a painted copy on disk.
    /// </summary>
    private static byte[] PaintedBytes(Dandelion.Content.Art.ArtLibrary art, int k, string template) =>
        Dandelion.Content.Art.PaintedArt.All[TruckKit.PaintedPath(k, template)].Paint(File.ReadAllBytes(Path.Combine(art.Root, TruckKit.Folder + template)));

    [Fact]
    public void TheWaysOnToOtherLevelsLeadBackToTheWorkshop()
    {
        var world = NewWorld();
        foreach (var name in new[] { "Cem2", "Level0" })
        {
            world.Scenes.LoadNow(name);
            Assert.Equal("TruckAssembling", world.Scenes.ActiveName);
        }
        // Taken after both loads, so this is the manager of the workshop reached through the
        // second name.
        var m = Instance<AssemblyManager>();
        Assert.False(m.nextButton.ActiveSelf);
    }
}
