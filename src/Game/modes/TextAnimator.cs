/*
 * Types out whatever text the label holds when the scene starts. Start copies it to textAll and
 * calls Setup, which blanks the label and rewinds; Update then appends characters until none are
 * left and calls Finish. Calling Setup again replays textAll.
 */
using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;

namespace Backroad.Modes;

/// <summary>Types a plain text out one character at a time in unscaled time, then raises <see cref="onFinish"/>.</summary>
public class TextAnimator : Behaviour
{
    public Text? txt;
    public string textAll = "";
    public string textCurr = "";
    public char[] charArr = Array.Empty<char>();
    public int idChar;
    public float timer;
    public float delayBetween = 0.03f;
    public float speed = 1f;
    public bool isAnimate = true;
    public UIEvent onFinish = new();

    protected override void Start()
    {
        if (!txt.Alive()) txt = GetComponent<Text>();
        textAll = txt.Alive() ? txt.text : "";
        Setup();
    }

    public void Setup()
    {
        if (txt.Alive()) txt.text = "";
        charArr = textAll.ToCharArray();
        textCurr = "";
        idChar = 0;
        isAnimate = true;
    }

    protected override void Update()
    {
        if (!isAnimate) return;
        // At most one character appears per frame, since the timer restarts from zero: with 0.03 s
        // and frames of 0.02 s, one comes every second frame.
        if (timer < delayBetween)
        {
            timer += Time.unscaledDeltaTime * speed;
            if (timer < delayBetween) return;
        }
        timer = 0f;
        if (idChar < charArr.Length)
        {
            textCurr += charArr[idChar++];
            if (txt.Alive()) txt.text = textCurr;
        }
        else
        {
            Finish();
        }
    }

    /// <summary>
    /// Called early, it skips the remaining typing and shows the whole text.
    /// </summary>
    public void Finish()
    {
        isAnimate = false;
        if (txt.Alive()) txt.text = textAll;
        onFinish.Invoke();
    }
}
