using Backroad.Platform.Loop;

namespace Backroad.Driving;

/// <summary>
/// One kind of stunt as the stage's templates describe it and, as a copy, its progress: a count to reach within a
/// time, the points it adds to the combo and what it adds to the combo's multiplier.
/// </summary>
[Serializable]
public class ScoreObj
{
    public ScoreObjType scoreObjType;
    /// <summary>Localization term of the stunt's name.</summary>
    public string displayName = "";
    /// <summary>The count that completes the stunt; whole seconds in the air for <see cref="ScoreObjType.Air"/>.</summary>
    public int needNum = 1;
    public int numCurr;
    public int score;
    public float koef;
    public float time_ForProgress = 5f;
    public float timer;
    public bool isAction;

    /// <summary>Copies the template values into <paramref name="target"/>; its progress starts afresh.</summary>
    public void GetCopy(ScoreObj target)
    {
        target.scoreObjType = scoreObjType;
        target.displayName = displayName;
        target.score = score;
        target.koef = koef;
        target.needNum = needNum;
        target.time_ForProgress = time_ForProgress;
        target.numCurr = 0;
        target.timer = 0f;
        target.isAction = false;
    }

    public void Setup(int num)
    {
        numCurr += num;
        isAction = true;
        if (numCurr < needNum) return;
        isAction = false;
        var controller = ScoreController.instance;
        controller?.ChangeScore(this);
        numCurr = 0;
        controller?.RemoveScoreObj(scoreObjType);
    }

    /// <summary>The goal must be reached within its time of the first count; the timer is never restarted.</summary>
    public void Update()
    {
        if (!isAction) return;
        if (timer < time_ForProgress)
        {
            timer += Time.deltaTime;
            return;
        }
        isAction = false;
        numCurr = 0;
        ScoreController.instance?.RemoveScoreObj(scoreObjType);
    }
}
