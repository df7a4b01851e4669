/*
 * Pins how JsonUtils reads members of a parsed JSON object, through two styles of access. GetInt
 * and GetString return the value or a default, while the Get overloads write into a variable
 * passed by reference and leave it alone when the member is missing. The tests share one parsed
 * record and only read from it, and they separate three cases that are easily confused: a missing
 * member, an explicit null, and a value of the wrong kind.
 */
using System.Text.Json.Nodes;
using Xunit;
using Zibbles.Device;

namespace Zibbles.Game.Tests.Device;

public class JsonUtilsTests
{
    /// <summary>
    /// "level" and "Level" hold different numbers so that a lookup ignoring case would be caught.
    /// </summary>
    private static readonly JsonObject Record = JsonNode.Parse(
        """{"name":"Zed","level":12,"speed":1.5,"sound":true,"group":{"id":3},"tags":[1,2],"none":null,"Level":99}""")!.AsObject();

    [Fact]
    public void Members_are_read_by_exact_key_and_missing_ones_give_the_defaults()
    {
        Assert.Equal(12, JsonUtils.GetInt(Record, "level"));
        Assert.Equal(99, JsonUtils.GetInt(Record, "Level"));
        Assert.Equal("Zed", JsonUtils.GetString(Record, "name"));
        Assert.Equal(0, JsonUtils.GetInt(Record, "LEVEL"));
        Assert.Equal("", JsonUtils.GetString(Record, "missing"));
        // GetString treats an explicit null like a missing member. GetInt does not: a missing
        // member gives 0, but null raises an error.
        Assert.Equal("", JsonUtils.GetString(Record, "none"));
    }

    [Fact]
    public void Get_converts_a_present_member_to_the_variable_type()
    {
        string name = "";
        int level = 0;
        float speed = 0;
        bool sound = false;

        JsonUtils.Get(Record, "name", ref name);
        JsonUtils.Get(Record, "level", ref level);
        JsonUtils.Get(Record, "speed", ref speed);
        JsonUtils.Get(Record, "sound", ref sound);

        Assert.Equal(("Zed", 12, 1.5f, true), (name, level, speed, sound));
    }

    [Fact]
    public void Get_leaves_the_variable_untouched_when_the_member_is_missing()
    {
        string name = "kept";
        int level = 7;
        float speed = 2.5f;
        bool sound = true;

        JsonUtils.Get(Record, "missing", ref name);
        JsonUtils.Get(Record, "missing", ref level);
        JsonUtils.Get(Record, "missing", ref speed);
        JsonUtils.Get(Record, "missing", ref sound);
        JsonNode group = Record["group"]!;
        JsonUtils.Get(group, "missing", ref level);

        Assert.Equal(("kept", 7, 2.5f, true), (name, level, speed, sound));
        // Reading "id" from the same node changes 7 to 3, which shows the node was usable and the
        // earlier call left the variable alone only because the member was missing.
        JsonUtils.Get(group, "id", ref level);
        Assert.Equal(3, level);
    }

    /// <summary>
    /// The rows are an array, a number and null. A plain C# cast of null to a reference type would
    /// succeed, so the null row pins an error that such a cast alone does not give.
    /// </summary>
    [Theory]
    [InlineData("tags")]
    [InlineData("level")]
    [InlineData("none")]
    public void Get_on_a_value_that_is_no_object_is_an_invalid_cast(string member)
    {
        JsonNode? notAnObject = Record[member];
        int level = 7;
        string name = "kept";
        float speed = 1;
        bool sound = true;

        Assert.Throws<InvalidCastException>(() => JsonUtils.Get(notAnObject, "level", ref level));
        Assert.Throws<InvalidCastException>(() => JsonUtils.Get(notAnObject, "name", ref name));
        Assert.Throws<InvalidCastException>(() => JsonUtils.Get(notAnObject, "speed", ref speed));
        Assert.Throws<InvalidCastException>(() => JsonUtils.Get(notAnObject, "sound", ref sound));
        Assert.Equal(7, level);
    }

    [Theory]
    [InlineData("group")]
    [InlineData("tags")]
    [InlineData("name")]
    [InlineData("none")]
    public void A_member_that_cannot_become_a_number_raises_the_reader_error(string member)
    {
        int level = 7;

        // ThrowsAny accepts any exception type, so only the failure is pinned, together with the
        // variable keeping its 7.
        Assert.ThrowsAny<Exception>(() => JsonUtils.GetInt(Record, member));
        Assert.ThrowsAny<Exception>(() => JsonUtils.Get(Record, member, ref level));
        Assert.Equal(7, level);
    }
}
