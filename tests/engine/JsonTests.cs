/*
 * Tests the JSON mapper: field names and defaults, a full round trip, error messages, and the
 * limits on size and depth. The game's own records go through its serializer context, while the
 * other tests use a sample type with a context declared at the end, which includes fields because
 * the sample keeps nearly all its data in them. No host is started and no scene built, so the
 * class stays outside the engine collection.
 */
using System.Text.Json.Serialization;
using Pellimoor.Engine;
using RGame;

namespace Pellimoor.Tests.Engine;

public class JsonTests
{
    public enum Mood { Calm, Busy, Wild }

    public struct Point
    {
        public int x;
        public int y;
    }

    /// <summary>
    /// The initial values differ from the type defaults (5, "unset", Busy, one id), so a member
    /// that was skipped can be told from one that was read as zero or empty.
    /// </summary>
    public class Sample
    {
        public int count = 5;
        public long big;
        public float ratio;
        public double exact;
        public bool on;
        public string name = "unset";
        public Mood mood = Mood.Busy;
        public int[] ids = { 9 };
        public List<string> tags = new();
        public List<Point> points = new();
        public Point origin;
        public Sample? child;
        public string Title { get; set; } = "";
        /// <summary>
        /// Has no setter and is computed from another field; the round-trip test checks that it is
        /// not written out.
        /// </summary>
        public int ReadOnlyView => count * 2;
    }

    [Fact]
    public void Catalogue_MapsByFieldName_AndAMissingKeyKeepsTheNewRecordsValue()
    {
        var data = Json.FromJson("""
            {"leveldata":[{"levelno":0,"spawnitemids":[],"collecttargets":[],"playtime":300},
            {"levelno":2,"spawnitemids":[2,5,7,11],"collecttargets":[{"id":5,"count":3}],"playtime":150}]}
            """, GameJson.Default.LevelData);
        Assert.Equal(2, data.leveldata.Length);
        Assert.Equal(new[] { 2, 5, 7, 11 }, data.leveldata[1].spawnitemids);
        Assert.Equal(new Target(5, 3), data.leveldata[1].collecttargets[0]);

        // The document lacks the "leveldata" key, so the list that a new record starts with
        // survives: one level numbered -1 with two targets.
        var fallback = Json.FromJson("""{"other": 1}""", GameJson.Default.LevelData);
        var level = Assert.Single(fallback.leveldata);
        Assert.Equal(-1, level.levelno);
        Assert.Equal(new[] { new Target(0, 2), new Target(1, 2) }, level.collecttargets);

        // A null for a number member is accepted here, whereas a null inside an integer array is a
        // mapping error, as the table of bad documents shows.
        var partial = Json.FromJson("""{"playtime": 60, "levelno": null}""", GameJson.Default.Level);
        Assert.Equal(60, partial.playtime);
        Assert.Empty(partial.spawnitemids);
    }

    [Fact]
    public void EveryKindOfMember_RoundTrips()
    {
        // The values are chosen to be easy to lose: 1L << 40 does not fit in 32 bits, 0.1f and 1.0
        // / 3 have no exact decimal form of short length, and the name needs escaping. They are
        // compared without tolerance.
        var s = new Sample
        {
            count = -3, big = 1L << 40, ratio = 0.1f, exact = 1.0 / 3, on = true, name = "añ\"b\n", mood = Mood.Wild,
            ids = new[] { 1, 2 }, tags = new() { "x", "y" }, points = new() { new Point { x = 1, y = 2 } },
            origin = new Point { x = -4, y = 8 }, child = new Sample { name = "inner", ids = Array.Empty<int>() }, Title = "T",
        };
        var back = Json.FromJson(Json.ToJson(s, TestJson.Default.Sample), TestJson.Default.Sample);

        Assert.Equal((-3, 1L << 40, 0.1f, 1.0 / 3, true, "añ\"b\n", Mood.Wild, "T"),
            (back.count, back.big, back.ratio, back.exact, back.on, back.name, back.mood, back.Title));
        Assert.Equal(new[] { 1, 2 }, back.ids);
        Assert.Equal(new[] { "x", "y" }, back.tags);
        Assert.Equal(2, back.points[0].y);
        Assert.Equal(-4, back.origin.x);
        Assert.Equal("inner", back.child!.name);
        Assert.Null(back.child.child);
        Assert.DoesNotContain("ReadOnlyView", Json.ToJson(s, TestJson.Default.Sample));
    }

    /// <summary>
    /// Messages are matched by a contained part, so some rows give only the beginning. Range counts
    /// as well as type: 3000000000 is above the largest int, 2147483647, and 1e39 is above the
    /// largest float, about 3.4e38. Paths start at $ and name the innermost failing element, such
    /// as $.child.tags[0].
    /// </summary>
    [Theory]
    [InlineData("""{"count":"5"}""", "$.count: expected a 32-bit integer, found a string")]
    [InlineData("""{"count":1.5}""", "$.count: expected a 32-bit integer, found the number 1.5")]
    [InlineData("""{"count":3000000000}""", "$.count: expected a 32-bit integer")]
    [InlineData("""{"ids":{"a":1}}""", "$.ids: expected an array, found an object")]
    [InlineData("""{"ids":[1,null]}""", "$.ids[1]: expected a value, found null")]
    [InlineData("""{"origin":[1]}""", "$.origin: expected an object, found an array")]
    [InlineData("""{"child":{"tags":[1]}}""", "$.child.tags[0]: expected a string, found the number 1")]
    [InlineData("""{"on":1}""", "$.on: expected true or false")]
    [InlineData("""{"ratio":1e39}""", "$.ratio: expected a number")]
    [InlineData("""{"mood":"Calm"}""", "$.mood: expected a number of Mood")]
    [InlineData("""[{"count":1}]""", "The JSON document is an array, not an object")]
    [InlineData("\"text\"", "The JSON document is a string, not an object")]
    [InlineData("""{"count":1""", "Malformed JSON")]
    [InlineData("<html>error</html>", "Malformed JSON")]
    [InlineData("", "Malformed JSON")]
    public void BadDocuments_AreAMappingErrorWithAClearMessage(string text, string message)
    {
        var e = Assert.Throws<JsonMappingException>(() => Json.FromJson(text, TestJson.Default.Sample));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void SizeAndDepthCaps_AreMappingErrors()
    {
        // The name alone has the maximum length, and the key, quotes and braces add 11 characters,
        // so the text is over the limit while still being well-formed.
        string huge = "{\"name\":\"" + new string('a', Json.MaxLength) + "\"}";
        Assert.Contains("over the limit", Assert.Throws<JsonMappingException>(() => Json.FromJson(huge, TestJson.Default.Sample)).Message);

        // MaxDepth + 6 objects are opened around a final {} and closed by as many braces. The text
        // is therefore valid JSON that fails only for its nesting.
        string deep = "{\"child\":" + string.Concat(Enumerable.Repeat("{\"child\":", Json.MaxDepth + 5)) + "{}"
            + new string('}', Json.MaxDepth + 6);
        Assert.Throws<JsonMappingException>(() => Json.FromJson(deep, TestJson.Default.Sample));

        var cycle = new Sample();
        // An object that is its own child has no finite text, so writing must end in the mapping
        // error rather than recurse without end.
        cycle.child = cycle;
        Assert.Throws<JsonMappingException>(() => Json.ToJson(cycle, TestJson.Default.Sample));
    }
}

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(JsonTests.Sample))]
internal sealed partial class TestJson : JsonSerializerContext;
