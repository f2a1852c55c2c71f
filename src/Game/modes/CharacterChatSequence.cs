using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Input;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;

namespace Backroad.Modes;

/// <summary>
/// One story dialogue: its speakers' boxes in speaking order and a continue button. Only the speaking box is shown;
/// each tap (or Space, Enter) types the next line, and the tap after the last line ends the dialogue, or hands the
/// car-buy tutorial its next step when this is the tutorial's intro.
/// </summary>
public class CharacterChatSequence : Behaviour
{
    /// <summary>Parent of the boxes, in speaking order.</summary>
    public Transform? chatBoxes;
    public CharacterChatBox[] chats = Array.Empty<CharacterChatBox>();
    public Button? continueButton;
    public int currentSpeakerId;
    /// <summary>The car-buy tutorial, when this is its intro dialogue.</summary>
    public Tutorial3_CarBuy? tut3;

    private bool handedOver;

    protected override void Start()
    {
        var list = new List<CharacterChatBox>();
        if (chatBoxes.Alive())
        {
            for (var i = 0; i < chatBoxes.childCount; i++)
            {
                if (chatBoxes.GetChild(i).GetComponent<CharacterChatBox>() is { } box) list.Add(box);
            }
        }
        chats = list.ToArray();
        foreach (var box in chats) box.InitTranslations();
        if (continueButton.Alive()) continueButton.onClick.AddListener(Continue);
        Continue();
    }

    protected override void Update()
    {
        if (handedOver) return;
        if (Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(KeyCode.Return)) Continue();
    }

    public void Continue()
    {
        if (Array.Exists(chats, c => c.Alive() && !c.IsOver()))
        {
            NextChat();
            return;
        }
        Debug.Log("CharacterChatSequence.Continue() | 1");
        var sound = SoundManager.instance.Alive() ? SoundManager.instance : null;
        if (tut3.Alive())
        {
            // The tutorial moves on once; later taps on the finished intro do nothing.
            if (handedOver) return;
            handedOver = true;
            if (sound?.bannerOpen is { } open) open.Play();
            tut3.NextStep(0f);
            tut3.TutorStep(10);
            return;
        }
        gameObject.SetActive(false);
        if (sound?.bannerClose is { } close) close.Play();
    }

    private void NextChat()
    {
        var sound = SoundManager.instance.Alive() ? SoundManager.instance : null;
        for (var i = 0; i < chats.Length; i++)
        {
            var box = chats[i];
            if (!box.Alive()) continue;
            if (box.IsOver())
            {
                if (sound?.chatBoxIn1 is { } chime) chime.Play();
                continue;
            }
            sound?.PlayClick1();
            box.Next();
            currentSpeakerId = i;
            break;
        }
        for (var i = 0; i < chats.Length; i++)
        {
            if (chats[i].Alive() && chats[i].gameObject.activeSelf != (i == currentSpeakerId)) chats[i].gameObject.SetActive(i == currentSpeakerId);
        }
    }
}
