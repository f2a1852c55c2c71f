/*
 * Covers which story dialogue opens for a player's career progress and how its lines are chosen,
 * typed and tapped through. The first tests give the narrative manager a made-up mode and look at
 * which dialogue object it switches on. The rest build chat boxes by hand: a line picks its text
 * by language, a box types it out, and a sequence passes from one speaker's box to the next on
 * each tap. Boxes, lines and language must be in place before a sequence's object is activated,
 * since it starts talking then.
 */
using Backroad.Modes;
using Backroad.Platform.Localization;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Progression;

namespace Backroad.Game.Tests.Modes;

public class StoryTests : GameTest
{
    /// <summary>
    /// Marks the first completed locations as done and leaves the rest open, so progress has no
    /// gaps.
    /// </summary>
    private static StageModeInfo Mode(string id, int locations, int completed) => new()
    {
        data = new StageModeData { id = id },
        locationsInfo = Enumerable.Range(0, locations).Select(i => new StageLocationInfo { isComplete = i < completed }).ToList(),
    };

    /// <summary>
    /// Creates six dialogues, indexes 0 to 5, all switched off, so that any active one afterwards
    /// was opened by the manager. The current mode is set before the manager is created.
    /// </summary>
    private (NarrativeManager, GameObject[]) Manager(StageModeInfo mode)
    {
        Add<StagesController>("Stages").currModeInfo = mode;
        var sequences = Enumerable.Range(0, 6).Select(i =>
        {
            var go = new GameObject("Dialogue" + i);
            go.SetActive(false);
            return go;
        }).ToArray();
        var manager = Add<NarrativeManager>("Story");
        manager.s1Career_sequences = sequences.Select(g => g.AddComponent<CharacterChatSequence>()).ToArray();
        return (manager, sequences);
    }

    /// <summary>
    /// The index opened equals the number of completed locations: 3 done opens index 3. Nothing
    /// opens at 0, at 6 because the indexes end at 5, or when every location is done.
    /// </summary>
    [Theory]
    [InlineData(8, 0, -1)] // before the first location: no dialogue
    [InlineData(8, 1, 1)]
    [InlineData(8, 3, 3)]
    [InlineData(8, 4, 4)]
    [InlineData(8, 5, 5)]
    [InlineData(8, 6, -1)] // the story has nothing after the sixth
    [InlineData(3, 2, 2)]
    [InlineData(3, 3, -1)] // a career shorter than the story: nothing past its end, and no fault
    [InlineData(1, 1, -1)]
    public void PlayOpensTheDialogueAfterTheLastCompletedLocation(int locations, int completed, int opened)
    {
        var (manager, sequences) = Manager(Mode(NarrativeManager.CareerModeId, locations, completed));
        manager.Init();
        Assert.Equal(opened, Array.FindIndex(sequences, s => s.activeSelf));
        // FindIndex reports only the first active dialogue, so the count makes sure that no second
        // one opened with it.
        Assert.Equal(opened < 0 ? 0 : 1, sequences.Count(s => s.activeSelf));
    }

    [Fact]
    public void AnotherModeOpensNothingAndOnlyNamesTheMode()
    {
        // In the career two completed locations would open index 2, so only the mode's id can keep
        // the dialogues shut here.
        var (manager, sequences) = Manager(Mode("S1_Race", 8, 2));
        var before = Log.Count;
        manager.Init();
        Assert.DoesNotContain(sequences, s => s.activeSelf);
        Assert.Equal(2, Log.Count - before);
    }

    [Theory]
    [InlineData("ru", "Привет")]
    [InlineData("ja", "やあ")]
    [InlineData("de", "Hello")] // no German text: the first text, not an empty box
    [InlineData("ko", "Hello")]
    public void ALineFollowsTheLanguageAndFallsBackToItsFirstText(string code, string shown)
    {
        var line = Add<Chapter1Dialogue>("Line");
        (line.englishT, line.russianT, line.japaneseT) = ("Hello", "Привет", "やあ");
        Locale.CurrentLanguageCode = code;
        Assert.Equal(shown, line.Get());
    }

    /// <summary>
    /// Builds one speaker with its plain lines, plus a child object for each line that holds its
    /// translations. The children are added in the order of the lines, so the two lists match by
    /// position. The Russian text is the line with a suffix, which shows which source was used.
    /// </summary>
    private CharacterChatBox Box(Transform parent, CharacterChatBox.Character who, params string[] lines)
    {
        var go = new GameObject(who.ToString());
        go.AddComponent<RectTransform>();
        go.transform.SetParent(parent, false);
        var box = go.AddComponent<CharacterChatBox>();
        box.character = who;
        box.chatText = new GameObject("Text").AddComponent<Text>();
        box.nameLabel = new GameObject("Name").AddComponent<Text>();
        box.texts = lines.ToList();
        var tr = new GameObject("Lines").transform;
        tr.SetParent(go.transform, false);
        foreach (var l in lines)
        {
            var d = new GameObject(l).AddComponent<Chapter1Dialogue>();
            d.transform.SetParent(tr, false);
            (d.englishT, d.russianT) = (l, l + " (ru)");
        }
        box.translationTr = tr;
        return box;
    }

    [Fact]
    public void ASequenceShowsOneSpeakerAtATimeAndEndsOnTheTapAfterItsLastLine()
    {
        var root = new GameObject("Dialogue");
        // Kept inactive while the boxes are added, so the sequence does not start without them.
        root.SetActive(false);
        var seq = root.AddComponent<CharacterChatSequence>();
        var boxes = new GameObject("Boxes").transform;
        boxes.SetParent(root.transform, false);
        seq.chatBoxes = boxes;
        var a = Box(boxes, CharacterChatBox.Character.TONY, "a1", "a2");
        var b = Box(boxes, CharacterChatBox.Character.MAX, "b1");
        var c = Box(boxes, CharacterChatBox.Character.BARRY, "c1", "c2", "c3");
        Locale.CurrentLanguageCode = "ru";
        root.SetActive(true);
        // Text is typed a character at a time, so half a second is allowed for a whole short line
        // to appear before it is read.
        Seconds(0.5);
        string Shown() => seq.chats[seq.currentSpeakerId].chatText!.text;

        Assert.Equal("a1 (ru)", Shown());
        Assert.Equal("Tony", a.nameLabel!.text);
        var seen = new List<string>();
        // There are 2 + 1 + 3 = 6 lines and the first is up already, so five taps show the rest.
        // The sixth tap, below, closes the dialogue.
        for (var tap = 0; tap < 5; tap++)
        {
            seq.Continue();
            Seconds(0.5);
            seen.Add(Shown());
            Assert.Single(new[] { a, b, c }, x => x.gameObject.activeSelf);
        }
        Assert.Equal(new[] { "a2 (ru)", "b1 (ru)", "c1 (ru)", "c2 (ru)", "c3 (ru)" }, seen);
        Assert.Equal("Barry", c.nameLabel!.text);
        Assert.True(root.activeSelf);

        seq.Continue();
        Assert.False(root.activeSelf);
    }

    [Fact]
    public void ABoxTypesOneCharacterPerPhysicsStep()
    {
        var box = Box(new GameObject("Boxes").transform, CharacterChatBox.Character.ALEXIS, new string('x', 100));
        box.InitTranslations();
        Locale.CurrentLanguageCode = "en";
        box.Next();
        var steps = 0;
        // The cap on steps ends the loop if the text stops growing, and the range check then fails
        // instead of the test hanging.
        while (box.chatText!.text.Length < 100 && steps < 1000)
        {
            engine.Step();
            // Taken from physics time, not from the number of loop turns, because one frame need
            // not hold exactly one physics step.
            steps = (int)Math.Round(Platform.Loop.Time.fixedTime / Platform.Loop.Time.fixedDeltaTime);
        }
        // One character a step makes 100 steps for 100 characters, with one either way for where
        // the start and end fall.
        Assert.InRange(steps, 99, 101);
        Assert.Equal("Alexis", CharacterChatBox.GetName(CharacterChatBox.Character.ALEXIS));
        // A value without a name gives the word "null" as text, not a null reference.
        Assert.Equal("null", CharacterChatBox.GetName((CharacterChatBox.Character)9));
    }

    [Fact]
    public void APlainTypewriterWithoutDelayAddsACharacterAFrameThenFinishes()
    {
        var text = Add<Text>("Label");
        // The label's text is set before the typewriter is added, which then retypes that same
        // text from its first letter.
        text.text = "road";
        var typer = text.gameObject.AddComponent<TextAnimator>();
        typer.delayBetween = 0f;
        var finished = 0;
        typer.onFinish.AddListener(() => finished++);
        var frames = new List<string>();
        // Four frames type the word; two more show that the text stays put and that the finish
        // event does not fire again.
        for (var i = 0; i < 6; i++)
        {
            engine.Step();
            frames.Add(text.text);
        }
        Assert.Equal(new[] { "r", "ro", "roa", "road", "road", "road" }, frames);
        Assert.Equal(1, finished);
        Assert.False(typer.isAnimate);
    }
}
