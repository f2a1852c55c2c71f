using System.Numerics;
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Modes;

/// <summary>
/// Shelling: after each pause a burst of shells is dropped at random around the player's car. A hazard placed in a
/// stage, with no end of its own; it stops when the level is finished.
/// </summary>
public class ModeWar : Behaviour
{
    /// <summary>The falling shell.</summary>
    public GameObject? prefabBullet;
    /// <summary>Shells fall within this distance of the car, horizontally, metres.</summary>
    public float radius = 25f;
    /// <summary>Height above the car at which a shell is made, metres.</summary>
    public float startDistanceToGround = 30f;
    public int numBullets = 5;
    /// <summary>Gap between the shells of a burst, seconds.</summary>
    public float timeBetweenBullets = 0.2f;
    /// <summary>Pause before each burst, seconds.</summary>
    public float timeBetweenShoot = 3f;
    public float timerBetweenBullets, timerBetweenShoot;
    /// <summary>Shells fired in this burst.</summary>
    public int currBullet;

    protected override void Update()
    {
        var level = LevelController.instance;
        if (!level.Alive() || level.isFinish) return;
        var dt = Time.deltaTime;
        if (timerBetweenShoot < timeBetweenShoot)
        {
            timerBetweenShoot += dt;
            return;
        }
        if (timerBetweenBullets < timeBetweenBullets)
        {
            timerBetweenBullets += dt;
            return;
        }
        timerBetweenBullets = 0f;
        Shoot();
    }

    public void Shoot()
    {
        var car = LevelController.instance.Alive() ? LevelController.instance.car : null;
        if (prefabBullet.Alive() && car.Alive())
        {
            var p = InsideUnitCircle();
            var c = car.transform.position;
            var shell = Instantiate(prefabBullet, new Vector3(c.X + p.X * radius, c.Y + startDistanceToGround, c.Z + p.Y * radius), Quaternion.Identity);
            shell.SetActive(true);
        }
        currBullet++;
        if (currBullet < numBullets) return;
        currBullet = 0;
        timerBetweenShoot = 0f;
    }

    /// <summary>A uniformly random point of the unit disc.</summary>
    private static Vector2 InsideUnitCircle()
    {
        var r = MathF.Sqrt(GameRandom.Range(0f, 1f));
        var a = GameRandom.Range(0f, MathF.PI * 2f);
        return new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
    }
}
