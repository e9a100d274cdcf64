/*
 * Builds a small trophy with one paintable part and two plain ones, enters the 3D stage with it
 * and checks which materials the parts end up with. The same object serves a bonus play and a
 * normal one, so a static flag is the only difference between the cases. The object, the flag and
 * the target colour must all be in place before the stage is entered, because the parts get their
 * materials from them there.
 */
using Easel;
using PaintKit;
using Tintwork.Core;
using Tintwork.Painting;
using Tintwork.Painting.Objects;
using Tintwork.Painting.Paintables;
using Tintwork.Tests.Driver;

namespace Tintwork.Tests.Painting3D;

/// <summary>The special materials of a bonus play's 3D object: its extra parts shine in the target colour.</summary>
[Collection(GameCollection.Name)]
public sealed class BonusMaterialsTests
{
    private static readonly Color Target = new(0.85f, 0.3f, 0.55f);
    private static readonly Color TrimColour = new(0.4f, 0.4f, 0.4f);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_bonus_play_gives_the_objects_extra_parts_their_special_materials_and_a_normal_play_does_not(bool bonus)
    {
        // The stage is prepared but not entered yet, which leaves room to swap in the trophy and
        // set the statics.
        using var f = StageFixture.Enter(_3DUI.BonusPlay.LevelIndex, enter: false);
        var trimMap = new Texture2D(4, 4, "Trim");
        // Registers the trophy under the asset path of the bonus level, so the stage loads it as
        // that level's object.
        f.World.Assets.Register(LevelAssetPaths.Object3D(_3DUI.BonusPlay.LevelIndex), () => new PaintableObject3DSO
        {
            Name = "trophy",
            template = Trophy(trimMap),
            textureWidth = 64,
            textureHeight = 64,
        });
        _3DUI.PreBonusPanel.isBonus = bonus;
        PaintableSelector.TargetColorStatic = Target;

        f.EnterStage();
        f.Step(2);

        var creator = f.Stage.Creator;
        var body = creator.objectToPaint!.Find("Cup")!.Entity.GetComponent<MeshRenderer>()!.Material;
        var trims = new[] { "Base", "Handles" }.Select(n => creator.objectToPaint.Find(n)!.Entity.GetComponent<MeshRenderer>()!.Material).ToList();
        // The body has the gloss scale only in a bonus play, while its metallic value is 0 in
        // both.
        Assert.Equal(bonus, body.HasFloat("_GlossMapScale"));
        Assert.Equal(0f, body.GetFloat(Material.Metallic));
        // The part the player sprays keeps its white, so the spray shows on it.
        Assert.Equal(Color.White, body.Color);
        Assert.All(trims, m =>
        {
            if (bonus)
            {
                // The extra parts share the creator's own mask, lose their base map and take the
                // target colour, so the trim texture no longer tints them.
                Assert.Same(creator.matalicMask, m.GetTexture(Material.MetallicMap));
                Assert.Equal(PaintableCreator.BonusGloss, m.GetFloat(Material.Smoothness), 3);
                Assert.Null(m.GetTexture(Material.BaseMap));
                Assert.Equal(Target, m.GetColor(Material.BaseColor));
            }
            else
            {
                // In a normal play the parts must keep just what the template gave them: the trim
                // map and the grey colour, and no mask.
                Assert.Null(m.GetTexture(Material.MetallicMap));
                Assert.Same(trimMap, m.GetTexture(Material.BaseMap));
                Assert.Equal(TrimColour, m.Color);
            }
        });
    }

    /// <summary>A cup to paint between two parts that are not painted: a base and a pair of handles.</summary>
    private static EntityTemplate Trophy(Texture2D trimMap) => new("trophy", (world, parent) =>
    {
        var root = world.CreateEntity("trophy", parent);
        var mesh = Tintwork.Content.ModelLibrary.Get("cup").Mesh;
        var cup = world.CreateEntity("Cup", root.Transform);
        // Only the cup gets the paintable layer, the collider and the painting components, which
        // is what sets it apart from the other parts.
        cup.Layer = PaintingLayers.PaintableLayer;
        cup.AddComponent<MeshFilter>().SharedMesh = mesh;
        cup.AddComponent<MeshRenderer>().SharedMaterial = new Material("Cup") { Color = Color.White };
        cup.AddComponent<MeshCollider>().SharedMesh = mesh;
        cup.AddComponent<PaintableMesh>();
        cup.AddComponent(new PaintableTexture { Width = 64, Height = 64 });
        cup.AddComponent<CoverageCounter>();
        // The base and the handles reuse the cup's mesh, as only their materials matter here. Each
        // has a material of its own with a known map and colour, so the test can tell whether it
        // was replaced.
        foreach (var name in new[] { "Base", "Handles" })
        {
            var part = world.CreateEntity(name, root.Transform);
            part.AddComponent<MeshFilter>().SharedMesh = mesh;
            var material = new Material(name) { Color = TrimColour };
            material.SetTexture(Material.BaseMap, trimMap);
            part.AddComponent<MeshRenderer>().SharedMaterial = material;
        }
        return root;
    });
}
