using System.Numerics;
using Tintwork.Content.Characters;
using Tintwork.Scenes.Auction;
using Tintwork.Tests.Content;

namespace Tintwork.Tests.Auction;

public sealed class CharacterModelTests
{
    public static TheoryData<CharacterLook> HallLooks()
    {
        var d = AuctionBiddingDesign.Default;
        var data = new TheoryData<CharacterLook>();
        foreach (var look in d.Bidders.Select(b => b.Look).Concat(d.CrowdLooks.Select(c => c.Look)).Distinct())
            data.Add(look);
        return data;
    }

    [Fact]
    public void The_hall_has_at_least_six_distinct_characters_and_every_bidder_holds_a_paddle()
    {
        var d = AuctionBiddingDesign.Default;
        Assert.True(HallLooks().Count >= 6);
        Assert.All(d.Bidders, b => Assert.True(b.Look.Paddle));
        Assert.True(d.Walkers.Count > Crowd.CrowdController.KeptWalkers);
    }

    [Theory]
    [MemberData(nameof(HallLooks))]
    public void A_character_stands_on_the_floor_faces_forward_and_its_paddle_arm_turns_at_the_shoulder(CharacterLook look)
    {
        var model = CharacterModels.Get(look);
        var all = model.Body.Concat(model.Arm).ToList();
        Assert.All(all, p => Assert.True(p.Mesh.Triangles.Length > 0 && p.Mesh.Vertices.All(v => float.IsFinite(v.X + v.Y + v.Z)), p.Name));
        var points = all.SelectMany(p => p.Mesh.Vertices).ToList();
        Assert.InRange(points.Min(v => v.Y), -1e-3f, 1e-3f);
        Assert.InRange(model.HeadTop, model.Height * 0.6f, model.Height + 1e-3f);

        // The face looks along −z: the eyes sit in front of the head.
        var eyes = model.Body.Single(p => p.Role == CharacterRole.Eyes).Mesh.Bounds.Center;
        var head = model.Body.First(p => p.Role == CharacterRole.Skin).Mesh.Bounds.Center;
        Assert.True(eyes.Z < head.Z, $"{look.Key}: eyes at z {eyes.Z}, head at {head.Z}");

        // The pivot is at the shoulder: the sleeve starts there, and the hand hangs below it.
        var sleeve = model.Arm.Single(p => p.Name == "Sleeve").Mesh;
        Assert.True(sleeve.Vertices.Min(v => Vector3.Distance(v, model.ArmPivot)) < 0.06f, look.Key);
        var hand = model.Arm.Single(p => p.Name == "Hand").Mesh.Bounds.Center;
        Assert.True(hand.Y < model.ArmPivot.Y, look.Key);
        Assert.Equal(look.Paddle, model.Arm.Any(p => p.Role == CharacterRole.PaddleFace));
        Assert.Single(model.Body, p => p.Role == CharacterRole.Coat);
        Assert.Single(model.Body, p => p.Role == CharacterRole.Dress);
    }

    [Theory]
    [InlineData(0.009f, 8)]   // the mouth: the floor, below which a tube reads as a prism
    [InlineData(0.03f, 12)]   // an eye
    [InlineData(0.17f, 24)]   // the head
    [InlineData(0.22f, 28)]   // a coat's hem
    [InlineData(10f, 48)]     // far bigger than any part: never more than a painted object gets
    public void A_part_gets_the_fewest_segments_whose_outline_stays_within_half_a_pixel(float radius, int expected)
    {
        var around = CharacterModels.Around(radius);
        Assert.Equal(expected, around);
        Assert.Equal(0, around % 4);
    }

    [Theory]
    [MemberData(nameof(HallLooks))]
    public void A_hall_character_is_built_from_at_most_six_thousand_triangles(CharacterLook look)
    {
        // The hall draws nine people a frame on software GL, where triangles, not pixels, set its frame time
        // (about 8 000 each with forty-eight segments round every body part). Only one of coat and dress is shown.
        var model = CharacterModels.Get(look);
        var shown = model.Body.Where(p => p.Role != CharacterRole.Dress).Concat(model.Arm);
        var triangles = shown.Sum(p => p.Mesh.Triangles.Length / 3);
        Assert.InRange(triangles, 1, 6_000);
    }

    [Fact]
    public void A_walker_drawn_smaller_than_a_bidder_is_built_with_fewer_triangles_and_the_same_shape()
    {
        var near = CharacterModels.Get(new CharacterLook(BodyCut.Round, Headwear.Cap, false));
        var far = CharacterModels.Get(new CharacterLook(BodyCut.Round, Headwear.Cap, false, AuctionBiddingDesign.CrowdSizeOnScreen));
        static int Triangles(CharacterModel m) => m.Body.Concat(m.Arm).Sum(p => p.Mesh.Triangles.Length / 3);

        Assert.NotSame(near, far);
        Assert.InRange(Triangles(far), 1, Triangles(near) * 0.9);
        Assert.Equal(near.Height, far.Height, 2);
        Assert.Equal(near.HeadTop, far.HeadTop, 2);
        Assert.All(AuctionBiddingDesign.Default.CrowdLooks, c => Assert.Equal(AuctionBiddingDesign.CrowdSizeOnScreen, c.Look.SizeOnScreen));
    }

    [Fact]
    public void The_same_look_shares_its_meshes()
    {
        var look = new CharacterLook(BodyCut.Round, Headwear.Bowler, true);
        Assert.Same(CharacterModels.Get(look), CharacterModels.Get(look));
        Assert.True(MeshChecks.FractionFacingWithNormals(CharacterModels.Get(look).Body[0].Mesh) > 0.9f);
    }
}

public sealed class CharacterDrawTests
{
    public static TheoryData<int> Bidders() => [0, 1, 2, 3];

    [Theory]
    [MemberData(nameof(Bidders))]
    public void A_characters_parts_joined_into_a_few_draws_keep_their_colours_and_finish(int bidder)
    {
        var place = AuctionBiddingDesign.Default.Bidders[bidder];
        var model = CharacterModels.Get(place.Look);
        foreach (var (parts, draws) in new[]
        {
            (model.Body.Where(p => !CharacterMeshes.Separate(p.Role)).ToList(), CharacterMeshes.Body(model, place.Colors)),
            (model.Arm.ToList(), CharacterMeshes.Arm(model, place.Colors)),
        })
        {
            Assert.InRange(draws.Count, 1, 4); // by finish, and apart from them any open part
            Assert.Equal(parts.Sum(p => p.Mesh.Triangles.Length), draws.Sum(d => d.Mesh.Triangles.Length));
            foreach (var draw in draws)
            {
                var mesh = draw.Mesh;
                // Each triangle is one part's: its three corners wear the same colour.
                var t = mesh.Triangles;
                for (var i = 0; i < t.Length; i += 3)
                    Assert.True(mesh.Colors[t[i]] == mesh.Colors[t[i + 1]] && mesh.Colors[t[i]] == mesh.Colors[t[i + 2]], $"{draw.Name} triangle {i / 3}");
            }
            // And every part's surface is there in its own colour and with its own finish.
            var coloured = draws.SelectMany(x => Enumerable.Range(0, x.Mesh.VertexCount).Select(v => (x.Mesh.Vertices[v], x.Mesh.Colors[v], x.Smoothness))).ToHashSet();
            foreach (var part in parts)
                Assert.All(part.Mesh.Vertices, v => Assert.Contains((v, place.Colors.For(part.Role), CharacterMeshes.Smoothness(part.Role)), coloured));
        }
        Assert.Contains(CharacterMeshes.Body(model, place.Colors), d => d.Smoothness == CharacterMeshes.Gloss); // the eyes
        Assert.Same(CharacterMeshes.Body(model, place.Colors), CharacterMeshes.Body(model, place.Colors with { }));
    }
}
