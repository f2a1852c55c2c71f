using System.Numerics;
using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Localization;
using Backroad.Platform.Objects;
using Backroad.Platform.Tweening;
using Backroad.Platform.UI;

namespace Backroad.Modes;

/// <summary>
/// One speaker's box of a story dialogue: the name and portrait, and its lines, each typed out one character per
/// physics step while the box fades in. Slides in from its side when shown.
/// </summary>
public class CharacterChatBox : Behaviour
{
    public enum Character { TONY, TIFFANY, JIMMY, ALEXIS, MAX, BARRY }

    public Character character;
    /// <summary>The name label (every object already has a `name`).</summary>
    public Text? nameLabel;
    public Image? image;
    public Text? chatText;
    /// <summary>The box's lines when it has no translations; their count is the number of lines in every case.</summary>
    public List<string> texts = new();
    /// <summary>Parent of one <see cref="Chapter1Dialogue"/> per line, in line order.</summary>
    public Transform? translationTr;
    public Chapter1Dialogue[] translations = Array.Empty<Chapter1Dialogue>();
    public CanvasGroup? cGroup;
    public int currentTextId;
    public string targetText = "...";
    public int currentLength;
    public int currentMaxLength;
    public bool started;
    public bool autoNext;
    public Vector2 origPosLocal;
    public Vector2 origPos;
    public bool needsForcedPos;
    public bool bossSuggestion;

    private bool awake;

    protected override void Awake()
    {
        if (!cGroup.Alive()) cGroup = GetComponent<CanvasGroup>();
        if (cGroup.Alive()) cGroup.alpha = 0f;
        if (chatText.Alive()) chatText.text = targetText;
        origPosLocal = new Vector2(transform.localPosition.X, transform.localPosition.Y);
        origPos = new Vector2(transform.position.X, transform.position.Y);
        rect = GetComponent<RectTransform>();
        if (rect.Alive()) restAnchored = rect.anchoredPosition;
        awake = true;
    }

    protected override void Start()
    {
        Init(character);
        if (autoNext) Next();
    }

    protected override void OnEnable()
    {
        if (!awake || bossSuggestion || needsForcedPos) return;
        var side = (rect.Alive() ? restAnchored.X : origPosLocal.X) < 0f ? -160f : 160f;
        // The slide runs on the box's own anchoring: the canvas lays boxes out after they wake, so a world position
        // remembered then is not where the box rests.
        if (rect.Alive())
        {
            Tween.Kill(rect);
            rect.anchoredPosition = restAnchored + new Vector2(side, 0f);
            rect.TweenAnchorPos(restAnchored, 0.25f);
            return;
        }
        transform.position = new Vector3(origPos.X + side, origPos.Y, 0f);
        Tween.Kill(transform);
        transform.TweenMove(new Vector3(origPos.X, origPos.Y, 0f), 0.25f);
    }

    private RectTransform? rect;
    private Vector2 restAnchored;

    /// <summary>The speaker's name label and portrait.</summary>
    public void Init(Character character)
    {
        this.character = character;
        if (nameLabel.Alive()) nameLabel.text = GetName(character);
        if (image.Alive() && DialogueSprites.Instance.Alive()) image.sprite = DialogueSprites.Instance.GetCharacter(character);
    }

    /// <summary>Fills <see cref="translations"/> from the children of <see cref="translationTr"/>, in child order.</summary>
    public void InitTranslations()
    {
        if (!translationTr.Alive())
        {
            translations = Array.Empty<Chapter1Dialogue>();
            return;
        }
        var list = new List<Chapter1Dialogue>();
        for (var i = 0; i < translationTr.childCount; i++)
        {
            if (translationTr.GetChild(i).GetComponent<Chapter1Dialogue>() is { } d) list.Add(d);
        }
        translations = list.ToArray();
    }

    /// <summary>Starts typing the next line.</summary>
    public void Next()
    {
        started = true;
        if (cGroup.Alive()) cGroup.alpha = 0f;
        Debug.Log("CharacterChatBox.Next() | translations.length " + translations.Length);
        string line;
        // A line without its translation (fewer translations than lines) falls back to the box's own text.
        if (!translationTr.Alive() || bossSuggestion || currentTextId >= translations.Length)
        {
            Debug.Log("CharacterChatBox.Next() | 2");
            if (currentTextId >= texts.Count) return;
            line = texts[currentTextId] ?? "";
        }
        else
        {
            line = translations[currentTextId].Get();
            Debug.Log("CharacterChatBox.Next() | 1 | targetText: " + line);
        }
        Type(line);
        currentTextId++;
        Debug.Log("CharacterChatBox.Next() | language: " + Locale.CurrentLanguageCode);
    }

    private void Type(string line)
    {
        targetText = line;
        currentLength = 0;
        currentMaxLength = line.Length;
    }

    protected override void FixedUpdate()
    {
        if (needsForcedPos) transform.localPosition = Vector3.Zero;
        if (!started) return;
        if (cGroup.Alive()) cGroup.alpha += (1f - cGroup.alpha) * Math.Clamp(4f * Platform.Loop.Time.fixedDeltaTime, 0f, 1f);
        var shown = Math.Min(currentLength + 1, currentMaxLength);
        if (chatText.Alive()) chatText.text = targetText[..Math.Max(0, Math.Min(shown, targetText.Length))];
        currentLength++;
    }

    /// <summary>The line is fully typed.</summary>
    public bool IsTyped => currentLength >= currentMaxLength;

    /// <summary>All the box's lines have been taken.</summary>
    public bool IsOver() => currentTextId >= texts.Count;

    public static string GetName(Character character) => character switch
    {
        Character.TONY => "Tony",
        Character.TIFFANY => "Tiffany",
        Character.JIMMY => "Jimmy",
        Character.ALEXIS => "Alexis",
        Character.MAX => "Max",
        Character.BARRY => "Barry",
        _ => "null",
    };

    public void SetPos()
    {
        Debug.Log("CharacterChatBox.SetPos()");
        transform.localPosition = new Vector3(-300f, 80f, 0f);
    }

    /// <summary>The first line again in the current language, typed anew (after a language change).</summary>
    public void Refresh()
    {
        if (translations.Length == 0) InitTranslations();
        if (translations.Length == 0) return;
        started = true;
        Type(translations[0].Get());
    }
}
