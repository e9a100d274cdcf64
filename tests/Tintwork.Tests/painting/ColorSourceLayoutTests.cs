/*
 * Runs ColorSourceLayout.Apply on a bare world with five recording pots, so no scene has to be
 * loaded. Row builds the pots and Palette makes colours that can be told apart, after which each
 * test reads back active state, scale, collider radius, place and colour. The cases cover palettes
 * that are shorter than the row, that fill it and that exceed it, with two colours as a case of
 * its own.
 */
using System.Numerics;
using Easel;
using Tintwork.Inputs.ColorSources;
using Tintwork.Painting.Objects;
using Tintwork.Tests.Core;
using Tintwork.Tests.Driver;

namespace Tintwork.Tests.Painting2D;

[Collection(GameCollection.Name)]
public sealed class ColorSourceLayoutTests
{
    /// <summary>
    /// Records what the layout asks of a colour source instead of changing a real collider.
    /// </summary>
    private sealed class Pot : ColorSourceBase
    {
        /// <summary>
        /// Stays null until SetColliderRadius is called, which lets a test tell an untouched source
        /// from one that was given a radius.
        /// </summary>
        public float? Radius { get; private set; }

        public override Color Color
        {
            get => _color;
            set => _color = value;
        }

        public override void SetColliderRadius(float f) => Radius = f;
    }

    private static readonly Vector3 BaseScale = new(0.2f, 0.15f, 0.2f);

    /// <summary>Five pots a spacing apart, starting at x = 0, on a row at the origin.</summary>
    private static List<Pot> Row(World world)
    {
        var row = world.Spawn("Row");
        var pots = new List<Pot>();
        for (var i = 0; i < 5; i++)
        {
            var e = world.CreateEntity($"Pot {i}", row.Transform);
            e.Transform.LocalPosition = new Vector3(i * ColorSourceLayout.Spacing, 0f, 0f);
            e.Transform.LocalScale = BaseScale;
            pots.Add(e.AddComponent<Pot>());
        }
        return pots;
    }

    /// <summary>
    /// The red channel is the index divided by ten, giving 0, 0.1, 0.2 and so on, so each entry is
    /// distinct and a pot's colour can be traced back to it.
    /// </summary>
    private static List<ColorData> Palette(int n) =>
        [.. Enumerable.Range(0, n).Select(i => new ColorData { color = new Color(i / 10f, 0f, 0f), usage = 1 })];

    /// <summary>
    /// The expected spacing is the five-pot spacing times 5/n, and the first pot shifts by (5 - n)
    /// tenths of the new spacing. For three colours that gives 0.3219686 * 5/3 = 0.5366 and a shift
    /// of 0.1073, which puts the pots at about 0.107, 0.644 and 1.181.
    /// </summary>
    [Theory]
    [InlineData(5, 0.71f, 0f, 0.3219686f, 0f)]
    [InlineData(4, 0.9f, 0.0277296f, 0.4024608f, 0.0402461f)]
    [InlineData(3, 1.2f, 0.0739456f, 0.5366143f, 0.1073229f)]
    public void A_short_palette_widens_and_spreads_the_sources_in_use_and_hides_the_rest(
        int n, float radius, float grow, float spacing, float firstShift)
    {
        var world = CoreWorld.Create();
        var pots = Row(world);

        ColorSourceLayout.Apply(pots, Palette(n), seed: 5);

        for (var i = 0; i < 5; i++)
        {
            Assert.Equal(i < n, pots[i].Entity.ActiveSelf);
            if (i >= n)
                continue;
            Assert.Equal(radius, pots[i].Radius);
            // Only X and Z grow; the height must stay as it was.
            Assert.Equal(BaseScale.X + grow, pots[i].Transform.LocalScale.X, 5);
            Assert.Equal(BaseScale.Y, pots[i].Transform.LocalScale.Y, 5);
            Assert.Equal(BaseScale.Z + grow, pots[i].Transform.LocalScale.Z, 5);
            Assert.Equal(firstShift + i * spacing, pots[i].Transform.Position.X, 4);
        }
    }

    [Fact]
    public void Every_colour_of_the_palette_lands_on_exactly_one_source_in_a_replayable_order()
    {
        var world = CoreWorld.Create();
        var first = Row(world);
        var second = Row(world);
        var palette = Palette(5);

        // Two separate rows get the same palette and seed. The sorted comparison proves that no
        // colour is lost or doubled, and the unsorted one that the order depends on the seed
        // alone.
        ColorSourceLayout.Apply(first, palette, seed: -42);
        ColorSourceLayout.Apply(second, palette, seed: -42);

        Assert.Equal(palette.Select(c => c.color.R).Order(), first.Select(p => p.Color.R).Order());
        Assert.Equal(first.Select(p => p.Color), second.Select(p => p.Color));
    }

    [Fact]
    public void Two_colours_end_with_the_fixed_scale_radius_and_places_whatever_the_loop_set()
    {
        var world = CoreWorld.Create();
        var pots = Row(world);

        ColorSourceLayout.Apply(pots, Palette(2), seed: 1);

        // The scale and radius are checked on all five pots, hidden ones included, while only the
        // first two get new places. The third keeps its place at twice the spacing and is merely
        // switched off.
        Assert.All(pots, p => Assert.Equal(new Vector3(0.2f, 0.15f, 0.2f), p.Transform.LocalScale));
        Assert.All(pots, p => Assert.Equal(1.25f, p.Radius));
        Assert.Equal(-0.234f, pots[0].Transform.LocalPosition.X, 5);
        Assert.Equal(-0.857f, pots[1].Transform.LocalPosition.X, 5);
        Assert.Equal(2 * ColorSourceLayout.Spacing, pots[2].Transform.LocalPosition.X, 5);
        Assert.False(pots[2].Entity.ActiveSelf);
    }

    [Fact]
    public void More_colours_than_sources_show_only_as_many_as_fit()
    {
        var world = CoreWorld.Create();
        var pots = Row(world);

        // Seven colours meet five pots: every pot shows a different colour, two colours go without
        // a pot, and no radius is set.
        ColorSourceLayout.Apply(pots, Palette(7), seed: 3);

        Assert.All(pots, p => Assert.True(p.Entity.ActiveSelf));
        Assert.Equal(5, pots.Select(p => p.Color).Distinct().Count());
        Assert.All(pots, p => Assert.Null(p.Radius));
    }
}
