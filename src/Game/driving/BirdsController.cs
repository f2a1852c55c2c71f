using System.Numerics;
using Backroad.Core;
using Backroad.Platform.Objects;
using Backroad.Platform.Kits;

namespace Backroad.Driving;

/// <summary>
/// Moves a flock of birds ahead of the car along its landing spots: each spot's birds trigger scares them off, and
/// <see cref="delay"/> seconds later they land on the next spot; after the last spot the flock is gone.
/// </summary>
public class BirdsController : Behaviour
{
    public static BirdsController? instance;

    /// <summary>The landing places along the track, in order.</summary>
    public LandingSpotController[] spots = System.Array.Empty<LandingSpotController>();
    public FlockController? flockController;
    public int spotCurr;
    /// <summary>Seconds of real time from scaring the birds to their landing on the next spot.</summary>
    public float delay = 3f;
    /// <summary>Past the last spot: the flock is gone.</summary>
    public bool isLock;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        if (spots.Length == 0) return;
        foreach (var s in spots)
        {
            if (s.Alive()) s.gameObject.SetActive(false);
        }
        if (spots[0].Alive()) spots[0].gameObject.SetActive(true);
    }

    /// <summary>
    /// The birds trigger of <paramref name="spot"/> was reached. Only the current spot counts, and only once: the
    /// index moves on at once, so a car staying in the trigger moves the flock a single spot.
    /// </summary>
    public void NextFlock(LandingSpotController spot)
    {
        if (isLock || spotCurr >= spots.Length || spot != spots[spotCurr]) return;
        spotCurr++;
        this.Wait(delay, MoveOn);
    }

    private void MoveOn()
    {
        if (spotCurr < spots.Length)
        {
            var next = spots[spotCurr];
            if (next.Alive()) next.gameObject.SetActive(true);
            if (spots[spotCurr - 1].Alive()) spots[spotCurr - 1].gameObject.SetActive(false);
            if (!next.Alive()) return;
            if (flockController.Alive()) flockController.transform.position = next.transform.position + new Vector3(0f, 10f, 0f);
            next.LandAll();
            return;
        }
        isLock = true;
        foreach (var s in spots)
        {
            if (s.Alive()) Destroy(s.gameObject);
        }
        if (flockController.Alive()) Destroy(flockController);
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
