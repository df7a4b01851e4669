using System.Numerics;
using Xunit;
using Zibbles.Engine;
using Zibbles.Infra;

namespace Zibbles.Game.Tests.Infra;

public class EventParamsTests
{
    private const string Key = "k";

    public static TheoryData<string, object?> MissingKeyValues => new()
    {
        { "string", null },
        { "int", 0 },
        { "float", 0f },
        { "bool", false },
        { "vector", Vector3.Zero },
        { "camera", null },
        { "scene object", null },
        { "object", null },
    };

    [Theory]
    [MemberData(nameof(MissingKeyValues))]
    public void A_missing_key_reads_as_the_empty_value_of_its_getter(string getter, object? expected)
    {
        Assert.Equal(expected, Read(new EventParams(), getter, Key));
        Assert.Equal(expected, Read(new EventParams(null), getter, Key));
        Assert.Equal(expected, Read(Bag(Key, 5), getter, "other"));
    }

    [Theory]
    [InlineData("int", "float")]
    [InlineData("int", "bool")]
    [InlineData("int", "byte enum")]
    [InlineData("float", "int")]
    [InlineData("float", "double")]
    [InlineData("bool", "int")]
    [InlineData("vector", "string")]
    [InlineData("string", "int")]
    [InlineData("camera", "string")]
    [InlineData("scene object", "camera")]
    public void A_value_of_another_type_is_a_type_error(string getter, string stored)
    {
        EventParams bag = Bag(Key, Value(stored));

        Assert.Throws<InvalidCastException>(() => Read(bag, getter, Key));
    }

    [Theory]
    [InlineData("int")]
    [InlineData("float")]
    [InlineData("bool")]
    [InlineData("vector")]
    public void A_stored_none_read_as_a_value_type_is_a_null_value_error(string getter) =>
        Assert.Throws<NullReferenceException>(() => Read(Bag(Key, null), getter, Key));

    [Theory]
    [InlineData("string")]
    [InlineData("camera")]
    [InlineData("scene object")]
    [InlineData("object")]
    public void A_stored_none_read_as_a_reference_is_none(string getter) => Assert.Null(Read(Bag(Key, null), getter, Key));

    [Theory]
    [InlineData("string", "string")]
    [InlineData("int", "int")]
    [InlineData("float", "float")]
    [InlineData("bool", "bool")]
    [InlineData("vector", "vector")]
    [InlineData("camera", "camera")]
    [InlineData("scene object", "scene object")]
    [InlineData("object", "camera")]
    [InlineData("object", "float")]
    public void A_value_of_the_right_type_reads_back(string getter, string stored)
    {
        object value = Value(stored)!;

        Assert.Equal(value, Read(Bag(Key, value), getter, Key));
    }

    [Fact]
    public void An_int_based_enumeration_reads_as_its_number() => Assert.Equal(8, Bag(Key, SfxType.Win).GetInt(Key));

    [Fact]
    public void The_builder_chains_replaces_and_builds_bags_over_its_own_map()
    {
        var builder = new EventParams.Builder();
        Assert.Same(builder, builder.Add("a", 1).Add("a", 2).Add("s", "x").AddObject("o", this));

        EventParams first = builder.build();
        builder.Add("late", true).Add("s", "y");
        EventParams second = builder.Build();
        builder.Add("v", Vector3.One);

        Assert.Equal(2, first.GetInt("a"));
        Assert.True(first.GetBool("late"));
        Assert.Equal("y", first.GetString("s"));
        Assert.Equal(Vector3.One, second.GetVector3("v"));
        Assert.Same(this, second.GetObject("o"));
    }

    private static EventParams Bag(string key, object? value) => new(new Dictionary<string, object?> { [key] = value });

    private static object? Value(string kind) => kind switch
    {
        "string" => "text",
        "int" => 2,
        "float" => 2.5f,
        "double" => 2.5d,
        "bool" => true,
        "vector" => new Vector3(1, 2, 3),
        "byte enum" => Small.One,
        "camera" => new Camera(),
        "scene object" => new SceneObject("held"),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    private static object? Read(EventParams p, string getter, string key) => getter switch
    {
        "string" => p.GetString(key),
        "int" => p.GetInt(key),
        "float" => p.GetFloat(key),
        "bool" => p.GetBool(key),
        "vector" => p.GetVector3(key),
        "camera" => p.GetCamera(key),
        "scene object" => p.GetSceneObject(key),
        "object" => p.GetObject(key),
        _ => throw new ArgumentOutOfRangeException(nameof(getter), getter, null),
    };

    private enum Small : byte
    {
        One = 1,
    }
}
