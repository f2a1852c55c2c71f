/*
 * Pins down the JSON tree used for saves by parsing text, reading values through indexers and As
 * conversions, and writing the tree back. Member order and repeated names must survive a round
 * trip, conversions must tolerate odd scalars, and the output must be standard JSON even where the
 * input was not. SaveCodec.ToText is held to the same output as ToString.
 */
using Backroad.Core;

namespace Backroad.Game.Tests.Core;

public class JSONTreeTests
{
    [Fact]
    public void MembersKeepTheirOrderAndRepeatedNames()
    {
        const string text = "{\"players\":{\"bot\":{\"score\":5},\"bot\":{\"score\":\"7\"}},\"z\":1,\"a\":[true,null,-2.5e3],\"s\":\"q\\\"\\\\\\né\"}";
        var root = (JSONObject)JSONNode.Parse(text);

        Assert.Equal(new[] { "players", "z", "a", "s" }, root.Members.Select(m => m.Key));
        var players = (JSONObject)root["players"]!;
        Assert.Equal(2, players.Count);
        // Both members named bot are kept, and AsInt reads the number 5 and the quoted "7" alike.
        Assert.Equal(new[] { 5, 7 }, players.Members.Select(m => m.Value["score"]!.AsInt));
        Assert.Equal("q\"\\\né", root["s"]!.Value);
        Assert.True(root["a"]![1]!.IsNull);
        Assert.Equal(-2500f, root["a"]![2]!.AsFloat);
        Assert.Equal(text, root.ToString());
        Assert.Equal("é\u0001", JSONNode.Parse("\"\\u00e9\\u0001\"").Value);
        // Control characters go back out as escapes, while é in the round trip above is written as
        // itself.
        Assert.Equal("\"\\u0001\"", new JSONString("\u0001").ToString());
    }

    /// <summary>
    /// A number too large for an int saturates, as 1e40 does, and text that is no number reads as
    /// 0. Quotes inside the string are stripped too, so an escaped "3" gives 3.
    /// </summary>
    [Theory]
    [InlineData("\"12\"", 12)]
    [InlineData("12", 12)]
    [InlineData("\"\\\"3\\\"\"", 3)]
    [InlineData("1e40", int.MaxValue)]
    [InlineData("\"abc\"", 0)]
    public void ScalarsReadAsTheirTextWithoutQuotes(string json, int expected)
        => Assert.Equal(expected, JSONNode.Parse(json).AsInt);

    [Fact]
    public void BuildingWritesCompactJsonAndSettingReplacesTheFirst()
    {
        // Add appends even when the name exists, so bot appears twice. The indexer replaces the
        // value in place, keeping version first, and appends a name that is missing.
        var o = new JSONObject().Add("version", 3).Add("cars", null).Add("bot", 1).Add("bot", 2);
        o["version"] = 4;
        o["koef"] = 1.5f;
        o["flag"] = true;
        Assert.Equal("{\"version\":4,\"cars\":null,\"bot\":1,\"bot\":2,\"koef\":1.5,\"flag\":true}", o.ToString());
        Assert.Equal(1714564800L, JSONNode.Parse("1714564800").AsLong);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"a\":1,}")]
    [InlineData("{\"a\" 1}")]
    [InlineData("[1,2")]
    [InlineData("\"open")]
    [InlineData("{} x")]
    [InlineData("tru")]
    [InlineData("01x")]
    public void MalformedTextIsAFormatErrorWithItsPosition(string json)
        => Assert.Contains("at character", Assert.Throws<FormatException>(() => JSONNode.Parse(json)).Message);

    // The reader lets in what older saves hold; what is written back is standard JSON, checked by a strict reader.
    [Theory]
    [InlineData("{\"timeStamp\":01}", "{\"timeStamp\":1}")]
    [InlineData("[007,-00,0,-0012,000123456789012345678901234]", "[7,0,0,-12,123456789012345678901234]")]
    [InlineData("[1.,-.5,01.50,1e5,1E+20,2.5e-3]", "[1,-0.5,1.5,1e5,1E+20,2.5e-3]")]
    [InlineData("[1e400,-1e999]", "[1e400,-1e999]")]
    [InlineData("[\"\\ud800\",\"\\udfff x\",\"\\ud83d\\ude97\"]", "[\"\\ud800\",\"\\udfff x\",\"\ud83d\ude97\"]")]
    public void WhatIsWrittenIsStandardJsonWhateverWasRead(string read, string written)
    {
        // Leading zeros go (007 becomes 7, -00 becomes 0) and bare points are completed or
        // dropped, but exponents keep their spelling. Numbers stay text, so 1e400 survives
        // although no double holds it. A lone surrogate stays escaped; a valid pair is written as
        // its character.
        var node = JSONNode.Parse(read);
        Assert.Equal(written, node.ToString());
        Assert.Equal(written, SaveCodec.ToText(node));
        using var _ = System.Text.Json.JsonDocument.Parse(written);
        Assert.Equal(written, JSONNode.Parse(written).ToString());
    }

    [Fact]
    public void NumbersThatAreNotFiniteAreWrittenAsNull()
    {
        // The check applies to a number built from the text NaN as well as to float values.
        var o = new JSONObject().Add("nan", float.NaN).Add("inf", float.PositiveInfinity).Add("big", 1e20f).Add("num", new JSONNumber("NaN"));
        Assert.Equal("{\"nan\":null,\"inf\":null,\"big\":1E+20,\"num\":null}", o.ToString());
    }
}
