/*
 * Plays a queue of stunt entries on screen. Awake registers the object as ScoreController's queue,
 * AddToQueue appends entries, and Update shows the head until the timer reaches timeView. Hide
 * then drops that head, or, with nothing queued, hides the texts and calls ApplyKoef on the score
 * controller.
 */
using System.Globalization;
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Localization;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Platform.Views;

namespace Backroad.Ui;

/// <summary>
/// Shows the completed stunts one after another, each for <see cref="timeView"/> seconds, with the open combo's total
/// and multiplier; once the queue has run empty it closes the combo.
/// </summary>
public class UI_Score : Behaviour, IScoreQueue
{
    public static UI_Score? instance;

    /// <summary>
    /// Index 0 is the entry on screen; it stays in the list until its time is up.
    /// </summary>
    public List<ScoreObj> scoreObjs_Pool_View = new();
    public Image? img_Score;
    public Text? txt_Score_All;
    public Text? txt_Score_Curr;
    public float timeView = 1.5f;
    public float timer;

    public bool IsEmpty => scoreObjs_Pool_View.Count == 0;

    protected override void Awake()
    {
        instance = this;
        ScoreController.queue = this;
    }

    protected override void OnDestroy()
    {
        // Clears only its own registration: a newer UI_Score may have taken over the queue before
        // this one is destroyed.
        if (ReferenceEquals(ScoreController.queue, this)) ScoreController.queue = null;
        if (instance == this) instance = null;
    }

    public void AddToQueue(ScoreObj scoreObj)
    {
        // One entry per type: a repeat arriving while the first is waiting or on screen is dropped
        // from the display, not merged.
        if (scoreObjs_Pool_View.Exists(o => o.scoreObjType == scoreObj.scoreObjType)) return;
        scoreObjs_Pool_View.Add(scoreObj);
    }

    protected override void Update()
    {
        if (scoreObjs_Pool_View.Count > 0 && timer < timeView)
        {
            timer += Time.deltaTime;
            View();
            return;
        }
        // With timeView 1.5 and frames of 0.5 s, three frames show the head and the fourth lands
        // here and removes it.
        timer = 0f;
        Hide();
    }

    private void View()
    {
        if (img_Score.Alive()) img_Score.enabled = true;
        ShowView(txt_Score_All, true);
        ShowView(txt_Score_Curr, true);
        var sc = ScoreController.instance;
        var total = sc is null ? 0 : sc.score_View;
        var koef = sc is null ? 1f : sc.score_Koef;
        Widgets.Write(txt_Score_All, "<color=orange>" + total.ToString(CultureInfo.InvariantCulture) + "</color> x"
            + koef.ToString(CultureInfo.InvariantCulture));
        var head = scoreObjs_Pool_View[0];
        Widgets.Write(txt_Score_Curr, Locale.GetTerm(head.displayName) + " <color=orange>"
            + head.score.ToString(CultureInfo.InvariantCulture) + "</color>");
    }

    private void Hide()
    {
        if (scoreObjs_Pool_View.Count > 0)
        {
            scoreObjs_Pool_View.RemoveAt(0);
            return;
        }
        if (img_Score.Alive()) img_Score.enabled = false;
        ShowView(txt_Score_All, false);
        ShowView(txt_Score_Curr, false);
        // An empty queue leads here on every Update, so ApplyKoef is called repeatedly and must
        // tolerate that.
        ScoreController.instance?.ApplyKoef();
    }

    private static void ShowView(Text? text, bool show)
    {
        if (!text.Alive()) return;
        var view = text.GetComponent<UIView>();
        if (view is null)
        {
            text.enabled = show;
            return;
        }
        // Callers repeat the same request frame after frame; these state checks keep a hide
        // already running or finished from being started again.
        if (show && !view.IsVisible) view.Show();
        else if (!show && !view.IsHidden && !view.IsHiding) view.Hide();
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
