using Backroad.Platform.Objects;

namespace Backroad.Core;

/// <summary>
/// The persistent controllers' blocks of the save document. Each controller registers its key with its own
/// <c>Load</c> and <c>GetJSON</c> when it is created; the inventory walks the document's fixed key order and never
/// names a controller. A block whose controller is not in this game (or is gone) is written back exactly as the
/// last loaded document held it, so a save from a build that has that controller keeps its data.
/// </summary>
public static class SaveBlocks
{
    /// <summary>Every top-level key of the save document, in write order: the inventory's own values and settings, and the blocks.</summary>
    public static readonly IReadOnlyList<string> WriteOrder = new[]
    {
        "version", "isFB", "silver", "gold", "visual", "fuelUnlim_TimeStamp", "hpIncrease_TimeStamp", "koefRewards_Num", "koefRewards_TimeStamp",
        "dailyRewards", "dailyRace", "stages", "carClasses", "cars", "carsClosed",
        "numTickets", "numKeys", "autoCrate", "autoCrate_NumGet", "isIdealStarted", "autoCrateCar", "dailyQuests",
        "res", "inputType", "cameraType", "cameraDistance", "isMuteSounds", "isMuteMusic", "isShadows", "isFirstInputType",
        "dailyModes", "rewardHour", "fuel", "crates", "envs", "bonusLocations", "endlessModes", "casino", "mp", "league",
        "polygon", "gameModes",
    };

    /// <summary>
    /// The blocks in the order a load (and a new game) hands them to their controllers. The career ("stages") comes
    /// before the league, whose opening gate reads it, and before the car classes, which link each class to its map.
    /// </summary>
    public static readonly IReadOnlyList<string> LoadOrder = new[]
    {
        "carsClosed", "dailyQuests", "dailyModes", "dailyRewards", "dailyRace", "rewardHour", "fuel", "crates", "envs",
        "bonusLocations", "endlessModes", "mp", "stages", "league", "casino", "polygon", "carClasses",
    };

    private sealed record Entry(Component Owner, Action<JSONNode?> Load, Func<JSONNode> GetJSON);

    private static readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);

    /// <summary>
    /// Makes <paramref name="owner"/>'s block the one saved and loaded under <paramref name="key"/> for as long as the
    /// owner lives; a later registration of the same key replaces it.
    /// </summary>
    public static void Register(string key, Component owner, Action<JSONNode?> load, Func<JSONNode> getJSON)
    {
        // A key outside the fixed orders would be neither written nor loaded.
        if (!LoadOrder.Contains(key)) throw new ArgumentException("not a block of the save: " + key, nameof(key));
        entries[key] = new Entry(owner, load, getJSON);
    }

    /// <summary>A live controller answers for <paramref name="key"/>.</summary>
    public static bool IsPresent(string key) => Live(key) is not null;

    /// <summary>The block to write under <paramref name="key"/>: the live controller's, else <paramref name="loaded"/>'s as it was; null writes nothing.</summary>
    public static JSONNode? Block(string key, JSONObject? loaded) => Live(key) is { } e ? e.GetJSON() : loaded?[key];

    /// <summary>Hands <paramref name="block"/> (null: a fresh start) to the live controller of <paramref name="key"/>, if any.</summary>
    public static void Load(string key, JSONNode? block) => Live(key)?.Load(block);

    private static Entry? Live(string key) => entries.TryGetValue(key, out var e) && e.Owner.Alive() ? e : null;

    [StaticReset]
    private static void ResetStatics() => entries.Clear();
}
