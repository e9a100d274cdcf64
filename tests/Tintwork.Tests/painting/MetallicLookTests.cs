/*
 * Checks the metallic finish from two sides: the materials of the reference object in a running
 * scene, and the mask texture on its own. The scene test covers variant 5 and two others that must
 * stay plain.
 */
using Easel;
using Tintwork.Core;
using Tintwork.Painting.Art;
using Tintwork.Tests.Driver;

namespace Tintwork.Tests.Painting2D;

[Collection(GameCollection.Name)]
public sealed class MetallicLookTests
{
    [Theory]
    [InlineData(5, true)]
    [InlineData(0, false)]
    [InlineData(6, false)]
    public void Variant_5_polishes_the_reference_object_with_the_banded_metal_mask(int variant, bool metallic)
    {
        using var table = PaintingTable.Open(level: 3, variant: variant);
        table.Driver.Step(2);
        var mask = MetallicMask.For(table.World);

        var materials = PaintableSelector.ReferanceObject!.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Select(r => r.Material).ToList();

        Assert.NotEmpty(materials);
        Assert.All(materials, m =>
        {
            // Compares by reference, so the material has to use the very mask that belongs to this
            // world and not a copy.
            Assert.Equal(metallic, ReferenceEquals(mask, m.GetTexture(Material.MetallicMap)));
            Assert.Equal(metallic ? 1f : 0f, m.GetFloat(Material.Metallic));
            if (metallic)
                Assert.Equal(PaintableSelector.BonusSmoothness, m.GetFloat(Material.Smoothness), 3);
        });
    }

    [Fact]
    public void The_mask_bands_its_metal_between_a_satin_and_a_polished_share()
    {
        var mask = MetallicMask.Make();
        // One column is enough to sample every row. The ranges below require the bands to come
        // within 0.05 of both limits and to overshoot by no more than 0.01.
        var reds = Enumerable.Range(0, MetallicMask.Size).Select(y => mask.GetPixel(0, y).R).ToList();

        Assert.InRange(reds.Min(), MetallicMask.Low - 0.01f, MetallicMask.Low + 0.05f);
        Assert.InRange(reds.Max(), MetallicMask.High - 0.05f, MetallicMask.High + 0.01f);
    }
}
