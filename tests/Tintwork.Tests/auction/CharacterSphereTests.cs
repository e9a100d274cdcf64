using System.Numerics;
using Tintwork.Content;
using Tintwork.Content.Characters;

namespace Tintwork.Tests.Auction;

public sealed class CharacterSphereTests
{
    [Theory]
    [InlineData(1f, 24, 24 * 12 * 2 - 2 * 24)] // rows at the segments' 15° step: 3 + 6 + 3
    [InlineData(1f, 8, 8 * 4 * 2 - 2 * 8)]     // a small feature's eight segments: 1 + 2 + 1 rows
    [InlineData(0.03f, 24, 24 * 9 * 2 - 2 * 24)] // never more rows than its length gives a surface: three a band
    public void A_sphere_gets_rows_at_the_angular_step_of_its_segments(float radius, int around, int triangles)
    {
        var b = new ModelBuilder("Sphere");
        b.Part("Ball", Easel.Color.White);
        CharacterSpheres.Add(b, "Ball", Matrix4x4.CreateScale(radius), around);
        var model = b.Build();
        // The rows next to each pole are fans: their other half has no area and is left out.
        Assert.Equal(triangles, model.Parts[0].Mesh.Triangles.Length / 3);
    }
}
