using Backroad.Driving;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;

namespace Backroad.Modes;

/// <summary>A stretch of track with shells laid ready: a car driving in releases them one by one, one per period.</summary>
public class ModeWar_Trigger : Behaviour
{
    /// <summary>The shells, switched off until released.</summary>
    public List<GameObject> bullets = new();
    /// <summary>Seconds between two shells.</summary>
    public float period = 1f;
    public float timer;
    /// <summary>The next shell.</summary>
    public int bulletCurr;
    public bool isStart;

    protected override void OnTriggerEnter(Collider other)
    {
        if (Trigger.CarRoot(other) is null || bulletCurr >= bullets.Count) return;
        isStart = true;
    }

    protected override void Update()
    {
        if (!isStart) return;
        timer += Time.deltaTime;
        if (timer < period) return;
        timer = 0f;
        if (bulletCurr < bullets.Count && bullets[bulletCurr].Alive()) bullets[bulletCurr].SetActive(true);
        bulletCurr++;
        isStart = bulletCurr < bullets.Count;
    }
}
