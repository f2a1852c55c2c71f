/*
 * Tests how stunts become points. Events or direct calls feed ScoreController, which counts
 * towards each stunt's goal, adds the points of a completed one to score_Anim and raises
 * score_Koef when more follow. UI_Score shows the completed stunts as a queue, and when that
 * empties the pending points times the multiplier move into score. The constructor fills the stunt
 * table while the object is inactive, so both components wake with it in place. Waiting times
 * matter throughout, because a combo closes only after the queue has run out.
 */
using System.Numerics;
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Objects;
using Backroad.Ui;

namespace Backroad.Game.Tests.Driving;

public class StuntScoreTests : CarOnFlatGroundTest
{
    private readonly ScoreController score;
    private readonly UI_Score queue;

    public StuntScoreTests()
    {
        Level();
        var go = new GameObject("Score");
        go.SetActive(false);
        score = go.AddComponent<ScoreController>();
        score.scoreObjs_DB.AddRange(new[]
        {
            Stunt(ScoreObjType.Break, 3, 100, 0.5f, 5f),
            Stunt(ScoreObjType.Air, 2, 200, 1f, 5f),
            Stunt(ScoreObjType.DirtExit, 1, 50, 0.5f, 5f),
            Stunt(ScoreObjType.Damage, 10, 30, 0.25f, 5f),
            Stunt(ScoreObjType.IdealStart, 1, 100, 0.5f, 5f),
        });
        queue = go.AddComponent<UI_Score>();
        go.SetActive(true);
        engine.Step(2);
    }

    /// <summary>
    /// The goal is counted in the stunt's own unit: boxes for Break, seconds for Air, whole percent
    /// points for Damage.
    /// </summary>
    private static ScoreObj Stunt(ScoreObjType t, int need, int points, float koef, float time)
        => new() { scoreObjType = t, displayName = t.ToString(), needNum = need, score = points, koef = koef, time_ForProgress = time };

    /// <summary>
    /// The damage row needs one event only: 10.5 percent of full health counts as 10 whole points,
    /// which is the goal.
    /// </summary>
    [Theory]
    [InlineData("break", 3, 100)]
    [InlineData("dirt", 1, 50)]
    [InlineData("start", 1, 100)]
    [InlineData("damage", 1, 30)]
    public void EachStuntCompletesItsGoalAndJoinsTheRunScoreWhenTheQueueEmpties(string stunt, int times, int points)
    {
        for (var i = 0; i < times; i++)
        {
            // Checked before each event, so no points may appear until the last one needed. Break
            // stays at 0 after one and two boxes and gives 100 at the third.
            Assert.Equal(0, score.score_Anim);
            switch (stunt)
            {
                case "break": EventsController.score_Break.Invoke(); break;
                case "dirt": EventsController.score_DirtExit.Invoke(); break;
                case "start": EventsController.score_IdealStart.Invoke(); break;
                case "damage": EventsController.vehicleDamageValue.Invoke(Health.healthMax * 0.105f); break;
            }
        }
        Assert.Equal(points, score.score_Anim);
        Assert.Single(queue.scoreObjs_Pool_View);
        Seconds(2.0);
        // A lone stunt is multiplied by 1, so the score equals its points, and the multiplier is
        // back at 1 for the next combo.
        Assert.Equal(points, score.score);
        Assert.Equal(0, score.score_Anim);
        Assert.Equal(1f, score.score_Koef);
    }

    [Fact]
    public void ASecondStuntInTheComboRaisesTheMultiplierAndTheClosedComboIsRoundedHalfToEven()
    {
        score.OnIdealStart();
        score.OnDirtExit();
        // The points add up as 100 and 50. The first stunt leaves the multiplier at 1 and the
        // second adds 0.5, so the combo closes at 150 times 1.5, which is 225.
        Assert.Equal(150, score.score_Anim);
        Assert.Equal(1.5f, score.score_Koef);
        // Two different stunts in the queue are given 3.5 seconds, where a single entry is given
        // 2.
        Seconds(3.5);
        Assert.Equal(225, score.score);

        score.score = 0;
        score.score_Anim = 5;
        score.score_Koef = 2.5f;
        score.ApplyKoef();
        // 5 times 2.5 is 12.5, which rounds to the even 12 and not up to 13.
        Assert.Equal(12, score.score);
    }

    [Fact]
    public void TwoStuntsOfOneKindShowOnceButBothCount()
    {
        score.OnDirtExit();
        score.OnDirtExit();
        // The second stunt adds no entry to the queue but still adds its 50 points and raises the
        // multiplier, so 100 times 1.5 gives 150.
        Assert.Single(queue.scoreObjs_Pool_View);
        Assert.Equal(100, score.score_Anim);
        Assert.Equal(1.5f, score.score_Koef);
        Seconds(2.0);
        Assert.Equal(150, score.score);
    }

    [Fact]
    public void DamageCountsInWholePercentPointsAndNothingBelowOneOrWithoutHealth()
    {
        // Less than one percent of full health, so no entry is created in the pool at all.
        score.OnDamage(0.9f);
        Assert.Empty(score.scoreObjs_Pool);
        score.OnDamage(Health.healthMax * 0.099f);
        // 9.9 percent is cut to 9 and not rounded to 10, which leaves the goal of 10 unreached.
        Assert.Equal(9, score.GetScoreObjFromPool(ScoreObjType.Damage)!.numCurr);
        score.RemoveScoreObj(ScoreObjType.Damage);
        // With no maximum there is no percentage to take, so even a large hit must add nothing.
        Health.healthMax = 0f;
        score.OnDamage(500f);
        Assert.Empty(score.scoreObjs_Pool);
    }

    [Fact]
    public void ABreakGoalMustBeReachedWithinItsTimeOfTheFirstBreak()
    {
        score.OnBreakBox();
        score.OnBreakBox();
        // Longer than the 5 seconds the Break stunt allows, so the first two boxes lapse. The
        // third starts a new count at 1 and does not complete the goal of 3.
        Seconds(6.0);
        score.OnBreakBox();
        Assert.Equal(0, score.score_Anim);
        Assert.Equal(1, score.GetScoreObjFromPool(ScoreObjType.Break)!.numCurr);
    }

    [Fact]
    public void ALongFlightEarnsOneAirStuntForEveryGoalOfSeconds()
    {
        Seconds(1.0);
        Car0.Body!.useGravity = false;
        Teleport(Car0, new Vector3(0f, 40f, 0f), 1);
        Seconds(4.5);
        // 4.5 seconds hold two full goals of 2 seconds, so 2 times 200 points are earned and the
        // last half second gives nothing. The sum covers points already banked and those still
        // pending.
        Assert.Equal(400, score.score + score.score_Anim);
    }

    [Fact]
    public void ACarLyingOnItsRoofEarnsNoAirTime()
    {
        Seconds(1.0);
        Car0.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        Teleport(Car0, new Vector3(0f, 2f, 0f), 1);
        // As long as the flight that earns 400 points, so wheels off the ground alone must not
        // count as being in the air.
        Seconds(4.5);
        Assert.True(Car0.Wheels.All(w => !w.isGrounded), "the car should lie on its roof, every wheel off the ground");
        Assert.Equal(0, score.score + score.score_Anim);
    }
}
