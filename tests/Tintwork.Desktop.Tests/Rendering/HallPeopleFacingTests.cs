using Tintwork.Content.Characters;
using Tintwork.Desktop.Native;
using Tintwork.Scenes.Auction;

namespace Tintwork.Desktop.Tests.Rendering;

public class HallPeopleFacingTests
{
    [Fact]
    public void Joining_a_persons_parts_into_a_few_draws_leaves_every_closed_part_with_its_back_faces_skipped()
    {
        // A dozen people are most of the hall's triangles; a closed part joined to an open one (a hat's band)
        // would have all its back faces rasterised on software GL.
        var d = AuctionBiddingDesign.Default;
        foreach (var (look, colors) in d.Bidders.Select(b => (b.Look, b.Colors)).Concat(d.CrowdLooks))
        {
            var model = CharacterModels.Get(look);
            var parts = model.Body.Where(p => !CharacterMeshes.Separate(p.Role)).Concat(model.Arm).Select(p => p.Mesh);
            var draws = CharacterMeshes.Body(model, colors).Concat(CharacterMeshes.Arm(model, colors)).Select(x => x.Mesh);
            static int TwoSided(IEnumerable<Easel.Mesh> meshes) => meshes.Where(m => MeshFacing.OutwardWinding(m) == 0).Sum(m => m.Triangles.Length);
            Assert.Equal(TwoSided(parts), TwoSided(draws));
            Assert.NotEqual(0, MeshFacing.OutwardWinding(CharacterMeshes.Body(model, colors)[0].Mesh)); // head, face, shoes
        }
    }
}
