/*
 * These tests drive a car, or drop a ball, into breakable props and check what is shown, hidden,
 * scored and destroyed. Every prop is a trigger box at the same place, and Teleport puts the car
 * inside or well clear of it. Crates shatter and dissolve on timers, fences release their boards,
 * signs swap models, and rockfalls reveal a hidden piece. A shared counter on score_Break shows
 * how many stunts were scored.
 */
using System.Numerics;
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;
using Backroad.Platform.Rendering;

namespace Backroad.Game.Tests.Driving;

public class BreakableTests : CarOnFlatGroundTest
{
    private static readonly Vector3 At = new(0f, 1f, 60f);
    /// <summary>
    /// Car height, within every box used here: the smallest, 3 wide around a centre at y 1, reaches
    /// from -0.5 to 2.5.
    /// </summary>
    private static readonly Vector3 Inside = new(0f, 0.3f, 60f);
    private static readonly Vector3 Away = new(0f, 0.3f, 150f);
    private readonly EventCounter breaks;

    public BreakableTests()
    {
        Level();
        engine.Step(1);
        breaks = Add<EventCounter>("Breaks");
        // Listens to the global event, so a break by any prop in the test is counted.
        EventsController.score_Break.AddListener(breaks.Hit);
    }

    /// <summary>
    /// Builds a crate with a whole model and two pieces. live is how long the pieces stand after
    /// the crash, dissolve how long they then fade; the object is destroyed when both have passed.
    /// </summary>
    private static ShatterObject Crate(Vector3 at, float live = 2f, float dissolve = 2f)
    {
        var go = new GameObject("Crate");
        go.SetActive(false); // set up as a stage file is, before it wakes
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(3f);
        var whole = new GameObject("Whole");
        whole.transform.SetParent(go.transform, false);
        var pieces = new GameObject("Pieces");
        pieces.transform.SetParent(go.transform, false);
        var s = go.AddComponent<ShatterObject>();
        s.baseObject = whole;
        s.shatterObject = pieces;
        s.material = new Material(Shader.Find("Backroad/Dissolve")!);
        s.pieces_mr = new Renderer[2];
        for (var i = 0; i < 2; i++)
        {
            var p = new GameObject("Piece" + i);
            p.transform.SetParent(pieces.transform, false);
            s.pieces_mr[i] = p.AddComponent<MeshRenderer>();
        }
        s.timerLive = live;
        s.timerDissolve = dissolve;
        go.SetActive(true);
        return s;
    }

    [Fact]
    public void ACrateShattersOnceAndItsPiecesAreGoneAfterTheDissolve()
    {
        var shared = Crate(At + new Vector3(20f, 0f, 0f)).material;
        var crate = Crate(At);
        engine.Step(1);
        // Each crate works on its own material, so dissolving one does not fade its neighbour,
        // which stands 20 to the side, out of the car's way.
        Assert.NotSame(shared, crate.material);
        // The pieces must render with that same material, or changing its dissolve amount would
        // not show on them.
        Assert.Same(crate.material, crate.pieces_mr[1].sharedMaterial);
        Assert.False(crate.shatterObject!.activeSelf);
        Teleport(Car0, Inside);
        Assert.True(crate.crash);
        Assert.False(crate.baseObject!.activeSelf);
        Assert.True(crate.shatterObject.activeSelf);
        Assert.Equal(1, breaks.count);
        Teleport(Car0, Away);
        Teleport(Car0, Inside);
        // Entering again scores nothing, because the crate has already crashed.
        Assert.Equal(1, breaks.count);
        Seconds(3);
        var amount = crate.material!.GetFloat("_DissolveAmount");
        // About three seconds in, two of them standing, the two-second dissolve is near its
        // middle.
        Assert.InRange(amount, 0.2f, 0.8f);
        Assert.False(crate.IsDestroyed);
        Seconds(1.2);
        Assert.True(crate.IsDestroyed);
        Assert.True(crate.pieces_mr[0].IsDestroyed);
    }

    [Fact]
    public void ACrateWithNoDissolveTimeGoesOnceItsPiecesHaveStood()
    {
        // With a dissolve time of 0 the crate has to go right after its 0.5 seconds, so 0.7 is
        // enough.
        var crate = Crate(At, live: 0.5f, dissolve: 0f);
        engine.Step(1);
        Teleport(Car0, Inside);
        Seconds(0.7);
        Assert.True(crate.IsDestroyed);
    }

    [Fact]
    public void ABallBreaksACrateButScoresNoStunt()
    {
        var crate = Crate(At);
        var ball = new GameObject("Ball");
        // The ball starts at y 5 and the box top is at 2.5, so it falls in well within the wait.
        ball.transform.position = At + new Vector3(0f, 4f, 0f);
        ball.AddComponent<SphereCollider>().radius = 0.3f;
        ball.AddComponent<Rigidbody>();
        Seconds(1.5);
        Assert.True(crate.crash);
        // The crate breaks for any body, but only a vehicle earns the stunt.
        Assert.Equal(0, breaks.count);
    }

    [Fact]
    public void AFenceBurstsForACarWhoseColliderSitsOnAChildAndLetsItsBoardsLoose()
    {
        var go = new GameObject("Fence");
        go.transform.position = At;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(4f);
        var main = new GameObject("Main");
        main.transform.SetParent(go.transform, false);
        var board = new GameObject("Board");
        board.transform.SetParent(go.transform, false);
        board.SetActive(false);
        var b = go.AddComponent<BreakableObj>();
        b.main = main;
        b.go_Particle = new[] { board };
        Teleport(Car0, Inside);
        Assert.False(b.isActive);
        Assert.False(main.activeSelf);
        Assert.True(board.activeSelf);
        // The board is detached from the fence, so it no longer moves or disappears with it.
        Assert.Null(board.transform.parent);
        Assert.Equal(1, breaks.count);
        Teleport(Car0, Away);
        Teleport(Car0, Inside);
        Assert.Equal(1, breaks.count);
    }

    [Fact]
    public void ASwapPropReadsTheTagOfTheCollidersDirectParentAndSwapsOnce()
    {
        var go = new GameObject("Sign");
        go.transform.position = At;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(4f);
        var whole = new GameObject("Whole");
        whole.transform.SetParent(go.transform, false);
        var broken = new GameObject("Broken");
        broken.transform.SetParent(go.transform, false);
        broken.SetActive(false);
        var s = go.AddComponent<ShatterObj>();
        s.baseObj = whole;
        s.shatterObj = broken;
        Teleport(Car0, Inside);
        Assert.True(broken.activeSelf);
        Assert.False(whole.activeSelf);
        // Disabling the trigger keeps the sign from swapping or scoring again.
        Assert.False(box.enabled);
        Assert.Contains("Vehicle", Log);
        Assert.Equal(1, breaks.count);
    }

    [Fact]
    public void AHiddenPieceShowsForTheFirstCarAndRestartsItsAnimator()
    {
        var go = new GameObject("Rockfall");
        go.transform.position = At;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(4f);
        var shown = new GameObject("Rocks");
        var animator = go.AddComponent<Animator>();
        var d = go.AddComponent<DynamicObjController>();
        d.animator = animator;
        // This is a field of the controller, not its own object: it names the rocks to hide, while
        // the object with the trigger stays active to notice the car.
        d.gameObject = shown;
        engine.Step(2);
        // The controller switches both off by itself after it starts; the test left them on.
        Assert.False(animator.enabled);
        Assert.False(shown.activeSelf);
        Teleport(Car0, Inside);
        Assert.True(d.active && animator.enabled && shown.activeSelf);
    }
}
