/*
 * Checks the model library in two respects: how it shares and keeps built models, and whether each
 * model's geometry is fit for painting. The geometry theories run once per name in
 * ModelLibrary.Names and use MeshChecks for closedness and winding and UvCoverage for texture use.
 * The library is static, so models built by one test can already be there for the next.
 */
using System.Numerics;
using Tintwork.Content;

namespace Tintwork.Tests.Content;

public class ModelLibraryTests
{
    public static TheoryData<string> AllModels() => new(ModelLibrary.Names);

    [Fact]
    public void OffersEnoughDistinctObjects()
    {
        Assert.True(ModelLibrary.PaintableNames.Count >= 60, $"only {ModelLibrary.PaintableNames.Count} paintable models");
        Assert.Equal(ModelLibrary.Names.Count, ModelLibrary.Names.Distinct().Count());
    }

    /// <summary>
    /// Guards the promise that a mesh still in use is not built a second time. The loop fetches two
    /// models more than RecentCapacity, so recent use alone should not be what keeps the first one.
    /// </summary>
    [Fact]
    public void AModelWhoseMeshIsInUseStaysSharedHoweverManyOthersAreFetchedMeanwhile()
    {
        // A scene keeps the mesh, not the model.
        var drawn = MeshOf(ModelLibrary.PaintableNames[0]);
        foreach (var name in ModelLibrary.Names.Skip(1).Take(ModelLibrary.RecentCapacity + 2))
            ModelLibrary.Get(name);
        // The first collection clears weak references to unreachable models, and the second
        // reclaims what finalizers let go of. The mesh itself survives because drawn is read again
        // in the assertion below.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.Same(drawn, ModelLibrary.Get(ModelLibrary.PaintableNames[0]).Mesh);
    }

    // In a frame of its own, so no temporary keeps the model itself reachable.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static Easel.Mesh MeshOf(string name) => ModelLibrary.Get(name).Mesh;

    [Fact]
    public void TheFirstTenLevelsFillTheBudgetForModelsNotInUse()
    {
        // Memory between scenes stays flat only if the cache is full before the play is long: a budget
        // beyond what the first levels meet grows the heap for another dozen levels or more.
        var catalogue = LevelCatalogue.Load(LevelCatalogue.FindDefaultFile()!);
        // Distinct counts a model once even when several of the ten levels use it, as a second
        // fetch of the same model takes no further memory.
        var firstTen = catalogue.Levels.Take(10).Select(l => l.Stage.Model).Distinct()
            .Sum(name => ModelLibrary.BytesOf(ModelLibrary.Get(name)));
        Assert.True(ModelLibrary.RecentBytes <= firstTen, $"budget {ModelLibrary.RecentBytes} B, first ten levels' models {firstTen} B");
    }

    /// <summary>
    /// The barrier holds eight tasks until all have arrived, so their Get calls start as close
    /// together as possible. Comparing references shows whether two of them ended up with separate
    /// builds.
    /// </summary>
    [Fact]
    public async Task ThreadsAskingForOneModelAtOnceShareOneBuild()
    {
        var name = ModelLibrary.PaintableNames[^1];
        using var start = new Barrier(8);
        var models = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => Task.Run(() =>
        {
            start.SignalAndWait();
            return ModelLibrary.Get(name);
        })));
        Assert.All(models, m => Assert.Same(models[0], m));
        Assert.True(ModelLibrary.IsBuilt(name));
    }

    [Fact]
    public void UnknownNameIsNamedInTheError()
    {
        var ex = Assert.Throws<KeyNotFoundException>(() => ModelLibrary.Get("spaceship"));
        Assert.Contains("spaceship", ex.Message);
        Assert.False(ModelLibrary.TryGet("spaceship", out _));
    }

    /// <summary>
    /// All vertex arrays must run in parallel, as one index is used for all four. Only the first
    /// three tangent components make up the direction, so the length is taken over those.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllModels))]
    public void VerticesAreFiniteWithUnitNormalsAndTangents(string name)
    {
        var mesh = ModelLibrary.Get(name).Mesh;
        Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);
        Assert.Equal(mesh.Vertices.Length, mesh.Uv.Length);
        Assert.Equal(mesh.Vertices.Length, mesh.Tangents.Length);
        for (var i = 0; i < mesh.Vertices.Length; i++)
        {
            var p = mesh.Vertices[i];
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"vertex {i} is {p}");
            Assert.InRange(mesh.Normals[i].Length(), 0.999f, 1.001f);
            Assert.InRange(new Vector3(mesh.Tangents[i].X, mesh.Tangents[i].Y, mesh.Tangents[i].Z).Length(), 0.999f, 1.001f);
            Assert.InRange(mesh.Uv[i].X, 0f, 1f);
            Assert.InRange(mesh.Uv[i].Y, 0f, 1f);
        }
    }

    /// <summary>
    /// A model 0.4 wide, 1 high and 0.6 deep must span y from 0 to 1, x from -0.2 to 0.2 and z from
    /// -0.3 to 0.3. Only the largest side has to be 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllModels))]
    public void StandsOnTheFloorWithUnitExtent(string name)
    {
        var b = ModelLibrary.Get(name).Mesh.Bounds;
        Assert.Equal(0f, b.Min.Y, 1e-4f);
        Assert.Equal(1f, MathF.Max(b.Size.X, MathF.Max(b.Size.Y, b.Size.Z)), 1e-4f);
        Assert.Equal(0f, b.Center.X, 1e-4f);
        Assert.Equal(0f, b.Center.Z, 1e-4f);
    }

    /// <summary>
    /// Rasterises each triangle's UVs into a 256 by 256 grid that remembers which island took each
    /// cell, with -1 for a free one. Triangles of one island may share cells, as neighbours meet
    /// along edges; two islands may not.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllModels))]
    public void UvTrianglesHaveAreaAndIslandsNeverOverlap(string name)
    {
        const int grid = 256;
        var model = ModelLibrary.Get(name);
        var uv = model.Mesh.Uv;
        var tris = model.Mesh.Triangles;
        var owner = new int[grid * grid];
        Array.Fill(owner, -1);
        for (var t = 0; t * 3 < tris.Length; t++)
        {
            Vector2 a = uv[tris[t * 3]], b = uv[tris[t * 3 + 1]], c = uv[tris[t * 3 + 2]];
            // Half the cross product of two edges. The absolute value accepts mirrored islands,
            // whose UVs wind the other way.
            var area = MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
            Assert.True(area > 1e-9f, $"triangle {t} has no UV area");
            var island = model.TriangleIslands[t];
            UvCoverage.ForEachTexel(a, b, c, grid, grid, i =>
            {
                // The cell index is row times 256 plus column, so 515 is reported as cell 3,2.
                Assert.True(owner[i] == -1 || owner[i] == island, $"islands {owner[i]} and {island} share UV cell {i % grid},{i / grid}");
                owner[i] = island;
            });
        }
    }

    /// <summary>
    /// Parts are checked one at a time, so each must be a closed solid by itself even where parts
    /// touch or run into each other.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllModels))]
    public void EveryPartIsClosedAndFacesOutward(string name)
    {
        foreach (var part in ModelLibrary.Get(name).Parts)
        {
            var mesh = part.Mesh;
            // Closedness comes first because the sign of the volume means little for a mesh with
            // holes.
            var (open, total) = MeshChecks.OpenEdges(mesh);
            Assert.True(open == 0, $"{part.Name}: {open} of {total} edges are open");
            Assert.True(MeshChecks.SignedVolume(mesh) > 0f, $"{part.Name} is inside out");
            Assert.True(MeshChecks.FractionFacingWithNormals(mesh) > 0.97f, $"{part.Name}: vertex normals disagree with winding");
        }
    }

    [Theory]
    [MemberData(nameof(AllModels))]
    public void IslandsUseTheTextureWell(string name)
    {
        var model = ModelLibrary.Get(name);
        var all = UvCoverage.Fraction(model, 256, 256);
        var exposed = UvCoverage.Fraction(model, 256, 256, exposedOnly: true);
        Assert.InRange(all, 0.3f, 1f);
        // Exposed texels are a subset of all covered ones, so the full fraction is the upper
        // limit.
        Assert.InRange(exposed, 0.2f, all);
    }
}
