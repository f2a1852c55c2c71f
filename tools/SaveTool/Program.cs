using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Backroad.Core;

// Puts a hand-written save into a data folder the way the game stores it, so a scripted session can start from a
// player at any stage of progress; or prints a data folder's save back as JSON.
//   SaveTool SAVE.json DATA_DIR     "NOW", "NOW+n" and "NOW-n" become the clock second of this moment plus or minus n
//   SaveTool --cloud SAVE.json DATA_DIR   the same save as the account's copy that the stand-in cloud keeps
//   SaveTool --print DATA_DIR
if (args.Length == 2 && args[0] == "--print") return Print(args[1]);
if (args.Length == 3 && args[0] == "--cloud") return Write(args[1], args[2], cloud: true);
if (args.Length != 2 || args[0].StartsWith('-'))
{
    Console.Error.WriteLine("usage: SaveTool [--cloud] SAVE.json DATA_DIR | SaveTool --print DATA_DIR");
    return 2;
}
return Write(args[0], args[1], cloud: false);

static int Write(string savePath, string dataDir, bool cloud)
{
    var text = File.ReadAllText(savePath);
    try
    {
        JsonNode.Parse(text);
    }
    catch (JsonException e)
    {
        Console.Error.WriteLine($"{savePath}: not JSON ({e.Message})");
        return 1;
    }
    var now = DateController.ToTimeStamp(DateTime.Now);
    text = Regex.Replace(text, "\"NOW(?:([+-])(\\d+))?\"", m =>
    {
        var n = m.Groups[2].Success ? long.Parse(m.Groups[2].Value) : 0;
        return (m.Groups[1].Value == "-" ? now - n : now + n).ToString();
    });
    Directory.CreateDirectory(dataDir);
    if (cloud)
    {
        var copy = Path.Combine(dataDir, Backroad.Platform.Sdk.StandInCloudSave.FileName);
        File.WriteAllText(copy, new JsonObject { ["copy"] = SaveCodec.Encode(text) }.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        Console.WriteLine($"{copy}: cloud copy written, NOW = {now}");
        return 0;
    }
    var store = Path.Combine(dataDir, "protected.json");
    var root = File.Exists(store) ? JsonNode.Parse(File.ReadAllText(store))!.AsObject() : new JsonObject { ["version"] = 1, ["entries"] = new JsonArray() };
    var entries = root["entries"]!.AsArray();
    foreach (var e in entries.Where(e => (string?)e?["k"] == InventoryController.SaveKey).ToList()) entries.Remove(e);
    entries.Add(new JsonObject { ["k"] = InventoryController.SaveKey, ["t"] = "s", ["v"] = SaveCodec.Encode(text) });
    File.WriteAllText(store, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    Console.WriteLine($"{store}: save written, NOW = {now}");
    return 0;
}

static int Print(string dataDir)
{
    var store = Path.Combine(dataDir, "protected.json");
    if (!File.Exists(store))
    {
        Console.Error.WriteLine($"{store}: no such file");
        return 1;
    }
    var entry = JsonNode.Parse(File.ReadAllText(store))!["entries"]!.AsArray().FirstOrDefault(e => (string?)e?["k"] == InventoryController.SaveKey);
    if (entry is null)
    {
        Console.Error.WriteLine($"{store}: holds no save");
        return 1;
    }
    if (!SaveCodec.TryDecode((string)entry["v"]!, out var text, out var reason))
    {
        Console.Error.WriteLine($"{store}: save unreadable ({reason})");
        return 1;
    }
    Console.WriteLine(JsonNode.Parse(text)!.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    return 0;
}
