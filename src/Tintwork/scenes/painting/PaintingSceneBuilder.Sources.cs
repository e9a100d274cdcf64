/*
 * Lays out a centred row of paint sources, all buckets or all blobs depending on the level.
 * BuildSources is an iterator that picks the kind, builds and places the sources one by one,
 * pauses after every second one and adds the row's handler last. Bucket and Blob both finish with
 * AddCollider and AddDeformer. A source gets its position and scale only after its builder
 * returns, so AddCollider takes the proportions from the design, not from the transform.
 */
using System.Numerics;
using Easel;
using Tintwork.Core;
using Tintwork.EventChannels;
using Tintwork.EventChannels.Painting;
using Tintwork.Inputs.ColorSources;
using Tintwork.Painting;

namespace Tintwork.Scenes.Painting;

public sealed partial class PaintingSceneBuilder
{
    /// <summary>
    /// The row turns half a turn so that local x runs right to left: the palette layout's two-colour
    /// positions (local −0.234 and −0.857) then sit left and right of the row's centre.
    /// </summary>
    private const float RowTwoColourCentre = -0.5455f;

    /// <summary>The row of colour sources, two to a build step: each wakes a deforming copy of its mesh.</summary>
    private IEnumerable<string> BuildSources(World world)
    {
        var row = world.CreateEntity("Color Sources");
        row.Transform.Position = _d.SourceRowCentre + new Vector3(RowTwoColourCentre, 0f, 0f);
        row.Transform.Rotation = MathX.Euler(0f, 180f, 0f);
        // With the default of 3, level indices 2, 5, 8 and so on give blobs. The first test guards
        // the remainder against a zero divisor, so 0 turns blobs off. The index is read when
        // iteration starts, after BuildUnderCover has added the PaintableSelector.
        var blobs = _d.BlobLevelEvery > 0 && PaintableSelector.levelIndex % _d.BlobLevelEvery == _d.BlobLevelEvery - 1;
        var bucketMesh = PaintingArt.Bucket();
        var paintMesh = PaintingArt.BucketPaint();
        var blobMesh = PaintingArt.Blob();
        var half = (_d.SourceCount - 1) * 0.5f;
        for (var i = 0; i < _d.SourceCount; i++)
        {
            var worldX = (i - half) * ColorSourceLayout.Spacing;
            // The row's half turn makes world x equal row x minus local x, so this subtraction
            // undoes both offset and turn. For the middle of five sources worldX is 0 and localX
            // −0.5455, which lands at the row's centre; the palette's −0.234 and −0.857 land at
            // −0.3115 and 0.3115.
            var localX = RowTwoColourCentre - worldX;
            var source = blobs ? Blob(world, row.Transform, i, blobMesh) : Bucket(world, row.Transform, i, bucketMesh, paintMesh);
            source.Transform.LocalPosition = new Vector3(localX, 0f, 0f);
            source.Transform.LocalScale = _d.SourceScale;
            if (i % 2 == 1)
                yield return $"sources {i + 1}";
        }
        // Added once the loop is done, so the whole row of sources already exists beneath it.
        var handler = row.AddComponent<ColorSourceHandler>();
        handler.checkAnimationStartEventChannel = Channel<GeneralEventChannelSO>(world, ChannelPaths.CheckAnimationStart);
        handler._checkAnimation2DEventDoneChannel = Channel<CheckAnimation2DEventDoneChannel>(world, ChannelPaths.CheckAnimation2DDone);
    }

    private Entity Bucket(World world, Transform row, int i, Mesh bucketMesh, Mesh paintMesh)
    {
        var e = world.CreateEntity($"Bucket {i + 1}", row);
        e.Layer = PaintingLayers.ColorSourceLayer;
        // The paint, not the pail, sits on the source's root, beside the ColorSourceBucket and the
        // deformer; the pail is a child with its own filter and renderer.
        e.AddComponent<MeshFilter>().SharedMesh = paintMesh;
        var paint = e.AddComponent<MeshRenderer>();
        paint.SharedMaterial = Gloss("Bucket Paint", Color.White, _d.PaintSmoothness);
        var body = world.CreateEntity("Body", e.Transform);
        body.AddComponent<MeshFilter>().SharedMesh = bucketMesh;
        body.AddComponent<MeshRenderer>().SharedMaterial = Gloss("Bucket", i % 2 == 0 ? _d.BucketColor : _d.BucketRimColor, 0.55f);
        var source = e.AddComponent<ColorSourceBucket>();
        source.materials = [new ColorSourceBucket.MaterialData { _renderer = paint, matIndex = 0 }];
        AddCollider(world, e, capsule: true);
        AddDeformer(e);
        return e;
    }

    private Entity Blob(World world, Transform row, int i, Mesh blobMesh)
    {
        var e = world.CreateEntity($"Blob {i + 1}", row);
        e.Layer = PaintingLayers.ColorSourceLayer;
        e.AddComponent<MeshFilter>().SharedMesh = blobMesh;
        var renderer = e.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = Gloss("Blob Paint", Color.White, _d.PaintSmoothness);
        e.AddComponent<ColorSourceBlob>().renderer = renderer;
        AddCollider(world, e, capsule: false);
        AddDeformer(e);
        return e;
    }

    // The collider sits on a half-scale child so the palette's radii keep neighbouring sources apart.
    private void AddCollider(World world, Entity source, bool capsule)
    {
        var c = world.CreateEntity("Dip Volume", source.Transform);
        c.Layer = PaintingLayers.ColorSourceLayer;
        c.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        // For a ball with the defaults, y becomes 0.5 × 0.2 / 0.15 ≈ 0.667; the source's 0.15
        // brings that to 0.1 in the world, matching 0.5 × 0.2 across. This needs a non-zero
        // SourceScale.Y and equal X and Z.
        var k = _d.SourceColliderScale;
        // A ball grows with its largest axis, so its volume is scaled evenly in the world.
        c.Transform.LocalScale = capsule ? new Vector3(k, 1f, k) : new Vector3(k, k * _d.SourceScale.X / _d.SourceScale.Y, k);
        if (capsule)
        {
            var capsuleCollider = c.AddComponent<CapsuleCollider>();
            capsuleCollider.Radius = _d.SourceColliderRadius;
            capsuleCollider.Height = 2f;
        }
        else
        {
            c.AddComponent<SphereCollider>().Radius = _d.SourceColliderRadius;
        }
    }

    private void AddDeformer(Entity source)
    {
        var deformer = source.AddComponent<ColorSourceDeformer>();
        deformer.displacementMul = _d.SourceDisplacementMul;
        deformer.returningToNormalMul = _d.SourceReturnMul;
    }

    /// <summary>
    /// Makes a new material on each call, so sources do not share one and can be coloured
    /// separately.
    /// </summary>
    private static Material Gloss(string name, Color color, float smoothness)
    {
        var m = new Material(name) { Color = color };
        m.SetFloat(Material.Smoothness, smoothness);
        return m;
    }
}
