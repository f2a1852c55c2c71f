using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Progression;

namespace Backroad.Modes;

/// <summary>
/// Picks the story dialogue of the first career mode when the player presses Play on the start panel: the one after
/// the last completed location, while the next location is still open. Scene singleton of the garage.
/// </summary>
public class NarrativeManager : Behaviour
{
    public static NarrativeManager? Instance;

    public const string CareerModeId = "S1_Career";

    /// <summary>Entry j is the dialogue after the j-th location; entry 0 is opened by the car-buy tutorial, not here.</summary>
    public CharacterChatSequence?[] s1Career_sequences = Array.Empty<CharacterChatSequence?>();

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void Init()
    {
        if (!gameObject.activeSelf) gameObject.SetActive(true);
        var mode = StagesController.instance.Alive() ? StagesController.instance.currModeInfo : null;
        DebugFunctions.LogPurple("NarrativeManager.Init() | mode id: " + (mode?.data?.id ?? ""));
        DebugFunctions.LogPurple("NarrativeManager.Init() | mode name: " + (mode?.data?.displayName ?? ""));
        if (mode?.data?.id != CareerModeId) return;
        var l = mode.locationsInfo;
        // A career shorter than the story asks after no location it does not have.
        bool Complete(int i) => i < l.Count && l[i] is { isComplete: true };
        bool Open(int i) => i < l.Count && l[i] is { isComplete: false };
        if (!Complete(0)) Debug.Log("NarrativeManager.Init() | Level 0 Completed | Dialogue");
        for (var j = 1; j <= 4; j++)
        {
            if (Complete(j - 1) && Open(j))
            {
                Debug.Log("NarrativeManager.Init() | Level " + j + " Completed | Dialogue");
                Activate(j);
            }
        }
        Debug.Log("NarrativeManager.Init() | Level 5 | b1: " + (Complete(4) ? "True" : "False") + "b2: " + (Open(5) ? "True" : "False"));
        if (Complete(4) && Open(5))
        {
            Debug.Log("NarrativeManager.Init() | Level 5 Completed | Dialogue");
            Activate(5);
        }
    }

    private void Activate(int j)
    {
        if (j < s1Career_sequences.Length && s1Career_sequences[j] is { } seq && seq.Alive()) seq.gameObject.SetActive(true);
    }

    [StaticReset]
    private static void ResetStatics() => Instance = null;
}
