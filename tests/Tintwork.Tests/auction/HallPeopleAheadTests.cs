/*
 * Checks that character meshes joined on worker threads equal those joined inline, and that the
 * auction hall's build waits for the workers. The first two tests call CharacterMeshes directly,
 * one comparing draws and one asking again after a failed join. The last two boot a game through
 * Home, which hands the hall's builder a join task chosen by the test, and then run BuildHall,
 * which opens the hall and records the name of one build step per frame. Home has to reach the
 * home scene first, since BuildHall starts the hall from there.
 */
using System.Numerics;
using Easel;
using Tintwork.Content.Characters;
using Tintwork.Core;
using Tintwork.Hosting;
using Tintwork.Scenes;
using Tintwork.Scenes.Auction;
using Tintwork.Scenes.Ui;
using Tintwork.Tests.Driver;

namespace Tintwork.Tests.Auction;

/// <summary>The hall's people are joined on a worker and put up in build steps once their draws are ready.</summary>
[Collection(GameCollection.Name)]
public sealed class HallPeopleAheadTests
{
    private static readonly AuctionBiddingDesign Design = AuctionBiddingDesign.Default;

    /// <summary>
    /// Compares two lists of draws exactly, with no tolerance on any vertex stream. The names and
    /// smoothness values go first as whole sequences, because Zip stops at the shorter list and
    /// would let a missing or extra draw through.
    /// </summary>
    private static void SameDraws(IReadOnlyList<CharacterDraw> expected, IReadOnlyList<CharacterDraw> actual, string who)
    {
        Assert.Equal(expected.Select(d => (d.Name, d.Smoothness)), actual.Select(d => (d.Name, d.Smoothness)));
        foreach (var (e, a) in expected.Zip(actual))
        {
            Assert.True(e.Mesh.Vertices.AsSpan().SequenceEqual(a.Mesh.Vertices), $"{who} {e.Name}: vertices");
            Assert.True(e.Mesh.Normals.AsSpan().SequenceEqual(a.Mesh.Normals), $"{who} {e.Name}: normals");
            Assert.True(e.Mesh.Uv.AsSpan().SequenceEqual(a.Mesh.Uv), $"{who} {e.Name}: uv");
            Assert.True(e.Mesh.Tangents.AsSpan().SequenceEqual(a.Mesh.Tangents), $"{who} {e.Name}: tangents");
            Assert.True(e.Mesh.Colors.AsSpan().SequenceEqual(a.Mesh.Colors), $"{who} {e.Name}: colours");
            Assert.True(e.Mesh.Triangles.AsSpan().SequenceEqual(a.Mesh.Triangles), $"{who} {e.Name}: triangles");
            Assert.Equal(e.Mesh.Bounds, a.Mesh.Bounds);
        }
    }

    [Fact]
    public async Task Draws_joined_on_workers_at_once_are_the_ones_joined_inline()
    {
        var wearers = Design.Wearers.ToList();
        // Several workers joining every wearer at the same time: any scratch shared between joins shows here.
        var joined = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => Task.Run(() =>
            wearers.Select(w => CharacterMeshes.JoinNow(CharacterModels.Get(w.Look), w.Colors)).ToList())));
        // Fills the shared store before Body and Arm are asked below, so those two calls are
        // checked against the inline join as well as the workers' results.
        await CharacterMeshes.JoinAhead(wearers);
        foreach (var (wearer, i) in wearers.Select((w, i) => (w, i)))
        {
            var model = CharacterModels.Get(wearer.Look);
            // Joined again after the workers have finished, so this reference copy cannot have
            // been disturbed by a join running beside it.
            var inline = CharacterMeshes.JoinNow(model, wearer.Colors);
            foreach (var worker in joined)
            {
                SameDraws(inline.Body, worker[i].Body, wearer.Look.Key);
                SameDraws(inline.Arm, worker[i].Arm, wearer.Look.Key);
            }
            SameDraws(inline.Body, CharacterMeshes.Body(model, wearer.Colors), wearer.Look.Key);
            SameDraws(inline.Arm, CharacterMeshes.Arm(model, wearer.Colors), wearer.Look.Key);
        }
    }

    [Fact]
    public void A_join_that_failed_is_tried_again_on_the_next_ask()
    {
        // A part whose triangle names a corner it does not have: joining it throws until it is mended.
        var part = new Mesh("Broken") { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], Normals = [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ] };
        part.Triangles = [0, 1, 7];
        part.RecalculateBounds();
        var look = new CharacterLook(BodyCut.Round, Headwear.None, false, 0.123f);
        var model = new CharacterModel(look, [new CharacterPart("Skin", CharacterRole.Skin, part)], [], Vector3.Zero, 1f, 1f);
        var colors = Design.CrowdLooks[0].Colors;

        // The first ask must fail, otherwise the second one below would prove nothing about
        // retrying.
        Assert.ThrowsAny<Exception>(() => CharacterMeshes.Body(model, colors));
        // Mends the same mesh object in place. Model and colours stay the same, so the next ask is
        // for the same join, and a remembered failure would be thrown again here.
        part.Triangles = [0, 1, 2];
        var draws = CharacterMeshes.Body(model, colors);
        Assert.Equal(3, draws.Single().Mesh.VertexCount);
    }

    private static GameDriver Home(Func<IEnumerable<(CharacterLook, CharacterColors)>, Task> joinAhead, bool drawn)
    {
        var driver = GameDriver.Boot(new GameOptions { Seed = 1 });
        // With no time budget the build advances one step per frame. BuildHall depends on this,
        // since it reads LastBuildStep once after each frame and would miss names if several steps
        // ran together.
        driver.World.Scenes.BuildStepBudget = TimeSpan.Zero;
        // Makes the run count as a drawn one, which decides whether the hall waits for its people
        // across frames or in place. It has to be set before the hall is built.
        if (drawn)
            RenderRegistry.Of(driver.World).DeclareHostDraws();
        // Registered before the hall is opened, so the build picks up the test's own join task.
        driver.World.Scenes.Register(SceneCatalogue.Auction, new AuctionSceneBuilder { JoinPeopleAhead = joinAhead });
        Assert.True(driver.WaitForScene(SceneCatalogue.Home));
        return driver;
    }

    /// <summary>Opens the hall and steps its build through, one step a frame, calling <paramref name="each"/> after each.</summary>
    private static List<string> BuildHall(GameDriver driver, Action<string>? each = null)
    {
        PaintableSelector.SetLevelForAuction(0);
        // Both conditions matter: the index keeps the home scene from being taken for the hall,
        // and IsBuilding makes sure that the steps are recorded from a build still under way.
        driver.WaitFor(() => driver.World.Scenes.ActiveScene is { IsBuilding: true, BuildIndex: SceneCatalogue.Auction }, "the hall's build to begin");
        var hall = driver.World.Scenes.ActiveScene!;
        var steps = new List<string>();
        // The cap turns a build that never ends into a failed assertion below instead of a test
        // that hangs.
        while (hall.IsBuilding && steps.Count < 20_000)
        {
            driver.Step();
            var step = driver.World.Scenes.LastBuildStep ?? "";
            steps.Add(step);
            each?.Invoke(step);
        }
        Assert.False(hall.IsBuilding);
        return steps;
    }

    /// <summary>
    /// Counts the bidders present in the world by name. The names are numbered from 1, so the range
    /// starts there and not at 0.
    /// </summary>
    private static int Bidders(GameDriver driver) =>
        Enumerable.Range(1, Design.Bidders.Count).Count(i => driver.World.FindEntity(AuctionBiddingBuilder.BidderPrefix + i) is not null);

    [Fact]
    public void A_window_shows_the_cover_while_the_people_are_joined_and_then_builds_them_in_order()
    {
        // Completed only by the callback below, so the test decides exactly how many frames the
        // hall spends waiting.
        var joining = new TaskCompletionSource();
        using var driver = Home(_ => joining.Task, drawn: true);
        var waited = 0;
        var steps = BuildHall(driver, step =>
        {
            if (step != "waiting for people")
                return;
            // While the wait lasts no bidder may exist yet and the cover must be up, so a
            // half-filled hall is not shown.
            Assert.Equal(0, Bidders(driver));
            Assert.NotNull(driver.World.FindEntity(SceneBuildCover.CanvasName));
            // The fifth waiting step is already recorded when the task completes, so the sixth
            // frame moves on and the count ends at exactly 5. Testing for equality also keeps
            // SetResult from being called twice, which would throw.
            if (++waited == 5)
                joining.SetResult();
        });

        Assert.Equal(5, waited);
        var expected = new List<string> { "hall", "heading" };
        expected.AddRange(Enumerable.Repeat("waiting for people", 5));
        // People are built two to a step and the step is named after the running total, so six
        // bidders would give "bidders 2", "bidders 4" and "bidders 6". The halving is a
        // whole-number division, so this list fits even counts.
        expected.AddRange(Enumerable.Range(1, Design.Bidders.Count / 2).Select(i => $"bidders {2 * i}"));
        expected.AddRange(Enumerable.Range(1, Design.Walkers.Count / 2).Select(i => $"walkers {2 * i}"));
        expected.Add("last");
        Assert.Equal(expected, steps);
        Assert.Equal(Design.Bidders.Count, Bidders(driver));
        Assert.Equal(0, driver.Game.ErrorCount);
    }

    public static TheoryData<bool> Hosts => [true, false];

    [Theory]
    [MemberData(nameof(Hosts))]
    public void A_failed_worker_is_reported_and_every_person_is_still_built_with_its_joined_draws(bool drawn)
    {
        using var driver = Home(_ => Task.Run(() =>
        {
            // The pause keeps the task running for a while, so the failure can arrive while the
            // hall is waiting and not only before it asks.
            Thread.Sleep(50);
            throw new InvalidOperationException("the worker broke");
        }), drawn);
        var steps = BuildHall(driver);

        Assert.True(driver.Log.Contains("the worker broke", LogLevel.Warning));
        Assert.Equal(Design.Bidders.Count, Bidders(driver));
        // Every rig, bidder or walker, wears its joined body.
        var bodies = driver.World.FindAll<MeshRenderer>(includeInactive: true).Count(r => r.Entity.Name == CharacterMeshes.BodyName);
        // A walker entry can hold several looks and each look is a person of its own, so the
        // lengths of Looks are summed instead of counting the entries.
        Assert.Equal(Design.Bidders.Count + Design.Walkers.Sum(w => w.Looks.Length), bodies);
        Assert.Equal(0, driver.Game.ErrorCount);
        // Nothing draws a headless run: it waits for the worker in place, so its frames never depend on the worker's pace.
        if (!drawn)
            Assert.DoesNotContain("waiting for people", steps);
    }
}
